/*
 * Checks the motion of rigid bodies against values worked out by hand: gravity, body types,
 * impulses and forces, mass centre, sleep, fast movement and kinematic moves. Each test builds its
 * own world through PhysicsFixture, places boxes or balls in it and advances it by a number of
 * fixed steps of 0.02 s, so 50 steps are one second. Results are read from the body after the
 * steps, except for impulses, which change the velocity at once.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(-0.5f)]
    public void GravityScaleScalesTheFall(float scale)
    {
        // Fifty steps of 0.02 s, the velocity updated before the position: g dt² (1 + 2 + ... + 50).
        float fallInOneSecond = scale * 9.81f * 0.02f * 0.02f * (50 * 51 / 2);
        // For scale 1 the fall is 9.81 · 0.0004 · 1275 ≈ 5.003, against 4.905 from the continuous
        // formula; the tolerance of 0.01 tells the two apart. A scale of -0.5 makes the body rise
        // to about 22.5. The mass of 3 must have no effect.
        var rt = PhysicsFixture.Make();
        var body = rt.Box(new Vector2(0f, 20f), new Vector2(1f, 1f), mass: 3f);
        body.GravityScale = scale;

        rt.Steps(50);

        Assert.Equal(20f - fallInOneSecond, body.Position.Y, 0.01f);
    }

    [Fact]
    public void BodyTypeSwitchesAtRunTime()
    {
        var rt = PhysicsFixture.Make();
        var body = rt.Box(new Vector2(0f, 10f), new Vector2(1f, 1f));
        // A kinematic body ignores gravity but follows its velocity: 1 m/s for one second moves x
        // by 1 and leaves y alone.
        body.BodyType = BodyType.Kinematic;
        body.Velocity = new Vector2(1f, 0f);
        rt.Steps(50);
        Assert.Equal(10f, body.Position.Y, 0.001f);
        Assert.Equal(1f, body.Position.X, 0.01f);

        body.BodyType = BodyType.Dynamic;
        // Half a second from rest drops it by about 1.28, to roughly 8.72.
        rt.Steps(25);
        Assert.True(body.Position.Y < 9f, "a dynamic body falls");

        body.BodyType = BodyType.Static;
        var held = body.Position;
        rt.Steps(25);
        Assert.Equal(held, body.Position);
    }

    [Fact]
    public void ImpulsesAndForcesChangeTheMotionByNewtonsLaws()
    {
        var rt = PhysicsFixture.Make();
        // With gravity and angular drag at zero, only the impulses and forces below change the
        // motion.
        rt.Physics.Gravity = Vector2.Zero;
        var body = rt.Box(Vector2.Zero, new Vector2(2f, 1f), mass: 4f);
        body.AngularDrag = 0f;

        body.AddImpulse(new Vector2(8f, 0f));
        Assert.Equal(new Vector2(2f, 0f), body.Velocity);

        // The linear part is 4 / 4 = 1 m/s upward, whatever the point of contact; the offset from
        // the centre only adds the spin.
        body.AddImpulseAtPosition(new Vector2(0f, 4f), new Vector2(1f, 0f));
        Assert.Equal(1f, body.Velocity.Y, 1e-4f);
        // Box 2 × 1 of mass 4: inertia m (w² + h²) / 12 = 5/3; an impulse of 4 at arm 1 spins it at 2.4 rad/s.
        Assert.Equal(2.4f * Mathf.Rad2Deg, body.AngularVelocity, 0.01f);
        Assert.Equal(4f * 5f / 12f, body.Inertia, 1e-4f);
        // No step has run, so the centre is still at the origin. The tip moves at the body's 1 m/s
        // plus 2.4 rad/s times the arm of 1.
        var atTip = body.GetPointVelocity(new Vector2(1f, 0f));
        Assert.Equal(1f + 2.4f, atTip.Y, 1e-3f);

        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        // A force lasts for one step and has to be added again before each. If it stayed, the
        // pushes would pile up and the speed would end far above 1 m/s.
        for (int i = 0; i < 50; i++)
        {
            body.AddForce(new Vector2(4f, 0f)); // 1 m/s² for one second
            rt.Steps(1);
        }
        Assert.Equal(1f, body.Velocity.X, 0.01f);
    }

    [Fact]
    public void CentreOfMassIsInTheObjectsOwnCoordinatesAndFollowsAMirror()
    {
        var rt = PhysicsFixture.Make();
        var plain = rt.Box(new Vector2(0f, 0f), new Vector2(2f, 1f), name: "Plain");
        var mirrored = rt.Box(new Vector2(10f, 0f), new Vector2(2f, 1f), name: "Mirrored");
        // Half a turn about the y axis flips x, so the local offset of 0.5 lands at 10 - 0.5 = 9.5
        // in the world.
        mirrored.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);

        plain.CenterOfMass = new Vector2(0.5f, -0.25f);
        mirrored.CenterOfMass = new Vector2(0.5f, -0.25f);

        Assert.Equal(new Vector2(0.5f, -0.25f), plain.WorldCenterOfMass);
        Assert.Equal(new Vector2(9.5f, -0.25f), mirrored.WorldCenterOfMass);
        Assert.Equal(1f, mirrored.Mass);
    }

    [Fact]
    public void SleepingBodyWakesWhenCodeMovesOrPushesIt()
    {
        var rt = PhysicsFixture.Make();
        rt.Ground();
        var body = rt.Box(new Vector2(0f, 0.5f), new Vector2(1f, 1f));
        rt.Steps(80);
        Assert.True(body.IsSleeping);

        // The push wakes the body immediately, before any step. It then hops, lands and has to
        // fall asleep again within the next 80 steps.
        body.AddForce(new Vector2(0f, 100f));
        Assert.False(body.IsSleeping);
        rt.Steps(80);
        Assert.True(body.IsSleeping);

        // Moved through its transform rather than the body, which has to wake it as well.
        body.Transform.Position2D = new Vector2(0f, 3f);
        rt.Steps(10);
        Assert.True(body.Position.Y < 3f, "moved into the air, it falls instead of hanging asleep");

        body.Sleep();
        Assert.True(body.IsSleeping);
        body.WakeUp();
        Assert.False(body.IsSleeping);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    [InlineData(60f)]
    public void FastSmallBodiesDoNotPassThroughThinGround(float speed)
    {
        var rt = PhysicsFixture.Make();
        rt.Ground();
        var pebble = rt.Ball(new Vector2(0f, 3f), 0.05f);
        // At 60 m/s the pebble covers 1.2 units in a step, many times its own size, so checking
        // only the end positions could miss the ground.
        pebble.Velocity = new Vector2(0f, -speed);

        rt.Steps(100);

        Assert.True(pebble.Position.Y > 0f, $"at {speed} m/s the pebble ended at y {pebble.Position.Y}");
    }

    [Fact]
    public void KinematicMovePositionCarriesTheBodyThereInOneStep()
    {
        var rt = PhysicsFixture.Make();
        var platform = rt.Box(new Vector2(0f, 0f), new Vector2(4f, 0.5f), name: "Platform");
        platform.BodyType = BodyType.Kinematic;

        // Reaching the target within one step takes 5 m/s along x for 0.02 s. That speed must not
        // remain afterwards, or the five further steps would carry the platform on.
        platform.MovePosition(new Vector2(0.1f, 0.05f));
        rt.Steps(1);

        Assert.Equal(0.1f, platform.Position.X, 1e-4f);
        Assert.Equal(0.05f, platform.Position.Y, 1e-4f);
        Assert.Equal(Vector2.Zero, platform.Velocity);
        rt.Steps(5);
        Assert.Equal(0.1f, platform.Position.X, 1e-4f);
    }
}
