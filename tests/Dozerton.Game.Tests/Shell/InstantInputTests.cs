/*
 * Plays the start scene and levels with presses that begin and end between two frames. Each test
 * loads a scene in a rig, lets it settle, sets a key or mouse button down and up in direct
 * succession, and only then runs frames. A press must therefore be remembered by the input until
 * the next frame reads it; reading just the current state would find nothing held.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Ui;
using Dozerton.Game.Level;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Tests.Shell;

/// <summary>
/// Presses shorter than a frame on the shipped scenes: the button goes down and up again before
/// the frame reads the input (a fast click, a touchpad tap, a scripted click), and still counts.
/// </summary>
public class InstantInputTests
{
    [Theory]
    [InlineData("Agree", 1)]
    [InlineData("Decline", 0)]
    public void AnInstantClickAnswersTheConsentPopup(string answer, int consent)
    {
        using var rig = new ShellRig();
        rig.Load("Intro");
        rig.Runtime.RunFor(1f);
        var window = rig.Runtime.FindObjectOfType<IntroManager>()!.consent!.Transform.Find("Window")!;

        InstantClick(rig.Runtime, window.Find(answer)!.SceneObject);

        // The default of -1 separates a click that was lost from Decline, which stores 0.
        Assert.Equal(consent, rig.Runtime.Settings.GetInt("consent", -1));
        rig.Runtime.RunFor(2f);
        Assert.Equal("1", rig.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void AnInstantKeyTapPausesTheLevelAndAnInstantClickOnResumeClosesThePopup()
    {
        using var rig = new ShellRig();
        rig.Load("1");
        rig.Runtime.RunFor(1f);
        // Observer is static, so it is read after the scene has loaded to get the observer of this
        // level.
        var pause = MainObserver.Observer!.inputManagerMorva!.PausePopup!;

        var input = rig.Runtime.Input;
        // No frame may run between these two calls, or the tap would become an ordinary press and
        // the test would prove nothing.
        input.SetKey(Key.Escape, true);
        input.SetKey(Key.Escape, false);
        rig.Runtime.RunFor(0.5f);
        Assert.True(pause.IsOpen);

        InstantClick(rig.Runtime, pause.Transform.Find("Window/Resume")!.SceneObject);
        Assert.False(pause.IsOpen);
    }

    [Fact]
    public void TheStartScenesQuitButtonAndThePausePopupsQuitButtonQuitTheGame()
    {
        using var rig = new ShellRig().WithProgress(1);
        rig.Load("Intro");
        rig.Runtime.RunFor(1.5f);
        var quit = rig.Runtime.Scenes.ActiveScene.Find("Intro Canvas/Quit Button")!;
        Assert.False(rig.Runtime.Desktop.QuitRequested);

        InstantClick(rig.Runtime, quit);
        Assert.True(rig.Runtime.Desktop.QuitRequested);

        // A second rig brings its own desktop, so the quit request made on the start scene cannot
        // satisfy the check for the pause popup.
        using var level = new ShellRig();
        level.Load("1");
        level.Runtime.RunFor(1f);
        var pause = MainObserver.Observer!.inputManagerMorva!.PausePopup!;
        pause.Open();
        level.Runtime.RunFor(0.5f);
        InstantClick(level.Runtime, pause.Transform.Find("Window/Quit")!.SceneObject);
        Assert.True(level.Runtime.Desktop.QuitRequested);
    }

    [Fact]
    public void EnterSkipsTheIntroAndThenClosesTheFirstPanelSoAKeyboardAloneStartsTheLevel()
    {
        using var rig = new ShellRig();
        rig.Load("1");
        var session = MainObserver.Observer!;
        var input = rig.Runtime.Input;
        // Each tap is followed by a second of play, so the first tap has finished the intro and
        // shown the panel before the next one closes it. The controls stay hidden until then.
        void Enter()
        {
            input.SetKey(Key.Enter, true);
            input.SetKey(Key.Enter, false);
            rig.Runtime.RunFor(1f);
        }

        Enter();
        Assert.True(session.InfoPanelIsShown);
        Assert.False(session.inputManagerMorva!.Controls!.ActiveSelf);
        Enter();
        Assert.False(session.InfoPanelIsShown);
        Assert.True(session.inputManagerMorva.Controls.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RRestartsTheLevelInPlayAndFromThePausePopup(bool paused)
    {
        using var rig = new ShellRig();
        rig.Load("2");
        rig.Runtime.RunFor(1f);
        if (paused)
        {
            MainObserver.Observer!.inputManagerMorva!.PausePopup!.Open();
            rig.Runtime.RunFor(0.5f);
        }

        rig.Runtime.Input.SetKey(Key.R, true);
        rig.Runtime.Input.SetKey(Key.R, false);
        rig.Runtime.RunFrames(1);

        // Only the start of the restart is checked: one frame after the tap, a fade must be
        // heading for the scene already loaded.
        Assert.Equal("2", rig.Runtime.Ui.ActiveFade?.TargetScene);
    }

    /// <summary>Presses and releases the left button on the middle of a widget before a frame reads it, then runs a few frames.</summary>
    private static void InstantClick(Runtime runtime, SceneObject widget)
    {
        // Z and W of the rectangle are its width and height, so the middle is half of each past
        // the corner: X 100 with width 40 gives 120.
        var r = RectTransform.Of(widget).GetScreenRect();
        var input = runtime.Input;
        // The pointer is placed before the button goes down, so that the press belongs to this
        // widget.
        input.MousePosition = new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
        input.SetMouseButton(MouseButton.Left, true);
        input.SetMouseButton(MouseButton.Left, false);
        runtime.RunFrames(3);
    }
}
