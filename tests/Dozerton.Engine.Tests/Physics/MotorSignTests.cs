/*
 * Pins down the sign convention of joint motors. A positive wheel speed must carry a truck towards
 * +x, uphill as well as on the flat, and a positive hinge speed must turn its arm
 * counterclockwise; negative speeds do the reverse.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Tests.Physics;

public class MotorSignTests
{
    [Theory]
    [InlineData(0f, 200f)]
    [InlineData(15f, 200f)]
    [InlineData(0f, -200f)]
    [InlineData(15f, -200f)]
    public void WheelMotorSpeedSignGivesTheDirectionOfTravel(float slope, float speed)
    {
        var rt = PhysicsFixture.Make();
        rt.Ground(slope);
        // Start on the slope, a little above it, about 20 m along it.
        float rad = slope * Mathf.Deg2Rad;
        // Unit vectors along and away from the ground. At 15 degrees the start works out at about
        // (19.2, 5.6), leaving 60 m of ground either way.
        var along = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var up = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
        var truck = Truck.Build(rt, along * 20f + up * 0.45f, slope);
        rt.Steps(25); // settle on the suspension
        var start = truck.Chassis.Position;

        truck.Drive(speed);
        rt.Steps(150);

        float travelled = Vector2.Dot(truck.Chassis.Position - start, along);
        // Multiplying by the sign lets one check serve both directions: -4 m at speed -200 counts
        // as 4.
        Assert.True(MathF.Sign(speed) * travelled > 2f, $"travelled {travelled} m along a {slope}° slope at motor speed {speed}");
        Assert.True(MathF.Sign(speed) * truck.Rear.JointSpeed > 0f, $"wheel joint speed {truck.Rear.JointSpeed} has the motor's sign");
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    public void HingeMotorSpeedSignGivesTheTurnDirection(float speed)
    {
        var rt = PhysicsFixture.Make();
        rt.Physics.Gravity = Vector2.Zero;
        var basePlate = rt.Box(new Vector2(0f, 0f), new Vector2(1f, 1f), name: "Base");
        basePlate.BodyType = BodyType.Static;
        var arm = rt.Box(new Vector2(1f, 0f), new Vector2(2f, 0.2f), name: "Arm");
        var hinge = arm.SceneObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = basePlate;
        // The arm's centre is at x 1, so this anchor puts the pivot at the origin.
        hinge.Anchor = new Vector2(-1f, 0f);
        hinge.Motor = new JointMotor(speed, 1000f);

        rt.Steps(25); // half a second

        // 90 degrees a second for half a second gives 45.
        Assert.Equal(speed * 0.5f, hinge.JointAngle, 1f);
        Assert.Equal(speed * 0.5f, Mathf.WrapAngle(arm.Transform.Angle2D), 1f);
        Assert.Equal(MathF.Sign(speed), MathF.Sign(arm.AngularVelocity));
    }
}
