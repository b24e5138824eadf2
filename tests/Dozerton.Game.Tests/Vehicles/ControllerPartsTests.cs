/*
 * Checks how M_Manage hands the stick values to the vehicle's parts: hinges and sliders through
 * their motor speed, ropes through their distance. The rig's part list holds the hinge, the slider
 * and the rope in that order, and tests cut it down with RemoveRange to watch one part alone.
 * Drive repeats the control step together with physics, which is needed where a limit or the
 * ground has to be reached; a direct M_Manage call shows a single step. Limit sounds are observed
 * through the log.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

public class ControllerPartsTests
{
    /// <summary>
    /// On a vehicle without an EngineSoundManager the limit sound ends in this warning, so counting
    /// the warnings counts the attempts to play it.
    /// </summary>
    private const string NoSound = "No EngineSoundManager found!";

    /// <summary>YParam −0.5: a hinge is driven with +0.5 only on a vehicle that is not turned; sliders and ropes always get −0.5.</summary>
    [Theory]
    [InlineData(false, 5f, -5f)]
    [InlineData(true, -5f, -5f)]
    public void VerticalStickFlipsOnlyHingesOfAnUnturnedVehicle(bool mirrored, float hingeSpeed, float sliderSpeed)
    {
        var rig = VehicleRig.Build(mirrored);
        // Started at 3 m so that one step of shortening stays clear of the minimum length.
        float ropeBefore = rig.Rope.Distance = 3f;
        rig.Vehicle.YParam = -0.5f;

        rig.Vehicle.M_Manage();

        // A movement speed of 10 times 0.5 gives 5 for the motors. The rope moves 0.1 per step at
        // full stick, so half a stick shortens it by 0.05.
        Assert.Equal(hingeSpeed, rig.Hinge.Motor.MotorSpeed, 0.0001f);
        Assert.Equal(sliderSpeed, rig.Slider.Motor.MotorSpeed, 0.0001f);
        Assert.Equal(ropeBefore - 0.05f, rig.Rope.Distance, 0.0001f);
    }

    [Theory]
    [InlineData(true, true, true, 0.8f)]
    [InlineData(false, true, true, -0.3f)]
    [InlineData(false, false, true, 1f)]
    [InlineData(false, false, false, 0f)]
    public void EachPartTakesTheValueOfItsFirstFlag(bool y, bool x, bool additional, float expected)
    {
        var rig = VehicleRig.Build(mirrored: true);
        // The flags are tried in the order Y, X, additional: with Y and X both set the part takes
        // 0.8 from YParam, and -0.3 is used once Y is off.
        rig.Vehicle.Parts = new List<M_Parts> { new() { Part = rig.Slider, YAxis = y, XAxis = x, AdditionalParam = additional, AdditionalPartSpeed = 0.1f } };
        rig.Vehicle.YParam = 0.8f;
        rig.Vehicle.XParam = -0.3f;
        rig.Vehicle.AdditionalParam = 1f;
        // The motor starts at rest, which is what the row without any flag still has to read
        // afterwards.
        rig.Slider.Motor = new JointMotor(0f, 2000f);

        rig.Vehicle.M_Manage();

        // PartsMovementSpeed 10 · value · 0.1; the designer's maximum force stays.
        Assert.Equal(expected, rig.Slider.Motor.MotorSpeed, 0.0001f);
        Assert.Equal(2000f, rig.Slider.Motor.MaxMotorTorque);
    }

    [Fact]
    public void AdditionalButtonsAreShownOnlyForVehiclesThatUseThem()
    {
        var rig = VehicleRig.Build();
        Assert.False(rig.Vehicle.HasAdditionalDependance());
        // The rope part moves from the vertical stick to the additional buttons; one such part in
        // the list is enough for the answer to become true.
        rig.RopePart.YAxis = false;
        rig.RopePart.AdditionalParam = true;
        Assert.True(rig.Vehicle.HasAdditionalDependance());
    }

    [Fact]
    public void LimitSoundPlaysOncePerArrivalAtALimit()
    {
        var rig = VehicleRig.Build();
        // Leaves the hinge alone, so that every counted warning comes from it.
        rig.Vehicle.Parts.RemoveRange(1, 2);
        rig.Vehicle.PartsMovementSpeed = 90f;

        rig.Vehicle.YParam = -1f;
        rig.Drive(100);
        Assert.Equal(JointLimitState.UpperLimit, rig.Hinge.LimitState);
        Assert.True(rig.HingePart.IsHittedLimit);
        Assert.Equal(1, Warnings(rig.Runtime, NoSound));

        // Pressing on against the limit stays silent because IsHittedLimit is still set from the
        // arrival.
        rig.Drive(50);
        Assert.Equal(1, Warnings(rig.Runtime, NoSound));

        // Moving away from the limit clears the flag, and that arms the sound for the next
        // arrival.
        rig.Vehicle.YParam = 0.3f;
        rig.Drive(20);
        Assert.False(rig.HingePart.IsHittedLimit);
        Assert.Equal(1, Warnings(rig.Runtime, NoSound));

        rig.Vehicle.YParam = -1f;
        rig.Drive(40);
        Assert.Equal(2, Warnings(rig.Runtime, NoSound));
    }

    [Fact]
    public void LimitSoundGoesToTheEngineSoundOfTheVehicle()
    {
        var rig = VehicleRig.Build();
        // The sound manager sits on a child of the vehicle and is still found, so the limit is
        // reached without the warning.
        rig.Runtime.CreateObject("Engine", rig.Vehicle.Transform).AddComponent<EngineSoundManager>();
        rig.Vehicle.Parts.RemoveRange(1, 2);
        rig.Vehicle.PartsMovementSpeed = 90f;
        rig.Vehicle.YParam = -1f;

        rig.Drive(100);

        Assert.True(rig.HingePart.IsHittedLimit);
        Assert.Equal(0, Warnings(rig.Runtime, NoSound));
    }

    [Fact]
    public void RopeOnTheGroundDoesNotLengthenButShortens()
    {
        var rig = VehicleRig.Build();
        rig.Vehicle.Parts.RemoveRange(0, 2);
        rig.Vehicle.YParam = 1f;
        // Lowered from 2 m: the rope grows 0.1 a step until the claw sets down, 2.5 m below the anchor.
        rig.Drive(40);
        float landed = rig.Rope.Distance;
        Assert.InRange(landed, 2.5f, 2.9f);
        Assert.True(rig.Claw.IsTouchingLayers(rig.Runtime.Layers.GetMask("Default")), "the claw rests on the ground");

        // The stick still points down, yet the length has to stay exactly the same while the claw
        // is in contact.
        rig.Vehicle.M_Manage();
        Assert.Equal(landed, rig.Rope.Distance);

        rig.Vehicle.YParam = -1f;
        // Contact blocks lengthening alone; one step up takes off the usual 0.1.
        rig.Vehicle.M_Manage();
        Assert.Equal(landed - 0.1f, rig.Rope.Distance, 0.0001f);
    }

    [Fact]
    public void HangingRopeLengthensAndTheLineFollowsTheClaw()
    {
        var rig = VehicleRig.Build();
        rig.Vehicle.Parts.RemoveRange(0, 2);
        rig.Vehicle.YParam = 1f;
        // Five steps of 0.1 lengthen the rope from 2 m to 2.5 m, with the claw still hanging free.
        rig.Drive(5);
        Assert.Equal(2.5f, rig.Rope.Distance, 0.0001f);

        var claw = rig.Rope.Transform.LocalPosition;
        // Point 1 is the claw's local position with its depth flattened to 0, and point 0 is the
        // rope's anchor on the chassis.
        Assert.Equal(new Vector3(claw.X, claw.Y, 0f), rig.RopeLine.GetPosition(1));
        Assert.Equal(new Vector3(3f, 2.5f, 0f), rig.RopeLine.GetPosition(0));
    }

    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, 1.7f)]
    public void RopeNeverGetsShorterThanItsMinimum(bool holdsLoad, float minimum)
    {
        var rig = VehicleRig.Build();
        rig.Vehicle.Parts.RemoveRange(0, 2);
        if (holdsLoad)
        {
            rig.Vehicle.PickedObject = rig.Runtime.CreateObject("Load").Transform;
        }
        // Unloaded, one step of 0.1 lands on the minimum of 1.5. With a load the rope starts below
        // its minimum of 1.7 and is brought up to it, although the stick asks for shortening.
        rig.Rope.Distance = 1.6f;
        rig.Vehicle.YParam = -1f;

        rig.Vehicle.M_Manage();

        Assert.Equal(minimum, rig.Rope.Distance, 0.0001f);
    }

    [Fact]
    public void StopVehicleZeroesDrivenMotorsAndKeepsRopes()
    {
        var rig = VehicleRig.Build();
        var loose = rig.Runtime.CreateObject("Loose", rig.Vehicle.Transform);
        loose.AddComponent<PhysicsBody>();
        var undriven = loose.AddComponent<HingeJoint>();
        undriven.ConnectedBody = rig.Chassis;
        undriven.Motor = new JointMotor(7f, 50f);
        // This part has no axis flag, so no input drives it, and StopVehicle has to leave its
        // motor speed of 7 alone.
        rig.Vehicle.Parts.Add(new M_Parts { Part = undriven });
        rig.Vehicle.YParam = -1f;
        rig.Vehicle.Directional = 1f;
        rig.Vehicle.M_Manage();
        // Read after M_Manage, because that call has already shortened the rope by a step.
        float rope = rig.Rope.Distance;

        rig.Vehicle.StopVehicle();

        Assert.Equal(0f, rig.Hinge.Motor.MotorSpeed);
        Assert.Equal(0f, rig.Slider.Motor.MotorSpeed);
        Assert.Equal(rope, rig.Rope.Distance);
        Assert.Equal(7f, undriven.Motor.MotorSpeed);
        Assert.Equal(0f, rig.Front.Motor.MotorSpeed);
        Assert.Equal(0f, rig.Vehicle.CurSpeed);
        Assert.Equal((0f, 0f), (rig.Camera.Target.OffsetX, rig.Camera.Target.OffsetY));
    }

    /// <summary>
    /// Compares the whole message and the level, so other warnings in the log do not count.
    /// </summary>
    private static int Warnings(Runtime rt, string text) =>
        rt.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == text);
}
