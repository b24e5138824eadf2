/*
 * Checks which vehicle fields the keys, gamepad axes and buttons end up in when no finger is on
 * the controls. Each test builds a ControlsRig, sets the input state and runs a frame, in which
 * the controls read the devices and write to the current vehicle. Whether the left stick is active
 * matters, because W and S go to that stick when it is shown and to the part stick when it is
 * hidden.
 */
using System.Numerics;
using Dozerton.Engine.Input;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

/// <summary>Keyboard and gamepad stand in for the on-screen controls, with the same signs as the knob (up and right negative).</summary>
public class DesktopControlsTests
{
    [Theory]
    [InlineData(Key.W, 0f, -1f, 0f, 0f)]
    [InlineData(Key.S, 0f, 1f, 0f, 0f)]
    [InlineData(Key.Up, 0f, -1f, 0f, 0f)]
    [InlineData(Key.Down, 0f, 1f, 0f, 0f)]
    [InlineData(Key.I, 0f, -1f, 0f, 0f)]
    [InlineData(Key.K, 0f, 1f, 0f, 0f)]
    [InlineData(Key.J, 1f, 0f, 0f, 0f)]
    [InlineData(Key.L, -1f, 0f, 0f, 0f)]
    [InlineData(Key.Q, 0f, 0f, -1f, 0f)]
    [InlineData(Key.E, 0f, 0f, 1f, 0f)]
    [InlineData(Key.A, 0f, 0f, 0f, -1f)]
    [InlineData(Key.D, 0f, 0f, 0f, 1f)]
    [InlineData(Key.Left, 0f, 0f, 0f, -1f)]
    [InlineData(Key.Right, 0f, 0f, 0f, 1f)]
    public void KeysGiveTheValuesOfTheControlsTheyStandFor(Key key, float xParam, float yParam, float additional, float drive)
    {
        var rig = ControlsRig.Build(touchDevice: false);
        // With the left stick hidden, W and S fall to the part stick; otherwise the first two rows
        // would steer and leave YParam at 0.
        rig.Left.SceneObject.SetActive(false);
        rig.Input.SetKey(key, true);

        rig.Frame();

        var v = rig.Vehicle;
        // All four fields are compared at once, so a key that also leaked into another control
        // would fail its row. W gives YParam -1, and the knob, drawn against the sign, stands 100
        // above its centre.
        Assert.Equal((xParam, yParam, additional, drive), (v.XParam, v.YParam, v.AdditionalParam, v.Directional));
        // The knob shows the key as a full push.
        Assert.Equal(ControlsRig.RightCentre - new Vector2(xParam, yParam) * 100f, rig.Right.KnobPosition);
    }

    [Fact]
    public void WithTheLeftStickShownWAndSSteerIt()
    {
        var rig = ControlsRig.Build(touchDevice: false);
        rig.Input.SetKey(Key.W, true);
        rig.Input.SetKey(Key.D, true);

        rig.Frame();

        // Up and right are both negative on the left stick too, so W with D gives -1 on each axis.
        Assert.Equal((-1f, -1f), (rig.Vehicle.XDirectional, rig.Vehicle.YDirectional));
        Assert.Equal(0f, rig.Vehicle.YParam);
        rig.Input.SetKey(Key.W, false);
        // The arrow keys stay with the part stick while the left stick is shown, so Up moves
        // YParam and leaves YDirectional at 0.
        rig.Input.SetKey(Key.Up, true);
        rig.Frame();
        Assert.Equal((0f, -1f), (rig.Vehicle.YDirectional, rig.Vehicle.YParam));
    }

    [Theory]
    [InlineData(GamepadAxis.RightY, 1f, 0f, -1f, 0f)]
    [InlineData(GamepadAxis.RightX, -0.6f, 0.6f, 0f, 0f)]
    [InlineData(GamepadAxis.LeftX, 0.7f, 0f, 0f, 0.7f)]
    [InlineData(GamepadAxis.RightTrigger, 1f, 0f, 0f, 1f)]
    [InlineData(GamepadAxis.LeftTrigger, 0.5f, 0f, 0f, -0.5f)]
    public void GamepadAxesDriveAndMoveParts(GamepadAxis axis, float value, float xParam, float yParam, float drive)
    {
        var rig = ControlsRig.Build(touchDevice: false);
        // The right stick's axes change sign on the way to the part values, so -0.6 becomes 0.6.
        // LeftX keeps its sign, and the left trigger counts as reverse: 0.5 gives -0.5.
        rig.Input.SetAxis(axis, value);

        rig.Frame();

        Assert.Equal(xParam, rig.Vehicle.XParam, 0.0001f);
        Assert.Equal(yParam, rig.Vehicle.YParam, 0.0001f);
        Assert.Equal(drive, rig.Vehicle.Directional, 0.0001f);
    }

    [Theory]
    [InlineData(GamepadButton.LeftBumper, -1f)]
    [InlineData(GamepadButton.RightBumper, 1f)]
    public void BumpersAreTheAdditionalButtons(GamepadButton button, float expected)
    {
        var rig = ControlsRig.Build(touchDevice: false);
        // The left bumper gives the same -1 as Q or the left additional pad.
        rig.Input.SetButton(button, true);

        rig.Frame();

        Assert.Equal(expected, rig.Vehicle.AdditionalParam);
    }

    [Fact]
    public void FingerOnTheStickOutranksTheKeyboard()
    {
        // A touch device still reads the keyboard; fingers merely take precedence over it.
        var rig = ControlsRig.Build(touchDevice: true);
        rig.Left.SceneObject.SetActive(false);
        rig.Input.SetKey(Key.W, true);
        rig.Input.SetKey(Key.E, true);

        // The first finger is 40 below the centre, and 40 / 100 = 0.4 with down positive, which
        // replaces the -1 from W. The second one on the left pad gives -1 in place of the 1 from
        // E.
        rig.Touch(ControlsRig.RightCentre + new Vector2(0f, -40f), ControlsRig.AdditionalLeftAt);
        Assert.Equal((0.4f, -1f), (rig.Vehicle.YParam, rig.Vehicle.AdditionalParam));

        // A finger elsewhere on the screen leaves the keys in charge.
        rig.Touch(new Vector2(200f, 900f));
        Assert.Equal((-1f, 1f), (rig.Vehicle.YParam, rig.Vehicle.AdditionalParam));
    }
}
