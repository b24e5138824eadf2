/*
 * Drives the world list of the "Start" scene headlessly and checks which cover gets centred, which
 * world opens and what is clicked, logged and saved. Open loads the scene, scrolls to the wanted
 * cover and hands back the rig, which the calling test must dispose. The tests then act through
 * the list's methods or a click on the screen, let the scroll run for a moment, and read the
 * result from the list, the pending fade, the settings, the sound log and the runtime log.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Tests.Shell;

public class WorldListTests
{
    /// <summary>The world list with a sound manager kept from before, two worlds, settled on a cover.</summary>
    private static (ShellRig Rig, LevelScrollManager List) Open(int centred = 0, int entries = 61)
    {
        // With the default 61 entries the list has three covers: 0 is mountains, 1 is forest and 2
        // is the coming-soon cover. With 31 or fewer the scene would leave at once and there would
        // be no list to test.
        var rig = new ShellRig().WithProgress(entries, null);
        _ = new SoundRig(rig.Runtime);
        rig.Load("Start");
        var list = rig.Runtime.FindObjectOfType<LevelScrollManager>()!;
        rig.Runtime.RunFor(0.5f);
        if (centred != 0)
        {
            // A fresh list rests on cover 0, so only the other covers need a scroll and the time
            // for it to settle.
            list.SmoothScrollTo(centred);
            rig.Runtime.RunFor(0.8f);
        }
        Assert.Equal(centred, list.CentredItem);
        return (rig, list);
    }

    private static int Clicks(ShellRig rig) => rig.Runtime.Audio.PlayedLog.Count(n => n == "_Click");

    [Theory]
    [InlineData(0, "Next", 1)]
    [InlineData(1, "Next", 2)]
    [InlineData(2, "Next", 2)]  // the last cover: a click, no scroll
    [InlineData(0, "Prev", 0)]  // the first cover: a click, no scroll
    [InlineData(2, "Prev", 1)]
    public void NextAndPrevClickAndMoveOneCoverWithinTheList(int centred, string operation, int after)
    {
        var (rig, list) = Open(centred);
        using var _ = rig;
        int clicks = Clicks(rig);
        float position = list.ScrollPosition;

        // The method is found by its name, so renaming Next or Prev breaks this test when it runs,
        // not when it compiles.
        typeof(LevelScrollManager).GetMethod(operation)!.Invoke(list, null);
        rig.Runtime.RunFor(0.4f);

        Assert.Equal(after, list.CentredItem);
        Assert.Equal(clicks + 1, Clicks(rig));
        if (after == centred)
        {
            // Exact equality: at either end the list must not move at all, not even out and back
            // to the same cover.
            Assert.Equal(position, list.ScrollPosition);
        }
    }

    [Theory]
    [InlineData(0, "mountains", 1)]
    [InlineData(1, "forest", 2)]
    public void PlayOpensTheCentredWorldAndRecordsIt(int centred, string scene, int world)
    {
        var (rig, list) = Open(centred);
        using var _ = rig;
        int clicks = Clicks(rig);

        list.Play();

        Assert.Equal(scene, rig.Runtime.Ui.ActiveFade?.TargetScene);
        Assert.Equal(world, rig.Runtime.Settings.GetInt("currentWorld"));
        Assert.Equal(clicks + 2, Clicks(rig)); // Play's click and the world's
        // The log carries the zero-based cover while the setting is one-based: cover 1 logs "LVL
        // 1" and saves world 2.
        Assert.True(rig.Runtime.Log.Contains("LVL " + centred));
    }

    [Theory]
    [InlineData("Play")]
    [InlineData("Tap")]
    public void ComingSoonCoverCanBeCentredButNeverOpens(string how)
    {
        var (rig, list) = Open(2);
        using var _ = rig;

        if (how == "Play")
        {
            list.Play();
        }
        else
        {
            list.OnbuttonClickBuyAlbum(2);
        }
        rig.Runtime.RunFor(1f);

        Assert.Null(rig.Runtime.Ui.ActiveFade);
        Assert.Equal("Start", rig.Runtime.Scenes.ActiveSceneName);
        Assert.True(rig.Runtime.Log.Contains("Click on 2"));
        Assert.False(rig.Runtime.Log.Contains("LVL"));
        Assert.False(rig.Runtime.Settings.HasKey("currentWorld"));
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(0, 2, 2)]   // the first cover from the last: stays on the last
    [InlineData(1, 2, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, 1)]   // one cover at a time toward the tapped one
    [InlineData(2, 1, 2)]
    public void TapOnACoverBesideTheCentredOneScrollsOneCoverTowardIt(int id, int centred, int target)
    {
        // The rule is checked first as a plain function, then through the real list. A tap on
        // cover 2 with 0 centred gives 1, not 2.
        Assert.Equal(target, LevelScrollManager.TapTarget(id, centred));
        var (rig, list) = Open(centred);
        using var _ = rig;

        list.OnbuttonClickBuyAlbum(id);
        rig.Runtime.RunFor(0.4f);

        Assert.Equal(target, list.CentredItem);
        Assert.Null(rig.Runtime.Ui.ActiveFade);
    }

    [Fact]
    public void TappingTheCentredCoverOnScreenOpensItsWorld()
    {
        var (rig, list) = Open(1);
        using var _ = rig;
        var cover = list.GetItemViewsHolderIfVisible(1)!.Root.GetScreenRect();

        // Z and W of the rectangle are its width and height, so this is the middle of the cover.
        rig.Click(new Vector2(cover.X + cover.Z * 0.5f, cover.Y + cover.W * 0.5f));

        Assert.Equal("forest", rig.Runtime.Ui.ActiveFade?.TargetScene);
        Assert.Equal("Forest", list.GetItemViewsHolderIfVisible(1)!.Caption!.Value);
    }

    [Theory]
    [InlineData(31)]
    [InlineData(0)]
    public void WithOneWorldOrNoneTheListLeavesForMountainsAtOnce(int entries)
    {
        using var rig = new ShellRig().WithProgress(entries, null);

        rig.Load("Start");

        Assert.Equal("mountains", rig.Runtime.Ui.ActiveFade?.TargetScene);
        Assert.True(rig.Runtime.Log.Contains("DEBE IR MOUNTAINS"));
    }
}
