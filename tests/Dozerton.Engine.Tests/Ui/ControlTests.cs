/*
 * Checks the values, events and looks of toggles, sliders and dropdowns, both when code sets them
 * and when the pointer does. Listeners append to a list, so each test can compare the exact
 * sequence of events and catch extra ones as well as missing ones. Tests that use the pointer run
 * a frame first, so the control has its place on screen, and then send taps or drags through the
 * rig at canvas points measured from the middle.
 */
using System.Numerics;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Engine.Tests.Ui;

public class ControlTests
{
    [Fact]
    public void SettingAToggleFromCodeRaisesItsEventOnlyWhenTheStateChanges()
    {
        var rig = new UiRig();
        var toggle = UiFactory.CreateToggle(rig.Root, "music", null, null, isOn: true);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        toggle.IsOn = false;
        toggle.IsOn = false;
        // Puts the toggle back on silently, so the next assignment is a real change. Of the four
        // steps, only the first and last raise the event, both with false.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = false;

        Assert.Equal(new[] { false, false }, seen);
    }

    [Fact]
    public void ATapFlipsAToggleAndItsLook()
    {
        var rig = new UiRig();
        var on = new Sprite("on", null, Vector2.One);
        var off = new Sprite("off", null, Vector2.One);
        var toggle = UiFactory.CreateToggle(rig.Root, "sound", on, off, isOn: true);
        var check = UiFactory.CreateImage(toggle.Transform, "check", null);
        // The check lies on top of the toggle; as it is no raycast target, the tap in the middle
        // goes to the toggle.
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        rig.Frame();

        rig.Tap(rig.Screen(Vector2.Zero));

        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { false }, seen);
        // The look follows the state in two ways: the target graphic swaps its sprite, and the
        // check is disabled.
        Assert.Same(off, ((Image)toggle.TargetGraphic!).Sprite);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void AToggleSetWhileASceneIsBuiltStaysQuiet()
    {
        var rt = TestRuntime.Make();
        var seen = new List<bool>();
        rt.Scenes.Register("panel", r =>
        {
            var canvas = UiFactory.CreateCanvas(r);
            var t = UiFactory.CreateToggle(canvas.Transform, "t", null, null, isOn: true);
            t.OnValueChanged.AddListener(seen.Add);
            // This is a real change from on to off with a listener attached, but it happens inside
            // the scene's build callback, where no event is to be raised.
            t.IsOn = false;
        });

        rt.Scenes.LoadSceneNow("panel");

        Assert.Empty(seen);
    }

    [Fact]
    public void ASliderKeepsItsValueInRangeWhateverOrderTheRangeIsSetIn()
    {
        var rig = new UiRig();
        var slider = UiFactory.CreateSlider(rig.Root, "zoom", null, null, 0f, 1f, 0f);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // Clamped to 1, which raises the first event.
        slider.Value = 3f;        // the range is still 0..1
        slider.MaxValue = 6f;     // now 3 fits
        // The value is 1 at this point, in range and already whole, so neither the new maximum nor
        // this switch raises an event. The 4.4 set next is rounded to 4.
        slider.WholeNumbers = true;
        slider.Value = 4.4f;

        Assert.Equal(4f, slider.Value);
        Assert.Equal(new[] { 1f, 4f }, seen);
        // The fill ends and the handle sits at the value's share of the range, (4 - 0) / 6.
        Assert.Equal(4f / 6f, slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(4f / 6f, slider.HandleRect!.AnchorMin.X, 4);
    }

    [Fact]
    public void PressingAndDraggingASliderFollowsThePointer()
    {
        var rig = new UiRig();
        // The slider is 600 wide around the middle, so x -300..300 maps to 0..6: x 150 is 450 /
        // 600 of the way, or 4.5.
        var slider = UiFactory.CreateSlider(rig.Root, "zoom", null, null, 0f, 6f, 0f, new Vector2(600f, 60f));
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        rig.Frame();

        rig.Press(rig.Screen(new Vector2(0f, 0f)));        // the middle: 3
        rig.Move(rig.Screen(new Vector2(150f, 10f)));      // three quarters: 4.5
        rig.Move(rig.Screen(new Vector2(900f, 0f)));       // past the end: 6
        // Releasing where the pointer already is adds no further event.
        rig.Release(rig.Screen(new Vector2(900f, 0f)));

        Assert.Equal(new[] { 3f, 4.5f, 6f }, seen);
    }

    [Fact]
    public void ADropdownShowsItsChoiceInTheCaptionBeforeItsEventRuns()
    {
        var rig = new UiRig();
        var dropdown = UiFactory.CreateDropdown(rig.Root, "language", null, null, new[] { "English", "Русский", "Deutsch" });
        var captions = new List<string>();
        // The listener reads the caption while the event runs, so a caption updated only
        // afterwards would show the previous option here.
        dropdown.OnValueChanged.AddListener(i => captions.Add($"{i} {dropdown.CaptionText!.Value}"));

        dropdown.Value = 1;
        dropdown.Value = 1;
        // Past the end, so it is clamped to the last index, 2. The repeated 1 before it raises
        // nothing.
        dropdown.Value = 7;

        Assert.Equal(new[] { "1 Русский", "2 Deutsch" }, captions);
    }

    [Fact]
    public void ADropdownOpensItsListChoosesByTapAndClosesOnATapElsewhere()
    {
        var rig = new UiRig();
        var dropdown = UiFactory.CreateDropdown(rig.Root, "language", null, null, new[] { "English", "Русский", "Deutsch" }, new Vector2(400f, 80f));
        var seen = new List<int>();
        dropdown.OnValueChanged.AddListener(seen.Add);
        rig.Frame();

        rig.Tap(rig.Screen(Vector2.Zero));
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.ShownRows.Count);
        // The list hangs below the control: the third row's middle is 2.5 rows down from the control's bottom.
        rig.Tap(rig.Screen(new Vector2(0f, -40f - 2.5f * 80f)));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, seen);
        Assert.Equal("Deutsch", dropdown.CaptionText!.Value);

        rig.Tap(rig.Screen(Vector2.Zero));
        // This point is outside both the control and its list, so the tap closes the list without
        // choosing.
        rig.Tap(rig.Screen(new Vector2(700f, 300f)));
        rig.Frame();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, seen);
        // The blocker exists to catch taps beside the open list; left behind, it would lie over
        // the canvas after closing.
        Assert.Null(rig.Runtime.Scenes.ActiveScene.Find("Canvas/Dropdown Blocker"));
    }
}
