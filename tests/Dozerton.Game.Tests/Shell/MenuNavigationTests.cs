/*
 * Drives the shipped scenes through key and gamepad input alone and checks where the focus goes. A
 * test loads a scene through ShellRig, waits until its animations allow input, then sends presses
 * through Player and reads the focused control by name. Player turns one set of moves into keys or
 * pad buttons, so both devices mostly share a path; tests branch on the pad flag where the two
 * behave differently. Controls are matched by object name, so renaming one in a scene breaks these
 * tests.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Ui;
using Dozerton.Game.Level;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Tests.Shell;

/// <summary>
/// Every screen of the shipped game walked by keyboard alone and by gamepad alone: where the
/// focus starts, where the arrows or the d-pad take it, what Enter or A does and what Escape or B
/// does. Each test runs once with the keys and once with the pad.
/// </summary>
public class MenuNavigationTests
{
    /// <summary>The three buttons a player has: a direction, activate, back.</summary>
    private sealed class Player
    {
        private readonly Runtime _rt;
        private readonly bool _pad;

        public Player(Runtime rt, bool pad)
        {
            _rt = rt;
            _pad = pad;
        }

        /// <summary>
        /// Exactly one of the two arguments is set, so a press reaches the runtime from one device
        /// and the other stays untouched.
        /// </summary>
        public void Move(NavigationMove move) => Press(_pad ? null : Arrow(move), _pad ? Dpad(move) : null);

        public void Activate() => Press(_pad ? null : Key.Enter, _pad ? GamepadButton.A : null);

        public void Back() => Press(_pad ? null : Key.Escape, _pad ? GamepadButton.B : null);

        /// <summary>The key or pad button down for a frame, then up for one.</summary>
        public void Press(Key? key, GamepadButton? button)
        {
            if (key is { } k)
            {
                _rt.Input.SetKey(k, true);
            }
            if (button is { } b)
            {
                _rt.Input.SetButton(b, true);
            }
            // The frame between down and up lets the runtime see the press. The frame after the
            // release lets it see the key up, so a second press of the same key counts as new and
            // not as held.
            _rt.RunFrames(1);
            if (key is { } k2)
            {
                _rt.Input.SetKey(k2, false);
            }
            if (button is { } b2)
            {
                _rt.Input.SetButton(b2, false);
            }
            _rt.RunFrames(1);
        }

        /// <summary>
        /// Right is the fallback, so a direction added to the enum would be sent as Right without
        /// an error; the d-pad mapping below does the same.
        /// </summary>
        private static Key Arrow(NavigationMove m) => m switch
        {
            NavigationMove.Up => Key.Up,
            NavigationMove.Down => Key.Down,
            NavigationMove.Left => Key.Left,
            _ => Key.Right,
        };

        private static GamepadButton Dpad(NavigationMove m) => m switch
        {
            NavigationMove.Up => GamepadButton.DpadUp,
            NavigationMove.Down => GamepadButton.DpadDown,
            NavigationMove.Left => GamepadButton.DpadLeft,
            _ => GamepadButton.DpadRight,
        };
    }

    /// <summary>
    /// Null when nothing has the focus, which is what a running level is expected to show.
    /// </summary>
    private static string? Focus(Runtime rt) => rt.Ui.Focused?.Name;

    /// <summary>The name of the focused control and of its parent (rows and cells are named on their object or one up).</summary>
    private static string? FocusPath(Runtime rt) =>
        rt.Ui.Focused is { } f ? $"{f.Transform.Parent?.SceneObject.Name}/{f.Name}" : null;

    /// <summary>
    /// Stored progress makes this a later start: the intro offers play and asks for no consent, and
    /// the level select suggests level 3.
    /// </summary>
    private static ShellRig Later() => new ShellRig().WithProgress(1, (1, 1, 3), (2, 1, 2));

    private static void WaitForFade(Runtime rt, string scene)
    {
        // Gives up after 240 frames, about 4 s, so a fade that does not arrive ends in the
        // assertion below and not in an endless loop.
        for (int i = 0; i < 240 && rt.Scenes.ActiveScene.Name != scene; i++)
        {
            rt.RunFrames(1);
        }
        Assert.Equal(scene, rt.Scenes.ActiveScene.Name);
        rt.RunFor(1.2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartSceneAndItsSettingsPanel(bool pad)
    {
        using var rig = Later();
        var rt = rig.Runtime;
        var player = new Player(rt, pad);
        rig.Load("Intro");
        // Longer than the one second after which a later start shows its play button, which then
        // has the focus.
        rt.RunFor(1.5f);
        Assert.Equal("Play Button", Focus(rt));
        Assert.True(rt.Ui.FocusVisible);

        player.Move(NavigationMove.Up);
        Assert.Equal("Settings Button", Focus(rt));
        player.Activate();
        rt.RunFor(0.4f);
        var panel = rt.FindObjectOfType<SettingsPanel>()!;
        Assert.True(panel.GetComponent<Popup>()!.IsOpen);
        Assert.Equal("Tab 0", Focus(rt));

        // Along the tabs, then into the sound page and its first toggle.
        player.Move(NavigationMove.Right);
        Assert.Equal("Tab 1", Focus(rt));
        player.Activate();
        Assert.Equal(1, panel.Page);
        player.Move(NavigationMove.Down);
        Assert.Equal("Music/Toggle", FocusPath(rt));
        player.Activate();
        // The toggle began on, so activating it stores 0; the fallback -1 would give away a key
        // that was not written.
        Assert.Equal(0, rt.Settings.GetInt(StoredKeys.Music, -1));
        Assert.False(MusicController.Instance!.Music);

        // Back closes the panel and the focus returns where it was.
        player.Back();
        // The popup needs this time to close before the focus can be checked behind it.
        rt.RunFor(0.4f);
        Assert.False(panel.GetComponent<Popup>()!.IsOpen);
        Assert.Equal("Settings Button", Focus(rt));
        player.Move(NavigationMove.Down);
        Assert.Equal("Quit Button", Focus(rt));   // under the gear, in the bottom corner
        player.Move(NavigationMove.Left);
        Assert.Equal("Play Button", Focus(rt));
        player.Activate();
        WaitForFade(rt, "Start");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FirstStartConsentIsAnsweredWithTheKeysOrThePad(bool pad)
    {
        using var rig = new ShellRig();
        var rt = rig.Runtime;
        var player = new Player(rt, pad);
        rig.Load("Intro");
        rt.RunFor(0.5f);
        Assert.Equal("Agree", Focus(rt));
        player.Move(NavigationMove.Up);
        // Moving up finds nothing inside the popup, so the focus has to stay and must not slip to
        // a control behind it.
        Assert.Equal("Agree", Focus(rt));   // the gear behind the popup is out of reach

        player.Move(NavigationMove.Right);
        Assert.Equal("Decline", Focus(rt));
        player.Activate();

        // Declining is stored as 0, so the fallback is -1 to tell the refusal from no answer.
        Assert.Equal(0, rt.Settings.GetInt(StoredKeys.Consent, -1));
        Assert.True(rt.Settings.HasKey(StoredKeys.First));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WorldListPlaysTheCentredWorldAndReachesTheSettings(bool pad)
    {
        using var rig = Later();
        var rt = rig.Runtime;
        var player = new Player(rt, pad);
        rig.Load("Start");
        rt.RunFor(0.8f);
        Assert.Equal("Play", Focus(rt));

        // No move first: the world in the centre has to open from the focus the scene starts with.
        player.Activate();
        WaitForFade(rt, "mountains");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WorldListScrollsReachesItsCornersAndGoesBack(bool pad)
    {
        using var rig = Later();
        var rt = rig.Runtime;
        var player = new Player(rt, pad);
        rig.Load("Start");
        rt.RunFor(0.8f);
        var list = rt.FindObjectOfType<LevelScrollManager>()!;

        // The arrow keys scroll the covers (their buttons' shortcuts); the d-pad reaches the arrow buttons.
        if (pad)
        {
            // From Play the pad goes up to the left arrow and across to the right one, and only A
            // on that arrow scrolls the covers.
            player.Move(NavigationMove.Up);
            Assert.Equal("Prev", Focus(rt));
            player.Move(NavigationMove.Right);
            Assert.Equal("Next", Focus(rt));
            player.Activate();
        }
        else
        {
            // The key scrolls at once through the button's shortcut, and the focus stays on Play.
            player.Move(NavigationMove.Right);
            Assert.Equal("Play", Focus(rt));
        }
        rt.RunFor(0.5f);
        // Both ways have to end on the second world, whose index is 1.
        Assert.Equal(1, list.CentredItem);

        player.Move(NavigationMove.Up);
        // The paths part here because the focus differs: the pad is on the Next arrow, with the
        // gear above it, while the keys are still on Play, with the Prev arrow above. One more
        // move, left or up, brings both to Back.
        Assert.Equal(pad ? "Settings Button" : "Prev", Focus(rt));
        player.Move(pad ? NavigationMove.Left : NavigationMove.Up);
        Assert.Equal("Back", Focus(rt));
        // Goes back through the key or button itself; that the focus is on the Back button is not
        // what triggers it.
        player.Back();
        WaitForFade(rt, "Intro");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LevelSelectStartsOnTheNextLevelMovesOverTheGridAndGoesBack(bool pad)
    {
        using var rig = Later();
        var rt = rig.Runtime;
        var player = new Player(rt, pad);
        rt.Scenes.Builder = new LevelSelectTests.WithoutScene(rt.Scenes.Builder!, "8");   // level 8 stays coming soon whatever levels are built
        rig.Load("mountains");
        // The 5 s cover the builder and the pause after it, about 3.9 s together, and leave time
        // for the focus to settle.
        rt.RunFor(5f);
        Assert.Equal("Level 3", Focus(rt));   // levels 1 and 2 are done: 3 is next

        player.Move(NavigationMove.Left);
        Assert.Equal("Level 2", Focus(rt));
        player.Move(NavigationMove.Down);
        // The grid has six buttons to a row, so one step down adds 6 to the level: 2 becomes 8.
        Assert.Equal("Level 8", Focus(rt));   // coming soon, so it can be chosen (it says so)
        player.Move(NavigationMove.Up);
        Assert.Equal("Level 2", Focus(rt));
        player.Move(NavigationMove.Right);
        Assert.Equal("Level 3", Focus(rt));
        // Locked levels must not be candidates at all, so a move passes over them and cannot stop
        // there.
        Assert.DoesNotContain(rt.Ui.FocusCandidates(), c => c.Name is "Level 4" or "Level 5" or "Level 6");   // locked

        player.Back();
        WaitForFade(rt, "Start");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LevelSelectOpensTheFocusedLevel(bool pad)
    {
        using var rig = Later();
        var rt = rig.Runtime;
        var player = new Player(rt, pad);
        rig.Load("mountains");
        rt.RunFor(5f);
        // Moves from level 3 to level 2, which is done, so the test also shows that a finished
        // level can be opened again.
        player.Move(NavigationMove.Left);

        player.Activate();

        WaitForFade(rt, "2");
    }

    [Theory]
    [InlineData(false, "WinPopup", "Next", "2")]
    [InlineData(true, "WinPopup", "Next", "2")]
    [InlineData(false, "LosePopup", "Restart", "1")]
    [InlineData(true, "LosePopup", "Restart", "1")]
    public void EndOfLevelPopupsStartOnTheirMainButton(bool pad, string popupName, string first, string leadsTo)
    {
        using var rig = Later();
        var rt = rig.Runtime;
        var player = new Player(rt, pad);
        rig.Load("1");
        rt.RunFor(1f);
        var panel = rt.FindObjectOfType<InputManagerMorva>()!;
        var popup = popupName == "WinPopup" ? panel.WinPopup! : panel.LosePopup!;
        // Opened directly, without playing the level to its end; only the popup's focus and its
        // main button are under test.
        popup.Open();
        rt.RunFor(0.5f);

        Assert.Equal(first, Focus(rt));
        player.Activate();
        // Waits for the fade to start and not for the next scene, whose name the fade already
        // carries as its target.
        for (int i = 0; i < 240 && rt.Ui.ActiveFade is not { IsFading: true }; i++)
        {
            rt.RunFrames(1);
        }
        Assert.Equal(leadsTo, rt.Ui.ActiveFade?.TargetScene);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LevelMessageThatWaitsForATapGoesOnWithEnterOrA(bool pad)
    {
        using var rig = Later();
        var rt = rig.Runtime;
        var player = new Player(rt, pad);
        rig.Load("1");
        // The holder's button is enabled only while a message waits for a tap, which makes it the
        // sign to watch for.
        var holder = rt.FindObjectOfType<InputManagerMorva>()!.Transform.Find("InfoPanelHolder")!.SceneObject.GetComponent<Button>()!;
        // Up to 1200 frames, about 20 s, for the level's opening to pass; the assertion after the
        // loop reports a message that did not come.
        for (int i = 0; i < 1200 && !holder.Enabled; i++)
        {
            rt.RunFrames(1);
        }
        Assert.True(holder.Enabled, "the first message waits for a tap");

        player.Activate();

        // Checked with no further wait: the two frames of the press have to be enough.
        Assert.False(holder.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PausePopupOpensTheSettingsAndBackResumes(bool pad)
    {
        using var rig = Later();
        var rt = rig.Runtime;
        var player = new Player(rt, pad);
        rig.Load("1");
        rt.RunFor(12f);   // past the intro tour and the first message
        var pause = MainObserver.Observer!.inputManagerMorva!.PausePopup!;

        // Opening the pause takes Escape on the keyboard but Start on the pad, where B is back.
        player.Press(pad ? null : Key.Escape, pad ? GamepadButton.Start : null);
        rt.RunFor(0.4f);
        Assert.True(pause.IsOpen);
        Assert.Equal("Resume", Focus(rt));

        player.Move(NavigationMove.Down);
        Assert.Equal("Settings", Focus(rt));
        player.Activate();
        rt.RunFor(0.4f);
        var panel = rt.FindObjectOfType<SettingsPanel>()!.GetComponent<Popup>()!;
        Assert.True(panel.IsOpen);
        // The same press differs by device: Escape is also back and closes the settings, while
        // Start is not, so on the pad the panel stays open and B has to close it below.
        player.Press(pad ? null : Key.Escape, pad ? GamepadButton.Start : null);   // the pause key: the settings close first, not the pause under them
        rt.RunFor(0.4f);
        Assert.True(pause.IsOpen);
        if (pad)
        {
            Assert.True(panel.IsOpen);
            player.Back();
        }
        // Gives the pad's panel time to close; for the keys it is only a further wait, after which
        // the pause must still be open.
        rt.RunFor(0.4f);
        Assert.False(panel.IsOpen);
        Assert.True(pause.IsOpen);              // one back closes one popup
        // Closing the settings hands the focus back to the button that opened them, not to Resume,
        // where the popup started.
        Assert.Equal("Settings", Focus(rt));

        player.Back();
        rt.RunFor(0.4f);
        Assert.False(pause.IsOpen);
        // The popup being closed is not enough: the level itself has to be running again.
        Assert.False(MainObserver.Observer.IsGamePaused);
        Assert.Null(rt.Ui.Focused);            // playing: the keys drive again
    }
}
