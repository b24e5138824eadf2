/*
 * Checks which button, popup layer or world object hears a press, release or key, and what a
 * button does in answer. The tests build widgets in a UiRig, run a frame before the first pointer
 * call, and then drive the pointer with Press, Move, Release and Tap at points that rig.Screen
 * converts from canvas units around the centre. Results are collected in string lists, so one
 * comparison covers both who was called and in what order. WorldTarget puts an object behind the
 * UI, DrawnColor reads a tint back from the draw list, and PressKey plays one key stroke.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Engine.Tests.Ui;

public class PointerRoutingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTopmostTapTargetGetsTheTap(bool touch)
    {
        var rig = new UiRig { Touch = touch };
        var taps = new List<string>();
        // Buttons are 200 wide, so this one spans x -100 to 100 and "over" spans -50 to 150. They
        // share x -50 to 100, and x = 20 lies in that part while x = -90 does not.
        rig.Button("under", Vector2.Zero, taps);
        rig.Button("over", new Vector2(50f, 0f), taps);
        // A canvas made later but sorted below still loses to the first canvas's buttons.
        var back = UiFactory.CreateCanvas(rig.Runtime, "back", sortingOrder: -5);
        rig.Button("behind", Vector2.Zero, taps, back.Transform);
        var front = UiFactory.CreateCanvas(rig.Runtime, "front", sortingOrder: 5);
        rig.Button("front", new Vector2(-400f, 0f), taps, front.Transform);
        rig.Frame();

        rig.Tap(rig.Screen(new Vector2(20f, 0f)));   // both first-canvas buttons: the later sibling is on top
        rig.Tap(rig.Screen(new Vector2(-90f, 0f)));  // only "under" (and "behind" on the lower canvas)
        rig.Tap(rig.Screen(new Vector2(-400f, 0f))); // the higher canvas

        Assert.Equal(new[] { "over", "under", "front" }, taps);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void ATapTargetThatIsOffLetsTheTapThrough(bool raycastTarget, bool groupBlocks, bool buttonTaps)
    {
        var rig = new UiRig();
        var taps = new List<string>();
        rig.Button("button", Vector2.Zero, taps);
        // Made after the button and larger than it, so the cover lies on top across the whole
        // button. It keeps the tap just when both flags are on; turning off either its own
        // RaycastTarget or the group's BlocksRaycasts hands the tap to the button beneath.
        var cover = UiFactory.CreateImage(rig.Root, "cover", null, new Color(1f, 1f, 1f, 0.5f), new Vector2(400f, 400f));
        cover.RaycastTarget = raycastTarget;
        cover.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = groupBlocks;
        rig.Frame();

        rig.Tap(rig.Screen(Vector2.Zero));

        Assert.Equal(buttonTaps ? new[] { "button" } : Array.Empty<string>(), taps);
    }

    // Points along the way, in canvas units from the centre: the button spans x -100..100.
    [Theory]
    [InlineData(false, 0f, 0f, 0f, true)]     // press and release inside
    [InlineData(false, 0f, 300f, 300f, false)] // dragged off and released outside
    [InlineData(false, 300f, 300f, 0f, false)] // pressed outside, released inside
    [InlineData(false, 0f, 300f, 0f, true)]    // dragged off and back: released over it, it taps
    [InlineData(true, 0f, 0f, 0f, true)]
    [InlineData(true, 0f, 300f, 300f, false)]
    [InlineData(true, 300f, 300f, 0f, false)]
    public void AButtonTapsOnlyWhenPressedAndReleasedOverIt(bool touch, float pressX, float moveX, float releaseX, bool taps)
    {
        var rig = new UiRig { Touch = touch };
        var log = new List<string>();
        var button = rig.Button("b", Vector2.Zero, log);
        rig.Frame();

        rig.Press(rig.Screen(new Vector2(pressX, 0f)));
        // The rows use 0 for over the button and 300 for well off it, so comparing the floats
        // exactly is enough.
        Assert.Equal(pressX == 0f, button.IsPressed);
        rig.Move(rig.Screen(new Vector2(moveX, 0f)));
        // A held button stops looking pressed while the pointer is off it, and a press that began
        // elsewhere does not make it pressed.
        Assert.Equal(pressX == 0f && moveX == 0f, button.IsPressed);
        rig.Release(rig.Screen(new Vector2(releaseX, 0f)));

        // The place of the release decides, not the last move: in the row 0, 300, 0 the button is
        // no longer pressed after the move, yet it taps because the release lands on it.
        Assert.Equal(taps ? 1 : 0, log.Count);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void PressedAndDisabledButtonsShowTheirTints()
    {
        var rig = new UiRig();
        var button = rig.Button("b", Vector2.Zero, new List<string>());
        var image = (Image)button.TargetGraphic!;
        rig.Frame();
        Assert.Equal(image.Color, DrawnColor(rig, image));

        rig.Press(rig.Screen(Vector2.Zero));
        // The tint is multiplied with the image's own colour and shows in the draw list straight
        // after the press, while image.Color itself stays as it was.
        Assert.Equal(button.PressedColor * image.Color, DrawnColor(rig, image));
        // Released first, so that the next check sees the disabled tint on a button that is not
        // held.
        rig.Release(rig.Screen(Vector2.Zero));

        button.Interactable = false;
        rig.Frame();
        Assert.Equal(button.DisabledColor * image.Color, DrawnColor(rig, image));
    }

    [Fact]
    public void ANonInteractableButtonCatchesTheTapWithoutActing()
    {
        var rig = new UiRig();
        var taps = new List<string>();
        // The crate hears whatever the UI lets through, so its empty journal proves that the
        // locked buttons swallowed the taps instead of passing them on.
        var world = WorldTarget(rig);
        rig.Button("locked", Vector2.Zero, taps).Interactable = false;
        var panel = rig.Button("in locked panel", new Vector2(400f, 0f), taps);
        // The second button is locked through a group while its own Interactable stays untouched;
        // both ways must give the same result.
        panel.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        rig.Frame();

        rig.Tap(rig.Screen(Vector2.Zero));
        rig.Tap(rig.Screen(new Vector2(400f, 0f)));

        Assert.Empty(taps);
        Assert.Empty(world.Journal);
    }

    [Fact]
    public void PressesOffTheUiReachTheWorldObjectAndItsReleaseComesBackToIt()
    {
        var rig = new UiRig();
        var world = WorldTarget(rig);
        rig.Button("b", Vector2.Zero, new List<string>());
        rig.Frame();

        // x = 600 is clear of the button, which ends at 100, so the press goes to the world
        // picker.
        rig.Press(rig.Screen(new Vector2(600f, 0f)));
        Assert.Equal(new[] { "down" }, world.Journal);
        rig.Move(rig.Screen(Vector2.Zero));
        // The object that took the press owns the pointer until it is released, wherever that
        // happens. Without that rule it would get a "down" with no matching "up".
        rig.Release(rig.Screen(Vector2.Zero)); // released over the button: the object still hears it

        rig.Tap(rig.Screen(Vector2.Zero));     // on the UI: the world hears nothing

        Assert.Equal(new[] { "down", "up" }, world.Journal);
        // The event carries screen pixels, not canvas units: the centre is (960, 540), and 600 to
        // the right of it is 1560.
        Assert.Equal(new Vector2(1560f, 540f), world.LastDown.ScreenPosition);
    }

    [Fact]
    public void TwoFingersPressTwoButtonsAtOnce()
    {
        var rig = new UiRig { Touch = true };
        var taps = new List<string>();
        var left = rig.Button("left", new Vector2(-400f, 0f), taps);
        var right = rig.Button("right", new Vector2(400f, 0f), taps);
        rig.Frame();

        // Touches are told apart by their id, here 3 and 4, and each must keep its own pressed
        // button.
        rig.Runtime.Input.SetTouch(new Touch(3, rig.Screen(new Vector2(-400f, 0f)), TouchPhase.Began));
        rig.Runtime.Input.SetTouch(new Touch(4, rig.Screen(new Vector2(400f, 0f)), TouchPhase.Began));
        rig.Frame();
        Assert.True(left.IsPressed && right.IsPressed);
        // Finger 4 alone is lifted. Finger 3 is still down, so "left" must not tap here.
        rig.Runtime.Input.SetTouch(new Touch(4, rig.Screen(new Vector2(400f, 0f)), TouchPhase.Ended));
        rig.Frame();
        rig.Runtime.Input.ClearTouches(); // the host lost finger 3 without an end: no tap
        rig.Frame();

        Assert.Equal(new[] { "right" }, taps);
        Assert.False(left.IsPressed);
    }

    [Fact]
    public void WidgetsMadeAndDestroyedAtRunTimeJoinAndLeaveTheRouting()
    {
        var rig = new UiRig();
        var taps = new List<string>();
        // The row spans x -300 to 300 and aligns its children to the left, so the layout group
        // sets the buttons' places, not the zero positions given to them.
        var row = UiFactory.CreateRect(rig.Root, "row", new Vector2(600f, 100f));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>().ChildAlignment = TextAlign.MiddleLeft;
        var first = rig.Button("first", Vector2.Zero, taps, row.Transform);
        rig.Frame();
        var second = rig.Button("second", Vector2.Zero, taps, row.Transform); // made mid-game: placed after the first
        rig.Frame();

        rig.Press(rig.Screen(new Vector2(-150f, 0f)));  // on the first (canvas x -300..-100)
        rig.Runtime.Destroy(first.SceneObject);          // gone at the end of the next frame, while held
        rig.Move(rig.Screen(new Vector2(-150f, 0f)));
        rig.Release(rig.Screen(new Vector2(-150f, 0f)));
        // With the first button gone, the second moves from x -100..100 to -300..-100. A tap at
        // -250 reaches it just if both the layout and the hit test have caught up.
        rig.Tap(rig.Screen(new Vector2(-250f, 0f)));     // the row closed up: the second is there now

        Assert.Equal(new[] { "second" }, taps);
        // The held button vanished between press and release, and routing must drop it without
        // logging an error.
        Assert.Equal(0, rig.Runtime.Log.ErrorCount);
        Assert.False(first.Exists());
        Assert.True(second.Exists());
    }

    [Fact]
    public void AKeyShortcutTapsItsButtonWhileItIsShown()
    {
        var rig = new UiRig();
        var taps = new List<string>();
        var button = rig.Button("pause", Vector2.Zero, taps);
        button.Shortcut = Key.P;

        PressKey(rig, Key.P);
        // An inactive button ignores its shortcut, so the second stroke must add nothing to the
        // list.
        button.SceneObject.SetActive(false);
        PressKey(rig, Key.P);

        Assert.Equal(new[] { "pause" }, taps);
    }

    [Fact]
    public void TapActionsCanBeAddedRemovedAndReplacedAndAThrowingOneDoesNotStopTheRest()
    {
        var rig = new UiRig();
        var log = new List<string>();
        var button = rig.Button("b", Vector2.Zero);
        void First() => log.Add("first");
        // First is a local function rather than a lambda so that RemoveListener can be given the
        // same method later.
        button.OnClick.AddListener(First);
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken action"));
        button.OnClick.AddListener(() =>
        {
            log.Add("second");
            // Replaces the listeners while they are being called. The new one must wait for the
            // next tap: the first tap logs "first" and "second", the second tap logs "replacement"
            // alone.
            button.OnClick.SetListener(() => log.Add("replacement"));
        });
        rig.Frame();

        rig.Tap(rig.Screen(Vector2.Zero));
        rig.Tap(rig.Screen(Vector2.Zero));
        // First already went when SetListener replaced the list, so this also checks that removing
        // an absent listener does no harm. The third tap then finds nothing to call.
        button.OnClick.RemoveListener(First);
        button.OnClick.RemoveAllListeners();
        rig.Tap(rig.Screen(Vector2.Zero));

        Assert.Equal(new[] { "first", "second", "replacement" }, log);
        Assert.True(rig.Runtime.Log.Contains("broken action", LogLevel.Error));
    }

    [Fact]
    public void SceneCallsReachMethodsByNameWithTheirArgument()
    {
        var rig = new UiRig();
        var receiver = rig.Runtime.CreateObject("receiver").AddComponent<CallReceiver>();
        var button = rig.Button("b", Vector2.Zero);
        button.OnClick.Calls.Add(new UiCall { Target = receiver.SceneObject, Method = nameof(CallReceiver.Plain) });
        // The argument is stored as text and converted to the method's parameter type, so "2"
        // arrives as the int 2.
        button.OnClick.Calls.Add(new UiCall { Target = receiver.SceneObject, Method = nameof(CallReceiver.Numbered), Argument = "2" });
        button.OnClick.Calls.Add(new UiCall { Target = receiver.SceneObject, Method = "Missing" });
        var toggle = UiFactory.CreateToggle(rig.Root, "t", null, null, isOn: true);
        toggle.Rect.AnchoredPosition = new Vector2(500f, 0f);
        // No argument is given, so the method receives the toggle's new value.
        toggle.OnValueChanged.Calls.Add(new UiCall { Target = receiver.SceneObject, Method = nameof(CallReceiver.Switched) });
        rig.Frame();

        rig.Tap(rig.Screen(Vector2.Zero));
        rig.Tap(rig.Screen(Vector2.Zero));
        // Setting IsOn from code raises OnValueChanged just as a change by the user would, which
        // gives "switched False".
        toggle.IsOn = false;

        Assert.Equal(new[] { "plain", "numbered 2", "plain", "numbered 2", "switched False" }, receiver.Journal);
        // The button was tapped twice, yet the missing method is warned about once. It also did
        // not stop the calls before it from running on either tap.
        Assert.Single(rig.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Missing"));
    }

    /// <summary>
    /// Makes an object with a PointerProbe and installs it as the runtime's world picker. The
    /// returned probe's journal then shows which pointer events got past the UI.
    /// </summary>
    private static PointerProbe WorldTarget(UiRig rig)
    {
        var obj = rig.Runtime.CreateObject("crate");
        var probe = obj.AddComponent<PointerProbe>();
        // Everything off the UI hits the crate: the routing, not the picking, is under test.
        rig.Runtime.Ui.WorldPicker = _ => obj;
        return probe;
    }

    /// <summary>
    /// Finds the image's draw command by its laid out size and its transform. The first match wins,
    /// so the image needs a rectangle that no earlier command shares. It throws when nothing
    /// matches, so an image that was not drawn fails the test instead of yielding a default colour.
    /// </summary>
    private static Color DrawnColor(UiRig rig, Image image)
    {
        foreach (var c in rig.Runtime.Render.DrawList.Commands)
        {
            if (c.Space == DrawSpace.Screen && c.Size == image.Rect.LaidOutSize && c.Transform == image.Rect.LocalToScreen)
            {
                return c.Color;
            }
        }
        throw new InvalidOperationException("the image drew nothing");
    }

    /// <summary>
    /// One frame with the key down and one with it up, so the next call counts as a new stroke and
    /// not as the same key still held.
    /// </summary>
    private static void PressKey(UiRig rig, Key key)
    {
        rig.Runtime.Input.SetKey(key, true);
        rig.Frame();
        rig.Runtime.Input.SetKey(key, false);
        rig.Frame();
    }

    private sealed class PointerProbe : Behaviour
    {
        public List<string> Journal = new();

        public PointerEvent LastDown;

        public override void OnPointerDown(PointerEvent pointer)
        {
            // Stored before the journal entry; it keeps the latest press and is the default value
            // until there is one.
            LastDown = pointer;
            Journal.Add("down");
        }

        public override void OnPointerUp(PointerEvent pointer) => Journal.Add("up");
    }

    /// <summary>
    /// Target for UiCall entries, which find these methods by their name as a string. The three
    /// differ in their parameter (none, a number, a bool), and the journal shows the value each one
    /// received.
    /// </summary>
    public sealed class CallReceiver : Behaviour
    {
        public List<string> Journal = new();

        public void Plain() => Journal.Add("plain");

        public void Numbered(int n) => Journal.Add($"numbered {n}");

        public void Switched(bool on) => Journal.Add($"switched {on}");
    }
}
