/*
 * Checks how a vehicle adapts its joints, facing and centre of mass to being turned 180 degrees
 * about the vertical axis. Tests on VehicleRig compare a mirrored build with a plain one, while
 * those on a bare Runtime add a Controller to an object whose rotation is already set. Part of the
 * work happens when the component is created and part when the vehicle starts, so a test has to
 * set its values before the stage that reads them.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

public class ControllerMirrorTests
{
    [Theory]
    [InlineData(false, -30f, 60f, 30f, 0f, 2f)]
    [InlineData(true, -60f, 30f, -30f, -2f, 0f)]
    public void JointsAreMirroredToTheFacing(bool mirrored, float hingeLower, float hingeUpper, float sliderAngle, float sliderLower, float sliderUpper)
    {
        var rig = VehicleRig.Build(mirrored);

        // Mirroring negates both limits and swaps them, so the lower one stays below the upper:
        // (-30, 60) becomes (-60, 30), and the slider's (0, 2) becomes (-2, 0).
        Assert.Equal(new JointLimits(hingeLower, hingeUpper), rig.Hinge.Limits);
        Assert.Equal(sliderAngle, rig.Slider.Angle);
        Assert.Equal(new JointLimits(sliderLower, sliderUpper), rig.Slider.Limits);
        float a = mirrored ? -1f : 1f;
        // Anchors change the sign of x and keep their height.
        Assert.Equal(new Vector2(-1f * a, 0f), rig.Rear.ConnectedAnchor);
        Assert.Equal(new Vector2(1f * a, 0f), rig.Front.ConnectedAnchor);
        Assert.Equal(new Vector2(3f * a, 2.5f), rig.Rope.ConnectedAnchor);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void VerticalSliderKeepsItsAngleAndLimits(bool mirrored)
    {
        var rig = VehicleRig.Build(mirrored, sliderAngle: 90f);

        // A vertical axis is its own mirror image; negating the angle or the limits here would
        // make the slider run downwards.
        Assert.Equal(90f, rig.Slider.Angle);
        Assert.Equal(new JointLimits(0f, 2f), rig.Slider.Limits);
    }

    [Fact]
    public void MirroredArmRisesToTheMirroredLimit()
    {
        var right = VehicleRig.Build(mirrored: false);
        var left = VehicleRig.Build(mirrored: true);

        foreach (var rig in new[] { right, left })
        {
            // M_Controller is static, so each rig is made the current vehicle just before its own
            // run.
            Controller.M_Controller = rig.Vehicle;
            rig.Vehicle.PartsMovementSpeed = 60f;
            rig.Vehicle.YParam = -1f;
            rig.Drive(150);
        }

        // Knob up raises the arm on both: counter-clockwise to 60 facing right, clockwise to -60 mirrored.
        Assert.Equal(JointLimitState.UpperLimit, right.Hinge.LimitState);
        Assert.Equal(60f, right.Hinge.JointAngle, HingeJoint.LimitSlop);
        Assert.Equal(JointLimitState.LowerLimit, left.Hinge.LimitState);
        Assert.Equal(-60f, left.Hinge.JointAngle, HingeJoint.LimitSlop);
    }

    [Fact]
    public void CreationKeepsOnlyTheTurnAboutTheVerticalAxis()
    {
        var rt = new Runtime(GameContent.Options());
        var obj = rt.CreateObject("Tilted");
        // The tilt is set before AddComponent because the rotation is already cleaned up when that
        // call returns; no frame runs here.
        obj.Transform.LocalEulerAngles = new Vector3(10f, 180f, 25f);
        var vehicle = obj.AddComponent<Controller>();

        Assert.Equal(new Vector3(0f, 180f, 0f), obj.Transform.EulerAngles);
        Assert.Equal(180f, vehicle.TargetRotation);
    }

    [Theory]
    [InlineData(0f, Orientation.Right, 1)]
    [InlineData(180f, Orientation.Right, -1)]
    [InlineData(0f, Orientation.Left, -1)]
    [InlineData(180f, Orientation.Left, 1)]
    public void FacingDirectionFollowsTurnAndInitialFacing(float yRotation, Orientation facing, int expected)
    {
        var rt = new Runtime(GameContent.Options());
        var obj = rt.CreateObject("Vehicle");
        obj.Transform.LocalEulerAngles = new Vector3(0f, yRotation, 0f);
        var vehicle = obj.AddComponent<Controller>();
        // The facing is set after creation and still counts. A half turn and a left-facing picture
        // each flip the sign, so the two together cancel out to 1.
        vehicle.InitialFacing = facing;

        Assert.Equal(expected, vehicle.GetFacingDir());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CentreOfMassComesFromItsMarker(bool mirrored)
    {
        // The start is held back until the Frame call below, which leaves time to assign the
        // marker that the start reads.
        var rig = VehicleRig.Build(mirrored, start: false);
        var marker = rig.Runtime.CreateObject("CenterOfMass", rig.Vehicle.Transform);
        marker.Transform.LocalPosition = new Vector3(0.4f, -0.2f, 0f);
        rig.Vehicle.CenterOfMass = marker.Transform;
        rig.Runtime.Frame(Time.FixedStep);

        // In the body's own frame the centre is the same for both facings; the turn shows in world
        // space, where 0.4 becomes -0.4.
        Assert.Equal(0.4f, rig.Chassis.CenterOfMass.X, 0.001f);
        Assert.Equal(-0.2f, rig.Chassis.CenterOfMass.Y, 0.001f);
        float expectedX = mirrored ? -0.4f : 0.4f;
        Assert.Equal(expectedX, rig.Chassis.WorldCenterOfMass.X - rig.Chassis.Position.X, 0.02f);
    }
}
