/*
 * Drives the in-level control panel through a LevelRig: the win popup, skipping and moving on,
 * pausing, zooming, steering, switching vehicles and hints. FireLevel builds the level used
 * throughout, with two fire objectives that a test can finish through the session or by destroying
 * a fire. Tests usually call StartPlaying, then use the panel or the raw input, run frames, and
 * read the result from the session, the vehicle, the saved data or the fade to the next scene.
 * Sounds are compared with a count taken beforehand where earlier ones could get in the way.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Platform;
using Dozerton.Engine.Ui;
using Dozerton.Game.Level;
using Dozerton.Game.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Level;

public class ControlsPanelTests
{
    /// <summary>
    /// The second objective belongs to the last vehicle: with one vehicle that is again index 0,
    /// with two it is index 1, so finishing the first objective then asks for a change of vehicle.
    /// </summary>
    private static LevelRig FireLevel(string scene = "3", int vehicles = 1, float eta = 0f) => LevelRig.Build(scene, vehicles, (r, s) =>
    {
        s.ETA = eta;
        s.Objectives = new List<Objectives>
        {
            new() { Objective_Type = ObjectiveType.Fire, Executor = r.Vehicles[0], ObjectiveData = { r.Object("Fire", 10f).Transform } },
            new() { Objective_Type = ObjectiveType.Fire, Executor = r.Vehicles[vehicles - 1], ObjectiveData = { r.Object("Fire2", 12f).Transform } },
        };
    });

    [Theory]
    [InlineData(3, new[] { true, true, true })]
    [InlineData(1, new[] { true, false, false })]
    public void TheWinEffectsShowTheHelmetsOneEveryHalfSecondFrom2_4Seconds(int helmets, bool[] filled)
    {
        var rig = FireLevel();
        rig.StartPlaying();
        // Set by hand, so the popup's show can be checked for a chosen number of helmets without
        // earning them.
        rig.Session.stars = helmets;
        var times = new List<(string, double)>();
        // Sounds and haptics up to here belong to starting the level, so the loop reads only what
        // comes after these counts.
        int seen = rig.Runtime.Audio.PlayedLog.Count;
        int haptics = rig.Runtime.Haptics.Played.Count;
        bool opened = false;

        double start = rig.Runtime.Time.GameTime;
        rig.Panel.OpenWinPopUp();
        while (rig.Runtime.Time.GameTime - start < 4.5)
        {
            // Read before the frame runs, so whatever OpenWinPopUp does at once is logged at 0 and
            // later events in the pass after their frame. Rounding to a tenth absorbs the length
            // of a frame.
            double t = rig.Runtime.Time.GameTime - start;
            for (; seen < rig.Runtime.Audio.PlayedLog.Count; seen++)
            {
                times.Add((rig.Runtime.Audio.PlayedLog[seen], Math.Round(t, 1)));
            }
            if (rig.Runtime.Haptics.Played.Count > haptics)
            {
                Assert.Equal(HapticKind.HeavyImpact, rig.Runtime.Haptics.Played[^1]);
                times.Add(("heavy", Math.Round(t, 1)));
                haptics = rig.Runtime.Haptics.Played.Count;
            }
            if (!opened && rig.Panel.WinPopup!.IsOpen)
            {
                opened = true;
                times.Add(("open", Math.Round(t, 1)));
            }
            rig.Runtime.Frame(1f / 60f);
        }

        // The order matters as well as the times. At 1.4 the applause precedes the haptic because
        // the loop reads the sound log first.
        var expected = new List<(string, double)> { ("_Petard", 0), ("_Petard", 0.2), ("open", 1.2), ("_Applause", 1.4), ("heavy", 1.4) };
        for (int i = 0; i < helmets; i++)
        {
            // Three helmets come at 2.4, 2.9 and 3.4 seconds, all well within the 4.5 that the
            // loop runs.
            expected.Add(("_HelmetSpawn", 2.4 + 0.5 * i));
        }
        Assert.Equal(expected, times.Where(x => x.Item1 != "_Click").ToList());
        var row = rig.Panel.Helmets!.Transform;
        // The first child of each of the three places is its solid helmet; with one helmet earned
        // only the first may be active.
        Assert.Equal(filled, Enumerable.Range(0, 3).Select(i => row.GetChild(i).GetChild(0).SceneObject.ActiveSelf));
        // The row of waiting helmets, a sibling of the solid row, must be gone by the end.
        Assert.False(row.Parent!.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(rig.Panel.WinPopup!.SceneObject.Transform.GetChild(1).SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheWinPopupShowsWhatWasEarnedFromTheMomentItOpens()
    {
        var rig = FireLevel(eta: 100f);
        rig.StartPlaying();
        // Finishing both objectives wins the level in the regular way, so the stars come from the
        // session's own scoring rather than from the test.
        rig.Session.NextObjective();
        rig.Session.NextObjective();
        var popup = rig.Panel.WinPopup!;
        rig.RunUntil(() => popup.IsOpen, 3f);
        rig.Runtime.RunFor(0.3f); // opened and settled, a second before the first solid helmet

        var waiting = rig.Panel.Helmets!.Transform.Parent!.GetChild(0);
        var ghosts = Enumerable.Range(0, 3).Select(i => waiting.GetChild(i).Find("Ghost")!.SceneObject.ActiveSelf).ToArray();
        int earned = rig.Session.stars;
        // Without this guard, zero stars would let the ghost comparison pass with nothing shown.
        Assert.InRange(earned, 1, 3);
        // The ghosts fill from the left: two stars give true, true, false.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < earned), ghosts);
        Assert.True(waiting.SceneObject.ActiveSelf);
        string time = popup.Transform.Find("Window/Time")!.SceneObject.GetComponent<Text>()!.Value;
        Assert.Equal($"Time: {LevelHelmets.ShownSeconds(rig.Session.timer)} s", time);
    }

    /// <summary>
    /// Level 3 goes on to a registered level 4. Level 59 has no registered successor here and
    /// returns to Start, and level 60 returns there even though 61 is registered.
    /// </summary>
    [Theory]
    [InlineData("3", "4", "4")]
    [InlineData("59", null, "Start")]
    [InlineData("60", "61", "Start")]
    public void SkippingPassesTheObjectivesLeftAndFadesToTheNextLevel(string level, string? registered, string next)
    {
        var rig = FireLevel(level);
        if (registered is not null)
        {
            rig.Runtime.Scenes.Register(registered, _ => { });
        }
        rig.StartPlaying();
        int n = int.Parse(level);

        rig.Panel.SkipLevel();

        // An index of 2 is past both objectives. They are passed together, so the done sound and
        // the win sound play just once each.
        Assert.Equal(2, rig.Session.CurObjective);
        Assert.Equal(1, rig.Played("_ObjetiveDone"));
        Assert.Equal(1, rig.Played("_Win"));
        // The stored arrays are indexed by the level number itself, so level 3 is at index 3.
        Assert.Equal(SavedProgress.Skipped, rig.Stored(StoredKeys.Levels)[n]);
        Assert.Equal(0, rig.Stored(StoredKeys.Helmets)[n]);
        Assert.Equal(next, rig.Runtime.Ui.ActiveFade!.TargetScene);
        Assert.Equal(1.7f, rig.Runtime.Ui.ActiveFade.Factor);
        Assert.True(rig.Runtime.Log.Contains("LevelSkipped!"));
    }

    [Fact]
    public void TheZoomSlidersPlusIconSitsBesideTheEndThatZoomsIn()
    {
        var rig = FireLevel();
        rig.StartPlaying();
        var slider = rig.Panel.ZoomSlider!;
        // Puts the slider at a value, lets the panel apply it and returns the width it stored. A
        // smaller width shows less of the world, which is zooming in.
        float WidthAt(float value)
        {
            slider.Value = value;
            rig.Panel.SetZoom();
            return rig.Runtime.Settings.GetFloat(StoredKeys.Zoom, 0f);
        }
        var icon = RectTransform.Of(rig.Panel.TopUI!.Transform.Find("ZoomIcon")!.SceneObject).GetScreenRect();
        var bar = slider.Rect.GetScreenRect();

        Assert.True(WidthAt(slider.MaxValue) < WidthAt(slider.MinValue), "the slider's high end zooms in");
        Assert.True(icon.X >= bar.X + bar.Z, $"the icon {icon} stands right of the slider {bar}, at its high end");
    }

    [Fact]
    public void WithTheRightStickHiddenTheDriveButtonsAndKeysStillDrive()
    {
        var rig = FireLevel();
        rig.StartPlaying();
        var vehicle = rig.Vehicles[0];
        var input = rig.Runtime.Input;
        Assert.False(rig.Panel.RightJoyStick!.ActiveSelf); // the vehicle has no part on the stick
        rig.Panel.DirectionalBase!.SetActive(true);        // as for a vehicle with wheels

        input.SetKey(Key.D, true);
        rig.Runtime.RunFrames(1);
        Assert.Equal(1f, vehicle.Directional);
        // The key is let go before the mouse press, so the -1 below can come only from the button.
        input.SetKey(Key.D, false);
        // The press goes to the middle of the button's screen rectangle: left edge plus half the
        // width, bottom edge plus half the height.
        var left = RectTransform.Of(rig.Panel.DirectionalBase.Transform.Find("DirectionalLeft")!.SceneObject).GetScreenRect();
        input.MousePosition = new Vector2(left.X + left.Z * 0.5f, left.Y + left.W * 0.5f);
        input.SetMouseButton(MouseButton.Left, true);
        rig.Runtime.RunFrames(1);
        Assert.Equal(-1f, vehicle.Directional);
        input.SetMouseButton(MouseButton.Left, false);
        rig.Runtime.RunFrames(1);
        Assert.Equal(0f, vehicle.Directional);
    }

    // Stored status and helmets before the skip (or a win in this same visit), and what the skip leaves.
    [Theory]
    [InlineData(0, 0, false, 2, 0)]
    [InlineData(2, 0, false, 2, 0)]
    [InlineData(1, 3, false, 1, 3)]
    [InlineData(1, 1, false, 1, 1)]
    [InlineData(0, 0, true, 1, 3)]
    public void SkipNeverLowersARecordedResult(int status, int helmets, bool wonFirst, int statusAfter, int helmetsAfter)
    {
        var rig = FireLevel(eta: 100f);
        var store = SecureStore.Of(rig.Runtime);
        var levels = rig.Stored(StoredKeys.Levels);
        var stars = rig.Stored(StoredKeys.Helmets);
        // Only this level's entries change; the rest of both arrays is written back as it was
        // read. This happens before play starts, as if left by an earlier visit.
        levels[3] = status;
        stars[3] = helmets;
        store.SetSecureIntArray(StoredKeys.Levels, levels, 0);
        store.SetSecureIntArray(StoredKeys.Helmets, stars, 0);
        rig.StartPlaying();
        if (wonFirst)
        {
            // Winning at once, with an ETA of 100 seconds, records status 1 and three helmets,
            // which the skip that follows must not replace with 2 and 0.
            rig.Session.NextObjective();
            rig.Session.NextObjective();
        }

        rig.Panel.SkipLevel();

        Assert.Equal(statusAfter, rig.Stored(StoredKeys.Levels)[3]);
        Assert.Equal(helmetsAfter, rig.Stored(StoredKeys.Helmets)[3]);
    }

    [Theory]
    [InlineData("3", "4")]
    [InlineData("60", "Start")]
    public void TheNextLevelButtonGoesToTheWorldListAfterTheLastLevel(string level, string next)
    {
        var rig = FireLevel(level);
        // The following level is registered in both cases, so level 60 goes to Start because it is
        // the last one and not because 61 is missing.
        rig.Runtime.Scenes.Register((int.Parse(level) + 1).ToString(), _ => { });

        rig.Panel.NextLevel();

        Assert.Equal(next, rig.Runtime.Ui.ActiveFade!.TargetScene);
        Assert.Equal(1.5f, rig.Runtime.Ui.ActiveFade.Factor);
    }

    [Fact]
    public void TheBackKeyOpensThePauseWhichStopsTheClockUntilClosed()
    {
        var rig = FireLevel();
        rig.StartPlaying();
        float before = rig.Session.timer;

        // The key is down for a single frame, so one press opens the pause and the second press
        // below closes it.
        rig.Runtime.Input.SetKey(Key.Escape, true);
        rig.Runtime.Frame(1f / 60f);
        rig.Runtime.Input.SetKey(Key.Escape, false);
        rig.Runtime.RunFor(1f);

        Assert.True(rig.Panel.PausePopup!.IsOpen);
        Assert.True(rig.Session.IsGamePaused);
        Assert.False(rig.Panel.Controls!.ActiveSelf);
        // A full second ran but hardly any of it may reach the level's clock; the 0.05 allows for
        // the frame in which the key is handled.
        Assert.InRange(rig.Session.timer - before, 0f, 0.05f);

        rig.Runtime.Input.SetKey(Key.Escape, true);
        rig.Runtime.Frame(1f / 60f);
        rig.Runtime.Input.SetKey(Key.Escape, false);
        rig.Runtime.RunFor(1f);

        Assert.False(rig.Panel.PausePopup.IsOpen);
        Assert.False(rig.Session.IsGamePaused);
        Assert.False(rig.Session.isPaused);
        Assert.True(rig.Panel.Controls.ActiveSelf);
        // Two seconds ran in all, and only the one after closing counts.
        Assert.InRange(rig.Session.timer - before, 0.9f, 1.1f);
    }

    [Fact]
    public void TheBackKeyDoesNothingOnceTheLevelIsOver()
    {
        var rig = FireLevel();
        rig.StartPlaying();
        rig.Session.LevelFailed("x", null);

        rig.Runtime.Input.SetKey(Key.Escape, true);
        rig.Runtime.Frame(1f / 60f);
        rig.Runtime.Input.SetKey(Key.Escape, false);
        rig.Runtime.RunFor(0.5f);

        Assert.False(rig.Session.isPaused);
        Assert.False(rig.Panel.PausePopup!.IsOpen);
    }

    [Fact]
    public void AFocusLossOpensThePauseButAnAppPauseDoesNot()
    {
        var rig = FireLevel();
        rig.StartPlaying();

        // Focus loss and app pause arrive together here, with no frame in between. That pair must
        // not open the popup, nor may it open after the return; the later focus loss on its own
        // does.
        rig.Runtime.SetAppFocus(false);
        rig.Runtime.SetAppPause(true);
        rig.Runtime.RunFor(0.5f);
        Assert.False(rig.Panel.PausePopup!.IsOpen);
        rig.Runtime.SetAppPause(false);
        rig.Runtime.SetAppFocus(true);
        rig.Runtime.RunFor(0.5f);
        Assert.False(rig.Session.IsGamePaused);

        rig.Runtime.SetAppFocus(false);
        rig.Runtime.RunFor(0.5f);
        Assert.True(rig.Panel.PausePopup.IsOpen);
    }

    /// <summary>The player's "pause on focus loss": off, a lost focus leaves the level running.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void AFocusLossPausesOnlyWhileThePlayerWantsIt(int stored, bool pauses)
    {
        var rig = FireLevel();
        rig.StartPlaying();
        // Stored after play has started, so the option has to be looked up when the focus is lost
        // and not kept from the level's start.
        rig.Runtime.Settings.SetInt(GameOptions.PauseOnFocusLoss, stored);

        rig.Runtime.SetAppFocus(false);
        rig.Runtime.RunFor(0.5f);

        Assert.Equal(pauses, rig.Panel.PausePopup!.IsOpen);
        Assert.Equal(pauses, rig.Session.IsGamePaused);
    }

    /// <summary>
    /// The stored width is 25 minus the slider's value: 25 - 3 = 22 and 25 - 6 = 19, so a higher
    /// value shows a narrower view.
    /// </summary>
    [Theory]
    [InlineData(3f, 22f)]
    [InlineData(0f, 25f)]
    [InlineData(6f, 19f)]
    public void TheZoomSliderStoresTheWidthThePlayerChose(float value, float stored)
    {
        var rig = FireLevel();
        rig.StartPlaying();

        // Set without raising the slider's event, so what follows is the work of the SetZoom call
        // alone.
        rig.Panel.ZoomSlider!.SetValueWithoutNotify(value);
        rig.Panel.SetZoom();

        // The chosen width has to reach three places: the saved setting, the music object's
        // current zoom and the camera rig.
        Assert.Equal(stored, rig.Runtime.Settings.GetFloat(StoredKeys.Zoom));
        Assert.Equal(stored, rig.Music!.CurrentZoom);
        Assert.Equal(stored, rig.Rig.FittedWidth);
    }

    [Fact]
    public void HiddenControlsStopPushingTheVehicle()
    {
        var rig = FireLevel();
        rig.StartPlaying();
        var v = rig.Vehicles[0];
        // Each control feeds parameters of its own. The directional pad uses only x and the
        // additional one only y, while the two sticks use both axes. The values differ enough for
        // a mix-up to show in the tuple below.
        rig.Panel.RightJoyStickGet(new Vector2(0.5f, -1f));
        rig.Panel.GetDirecctionalParams(new Vector2(1f, 0f));
        rig.Panel.GetAdditionalParams(new Vector2(0f, 1f));
        rig.Panel.LeftJoyStickGet(new Vector2(0.3f, 0.4f));
        Assert.Equal((0.5f, -1f, 1f, 1f, 0.3f, 0.4f), (v.XParam, v.YParam, v.Directional, v.AdditionalParam, v.XDirectional, v.YDirectional));

        // No frame runs between opening the pause and the check, so the parameters must be zeroed
        // during the opening itself.
        rig.Panel.PausePopup!.Open();

        Assert.Equal((0f, 0f, 0f, 0f, 0f, 0f), (v.XParam, v.YParam, v.Directional, v.AdditionalParam, v.XDirectional, v.YDirectional));
    }

    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(false, 0, true)]
    public void ANewObjectiveOfAnotherVehicleSwitchesOrCallsAttention(bool auto, int current, bool animates)
    {
        var rig = FireLevel(vehicles: 2);
        rig.Music!.AutoVehicle = auto;
        rig.StartPlaying();
        // Starting the level may already have played this sound, so only the difference is
        // compared.
        int switches = rig.Played("_SwitchVehicle");

        // Removing the fire's object completes the first objective; the next one belongs to the
        // second vehicle. With AutoVehicle on, control and camera move there. With it off, the
        // first vehicle stays and the switch button animates.
        rig.Runtime.Destroy(rig.Session.Objectives[0].ObjectiveData[0]!.SceneObject);
        rig.Runtime.RunFrames(3);

        Assert.Equal(1, rig.Session.CurObjective);
        Assert.Equal(current, rig.Session.CurVehicle);
        Assert.Same(rig.Vehicles[current], Controller.M_Controller);
        Assert.Equal(auto ? 1 : 0, rig.Played("_SwitchVehicle") - switches);
        Assert.Equal(animates, rig.Panel.SwitchAnim!.GetBool("play"));
        Assert.Equal(animates, rig.Panel.SwitchAnim.Transform.GetChild(1).SceneObject.ActiveSelf);
        if (auto)
        {
            Assert.Same(rig.Vehicles[1].Transform, rig.Rig.Target.Transform);
        }
    }

    [Fact]
    public void TheSwitchButtonWrapsAroundAndDoesNothingDuringAHint()
    {
        var rig = FireLevel(vehicles: 2);
        rig.StartPlaying();
        Assert.True(rig.Panel.SwitchVehicleHolder!.ActiveSelf);
        // This static action is given a value so that the null check below proves that switching
        // clears it.
        UtilButton._Util = () => { };

        rig.Panel.SwitchVehicle();
        Assert.Same(rig.Vehicles[1], Controller.M_Controller);
        Assert.Null(UtilButton._Util);
        Assert.Same(rig.Vehicles[1].Transform, rig.Rig.Target.Transform);
        // From the last of two vehicles, index 1, the next step wraps to index 0.
        rig.Panel.SwitchVehicle();
        Assert.Same(rig.Vehicles[0], Controller.M_Controller);

        // With a hint under way the same button must leave both the controller and the vehicle
        // index alone.
        rig.Session.GetHint(0f);
        rig.Panel.SwitchVehicle();
        Assert.Same(rig.Vehicles[0], Controller.M_Controller);
        Assert.Equal(0, rig.Session.CurVehicle);
    }

    [Fact]
    public void OneVehicleHidesTheSwitchButtonAndSwitchingStaysOnIt()
    {
        var rig = FireLevel();
        rig.StartPlaying();

        // Called on the session directly, since the panel's button is hidden when there is just
        // one vehicle.
        rig.Session.SwitchVehicle();

        Assert.False(rig.Panel.SwitchVehicleHolder!.ActiveSelf);
        Assert.Same(rig.Vehicles[0], Controller.M_Controller);
    }

    [Fact]
    public void TheHintTooltipGoesAfterSevenSecondsWhileTheAnimationRuns()
    {
        var rig = FireLevel();
        rig.StartPlaying();
        var tooltip = rig.Panel.HintAnim!.Transform.GetChild(1).SceneObject;

        rig.Panel.ShowHintAnim(true);
        // 6.9 seconds is just short of the seven and 6.9 + 0.2 = 7.1 just past it. Only the
        // tooltip goes; the animation's flag stays on.
        rig.Runtime.RunFor(6.9f);
        Assert.True(tooltip.ActiveSelf);
        rig.Runtime.RunFor(0.2f);

        Assert.False(tooltip.ActiveSelf);
        Assert.True(rig.Panel.HintAnim.GetBool("play"));
    }

    [Fact]
    public void TheHintButtonCallsAttention25SecondsAfterThePanelClosed()
    {
        var rig = FireLevel();
        rig.StartPlaying();
        Assert.False(rig.Panel.HintAnim!.GetBool("play"));

        double waited = rig.RunUntil(() => rig.Panel.HintAnim.GetBool("play"), 40f);

        // RunUntil returns the seconds waited. The lower limit is a second below 25, because part
        // of the delay can have passed before the measuring starts.
        Assert.InRange(waited, 24.0, 25.1);
        Assert.True(rig.Panel.HintAnim.Transform.GetChild(1).SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheLevelLabelShowsTheStoredLevel()
    {
        var rig = FireLevel("17");
        // One frame is enough for the label, with no need to start playing.
        rig.Runtime.Frame(1f / 60f);

        Assert.Equal("Level 17", rig.Panel.LvlTXT!.Value);
    }
}
