/*
 * Checks moving the UI focus by keyboard, gamepad and click: where it starts, how directions move
 * it, what activate and back do, and how popups and dropdown lists hold it and give it back. Most
 * tests start from Grid, or build their own canvas with Navigable set, and run a frame so that the
 * default focus is placed. Key and Pad then press and release an input over two frames, and
 * FocusName tells where the focus ended up. Buttons built with the taps list add their name to it
 * when tapped, so double or stray activations show up too.
 */
using System.Numerics;
using Dozerton.Engine.Input;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;
using K = Dozerton.Engine.Input.Key;

namespace Dozerton.Engine.Tests.Ui;

public class FocusTests
{
    /// <summary>A navigable canvas with a 2x2 grid of buttons (A B / C D) that record their taps.</summary>
    private static (UiRig Rig, List<string> Taps, Button[] Grid) Grid()
    {
        var rig = new UiRig();
        // Focus navigation is opt-in for each canvas; without this nothing gets the focus.
        rig.Canvas.Navigable = true;
        var taps = new List<string>();
        var grid = new[]
        {
            rig.Button("A", new Vector2(-300f, 200f), taps),
            rig.Button("B", new Vector2(300f, 200f), taps),
            rig.Button("C", new Vector2(-300f, -200f), taps),
            rig.Button("D", new Vector2(300f, -200f), taps),
        };
        // The default focus is placed during a frame, so on return A already has it.
        rig.Frame();
        return (rig, taps, grid);
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for one, so that two calls in a row count as
    /// two separate presses.
    /// </summary>
    private static void Key(UiRig rig, K key)
    {
        rig.Runtime.Input.SetKey(key, true);
        rig.Frame();
        rig.Runtime.Input.SetKey(key, false);
        rig.Frame();
    }

    private static void Pad(UiRig rig, GamepadButton button)
    {
        rig.Runtime.Input.SetButton(button, true);
        rig.Frame();
        rig.Runtime.Input.SetButton(button, false);
        rig.Frame();
    }

    /// <summary>
    /// Gives null when nothing has the focus.
    /// </summary>
    private static string? FocusName(UiRig rig) => rig.Runtime.Ui.Focused?.Name;

    [Fact]
    public void ArrowsAndTheDpadMoveTheFocusToTheNearestControlThatWay()
    {
        var (rig, _, _) = Grid();
        Assert.Equal("A", FocusName(rig));   // reading order: top row, leftmost
        Assert.True(rig.Runtime.Ui.FocusVisible);

        // The steps build on each other: each press starts from the control the previous one
        // reached.
        var steps = new (Action Press, string Expected)[]
        {
            (() => Key(rig, K.Right), "B"),
            (() => Key(rig, K.Right), "B"),   // nothing further right: it stays
            (() => Pad(rig, GamepadButton.DpadDown), "D"),
            (() => Key(rig, K.Left), "C"),
            (() => Pad(rig, GamepadButton.DpadUp), "A"),
        };
        foreach (var (press, expected) in steps)
        {
            press();
            Assert.Equal(expected, FocusName(rig));
        }
    }

    /// <summary>A focus the code puts holds: the screen's default focus does not take it back on the next frame.</summary>
    [Fact]
    public void AFocusSetByTheCodeHoldsOverTheDefault()
    {
        var (rig, taps, grid) = Grid();
        Assert.Equal("A", FocusName(rig));

        // Two frames follow because the default focus could take over on any later frame. Enter
        // then shows that activation goes to D as well.
        rig.Runtime.Ui.SetFocus(grid[3]);
        rig.Frame();
        rig.Frame();
        Assert.Equal("D", FocusName(rig));
        Key(rig, K.Enter);

        Assert.Equal(new[] { "D" }, taps);
    }

    [Fact]
    public void FocusStartsOnTheControlMarkedFirst()
    {
        var rig = new UiRig();
        rig.Canvas.Navigable = true;
        rig.Button("Top", new Vector2(0f, 300f));
        // Top comes first in reading order, so only the mark can bring the focus here.
        rig.Button("Play", new Vector2(0f, -300f)).FocusFirst = true;
        rig.Frame();

        Assert.Equal("Play", FocusName(rig));
    }

    [Fact]
    public void ControlMarkedFirstThatShowsUpLaterTakesAFocusThePlayerDidNotChoose()
    {
        var rig = new UiRig();
        rig.Canvas.Navigable = true;
        rig.Button("Settings", new Vector2(800f, 400f));
        var play = rig.Button("Play", new Vector2(0f, -300f));
        play.FocusFirst = true;
        // While hidden, Play cannot take the focus, so it falls to Settings although Play is
        // marked.
        play.SceneObject.SetActive(false);
        rig.Frame();
        Assert.Equal("Settings", FocusName(rig));

        play.SceneObject.SetActive(true);
        rig.Frame();
        Assert.Equal("Play", FocusName(rig));

        // Once the player has moved it, it stays where the player put it.
        Key(rig, K.Up);
        // Up has moved the focus from Play to Settings by the player's choice, so a newly marked
        // control must not pull it away.
        rig.Button("Later", new Vector2(0f, 0f)).FocusFirst = true;
        rig.Frame();
        Assert.Equal("Settings", FocusName(rig));
    }

    [Theory]
    [InlineData(K.Enter, null)]
    [InlineData(K.Space, null)]
    [InlineData(K.None, GamepadButton.A)]
    public void ActivateTapsTheFocusedButtonOnce(K key, GamepadButton? pad)
    {
        var (rig, taps, grid) = Grid();
        grid[1].Shortcut = K.Enter;   // B's own shortcut must not tap it as well, nor tap it when A has the focus
        // Moves the focus from A to C, so the expected tap is C and any tap of B would come from
        // its shortcut.
        Key(rig, K.Down);

        // Rows with a pad button go through Pad; their key is None and is not used.
        if (pad is { } b)
        {
            Pad(rig, b);
        }
        else
        {
            Key(rig, key);
        }

        Assert.Equal(new[] { "C" }, taps);
    }

    [Fact]
    public void ToggleFlipsAndSliderTakesLeftAndRightWhileUpAndDownMoveOn()
    {
        var rig = new UiRig();
        rig.Canvas.Navigable = true;
        var toggle = UiFactory.CreateToggle(rig.Root, "Toggle", null, null, isOn: true, new Vector2(120f, 64f));
        toggle.Rect.AnchoredPosition = new Vector2(0f, 200f);
        var slider = UiFactory.CreateSlider(rig.Root, "Slider", null, null, 0f, 1f, 0.3f);
        slider.Rect.AnchoredPosition = new Vector2(0f, 0f);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        rig.Button("Below", new Vector2(0f, -200f));
        rig.Frame();

        // The toggle is topmost, so it has the focus from the start.
        Key(rig, K.Enter);
        Assert.False(toggle.IsOn);
        Key(rig, K.Down);
        Assert.Equal("Slider", FocusName(rig));
        // Left and right change the slider by 0.1 and leave the focus on it: 0.3, 0.4, 0.5, then
        // back to 0.4.
        Key(rig, K.Right);
        Key(rig, K.Right);
        Key(rig, K.Left);
        // Rounded to four places because repeated float steps need not land exactly on 0.4 or 0.5.
        Assert.Equal(new[] { 0.4f, 0.5f, 0.4f }, values.Select(v => MathF.Round(v, 4)));
        Assert.Equal("Slider", FocusName(rig));
        Key(rig, K.Down);
        Assert.Equal("Below", FocusName(rig));
    }

    [Fact]
    public void PopupKeepsTheFocusInsideAndBackClosesItAndRestoresTheFocus()
    {
        var (rig, taps, grid) = Grid();
        // Moves the focus to B, so that restoring it later can be told apart from falling back to
        // the default, A.
        Key(rig, K.Right);
        var popup = UiFactory.CreatePopup(rig.Root, "Settings", null, new Vector2(900f, 600f));
        popup.CloseOnBack = true;
        rig.Button("Close", new Vector2(0f, 100f), taps, popup.Window!.Transform);
        rig.Button("Other", new Vector2(0f, -100f), taps, popup.Window.Transform);
        grid[3].Shortcut = K.D;
        popup.Open();
        rig.Runtime.RunFor(0.5f);

        Assert.Equal("Close", FocusName(rig));
        // The first Down goes from Close to Other; the remaining moves find nothing further inside
        // the popup and stay there. D, lower right of Other, would be a target for Right if the
        // grid were in reach.
        foreach (var move in new[] { K.Down, K.Right, K.Left, K.Down })
        {
            Key(rig, move);
            Assert.Equal("Other", FocusName(rig));   // the grid under the popup is out of reach
        }
        Key(rig, K.D);
        Assert.Empty(taps);                          // nor do shortcuts under it run

        // Written out instead of using Key, because BackTaken is read in the frame of the press,
        // before the release frame runs.
        rig.Runtime.Input.SetKey(K.Escape, true);
        rig.Frame();
        Assert.True(rig.Runtime.Ui.BackTaken);
        rig.Runtime.Input.SetKey(K.Escape, false);
        rig.Runtime.RunFor(0.5f);

        Assert.False(popup.IsOpen);
        Assert.Equal("B", FocusName(rig));
    }

    [Fact]
    public void PadBTapsThePopupsBackButtonAndOutsidePopupsTheScreensEscapeButton()
    {
        var (rig, taps, grid) = Grid();
        grid[2].Shortcut = K.Escape;   // C is the screen's back button
        var popup = UiFactory.CreatePopup(rig.Root, "Confirm", null, new Vector2(900f, 600f));
        popup.BackButton = rig.Button("No", new Vector2(0f, 0f), taps, popup.Window!.Transform);
        // The popup closes through this listener, so back has to tap the button for IsOpen to
        // become false.
        popup.BackButton.OnClick.AddListener(popup.Close);
        popup.Open();
        rig.Frame();

        Pad(rig, GamepadButton.B);
        rig.Runtime.RunFor(0.5f);
        Assert.Equal(new[] { "No" }, taps);
        Assert.False(popup.IsOpen);

        // With the popup closed, pad B and Escape each reach C through its Escape shortcut, which
        // adds C twice.
        Pad(rig, GamepadButton.B);
        Key(rig, K.Escape);
        Assert.Equal(new[] { "No", "C", "C" }, taps);
    }

    [Fact]
    public void DropdownOpensOnActivateAndItsListTakesTheFocusUntilChosenOrBackedOut()
    {
        var rig = new UiRig();
        rig.Canvas.Navigable = true;
        var dropdown = UiFactory.CreateDropdown(rig.Root, "Language", null, null, new[] { "English", "Deutsch", "Русский" });
        dropdown.Rect.AnchoredPosition = new Vector2(0f, 300f);
        rig.Frame();

        Key(rig, K.Enter);
        Assert.True(dropdown.IsExpanded);
        Assert.Equal("English", FocusName(rig));     // the chosen option
        // Two steps down from English, index 0, reach index 2, which Enter then chooses.
        Key(rig, K.Down);
        Key(rig, K.Down);
        Key(rig, K.Enter);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Language", FocusName(rig));

        // A reopens the list on the chosen option, up moves to Deutsch, and B leaves without
        // choosing, so the value stays 2.
        Pad(rig, GamepadButton.A);
        Pad(rig, GamepadButton.DpadUp);
        Pad(rig, GamepadButton.B);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Language", FocusName(rig));
    }

    [Fact]
    public void CanvasThatIsNotNavigableLeavesTheKeysToTheGame()
    {
        var rig = new UiRig();
        var taps = new List<string>();
        // Shortcuts do not depend on the canvas being navigable, so Enter still taps Skip although
        // nothing has the focus.
        rig.Button("Skip", new Vector2(0f, 0f), taps).Shortcut = K.Enter;
        rig.Frame();

        Key(rig, K.Right);
        Key(rig, K.Enter);

        Assert.Null(rig.Runtime.Ui.Focused);
        Assert.Equal(new[] { "Skip" }, taps);
    }

    [Fact]
    public void HeldDirectionRepeatsAfterADelay()
    {
        var rig = new UiRig();
        rig.Canvas.Navigable = true;
        // Eight buttons in one row, 200 apart from x -700 to 700, leave enough room to the right
        // that the repeats never run out of targets.
        for (int i = 0; i < 8; i++)
        {
            rig.Button("B" + i, new Vector2(-700f + 200f * i, 0f));
        }
        rig.Frame();

        rig.Runtime.Input.SetAxis(GamepadAxis.LeftX, 0.9f);
        // The first move comes at once, in the frame where the stick is pushed.
        rig.Frame();
        Assert.Equal("B1", FocusName(rig));
        rig.Runtime.RunFor(UiSystem.RepeatDelay - 0.05f);
        Assert.Equal("B1", FocusName(rig));
        // Brings the time held to just past the delay plus two intervals. Repeats fall at the
        // delay and after each interval, three in all, so B1 becomes B4; the extra 0.01 keeps the
        // last one from landing on the boundary.
        rig.Runtime.RunFor(0.05f + 2 * UiSystem.RepeatInterval + 0.01f);
        Assert.Equal("B4", FocusName(rig));
        rig.Runtime.Input.SetAxis(GamepadAxis.LeftX, 0f);
        // Long enough for further repeats to show if centring the stick did not stop them.
        rig.Runtime.RunFor(1f);
        Assert.Equal("B4", FocusName(rig));
    }

    [Fact]
    public void ClickMovesTheFocusWithoutTheRingAndTheNextKeyShowsIt()
    {
        var (rig, _, grid) = Grid();
        Assert.Equal(2, RingLines(rig));

        // The click lands on D. Up then reaches B, which shows that navigation continues from the
        // clicked control and not from A.
        rig.Tap(rig.Screen(new Vector2(300f, -200f)));
        Assert.Equal("D", FocusName(rig));
        Assert.False(rig.Runtime.Ui.FocusVisible);
        Assert.Equal(0, RingLines(rig));

        Key(rig, K.Up);
        Assert.Equal("B", FocusName(rig));
        Assert.Equal(2, RingLines(rig));
        Assert.Same(grid[1], rig.Runtime.Ui.Focused);
    }

    [Fact]
    public void FocusLeavesAControlThatHidesOrLocks()
    {
        var (rig, _, grid) = Grid();
        // When the focused control goes away, the focus moves to the first usable one in reading
        // order: B here, then C once B is locked.
        grid[0].SceneObject.SetActive(false);
        rig.Frame();
        Assert.Equal("B", FocusName(rig));

        grid[1].Interactable = false;
        rig.Frame();
        Assert.Equal("C", FocusName(rig));
        Key(rig, K.Up);
        Assert.Equal("C", FocusName(rig));   // neither the hidden nor the locked one takes it
    }

    /// <summary>
    /// Draws the canvas into a fresh list and counts its line entries. The focus ring shows as two
    /// lines, and the buttons add none, since the count is 0 while the ring is hidden.
    /// </summary>
    private static int RingLines(UiRig rig)
    {
        var list = new DrawList();
        rig.Runtime.Ui.RefreshLayout();
        rig.Canvas.Draw(list, default);
        int lines = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Kind == DrawKind.Line)
            {
                lines++;
            }
        }
        return lines;
    }
}
