/*
 * Checks that hinge and slider joints stop at their limits and report which limit they are at. A
 * motor drives the joint, the runtime steps, and LimitState is read together with the angle or
 * translation, so the reported state and the real pose are tested against each other. Arm builds
 * the hinge scene shared by three of the tests; the slider test builds its own mast and fork.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Tests.Physics;

public class JointLimitTests
{
    [Theory]
    [InlineData(60f, JointLimitState.UpperLimit, 60f)]
    [InlineData(-60f, JointLimitState.LowerLimit, -30f)]
    public void HingeDrivenIntoALimitReportsItAndStaysThere(float speed, JointLimitState expected, float limitAngle)
    {
        var rt = PhysicsFixture.Make();
        var (arm, hinge) = Arm(rt);
        hinge.Limits = new JointLimits(-30f, 60f);
        hinge.UseLimits = true;
        hinge.Motor = new JointMotor(speed, 500f);

        rt.Steps(10);
        // Checked early, while the arm is still between the limits, so that a state derived merely
        // from the motor's direction would fail.
        Assert.Equal(JointLimitState.Inactive, hinge.LimitState);
        rt.Steps(140);

        // The motor keeps pushing during these 50 steps, so the state and angle must hold on each
        // one and not flicker as the arm presses against the limit.
        for (int i = 0; i < 50; i++)
        {
            rt.Steps(1);
            Assert.Equal(expected, hinge.LimitState);
            Assert.InRange(hinge.JointAngle, limitAngle - HingeJoint.LimitSlop, limitAngle + HingeJoint.LimitSlop);
        }
        // Reads the body's own angle as well, wrapped because a body's angle need not lie in the
        // joint's range; the base does not turn, so both must agree.
        Assert.Equal(limitAngle, Mathf.WrapAngle(arm.Transform.Angle2D), HingeJoint.LimitSlop);
    }

    [Fact]
    public void HingeLimitStateFollowsTheArmOffTheLimitAndBack()
    {
        var rt = PhysicsFixture.Make();
        var (_, hinge) = Arm(rt);
        hinge.Limits = new JointLimits(-30f, 60f);
        hinge.UseLimits = true;
        hinge.Motor = new JointMotor(90f, 500f);
        rt.Steps(100);
        Assert.Equal(JointLimitState.UpperLimit, hinge.LimitState);

        // Read the motor, change the speed, write it back: the designer's torque stays.
        var motor = hinge.Motor;
        motor.MotorSpeed = -90f;
        hinge.Motor = motor;
        // The limits are 90 degrees apart: these 25 steps must bring the arm off the upper one
        // without reaching the lower, which the next 50 steps then do.
        rt.Steps(25);

        Assert.Equal(JointLimitState.Inactive, hinge.LimitState);
        Assert.Equal(500f, hinge.Motor.MaxMotorTorque);
        rt.Steps(50);
        Assert.Equal(JointLimitState.LowerLimit, hinge.LimitState);
    }

    [Theory]
    [InlineData(-1f, JointLimitState.LowerLimit, -1f)]
    [InlineData(1f, JointLimitState.UpperLimit, 1.5f)]
    public void SliderDrivenIntoALimitReportsIt(float speed, JointLimitState expected, float limit)
    {
        var rt = PhysicsFixture.Make();
        var mast = rt.Box(Vector2.Zero, new Vector2(0.5f, 4f), name: "Mast");
        mast.BodyType = BodyType.Static;
        var fork = rt.Box(new Vector2(0f, 1f), new Vector2(1f, 0.2f), mass: 5f, name: "Fork");
        var slider = fork.SceneObject.AddComponent<SliderJoint>();
        slider.ConnectedBody = mast;
        // An angle of 90 degrees points the axis up, so a positive translation raises the fork.
        slider.Angle = 90f;
        slider.Limits = new JointLimits(-1f, 1.5f);
        slider.UseLimits = true;
        slider.Motor = new JointMotor(0.5f * speed, 1000f);
        rt.Steps(2);
        Assert.Equal(JointLimitState.Inactive, slider.LimitState);

        rt.Steps(250);

        Assert.Equal(expected, slider.LimitState);
        Assert.Equal(limit, slider.JointTranslation, 0.01f);
        // Translation is counted from the starting pose at y 1, so the limits of -1 and 1.5 put
        // the fork at y 0 and y 2.5.
        Assert.Equal(1f + limit, fork.Position.Y, 0.01f);
        Assert.Equal(0f, fork.Position.X, 0.001f);
    }

    [Fact]
    public void EqualLimitsAreReportedAsSuch()
    {
        var rt = PhysicsFixture.Make();
        var (_, hinge) = Arm(rt);
        // The limits differ by one degree and still count as equal, so EqualLimits does not
        // require identical values.
        hinge.Limits = new JointLimits(10f, 11f);
        hinge.UseLimits = true;
        rt.Steps(5);
        Assert.Equal(JointLimitState.EqualLimits, hinge.LimitState);

        hinge.UseLimits = false;
        // No step runs in between: switching the limits off must show in LimitState at once.
        Assert.Equal(JointLimitState.Inactive, hinge.LimitState);
    }

    /// <summary>A static base with a 2 m arm hinged at its left end, pointing right.</summary>
    private static (PhysicsBody Arm, HingeJoint Hinge) Arm(Runtime rt)
    {
        var basePlate = rt.Box(Vector2.Zero, new Vector2(0.5f, 0.5f), name: "Base");
        basePlate.BodyType = BodyType.Static;
        var arm = rt.Box(new Vector2(1f, 0f), new Vector2(2f, 0.2f), mass: 2f, name: "Arm");
        var hinge = arm.SceneObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = basePlate;
        // The anchor is local to the arm: its centre at x 1 minus 1 puts the pivot at the origin,
        // the middle of the base.
        hinge.Anchor = new Vector2(-1f, 0f);
        return (arm, hinge);
    }
}
