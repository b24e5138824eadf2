/*
 * Checks what collision listeners are told: how often a contact begins, stays and ends, which
 * objects hear of it, and the relative velocity it carries. Each test places bodies, adds a
 * ReportProbe to the objects of interest, steps the runtime and reads the probe's counters.
 * VelocityWatcher supplies the reference for the falling-ball test by sampling the body's velocity
 * until the probe has counted a begin.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void RestingBoxBeginsOnceStaysEveryStepAndEndsWhenDestroyed()
    {
        var rt = PhysicsFixture.Make();
        var ground = rt.Ground();
        var groundProbe = ground.AddComponent<ReportProbe>();
        var box = rt.Box(new Vector2(0f, 1f), new Vector2(1f, 1f));
        var probe = box.SceneObject.AddComponent<ReportProbe>();

        rt.Steps(100);
        // The step of the first touch depends on the fall, so the stay count is taken as a
        // baseline here and compared by difference: ten more steps must add exactly ten stays.
        int firstStays = probe.Stays;
        rt.Steps(10);

        Assert.Equal(1, probe.Begins);
        Assert.Equal(1, groundProbe.Begins);
        Assert.Equal(firstStays + 10, probe.Stays);
        Assert.Equal(probe.Stays, groundProbe.Stays);
        Assert.True(box.GetComponent<BoxCollider>()!.IsTouching(ground.GetComponent<EdgeCollider>()!));

        rt.Destroy(box.SceneObject); // at the end of the next frame, whose step still touches
        rt.Steps(1);
        int lastStays = groundProbe.Stays;
        rt.Steps(3);

        Assert.Equal(1, groundProbe.Ends);
        Assert.Equal(1, probe.Ends);
        // Ten stays from the resting steps plus one from the step before the removal give 11.
        Assert.Equal(firstStays + 11, lastStays);
        Assert.Equal(lastStays, groundProbe.Stays);
        // The journal holds begins and ends without the stays, so it shows their order as well as
        // their number.
        Assert.Equal(new[] { "begin Box", "end Box" }, groundProbe.Journal);
        Assert.False(ground.GetComponent<EdgeCollider>()!.IsTouchingAny());
    }

    [Fact]
    public void ReportsGoToTheColliderObjectAndItsBodyObject()
    {
        var rt = PhysicsFixture.Make();
        rt.Ground();
        var body = rt.Box(new Vector2(0f, 2f), new Vector2(1f, 1f), name: "Body");
        var foot = rt.CreateObject("Foot", body.Transform);
        // The foot's bottom is 1.0 below the body's centre and the box's bottom 0.5 below it, so
        // the foot lands first and keeps the box half a metre up.
        foot.Transform.LocalPosition = new Vector3(0f, -0.75f, 0f);
        foot.AddComponent<CircleCollider>().Radius = 0.25f;
        var bodyProbe = body.SceneObject.AddComponent<ReportProbe>();
        var footProbe = foot.AddComponent<ReportProbe>();

        rt.Steps(80);

        Assert.Same(body, foot.GetComponent<CircleCollider>()!.AttachedBody);
        Assert.Equal(1, footProbe.Begins);
        Assert.Equal(1, bodyProbe.Begins); // the foot's contact; the box itself never reaches the ground
        Assert.Equal(new[] { "begin Ground" }, bodyProbe.Journal);
    }

    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(5f, 1.5f)]
    public void RelativeVelocityOfAHitIsThatOfTheBodiesBeforeIt(float height, float sideways)
    {
        var rt = PhysicsFixture.Make();
        rt.Ground();
        var ball = rt.Ball(new Vector2(0f, height), 0.25f);
        ball.Velocity = new Vector2(sideways, 0f);
        ball.GetComponent<CircleCollider>()!.Bounce = 0f;
        var probe = ball.SceneObject.AddComponent<ReportProbe>();
        var watcher = ball.SceneObject.AddComponent<VelocityWatcher>();

        rt.Steps(100);

        Assert.Equal(1, probe.Begins);
        // The ground stands still: the other side moves at minus the ball's velocity of the step before the hit.
        var before = watcher.BeforeHit;
        Assert.True(before.Y < -5f, $"the ball was falling at {before}");
        // Gravity changes Y between the sample and the impact but leaves X alone, hence the
        // tighter tolerance on X.
        Assert.Equal(-before.X, probe.BeginRelativeVelocity.X, 0.05f);
        Assert.Equal(-before.Y, probe.BeginRelativeVelocity.Y, 0.25f);
        // The bound covers the 1.5 of sideways speed that may remain in the second case, so it
        // limits the fall without demanding that the ball stop.
        Assert.True(ball.Velocity.Length() < 1.6f + 0.01f, "after the hit the ball no longer falls");
    }

    [Fact]
    public void RelativeVelocityOfTwoMovingBodies()
    {
        var rt = PhysicsFixture.Make();
        rt.Physics.Gravity = Vector2.Zero;
        var a = rt.Ball(new Vector2(-2f, 0f), 0.5f, name: "A");
        var b = rt.Ball(new Vector2(2f, 0f), 0.5f, name: "B");
        a.Velocity = new Vector2(3f, 0f);
        b.Velocity = new Vector2(-1f, 0.5f);
        var probeA = a.SceneObject.AddComponent<ReportProbe>();
        var probeB = b.SceneObject.AddComponent<ReportProbe>();

        // The gap of 3 closes at 4 per second, so the balls meet after about 0.77 seconds, with B
        // some 0.38 higher than A, still within their summed radii of 1.
        rt.Steps(60);

        Assert.Equal(1, probeA.Begins);
        // Other minus own: -1 - 3 = -4 for A's probe, and 3 - (-1) = 4 for B's.
        Assert.Equal(-4f, probeA.BeginRelativeVelocity.X, 0.01f); // B relative to A
        Assert.Equal(0.5f, probeA.BeginRelativeVelocity.Y, 0.01f);
        Assert.Equal(4f, probeB.BeginRelativeVelocity.X, 0.01f);
        Assert.Same(b.GetComponent<CircleCollider>(), probeA.LastOther);
    }

    /// <summary>
    /// Needs a PhysicsBody and a ReportProbe on the same object, since it looks both up there.
    /// </summary>
    private sealed class VelocityWatcher : Behaviour
    {
        public Vector2 BeforeHit;
        private PhysicsBody _body = null!;

        public override void Start() => _body = GetComponent<PhysicsBody>()!;

        public override void FixedUpdate()
        {
            // Overwrites the sample until the first begin is counted, then leaves it frozen;
            // sampling further would replace the falling speed with the speed after the hit.
            if (GetComponent<ReportProbe>()!.Begins == 0)
            {
                BeforeHit = _body.Velocity;
            }
        }
    }
}
