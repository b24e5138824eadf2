/*
 * Checks contacts of kinematic bodies with static and kinematic colliders, which are reported when
 * KinematicContacts is set. The scenes cover a wheel at rest, a flyer moved through its transform,
 * a body that changes type each step, and two kinematic boxes side by side. The tests compare
 * direct touch queries with the reports counted by ReportProbe, since the two must tell the same
 * story.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Tests.Physics;

/// <summary>Kinematic bodies that opt in feel static and kinematic colliders (touch tests and reports, no push).</summary>
public class KinematicContactTests
{
    [Theory]
    [InlineData(0.5f, true, true)]    // resting on the ground
    [InlineData(0.505f, true, true)]  // within the library's contact skin
    [InlineData(1.0f, true, false)]   // above it
    [InlineData(0.5f, false, false)]  // resting, but not opted in
    public void AKinematicWheelTouchesTheStaticGroundItRestsOn(float height, bool optIn, bool touches)
    {
        var rt = PhysicsFixture.Make();
        var ground = rt.Ground().GetComponent<EdgeCollider>()!;
        var wheel = rt.Ball(new Vector2(0f, height), 0.5f, name: "Wheel");
        wheel.BodyType = BodyType.Kinematic;
        wheel.KinematicContacts = optIn;
        var probe = wheel.SceneObject.AddComponent<ReportProbe>();
        var groundProbe = ground.SceneObject.AddComponent<ReportProbe>();
        var circle = wheel.GetComponent<CircleCollider>()!;

        rt.Steps(10);

        Assert.Equal(touches, circle.IsTouching(ground));
        // Asked from both sides, because the static ground must know of the contact as well as the
        // body that opted in.
        Assert.Equal(touches, ground.IsTouching(circle));
        Assert.Equal(touches ? 1 : 0, probe.Begins);
        // Ten steps with the touch present from the first make 1 begin and 9 stays.
        Assert.Equal(touches ? 9 : 0, probe.Stays);
        Assert.Equal(touches ? 1 : 0, groundProbe.Begins);
        Assert.Equal(new Vector2(0f, height), wheel.Position); // nothing pushed it
    }

    [Fact]
    public void AFlyerMovedByItsTransformLandsAndTakesOffWithOneBeginAndOneEnd()
    {
        var rt = PhysicsFixture.Make();
        rt.Ground();
        var flyer = rt.Box(new Vector2(0f, 2f), new Vector2(2f, 0.5f), name: "Flyer");
        flyer.BodyType = BodyType.Kinematic;
        flyer.KinematicContacts = true;
        // The flyer is put to sleep before it is moved, so its contacts must be found from the
        // transform change and not from the motion of an awake body.
        flyer.Sleep();
        var gear = rt.CreateObject("Gear", flyer.Transform);
        // The wheel reaches 0.75 below the flyer's centre but the flyer's own box just 0.25, so
        // the wheel is what meets the ground.
        gear.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var wheel = gear.AddComponent<CircleCollider>();
        wheel.Radius = 0.25f;
        var probe = flyer.SceneObject.AddComponent<ReportProbe>();
        var touched = new List<bool>();

        // Down 0.05 a step until the wheel's bottom (y - 0.75) is on the ground, hold, then up.
        for (int i = 0; i < 60; i++)
        {
            var y = flyer.Transform.Position2D.Y;
            // From y 2 the descent takes 25 steps to reach 0.75, where Max holds it until step 39.
            // Steps 40 to 59 then climb 20 * 0.05 = 1 to y 1.75.
            flyer.Transform.Position2D = new Vector2(0f, i < 40 ? MathF.Max(0.75f, y - 0.05f) : y + 0.05f);
            rt.Steps(1);
            touched.Add(wheel.IsTouchingAny());
        }

        // The flyer has the probe while the wheel on its child has the contact, so this also
        // covers reports passed on to the body's object. A single begin shows that the 15 steps of
        // holding do not restart the contact.
        Assert.Equal(new[] { "begin Ground", "end Ground" }, probe.Journal);
        Assert.True(touched[39], "the wheel on the ground touches it");
        Assert.False(touched[59], "the wheel in the air touches nothing");
        // At step 10 the centre is at 1.45 and the wheel's bottom at 0.7, still on the way down.
        Assert.False(touched[10]);
        Assert.Equal(0.75f + 20 * 0.05f, flyer.Position.Y, 1e-4f);
    }

    [Fact]
    public void ABodySwitchedBetweenKinematicAndDynamicEveryStepKeepsOneContactWithTheGround()
    {
        var rt = PhysicsFixture.Make();
        var ground = rt.Ground().GetComponent<EdgeCollider>()!;
        var wheel = rt.Ball(new Vector2(0f, 0.5f), 0.5f, name: "Wheel");
        wheel.KinematicContacts = true;
        var probe = wheel.SceneObject.AddComponent<ReportProbe>();
        var circle = wheel.GetComponent<CircleCollider>()!;

        for (int i = 0; i < 20; i++)
        {
            // As a flyer does: dynamic while a wheel touches, kinematic and asleep otherwise.
            wheel.BodyType = i % 2 == 0 ? BodyType.Kinematic : BodyType.Dynamic;
            if (wheel.BodyType == BodyType.Kinematic)
            {
                wheel.Sleep();
            }
            rt.Steps(1);
            Assert.True(circle.IsTouching(ground), $"step {i} ({wheel.BodyType})");
        }

        // One begin and 19 stays fill the 20 steps; a contact dropped at a change of type would
        // show up as an end and a second begin.
        Assert.Equal((1, 19, 0), (probe.Begins, probe.Stays, probe.Ends));
    }

    [Fact]
    public void TwoOptedInKinematicBodiesAreOnePairWithOneReportPerStep()
    {
        var rt = PhysicsFixture.Make();
        var a = rt.Box(new Vector2(0f, 5f), new Vector2(1f, 1f), name: "A");
        // Centres 0.99 apart with width 1 leave an overlap of 0.01.
        var b = rt.Box(new Vector2(0.99f, 5f), new Vector2(1f, 1f), name: "B");
        foreach (var body in new[] { a, b })
        {
            body.BodyType = BodyType.Kinematic;
            body.KinematicContacts = true;
        }
        var probeA = a.SceneObject.AddComponent<ReportProbe>();
        var probeB = b.SceneObject.AddComponent<ReportProbe>();

        rt.Steps(5);

        Assert.Equal((1, 4), (probeA.Begins, probeA.Stays));
        Assert.Equal((1, 4), (probeB.Begins, probeB.Stays));
        // Both bodies opt in, and each could ask for the pair on its own account; it must still
        // exist once, or the counts above would double.
        Assert.Equal(1, rt.Physics.PairCount);
    }
}
