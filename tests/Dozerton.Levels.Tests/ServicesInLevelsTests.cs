/*
 * Exercises the hint card, the card between levels, the event log and the tips strip in shipped
 * scenes. xUnit builds a new instance for each test case, so the constructor gives each one its
 * own data folder and a runtime that has already passed the start scene, and Dispose removes both.
 * The tests enter a level through Play or a solution run, advance the runtime by frames or
 * seconds, and read the outcome from the session, the cards or the log file. The session is
 * reached through a static, so it is read only after the level's scene has loaded.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Platform;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;
using Dozerton.Game;
using Dozerton.Game.Level;
using Dozerton.Game.Services;
using Dozerton.Game.Shell;
using Dozerton.Solutions;

namespace Dozerton.Levels.Tests;

/// <summary>
/// The services as a player meets them: a later start through the start scene (its game manager
/// with the advertisement, event and reminder managers and the cards), then a shipped level.
/// </summary>
public sealed class ServicesInLevelsTests : IDisposable
{
    /// <summary>
    /// The GUID keeps each case's settings and event log apart from those of other cases and
    /// earlier runs.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "dozerton-levels-" + Guid.NewGuid().ToString("N"));
    private readonly Runtime _rt;

    public ServicesInLevelsTests()
    {
        Directory.CreateDirectory(_data);
        var options = GameContent.Options();
        options.DataFolder = _data;
        _rt = new Runtime(options);
        _rt.Desktop.Backend = new RecordingDesktopBackend();
        _rt.Render.Drawing = false;
        // A later start: the first-run state exists, so the start scene enables the ad manager.
        SavedProgress.CreateLevels(_rt, 60);
        _rt.Settings.SetInt(StoredKeys.First, 1);
        // The start scene is taken by its position in the scene list, so renaming it does not
        // break the set-up.
        Assert.True(_rt.Scenes.LoadSceneNow(_rt.Scenes.SceneNameAt(0)!), _rt.Scenes.LoadError);
        _rt.RunFrames(5);
        Assert.True(AdmobManager.Instance?.IsInitializated, "the start scene starts the advertisement manager");
    }

    public void Dispose()
    {
        // The runtime goes first because it may still hold files in the folder open, and some
        // platforms refuse to delete an open file.
        _rt.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Brings a level to the point where it is being played: load, skip the cinematic, wait for the
    /// info panel, then tap it away. The button sits on the panel's parent, the holder that fills
    /// the window. The waits are part of the sequence, so a test can act on the returned session at
    /// once.
    /// </summary>
    private MainObserver Play(string level)
    {
        Assert.True(_rt.Scenes.LoadSceneNow(level), _rt.Scenes.LoadError);
        var session = MainObserver.Observer!;
        session.inputManagerMorva!.SkipCinematic();
        _rt.RunFor(0.7f);
        session.InfoPanel!.Transform.Parent!.SceneObject.GetComponent<Button>()!.Tap();
        _rt.RunFor(1f);
        return session;
    }

    [Fact]
    public void TheHintButtonOfAShippedLevelGivesTheHintTourThroughTheHintCard()
    {
        var session = Play("1");
        var card = Runtime0.FindObjectOfType<HintCard>(_rt)!;
        var hint = session.inputManagerMorva!.HintAnim!.GetComponent<Button>()!;
        var rig = CameraRig.Of(_rt)!;
        // Kept from before the tap, so that the later check can tell that the camera was moved to
        // another target.
        var before = rig.Target.Transform;

        hint.Tap();
        _rt.RunFrames(1);
        Assert.True(card.IsOpen);
        // While the card is open the game stands still, and the hint is not given until the card
        // has paid.
        Assert.Equal(0f, _rt.Time.TimeScale);
        Assert.False(session.IsHintActive);

        _rt.RunFrames(100);   // the card pays after 1.5 s of real time, then the tour runs
        Assert.False(card.IsOpen);
        Assert.Equal(1f, _rt.Time.TimeScale);
        Assert.True(session.IsHintActive);
        _rt.RunFor(3f);
        Assert.NotSame(before, rig.Target.Transform);   // the tour looks at the objective
        // Together with the 3 s above, 7 s of the tour have run, by which time it must have ended
        // by itself.
        _rt.RunFor(4f);

        Assert.False(session.IsHintActive);
        Assert.Equal(1, _rt.Social.Logged.Count(e => e == "LevelGetHint1"));
        hint.Tap();
        _rt.RunFrames(1);
        Assert.True(card.IsOpen, "a new card is ready, so the next tap works too");
    }

    /// <summary>The pause popup's "Get a hint": the popup closes, the hint card shows, and its reward gives the hint.</summary>
    [Fact]
    public void ThePausePopupsTipButtonClosesThePauseAndGivesTheHintThroughTheCard()
    {
        var session = Play("1");
        var card = Runtime0.FindObjectOfType<HintCard>(_rt)!;
        var pause = session.inputManagerMorva!.PausePopup!;
        pause.Open();
        _rt.RunFrames(30);
        // The search includes inactive objects and stays inside the pause popup, so a tip button
        // elsewhere in the scene cannot be picked.
        var tip = pause.SceneObject.GetComponentInChildren<TipClick>(includeInactive: true)!.SceneObject;

        tip.GetComponent<Button>()!.Tap();
        _rt.RunFrames(1);
        Assert.False(pause.IsOpen);
        Assert.True(card.IsOpen);

        // At 60 frames a second 100 frames are about 1.67 s, just past the 1.5 s the card needs.
        _rt.RunFrames(100);   // the card pays after 1.5 s of real time
        Assert.False(card.IsOpen);
        Assert.True(session.IsHintActive);
        Assert.Equal(1, _rt.Social.Logged.Count(e => e == "LevelGetHint1"));
    }

    [Fact]
    public void ARestartOnceTheTimeHasPassedShowsTheCardBetweenLevelsWhichTheButtonCloses()
    {
        var session = Play("2");
        var card = Runtime0.FindObjectOfType<InterstitialCard>(_rt)!;
        // Pushing the timer past its limit saves playing for that long; the frame after it lets
        // the manager run once with the new value before the restart.
        AdmobManager.Instance!.timer = AdmobManager.Instance.timeMax + 1f;
        _rt.RunFrames(1);

        session.inputManagerMorva!.RestartScene();
        _rt.RunFrames(120);   // the fade runs on real time and the level loads behind the card

        Assert.True(card.IsOpen);
        Assert.Equal("2", _rt.Scenes.ActiveSceneName);
        Assert.Equal(0f, _rt.Time.TimeScale);
        // The session is read from the static again, since the restart loaded the level anew; a
        // clock at zero shows that the level has not begun to run behind the card.
        Assert.Equal(0f, MainObserver.Observer!.timer);
        Assert.False(string.IsNullOrEmpty(card.BodyTerm));
        var button = card.Card!.Window!.Transform.Find("Continue")!.SceneObject.GetComponent<Button>()!;
        button.Tap();
        _rt.RunFrames(5);

        Assert.False(card.IsOpen);
        Assert.Equal(1f, _rt.Time.TimeScale);
        Assert.True(MainObserver.Observer!.timer > 0f, "the level runs again");
        Assert.True(AdmobManager.Instance.interstitialAd is { IsLoaded: true }, "a fresh card waits for next time");
    }

    [Fact]
    public void TheEventLogHoldsTheEventsOfASolutionRunInOrder()
    {
        // Playing in this runtime, not in one of the runner's own, sends the events to the log in
        // this test's data folder.
        var run = SolutionRunner.Play(_rt, "1");
        Assert.True(run.Won, run.Describe());
        // The log is closed before it is read, so that no event is still waiting to be written.
        _rt.Social.Close();

        var events = File.ReadAllLines(Path.Combine(_data, LocalSocial.FileName))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .ToList();

        // The whole list is compared, so an extra or repeated event fails the test as well as a
        // missing one.
        Assert.Equal(new[] { "ActivateApp", "Level1", "LevelWin1" }, events.Select(e => e.GetProperty("event").GetString()));
        var times = events.Select(e => DateTimeOffset.Parse(e.GetProperty("time").GetString()!)).ToList();
        // Comparing with a sorted copy lets two events share the same time but fails if one is
        // earlier than its predecessor.
        Assert.Equal(times.Order(), times);
    }

    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheTipsStripNeverCoversAControl(int width, int height)
    {
        _rt.Input.Screen = new ScreenInfo(width, height);
        // Looked up once and used through all the scene loads below, so the strip has to outlive
        // the scene that is active now.
        var strip = Runtime0.FindObjectOfType<TipsStrip>(_rt, includeInactive: true)!;
        // The world list, a level select, and levels with a truck, an excavator and the two-sided vehicle.
        foreach (var scene in new[] { "Start", "mountains", "1", "4", "6" })
        {
            // Names that start with a digit are levels and go through Play, which also clears the
            // info panel; the menus only need time to settle.
            if (char.IsDigit(scene[0]))
            {
                Play(scene);
            }
            else
            {
                Assert.True(_rt.Scenes.LoadSceneNow(scene), _rt.Scenes.LoadError);
                _rt.RunFor(6f);
            }
            _rt.RunFrames(2);
            Assert.True(strip.SceneObject.ActiveInHierarchy, $"{scene} shows the strip");
            var s = RectTransform.Of(strip.SceneObject).GetScreenRect();
            var graphics = new List<Graphic>();
            // Only the active scene's graphics are compared, so those in the persistent scene take
            // no part.
            foreach (var root in _rt.Scenes.ActiveScene.Roots)
            {
                root.GetComponentsInChildren(graphics);
                foreach (var control in graphics)
                {
                    var c = RectTransform.Of(control.SceneObject).GetScreenRect();
                    // Full-window tap catchers (popup dims, the info panel's holder) are not controls.
                    if (!control.RaycastTarget || !control.SceneObject.ActiveInHierarchy || c.Z * c.W > 0.5f * width * height)
                    {
                        continue;
                    }
                    // Two rectangles overlap only if they do so on both axes. The comparisons are
                    // strict, so a control starting at x 100 beside a strip that ends at x 100
                    // passes.
                    bool overlaps = s.X < c.X + c.Z && c.X < s.X + s.Z && s.Y < c.Y + c.W && c.Y < s.Y + s.W;
                    Assert.False(overlaps, $"{scene} at {width}x{height}: the strip {s} covers '{control.Name}' {c}");
                }
            }
        }
    }

    /// <summary>Finds components in both the level and the game manager's persistent scene.</summary>
    private static class Runtime0
    {
        /// <summary>
        /// The persistent scene is searched first, so its component wins if both scenes have one;
        /// null means that neither does.
        /// </summary>
        public static T? FindObjectOfType<T>(Runtime rt, bool includeInactive = false) where T : Component
        {
            foreach (var scene in new[] { rt.Scenes.PersistentScene, rt.Scenes.ActiveScene })
            {
                foreach (var root in scene.Roots)
                {
                    if (root.GetComponentInChildren<T>(includeInactive) is { } found)
                    {
                        return found;
                    }
                }
            }
            return null;
        }
    }
}
