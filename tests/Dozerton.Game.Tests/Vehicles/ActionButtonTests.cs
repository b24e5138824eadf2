/*
 * Checks that the utility and side-switch buttons run the static actions held in UtilButton._Util
 * and Controller.SwitchSides. The tests put a counter or recorder into those fields, then either
 * tap a button directly, which acts at once, or set a key or pad button on the rig's input and run
 * a frame so that it is read. Since the fields are static, a value left in them outlives the
 * test's own rig.
 */
using Dozerton.Engine.Input;
using Dozerton.Engine.Ui;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

public class ActionButtonTests
{
    [Fact]
    public void UtilityButtonWithoutAnActionDoesNothing()
    {
        var rig = ControlsRig.Build();
        UtilButton._Util = null;

        rig.Util.Click!.Tap();
        rig.Frame();

        Assert.Equal(0, rig.Runtime.Log.ErrorCount);
    }

    /// <summary>A tool that swaps the action on each use, as the claw does: taps alternate between its two actions.</summary>
    [Fact]
    public void UtilityButtonRaisesWhateverActionIsSetAtTheTap()
    {
        var rig = ControlsRig.Build();
        var log = new List<string>();
        // Each local function puts the other in its place, so three taps give pick, release, pick;
        // a button that kept its first action would log pick three times.
        void Pick() { log.Add("pick"); UtilButton._Util = Release; }
        void Release() { log.Add("release"); UtilButton._Util = Pick; }
        UtilButton._Util = Pick;

        for (int i = 0; i < 3; i++)
        {
            rig.Util.Click!.Tap();
        }

        Assert.Equal(new[] { "pick", "release", "pick" }, log);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void SpaceAndThePadsATapTheUtilityButtonWhileItIsShown(bool shown, int expected)
    {
        var rig = ControlsRig.Build(touchDevice: false);
        int raised = 0;
        UtilButton._Util = () => raised++;
        rig.Util.SceneObject.SetActive(shown);

        // Space is held over two frames but counts as one press, and the pad's A adds the second,
        // so a shown button gives 2 and a hidden one 0.
        rig.Input.SetKey(Key.Space, true);
        rig.Frame();
        rig.Frame();
        rig.Input.SetKey(Key.Space, false);
        rig.Frame();
        rig.Input.SetButton(GamepadButton.A, true);
        rig.Frame();

        Assert.Equal(2 * expected, raised);
    }

    [Fact]
    public void SideSwitchButtonRaisesTheVehiclesSideSwitch()
    {
        var rig = ControlsRig.Build(touchDevice: false);
        int raised = 0;
        Controller.SwitchSides = () => raised++;

        rig.Sides.Click!.Tap();
        rig.Input.SetKey(Key.Tab, true);
        rig.Frame();

        Assert.Equal(2, raised);
        Controller.SwitchSides = null;
        rig.Sides.Click!.Tap();
        Assert.Equal(2, raised);
    }

    /// <summary>
    /// A panel shown by a routine (the controls after the info panel closes) can be tapped before
    /// the next frame runs its behaviours' Start: the tap must still reach the action.
    /// </summary>
    [Theory]
    [InlineData("util")]
    [InlineData("sides")]
    public void ActionButtonShownThisFrameTakesATapAtOnce(string which)
    {
        var rig = ControlsRig.Build();
        int raised = 0;
        UtilButton._Util = () => raised++;
        Controller.SwitchSides = () => raised++;
        var holder = rig.Runtime.CreateObject("Holder", rig.Util.Transform.Parent);
        holder.SetActive(false);
        var button = rig.Runtime.CreateObject("Button", holder.Transform).AddComponent<Button>();
        if (which == "util")
        {
            button.SceneObject.AddComponent<UtilButton>();
        }
        else
        {
            button.SceneObject.AddComponent<SwtichSides>();
        }
        // This frame passes while the holder is hidden; none runs between showing it and the tap.
        rig.Frame();

        holder.SetActive(true);
        button.Tap();

        Assert.Equal(1, raised);
        UtilButton._Util = null;
        Controller.SwitchSides = null;
    }
}
