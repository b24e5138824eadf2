/*
 * Puts fingers, mouse and keys into the on-screen controls that ControlsRig builds and checks the
 * values that reach the vehicle. The right stick sets XParam and YParam, the left one XDirectional
 * and YDirectional, and the buttons set Directional and AdditionalParam. Each Touch call gives the
 * full set of fingers for a frame, so a finger left out counts as lifted. The sticks find their
 * vehicle through the static Controller.M_Controller, which two of the tests clear.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Ui;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

public class JoystickTests
{
    /// <summary>On 1920x1080 the right zone runs from 1066.7 to 1828.6 across and below 514.3; the left zone is left of 548.6.</summary>
    [Theory]
    [InlineData(1500f, 300f, true, false)]
    [InlineData(1850f, 300f, false, false)]
    [InlineData(1500f, 600f, false, false)]
    [InlineData(1066f, 300f, false, false)]
    [InlineData(1068f, 300f, true, false)]
    [InlineData(400f, 300f, false, true)]
    [InlineData(549f, 300f, false, false)]
    [InlineData(400f, 515f, false, false)]
    public void TouchZonesOnAFullHdScreen(float x, float y, bool inRight, bool inLeft)
    {
        var p = new Vector2(x, y);
        // The last arguments divide the screen size: 1920 / 1.8 = 1066.7, 1920 / 1.05 = 1828.6 and
        // 1080 / 2.1 = 514.3. So x 1066 falls just outside the right zone and 1068 just inside.
        Assert.Equal(inRight, StickZone.InRightZone(p, 1920f, 1080f, 1.8f, 1.05f, 2.1f));
        Assert.Equal(inLeft, StickZone.InLeftZone(p, 1920f, 1080f, 3.5f, 2.1f));

        var rig = ControlsRig.Build();
        rig.Touch(p);
        // The same point goes through the real controls, where a value other than 0 on either axis
        // shows that the stick took the finger.
        Assert.Equal(inRight, rig.Vehicle.YParam != 0f || rig.Vehicle.XParam != 0f);
        Assert.Equal(inLeft, rig.Vehicle.YDirectional != 0f || rig.Vehicle.XDirectional != 0f);
    }

    /// <summary>Canvas scale 1: the knob travels at most 100 pixels, and the values are its offset over −100.</summary>
    [Theory]
    [InlineData(0f, 250f, 0f, 100f, 0f, -1f)]
    [InlineData(50f, 0f, 50f, 0f, -0.5f, 0f)]
    [InlineData(-30f, -40f, -30f, -40f, 0.3f, 0.4f)]
    [InlineData(-300f, 0f, -100f, 0f, 1f, 0f)]
    public void KnobFollowsTheFingerWithinItsCircle(float dx, float dy, float knobX, float knobY, float xParam, float yParam)
    {
        var rig = ControlsRig.Build();
        var finger = ControlsRig.RightCentre + new Vector2(dx, dy);

        // An offset longer than the travel is cut to 100 pixels in its own direction: (-300, 0)
        // becomes (-100, 0) and gives -100 / -100 = 1. The offset (-30, -40) is 50 long, so it
        // stays as it is and gives 0.3 and 0.4.
        rig.Touch(finger);

        Assert.Equal(100f, rig.Right.ScreenScale, 0.001f);
        Assert.Equal(ControlsRig.RightCentre, rig.Right.Centre);
        Assert.Equal(knobX, rig.Right.KnobPosition.X - ControlsRig.RightCentre.X, 0.01f);
        Assert.Equal(knobY, rig.Right.KnobPosition.Y - ControlsRig.RightCentre.Y, 0.01f);
        Assert.Equal(xParam, rig.Vehicle.XParam, 0.0001f);
        Assert.Equal(yParam, rig.Vehicle.YParam, 0.0001f);
        var knob = RectTransform.Of(rig.Right.joystick!);
        rig.Frame();
        // KnobPosition is in screen pixels, so the knob's own origin, taken through LocalToScreen,
        // must land on the same spot.
        Assert.Equal(rig.Right.KnobPosition.X, Vector2.Transform(Vector2.Zero, knob.LocalToScreen).X, 0.01f);
    }

    /// <summary>A smaller window shrinks the knob's travel, not the value: a full push is 1, half of it 0.5.</summary>
    [Theory]
    [InlineData(100f, -1f)]
    [InlineData(25f, -0.5f)]
    public void SmallerWindowShrinksTheKnobTravelButNotTheValue(float fingerUp, float yParam)
    {
        var rig = ControlsRig.Build(scale: 0.5f);
        // The stick's centre moves with the canvas scale, so it is halved too. With 50 pixels of
        // travel, a finger 100 up is held at 50 and gives -1, while 25 up gives 25 / -50 = -0.5.
        rig.Touch(ControlsRig.RightCentre * 0.5f + new Vector2(0f, fingerUp));

        Assert.Equal(50f, rig.Right.ScreenScale, 0.001f);
        Assert.Equal(yParam, rig.Vehicle.YParam, 0.0001f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FingerInsideTheZoneWinsWhateverItsPlaceInTheList(bool insideFirst)
    {
        var rig = ControlsRig.Build();
        var inside = ControlsRig.RightCentre + new Vector2(0f, 60f);
        // At a height of 900 this finger is above the 514.3 limit of both stick zones.
        var outside = new Vector2(200f, 900f);

        rig.Touch(insideFirst ? new[] { inside, outside } : new[] { outside, inside });

        Assert.Equal(-0.6f, rig.Vehicle.YParam, 0.0001f);
    }

    [Fact]
    public void OfTwoFingersInTheZoneTheEarlierWins()
    {
        var rig = ControlsRig.Build();

        // The second finger alone would give a YParam of -0.7, so the exact 0 below shows that it
        // is ignored and not mixed in.
        rig.Touch(ControlsRig.RightCentre + new Vector2(40f, 0f), ControlsRig.RightCentre + new Vector2(0f, 70f));

        Assert.Equal(-0.4f, rig.Vehicle.XParam, 0.0001f);
        Assert.Equal(0f, rig.Vehicle.YParam);
    }

    [Fact]
    public void LiftingTheStickFingerCentresTheKnob()
    {
        var rig = ControlsRig.Build();
        var other = new Vector2(200f, 900f);
        rig.Touch(ControlsRig.RightCentre + new Vector2(0f, 80f), other);
        Assert.Equal(-0.8f, rig.Vehicle.YParam, 0.0001f);

        // One finger stays on the screen, so the stick must let go because its own finger is gone,
        // not because the touch list is empty.
        rig.Touch(other);

        Assert.Equal((0f, 0f), (rig.Vehicle.XParam, rig.Vehicle.YParam));
        Assert.Equal(ControlsRig.RightCentre, rig.Right.KnobPosition);
    }

    /// <summary>A finger lifted in this frame (a quick tap) still gives its value in this frame, then the values fall to 0.</summary>
    [Fact]
    public void AFingerLiftedInThisFrameStillCountsInThisFrame()
    {
        var rig = ControlsRig.Build();

        rig.Touch(TouchPhase.Ended, ControlsRig.RightCentre + new Vector2(0f, 80f), ControlsRig.DriveRightAt);
        // The tuple compares exactly, so YParam is rounded first to drop any float error from the
        // division.
        Assert.Equal((-0.8f, 1f), (MathF.Round(rig.Vehicle.YParam, 4), rig.Vehicle.Directional));

        rig.Touch();
        Assert.Equal((0f, 0f), (rig.Vehicle.YParam, rig.Vehicle.Directional));
    }

    /// <summary>Every finger overwrites the button value: a finger on additional-left then one on the stick gives 0; the other order −1.</summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, -1f)]
    public void LastFingerDecidesTheAdditionalButtons(bool buttonFirst, float expected)
    {
        var rig = ControlsRig.Build();
        var button = ControlsRig.AdditionalLeftAt;
        var stick = ControlsRig.RightCentre + new Vector2(0f, 30f);

        rig.Touch(buttonFirst ? new[] { button, stick } : new[] { stick, button });

        Assert.Equal(expected, rig.Vehicle.AdditionalParam);
        // The stick searches for a finger in its zone, so it reads 30 / -100 in both orders,
        // unlike the button value.
        Assert.Equal(-0.3f, rig.Vehicle.YParam, 0.0001f);
    }

    [Fact]
    public void DriveButtonsGiveMinusAndPlusOneAndTheLastFingerDecides()
    {
        var rig = ControlsRig.Build();
        rig.Touch(ControlsRig.DriveRightAt);
        Assert.Equal(1f, rig.Vehicle.Directional);

        // The last finger is off the drive buttons, so it sets the drive back to 0, and the other way round.
        rig.Touch(ControlsRig.DriveLeftAt, ControlsRig.AdditionalRightAt);
        Assert.Equal((0f, 1f), (rig.Vehicle.Directional, rig.Vehicle.AdditionalParam));
        rig.Touch(ControlsRig.AdditionalRightAt, ControlsRig.DriveLeftAt);
        Assert.Equal((-1f, 0f), (rig.Vehicle.Directional, rig.Vehicle.AdditionalParam));
    }

    [Fact]
    public void NothingPressedGivesZeroEveryFrame()
    {
        var rig = ControlsRig.Build(touchDevice: false);
        for (int i = 0; i < 3; i++)
        {
            // The controls give these fields only -1, 0 or 1 in these tests, so a planted 5 that
            // turns into 0 proves that the frame wrote the value and did not just leave it alone.
            rig.Vehicle.AdditionalParam = 5f;
            rig.Vehicle.Directional = 5f;
            rig.Frame();
            Assert.Equal((0f, 0f), (rig.Vehicle.AdditionalParam, rig.Vehicle.Directional));
        }
    }

    [Fact]
    public void MouseCountsAsAFingerOffATouchScreen()
    {
        var rig = ControlsRig.Build(touchDevice: false);
        rig.Mouse(ControlsRig.RightCentre + new Vector2(0f, -50f), held: true);
        Assert.Equal(0.5f, rig.Vehicle.YParam, 0.0001f);

        // The mouse is a single finger: moving it to the drive button takes it off the stick, so
        // YParam falls to 0 in the same frame.
        rig.Mouse(ControlsRig.DriveLeftAt, held: true);
        Assert.Equal(-1f, rig.Vehicle.Directional);
        Assert.Equal(0f, rig.Vehicle.YParam);

        // The pointer stays over the button, so only the released mouse button can bring the drive
        // back to 0.
        rig.Mouse(ControlsRig.DriveLeftAt, held: false);
        Assert.Equal(0f, rig.Vehicle.Directional);
    }

    [Fact]
    public void MouseIsIgnoredOnATouchScreen()
    {
        var rig = ControlsRig.Build(touchDevice: true);
        // The same position gives 0.5 off a touch screen, so the 0 here comes from the kind of
        // device.
        rig.Mouse(ControlsRig.RightCentre + new Vector2(0f, -50f), held: true);
        Assert.Equal(0f, rig.Vehicle.YParam);
    }

    [Fact]
    public void LeftStickSteersTheHelicopterValuesOnly()
    {
        var rig = ControlsRig.Build();

        rig.Touch(ControlsRig.LeftCentre + new Vector2(-20f, 90f));

        // The offset (-20, 90) over -100 gives 0.2 and -0.9, and the right stick's pair must stay
        // at 0.
        Assert.Equal((0.2f, -0.9f), (rig.Vehicle.XDirectional, rig.Vehicle.YDirectional));
        Assert.Equal((0f, 0f), (rig.Vehicle.XParam, rig.Vehicle.YParam));
    }

    [Fact]
    public void WithoutAVehicleTheSticksLogAndWriteNothing()
    {
        var rig = ControlsRig.Build();
        var vehicle = rig.Vehicle;
        Controller.M_Controller = null;
        // Empties the captured log so that only lines from the touch below are counted.
        rig.Runtime.Log.ClearCapture();

        rig.Touch(ControlsRig.RightCentre + new Vector2(0f, 80f), ControlsRig.LeftCentre + new Vector2(0f, 80f));

        Assert.Equal(0f, vehicle.YParam);
        // One line comes from each of the two sticks.
        Assert.Equal(2, rig.Runtime.Log.Entries.Count(e => e.Level == LogLevel.Info && e.Message == "M_Controller not found!"));
    }

    [Fact]
    public void AMissingVehicleIsLoggedOncePerStickWhileItStaysMissingNotEveryFrame()
    {
        var rig = ControlsRig.Build();
        var vehicle = rig.Vehicle;
        int Lines() => rig.Runtime.Log.Entries.Count(e => e.Message == "M_Controller not found!");
        Controller.M_Controller = null;
        rig.Runtime.Log.ClearCapture();

        rig.Runtime.RunFrames(30);
        Assert.Equal(2, Lines());
        Controller.M_Controller = vehicle;
        // Frames with a vehicle present make each stick ready to log again, so the second gap adds
        // two more lines: 2 + 2 = 4. Logging every frame would give 60 lines for each gap of 30
        // frames.
        rig.Runtime.RunFrames(2);
        Controller.M_Controller = null;
        rig.Runtime.RunFrames(30);

        Assert.Equal(4, Lines());
    }

    [Fact]
    public void SticksThatAreNotReadyGiveNothing()
    {
        var rig = ControlsRig.Build();
        // Only the right stick is switched off, yet Directional must stay 0 as well, although both
        // the D key and a finger on the drive button ask for 1.
        rig.Right.IsReady = false;
        rig.Input.SetKey(Key.D, true);

        rig.Touch(ControlsRig.RightCentre + new Vector2(0f, 80f), ControlsRig.DriveRightAt);

        Assert.Equal((0f, 0f), (rig.Vehicle.YParam, rig.Vehicle.Directional));
    }
}
