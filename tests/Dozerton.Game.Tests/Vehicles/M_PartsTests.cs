/*
 * Checks M_Parts, which passes a joint's limit state and motor through for hinges and sliders.
 * With no joint or another kind, it logs an error and carries on. VehicleRig supplies the vehicle
 * and its joints, and the tests count errors in the runtime's log.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

public class M_PartsTests
{
    private const string Unexpected = "Unexpected joint!";

    [Fact]
    public void HingeAtItsUpperLimitAndSliderAtItsLowerReportThem()
    {
        var rig = VehicleRig.Build();
        rig.Hinge.Motor = new JointMotor(90f, 400f);
        rig.Slider.Motor = new JointMotor(-1f, 2000f);
        // The limits are reached by real movement, so the motors need these 80 fixed steps before
        // the states are read.
        rig.Runtime.RunFrames(80, Time.FixedStep);

        Assert.Equal(JointLimitState.UpperLimit, rig.HingePart.state);
        Assert.Equal(JointLimitState.LowerLimit, rig.SliderPart.state);
        Assert.Equal(0, rig.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void MotorWriteKeepsWhatItIsGivenForHingesAndSliders()
    {
        var rig = VehicleRig.Build();
        rig.HingePart.motor = new JointMotor(12f, 345f);
        rig.SliderPart.motor = new JointMotor(-0.5f, 678f);

        Assert.Equal((12f, 345f), (rig.Hinge.Motor.MotorSpeed, rig.Hinge.Motor.MaxMotorTorque));
        Assert.Equal((-0.5f, 678f), (rig.Slider.Motor.MotorSpeed, rig.Slider.Motor.MaxMotorTorque));
    }

    /// <summary>No joint, or a joint of another kind: each access logs, reads give nothing, writes change nothing.</summary>
    [Theory]
    [InlineData("none")]
    [InlineData("wheel")]
    [InlineData("spring")]
    public void PartWithoutAHingeOrSliderLogsOnEveryAccess(string kind)
    {
        var rig = VehicleRig.Build(start: false);
        Joint? joint = kind switch
        {
            "wheel" => rig.Front,
            "spring" => rig.Rope,
            _ => null,
        };
        var part = new M_Parts { Part = joint };
        rig.Vehicle.Parts.Add(part);
        rig.Runtime.Frame(Time.FixedStep);
        // Kept from before the write, to show in the wheel case that a joint with a motor of its
        // own is left untouched.
        var wheelMotor = rig.Front.Motor;

        Assert.Equal(JointLimitState.Inactive, part.state);
        Assert.Equal(1, Errors(rig.Runtime));
        // Read once into a local, because each read of the property logs another error and would
        // upset the running count.
        var motor = part.motor;
        Assert.Equal((0f, 0f), (motor.MotorSpeed, motor.MaxMotorTorque));
        Assert.Equal(2, Errors(rig.Runtime));
        part.motor = new JointMotor(99f, 99f);
        Assert.Equal(3, Errors(rig.Runtime));
        Assert.Equal(wheelMotor, rig.Front.Motor);
    }

    [Fact]
    public void DrivingAPartWithoutAJointLogsThreeTimesAStepAndGoesOn()
    {
        var rig = VehicleRig.Build();
        // Placed first, so the hinge still getting its speed of 10 shows that the loop went on
        // past the part without a joint.
        rig.Vehicle.Parts.Insert(0, new M_Parts { XAxis = true });
        rig.Vehicle.XParam = 1f;
        rig.Vehicle.YParam = -1f;

        rig.Vehicle.M_Manage();

        Assert.Equal(3, Errors(rig.Runtime));
        Assert.Equal(10f, rig.Hinge.Motor.MotorSpeed);
        Assert.False(rig.Vehicle.Parts[0].IsHittedLimit);
    }

    /// <summary>
    /// Counts from the start of the log, so the expected numbers add up within a test.
    /// </summary>
    private static int Errors(Runtime rt) => rt.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == Unexpected);
}
