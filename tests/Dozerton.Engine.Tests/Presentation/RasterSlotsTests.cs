using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Tests.Presentation;

public class RasterSlotsTests
{
    private const long Frame = 10;

    // Slots written as "step@lastUsed" ("-" for an empty slot); frame 10 is the current one.
    [Theory]
    [InlineData("0@9 2@10 4@10", 2, 1, false)]   // the step is kept: reuse it
    [InlineData("0@10 - 4@10", 2, 1, true)]      // an empty slot takes the new step
    [InlineData("0@3 2@10 4@7", 6, 0, true)]     // the least recently drawn slot is replaced
    [InlineData("0@10 2@9 4@10", -3, 1, true)]   // only the slot not drawn this frame may go
    [InlineData("0@10 2@10 4@10", 3, 2, false)]  // all drawn this frame: the nearest, the sharper on a tie
    [InlineData("0@10 2@10 4@10", 1, 1, false)]
    [InlineData("0@10 2@10 4@10", -5, 0, false)]
    [InlineData("0@10 2@10 4@10", 8, 2, false)]
    public void ATextureDrawnThisFrameIsNeverReplaced(string slots, int step, int slot, bool make)
    {
        var kept = Parse(slots);
        Assert.Equal(slot, RasterSlots.Choose(kept, step, Frame, out bool made));
        Assert.Equal(make, made);
    }

    [Fact]
    public void ButtonsScalingInAtManySizesKeepTheFullSizeTexture()
    {
        // Level buttons tween from scale 0: in one frame the finished ones want step 0 and
        // those still growing want -2, -4, -6. The step-0 texture is already in the batch.
        var kept = new RasterSlot[3];
        var made = new List<int>();
        foreach (int step in new[] { 0, 0, -2, -4, -6, 0 })
        {
            int i = RasterSlots.Choose(kept, step, Frame, out bool make);
            if (make)
            {
                Assert.False(kept[i].Loaded && kept[i].LastUsed == Frame, $"slot {i} was drawn this frame");
                kept[i] = new RasterSlot { Loaded = true, Step = step };
                made.Add(step);
            }
            kept[i].LastUsed = Frame;
        }
        Assert.Equal(new[] { 0, -2, -4 }, made);
        Assert.Contains(kept, s => s.Step == 0);
    }

    // While playing, pictures are made in the background: what is kept serves meanwhile.
    [Theory]
    [InlineData("0@9 2@9 4@9", 2, 1, false)]   // the step itself
    [InlineData("0@9 - -", -2, 0, false)]      // sharper by two steps: minified 2x, good enough
    [InlineData("1@9 3@9 -", 0, 0, false)]     // the least sharp of those sharp enough
    [InlineData("0@9 - -", -3, 0, true)]       // sharper still: shown, and the step asked for
    [InlineData("0@9 -4@9 -", 1, 0, true)]     // only coarser ones: the nearest shows, blurred, until made
    [InlineData("- - -", 0, -1, true)]         // nothing kept at all
    public void WhatIsKeptServesWhileTheWantedStepIsMade(string slots, int step, int slot, bool ask)
    {
        Assert.Equal(slot, RasterSlots.Serve(Parse(slots), step, out bool asked));
        Assert.Equal(ask, asked);
    }

    private static RasterSlot[] Parse(string text)
    {
        var parts = text.Split(' ');
        var slots = new RasterSlot[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i] == "-")
            {
                continue;
            }
            var pair = parts[i].Split('@');
            slots[i] = new RasterSlot { Loaded = true, Step = int.Parse(pair[0]), LastUsed = long.Parse(pair[1]) };
        }
        return slots;
    }
}
