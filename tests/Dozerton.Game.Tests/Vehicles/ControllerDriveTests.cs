/*
 * Checks what a vehicle's drive and part inputs do to its wheel motors and to the camera that
 * follows it. Each test builds its own VehicleRig, writes the input fields by hand and then calls
 * M_Manage, MoveParts or the rig's Drive, so the inputs have to be in place before the call.
 * Results are read from the wheel joints, from CurSpeed and from the camera's target, which holds
 * the followed transform and a look offset. Several camera tests first put a marker value into
 * that target, so that a call which leaves it alone can be told from one that rewrites it.
 */
using Dozerton.Engine.Core;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

public class ControllerDriveTests
{
    [Theory]
    [InlineData(1f, false, 200f, 1f)]
    [InlineData(-1f, false, -133.333f, -2f)]
    [InlineData(-1f, true, -133.333f, -6f)]
    [InlineData(0f, true, 0f, 1f)]
    public void DriveValueGivesWheelSpeedAndCameraLookAhead(float directional, bool trailer, float speed, float offsetX)
    {
        var rig = VehicleRig.Build();
        rig.Vehicle.isTrailer = trailer;
        rig.Vehicle.Directional = directional;

        rig.Vehicle.M_Manage();

        // Full reverse reaches two thirds of the forward speed, -200 / 1.5 = -133.333, and the
        // trailer flag does not change it.
        Assert.Equal(speed, rig.Rear.Motor.MotorSpeed, 0.001f);
        Assert.Equal(speed, rig.Front.Motor.MotorSpeed, 0.001f);
        Assert.Equal(300f, rig.Front.Motor.MaxMotorTorque);
        Assert.Equal(speed, rig.Vehicle.CurSpeed, 0.001f);
        // A drive value of 0 looks ahead by 1, like forward drive; reversing looks back by 2, or
        // by 6 with a trailer.
        Assert.Equal(offsetX, rig.Camera.Target.OffsetX);
    }

    [Fact]
    public void VehicleWithoutWheelsKeepsItsLastSpeed()
    {
        var rig = VehicleRig.Build();
        rig.Vehicle.Wheels.Clear();
        // 55 differs from the 200 that full forward drive gives, so a speed written without any
        // wheel would show.
        rig.Vehicle.CurSpeed = 55f;
        rig.Vehicle.Directional = 1f;

        rig.Vehicle.M_Manage();

        Assert.Equal(55f, rig.Vehicle.CurSpeed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DrivingRightMovesTheVehicleRightWhateverItsFacing(bool mirrored)
    {
        var rig = VehicleRig.Build(mirrored);
        float x = rig.Chassis.Position.X;
        rig.Vehicle.Directional = 1f;
        rig.Vehicle.MovSpeed = 400f;

        rig.Drive(150);

        Assert.True(rig.Chassis.Position.X > x + 2f, $"moved from {x} to {rig.Chassis.Position.X}");
    }

    /// <summary>Moving a part turns the camera to the tool; driving forward brings it back unless the camera is frozen.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ForwardDriveBringsTheCameraBackFromTheTool(bool frozen, bool backOnVehicle)
    {
        var rig = VehicleRig.Build();
        var tool = rig.Runtime.CreateObject("Tip", rig.Hinge.Transform).Transform;
        rig.Vehicle.SpecialCameraTarget = tool;
        rig.Vehicle.XParam = 0f;
        rig.Vehicle.YParam = -1f;
        // The part move comes first because it puts the camera on the tool, the state from which
        // the second call has to bring it back.
        rig.Vehicle.M_Manage();
        Assert.Same(tool, rig.Camera.Target.Transform);
        Assert.Equal(-1f, rig.Camera.Target.OffsetY);

        rig.Vehicle.CameraFreeze = frozen;
        // The stick returns to zero so that the second call is a pure drive; a part still moving
        // would turn the camera to the tool again.
        rig.Vehicle.YParam = 0f;
        rig.Vehicle.Directional = 1f;
        rig.Vehicle.M_Manage();

        Assert.Equal(backOnVehicle, rig.Camera.Target.Transform == rig.Vehicle.Transform);
        Assert.Equal(backOnVehicle ? 1f : -1f, rig.Camera.Target.OffsetY);
    }

    /// <summary>A vehicle that is not a crane turns the camera to its tool when a part moves, frozen or not; frozen, it leaves the look offset alone.</summary>
    [Theory]
    [InlineData(false, -1f)]
    [InlineData(true, 0.25f)]
    public void PartMoveTurnsTheCameraToTheToolEvenWhenFrozen(bool frozen, float offsetY)
    {
        var rig = VehicleRig.Build();
        var tool = rig.Runtime.CreateObject("Tip", rig.Hinge.Transform).Transform;
        rig.Vehicle.SpecialCameraTarget = tool;
        rig.Vehicle.CameraFreeze = frozen;
        rig.Camera.Target.Transform = rig.Vehicle.Transform;
        // 0.25 is a value that neither looking up (1) nor looking down (-1) produces, so an
        // untouched offset is recognisable.
        rig.Camera.Target.OffsetY = 0.25f;

        rig.Vehicle.MoveParts(0, 0.5f);

        Assert.Same(tool, rig.Camera.Target.Transform);
        Assert.Equal(offsetY, rig.Camera.Target.OffsetY);
    }

    /// <summary>A crane looks down while lowering and up while lifting, follows its load and zooms for it; frozen, it leaves the followed transform alone.</summary>
    [Theory]
    [InlineData(1f, false, false, "tip", -1f, 30f)]
    [InlineData(-1f, false, false, "tip", 1f, 30f)]
    [InlineData(1f, true, false, "load", -1f, 22f)]
    [InlineData(-1f, true, true, "vehicle", 1f, 30f)]
    public void CraneCameraFollowsTheLoad(float rope, bool holdsLoad, bool frozen, string followed, float offsetY, float zoomGoal)
    {
        var rig = VehicleRig.Build();
        // The argument is the zoom the camera ends at in the rows without a load and in the frozen
        // row; a followed load takes it to 22 instead.
        rig.AddSoundManager(30f);
        var tip = rig.Runtime.CreateObject("Tip", rig.Hinge.Transform).Transform;
        var load = rig.Runtime.CreateObject("Load").Transform;
        rig.Vehicle.isCrane = true;
        rig.Vehicle.SpecialCameraTarget = tip;
        rig.Vehicle.CameraFreeze = frozen;
        rig.Vehicle.PickedObject = holdsLoad ? load : null;
        rig.Camera.Target.Transform = rig.Vehicle.Transform;
        // 3 m leaves room for a step in both directions, above the minimum length that a held load
        // raises.
        rig.Rope.Distance = 3f;

        // Index 2 is the rope, after the hinge and the slider; a positive value lowers.
        rig.Vehicle.MoveParts(2, rope);

        var expected = followed switch { "tip" => tip, "load" => load, _ => rig.Vehicle.Transform };
        Assert.Same(expected, rig.Camera.Target.Transform);
        Assert.Equal(offsetY, rig.Camera.Target.OffsetY);
        Assert.True(rig.Vehicle.IsRunning(rig.Vehicle.ZoomIE));
        rig.Runtime.RunFor(5f);
        // The zoom moves in steps of 0.05 and may end just past its goal, so the tolerance is a
        // little more than one step.
        Assert.Equal(zoomGoal, rig.Camera.FittedWidth, 0.06f);
    }

    [Fact]
    public void PartsWithoutACameraTargetLeaveTheCameraAlone()
    {
        var rig = VehicleRig.Build();
        // Null instead of the vehicle, so that a switch to any transform at all would be noticed.
        rig.Camera.Target.Transform = null;
        rig.Camera.Target.OffsetY = 0.25f;
        rig.Vehicle.YParam = -1f;

        rig.Vehicle.M_Manage();

        Assert.Null(rig.Camera.Target.Transform);
        Assert.Equal(0.25f, rig.Camera.Target.OffsetY);
    }
}
