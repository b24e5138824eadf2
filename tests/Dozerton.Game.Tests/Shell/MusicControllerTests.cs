/*
 * Exercises MusicController: interface sounds with their haptics, survival across scene loads,
 * music fades and camera zoom. Each test builds a SoundRig around a runtime, sets flags or a
 * camera width, calls the controller, then advances the runtime with RunFrames or RunFor, because
 * fades and zooms progress only as simulated time passes. Results are read from the runtime's
 * audio and haptic logs, from the volumes of the music sources and from the rig's fitted width.
 * Exact numbers depend on the frame time, so a changed step size or interval in the controller
 * shifts many of the expected ranges.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Platform;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Tests.Shell;

public class MusicControllerTests
{
    /// <summary>
    /// The rows show two haptic rules: ClickSound and WinSound vibrate on the vibration flag alone,
    /// while ObjetiveDone, SwitchVehicle, Tick and LoseSound also need sound on. The remaining
    /// operations expect no haptic even with both flags on.
    /// </summary>
    [Theory]
    [InlineData("ClickSound", true, true, "_Click", HapticKind.Selection)]
    [InlineData("ClickSound", false, true, null, HapticKind.Selection)]
    [InlineData("ClickSound", true, false, "_Click", null)]
    [InlineData("ClickSound", false, false, null, null)]
    [InlineData("WinSound", false, true, null, HapticKind.Success)]
    [InlineData("WinSound", true, true, "_Win", HapticKind.Success)]
    [InlineData("ObjetiveDone", true, true, "_ObjetiveDone", HapticKind.Success)]
    [InlineData("ObjetiveDone", false, true, null, null)]
    [InlineData("SwitchVehicle", true, true, "_SwitchVehicle", HapticKind.MediumImpact)]
    [InlineData("SwitchVehicle", true, false, "_SwitchVehicle", null)]
    [InlineData("SwitchVehicle", false, true, null, null)]
    [InlineData("Tick", true, true, "_Tick", HapticKind.Selection)]
    [InlineData("Tick", false, true, null, null)]
    [InlineData("LoseSound", true, true, "_Lost", HapticKind.Selection)]
    [InlineData("LoseSound", false, true, null, null)]
    [InlineData("ApplauseSound", true, true, "_Applause", null)]
    [InlineData("ApplauseSound", false, true, null, null)]
    [InlineData("HelmetSpawn", true, true, "_HelmetSpawn", null)]
    [InlineData("Petard", true, true, "_Petard", null)]
    [InlineData("OutOfWater", true, true, "_OutOfWater", null)]
    [InlineData("Beep", true, true, "_beep", null)]
    [InlineData("Beep", false, false, null, null)]
    public void EachInterfaceSoundPlaysItsSoundAndHapticUnderTheFlags(string operation, bool sound, bool vibration, string? clip, HapticKind? haptic)
    {
        var rig = new SoundRig();
        rig.Music.Sound = sound;
        rig.Music.Vibration = vibration;

        // The operation is looked up by name, so it must stay a public method without parameters
        // or overloads; a rename still compiles and fails only when the row runs.
        typeof(MusicController).GetMethod(operation)!.Invoke(rig.Music, null);

        // Both logs are compared whole, so an extra clip or a second haptic fails the row as
        // surely as a missing one.
        Assert.Equal(clip is null ? Array.Empty<string>() : new[] { clip }, rig.Runtime.Audio.PlayedLog);
        Assert.Equal(haptic is null ? Array.Empty<HapticKind>() : new[] { haptic.Value }, rig.Runtime.Haptics.Played);
    }

    [Fact]
    public void SoundRestartsItsSourceAtTheSourcesVolume()
    {
        var rig = new SoundRig();
        var click = rig.Music._Click!.GetComponent<Dozerton.Engine.Audio.AudioSource>()!;
        rig.Music.ClickSound();
        rig.Runtime.RunFor(0.5f);

        rig.Music.ClickSound();

        // Half a second has passed since the first click, so a position below 0.05 s can only come
        // from a restart. The single voice shows that the restart reuses the source instead of
        // layering a second sound over it.
        Assert.True(click.PlaybackTime < 0.05f);
        Assert.Equal(0.8f, click.Volume);
        Assert.Equal(1, rig.Runtime.Audio.VoiceCount);
    }

    [Theory]
    [InlineData(false, null, true)]   // no sound manager yet: the haptic plays
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void PlayHapticIsSilentOnlyWhileAManagerHasVibrationOff(bool manager, bool? vibration, bool felt)
    {
        var rt = TestStore.Make();
        if (manager)
        {
            // Building the rig is what puts a manager into this runtime. The vibration value is
            // read only here, which is why the row without a manager can pass null.
            new SoundRig(rt).Music.Vibration = vibration!.Value;
        }

        MusicController.PlayHaptic(rt, HapticKind.HeavyImpact);

        Assert.Equal(felt ? new[] { HapticKind.HeavyImpact } : Array.Empty<HapticKind>(), rt.Haptics.Played);
    }

    [Fact]
    public void OneManagerSurvivesSceneLoadsAndASecondCopyRemovesItself()
    {
        var rt = TestStore.Make();
        SoundRig? first = null;
        SoundRig? second = null;
        // The builders run when their scene loads, so each rig is captured in a variable for the
        // checks that follow.
        rt.Scenes.Register("intro", r => first = new SoundRig(r));
        rt.Scenes.Register("menu", r => second = new SoundRig(r));
        rt.Scenes.LoadSceneNow("intro");

        rt.Scenes.LoadSceneNow("menu");
        // A frame is run before the checks, so the copy's removal need not be complete when the
        // load returns.
        rt.RunFrames(1);

        Assert.Same(first!.Music, MusicController.Instance);
        Assert.True(first.GameManager.Exists());
        Assert.True(first.GameManager.Scene.IsPersistent);
        Assert.False(second!.Music.SceneObject.Exists());
        Assert.True(second.GameManager.Exists()); // only the copy's own object goes
    }

    /// <summary>
    /// With no stored "Zoom" the controller falls back to 22. The setting has to be written before
    /// the rig is built, since it is read at creation.
    /// </summary>
    [Theory]
    [InlineData(null, 22f)]
    [InlineData(20.5f, 20.5f)]
    public void PlayersZoomIsTakenFromTheStoredZoomAtCreation(float? stored, float expected)
    {
        var rt = TestStore.Make();
        if (stored is { } z)
        {
            rt.Settings.SetFloat("Zoom", z);
        }

        Assert.Equal(expected, new SoundRig(rt).Music.CurrentZoom);
    }

    [Fact]
    public void WithMusicOffTheFadeLeavesThePlayingMusicAlone()
    {
        var rig = new SoundRig();
        rig.Music.FadeInNewMusicPlayer(0);
        rig.Runtime.RunFor(2f);
        float volume = rig.Source(0).Volume;
        rig.Music.Music = false;

        rig.Music.FadeInNewMusicPlayer(1);
        rig.Runtime.RunFrames(2);

        Assert.True(rig.Source(0).IsPlaying);
        Assert.False(rig.Source(1).IsPlaying);
        // At least the earlier volume, not exactly that volume, because the first fade may still
        // be raising it during the two frames.
        Assert.True(rig.Source(0).Volume >= volume);
    }

    [Fact]
    public void NewMusicPlayerStopsTheOldOneAndRisesFromSilence()
    {
        var rig = new SoundRig();
        rig.Music.FadeInNewMusicPlayer(0);
        rig.Runtime.RunFor(1f);

        rig.Music.FadeInNewMusicPlayer(1);

        // Checked before any further frame runs: the switch from old to new player happens inside
        // the call, and only the volume takes time.
        Assert.False(rig.Source(0).IsPlaying);
        Assert.True(rig.Source(1).IsPlaying);
        Assert.InRange(rig.Source(1).Volume, 0f, 0.0017f); // from silence, plus the first step's rise
        rig.Runtime.RunFor(10f);
        Assert.InRange(rig.Source(1).Volume, 0.15f, 0.18f); // 0.1 x 1/60 every 0.1 s: 1/60 a second
        Assert.Contains("music1", rig.Runtime.Audio.PlayedLog);
    }

    /// <summary>
    /// A step adds 0.1 times the frame time every 0.1 s. At 60 fps that is about 0.0167 a second,
    /// so 0.5 takes 30 s; at 30 fps each step is twice as large and 15 s suffice.
    /// </summary>
    [Theory]
    [InlineData(60, 30f)]
    [InlineData(30, 15f)]   // the rise per step follows the frame time
    public void FadeReachesHalfVolumeAfterATimeSetByTheFrameRate(int fps, float seconds)
    {
        var rig = new SoundRig();
        rig.Music.FadeInNewMusicPlayer(0);

        // The end is bracketed: at 97% of the time the volume is about 0.485, and the next 6%
        // carries the run to 103%, past the half.
        rig.Runtime.RunFor(seconds * 0.97f, 1f / fps);
        Assert.True(rig.Source(0).Volume < 0.5f);
        rig.Runtime.RunFor(seconds * 0.06f, 1f / fps);
        float top = rig.Source(0).Volume;
        rig.Runtime.RunFor(5f, 1f / fps);

        Assert.InRange(top, 0.5f, 0.51f);
        Assert.Equal(top, rig.Source(0).Volume); // the fade has ended
    }

    [Theory]
    [InlineData(0, 0.1f, 0.05f)]    // the same player again: two fades raise it, twice as fast
    [InlineData(1, 0.05f, 0.05f)]   // another player: the old fade keeps raising the stopped player
    public void OverlappingFadesEachKeepRaisingTheirOwnSource(int second, float secondRise, float firstRise)
    {
        var rig = new SoundRig();
        rig.Music.FadeInNewMusicPlayer(0);
        rig.Runtime.RunFor(2f);
        rig.Music.FadeInNewMusicPlayer(second);
        float firstStart = rig.Source(0).Volume;

        rig.Runtime.RunFor(3f);

        // The new fade starts from zero, so the two seconds already played do not count: 3 s at
        // 0.0167 a second give 0.05 for one fade and 0.1 for two. The comparison is to two
        // decimals.
        Assert.Equal(secondRise, rig.Source(second).Volume, 2);
        if (second != 0)
        {
            Assert.False(rig.Source(0).IsPlaying);
            Assert.Equal(firstRise, rig.Source(0).Volume - firstStart, 2);
        }
    }

    [Fact]
    public void StopMusicStopsEveryPlayingPlayer()
    {
        var rig = new SoundRig();
        rig.Music.FadeInNewMusicPlayer(2);

        rig.Music.StopMusic();

        Assert.All(Enumerable.Range(0, 3), i => Assert.False(rig.Source(i).IsPlaying));
    }

    [Fact]
    public void MissingMusicPlayerIsReportedNotThrown()
    {
        var rig = new SoundRig(musicPlayers: 1);

        // Only index 0 exists in this rig, so index 2 must end in a logged warning, not an index
        // exception.
        rig.Music.FadeInNewMusicPlayer(2);

        Assert.True(rig.Runtime.Log.Contains("there is no music player 2", LogLevel.Warning));
    }

    /// <summary>
    /// The current width is rounded before it is compared with the target: 21.6 becomes 22, so no
    /// zoom routine starts and the width keeps its fraction.
    /// </summary>
    [Fact]
    public void ChangeZoomToTheRoundedWidthMovesNothing()
    {
        var rig = new SoundRig(cameraWidth: 21.6f);

        rig.Music.ChangeZoom(22f);
        rig.Runtime.RunFrames(10);

        Assert.Equal(21.6f, rig.Rig!.FittedWidth);
        Assert.False(rig.Music.ZoomIE.IsValid);
    }

    /// <summary>
    /// The rows cover shrinking, growing and a target that is no whole number of steps away: from
    /// 21.5 to 23.02 takes 31 steps and ends at 23.05, 0.03 too far.
    /// </summary>
    [Theory]
    [InlineData(25f, 22f)]
    [InlineData(20f, 23f)]
    [InlineData(21.5f, 23.02f)]
    public void ZoomStepsByFiveHundredthsAndStopsWithinAStepPastTheTarget(float from, float target)
    {
        var rig = new SoundRig(cameraWidth: from);
        // Multiplying by the direction lets the same checks serve both ways; a positive signed
        // distance always means past the target.
        float sign = MathF.Sign(target - from);

        rig.Music.ChangeZoom(target);

        Assert.Equal(from + sign * 0.05f, rig.Rig!.FittedWidth, 4); // first step at once
        rig.Runtime.RunFrames(1);
        Assert.Equal(from + sign * 0.10f, rig.Rig.FittedWidth, 4);  // one step a frame at 60 fps
        // Five seconds allow some 300 steps, far more than the 60 that the longest row needs.
        rig.Runtime.RunFor(5f);
        float end = rig.Rig.FittedWidth;
        Assert.InRange(sign * (end - target), 0f, 0.05f + 1e-4f);
        Assert.False(rig.Music.ZoomIE.IsValid);
    }

    [Fact]
    public void SecondChangeZoomIsDroppedWhileTheFirstRuns()
    {
        var rig = new SoundRig(cameraWidth: 25f);
        rig.Music.ChangeZoom(22f);
        rig.Runtime.RunFrames(5);

        // Sent while the zoom from 25 to 22, about 60 frames long, is under way. The width
        // settling near 22 shows that the request is discarded, not queued; the later call to 23
        // works because the routine has ended.
        rig.Music.ChangeZoom(30f);
        rig.Runtime.RunFor(3f);
        Assert.InRange(rig.Rig!.FittedWidth, 21.94f, 22f);

        rig.Music.ChangeZoom(23f);
        rig.Runtime.RunFor(3f);
        Assert.InRange(rig.Rig.FittedWidth, 23f, 23.06f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]  // a rig without its content fitter keeps its width
    [InlineData(false, false)] // no rig at all
    public void SetZoomRecordsThePlayersZoomAndMovesOnlyAFittingRig(bool rig, bool fitter)
    {
        // A null width builds the rig without a camera rig, so SetZoom and ChangeZoom must also
        // cope with its absence.
        var sound = new SoundRig(cameraWidth: rig ? 19f : null);
        if (rig)
        {
            sound.Rig!.ContentFitter = fitter;
        }

        sound.Music.SetZoom(3f);
        sound.Music.ChangeZoom(10f);

        Assert.Equal(22f, sound.Music.CurrentZoom);
        if (rig)
        {
            Assert.Equal(fitter ? 21.95f : 19f, sound.Rig!.FittedWidth, 4); // 22, then the zoom routine's first step
        }
        // A zoom routine is left running only where there is a fitter to move.
        Assert.Equal(fitter, sound.Music.ZoomIE.IsValid);
    }
}
