namespace Dozerton.Engine.Presentation;

/// <summary>
/// Which of a sprite's few kept textures serves a wanted density step. A texture drawn in the
/// current frame is never replaced: the renderer's batch still points at it until the frame is
/// flushed, and deleting it there shows whatever the freed texture memory holds. When every
/// slot is in use this frame (buttons scaling in at many sizes at once) the nearest kept step
/// serves until a slot frees up.
/// </summary>
public static class RasterSlots
{
    /// <summary>
    /// The slot for <paramref name="step"/> in frame <paramref name="frame"/>; <paramref name="make"/>
    /// is true when the caller must rasterise at that step into the slot (replacing what it held).
    /// </summary>
    public static int Choose(ReadOnlySpan<RasterSlot> slots, int step, long frame, out bool make)
    {
        make = false;
        int free = -1;
        int oldest = -1;
        for (int i = 0; i < slots.Length; i++)
        {
            ref readonly var slot = ref slots[i];
            if (slot.Loaded && slot.Step == step)
            {
                return i;
            }
            if (!slot.Loaded)
            {
                free = free < 0 ? i : free;
            }
            else if (slot.LastUsed < frame && (oldest < 0 || slot.LastUsed < slots[oldest].LastUsed))
            {
                oldest = i;
            }
        }
        if (free >= 0 || oldest >= 0)
        {
            make = true;
            return free >= 0 ? free : oldest;
        }
        return Nearest(slots, step);
    }

    /// <summary>Steps a kept texture may be sharper than wanted and still serve as it is (minified at most 2x, which bilinear filtering shows cleanly).</summary>
    public const int SharperStepsServed = 2;

    /// <summary>
    /// The kept slot to draw while playing, when pictures are made in the background: the wanted
    /// step itself, else the least sharp kept step that is sharper by at most
    /// <see cref="SharperStepsServed"/>, else the nearest kept one, with <paramref name="ask"/>
    /// true: a picture at the wanted step should be made to replace it. -1 (and ask) when none is kept.
    /// </summary>
    public static int Serve(ReadOnlySpan<RasterSlot> slots, int step, out bool ask)
    {
        ask = false;
        int sharper = -1;
        for (int i = 0; i < slots.Length; i++)
        {
            ref readonly var slot = ref slots[i];
            if (!slot.Loaded || slot.Step < step)
            {
                continue;
            }
            if (slot.Step == step)
            {
                return i;
            }
            if (slot.Step - step <= SharperStepsServed && (sharper < 0 || slot.Step < slots[sharper].Step))
            {
                sharper = i;
            }
        }
        if (sharper >= 0)
        {
            return sharper;
        }
        ask = true;
        return Nearest(slots, step);
    }

    /// <summary>The loaded slot whose step is closest to the wanted one (on a tie the sharper, higher one); -1 when none is loaded.</summary>
    public static int Nearest(ReadOnlySpan<RasterSlot> slots, int step)
    {
        int best = -1;
        for (int i = 0; i < slots.Length; i++)
        {
            if (!slots[i].Loaded)
            {
                continue;
            }
            if (best < 0)
            {
                best = i;
                continue;
            }
            int d = Math.Abs(slots[i].Step - step);
            int bestD = Math.Abs(slots[best].Step - step);
            if (d < bestD || (d == bestD && slots[i].Step > slots[best].Step))
            {
                best = i;
            }
        }
        return best;
    }
}
