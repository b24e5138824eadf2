/*
 * Builds two trucks with hinged arms on flat ground, one facing right at x -30 and one turned to
 * face left at x 30, and checks that they move as mirror images. The nested Vehicle extends the
 * shared Truck with a cab and a motorised arm; its Drive passes speeds on as given, so the test
 * supplies the negated ones. AssertMirrored compares body pairs about x 0, and its constants must
 * match the two start positions.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Tests.Physics;

public class MirrorTests
{
    /// <summary>
    /// The same truck with a hinged arm is built facing right and mirrored (y 180). The mirrored
    /// one gets what the vehicle controller gives a mirrored vehicle: wheel anchors with x
    /// negated, hinge limits (−upper, −lower), motor speeds negated. Both must then move as
    /// mirror images of each other.
    /// </summary>
    [Fact]
    public void MirroredVehicleMovesAsTheMirrorImage()
    {
        var rt = PhysicsFixture.Make();
        rt.Ground(x0: -80f, x1: 80f);
        var right = Vehicle.Build(rt, new Vector2(-30f, 0.45f), mirrored: false);
        var left = Vehicle.Build(rt, new Vector2(30f, 0.45f), mirrored: true);

        // World (-28.8, 1.6) is local (1.2, 1.15), inside the cab outline. The mirrored cab must
        // hold the point 1.2 m to the left of its root and not the one to the right.
        Assert.True(right.Cab.OverlapPoint(new Vector2(-30f + 1.2f, 1.6f)));
        Assert.True(left.Cab.OverlapPoint(new Vector2(30f - 1.2f, 1.6f)));
        Assert.False(left.Cab.OverlapPoint(new Vector2(30f + 1.2f, 1.6f)));
        Assert.Equal(-(right.Hinge.WorldAnchor.X + 30f), left.Hinge.WorldAnchor.X - 30f, 0.001f);

        // Half a second to settle on the suspension before the motors get a speed.
        rt.Steps(25);
        right.Drive(wheelSpeed: 150f, armSpeed: 40f);
        left.Drive(wheelSpeed: -150f, armSpeed: -40f);
        rt.Steps(150);

        Assert.True(right.Truck.Chassis.Position.X > -30f + 2f, "the right-facing truck drove right");
        Assert.True(left.Truck.Chassis.Position.X < 30f - 2f, "the mirrored truck drove left");
        AssertMirrored(right.Truck.Chassis, left.Truck.Chassis);
        AssertMirrored(right.Arm, left.Arm);
        AssertMirrored(right.Truck.Front.Body!, left.Truck.Front.Body!);
        // At 40 degrees a second the arm could turn 120 degrees in these 3 s, so it meets its 60
        // degree stop halfway through. The mirrored arm turns the other way and ends at its lower
        // limit.
        Assert.Equal(JointLimitState.UpperLimit, right.Hinge.LimitState);
        Assert.Equal(JointLimitState.LowerLimit, left.Hinge.LimitState);
        Assert.Equal(60f, right.Hinge.JointAngle, HingeJoint.LimitSlop);
        Assert.Equal(-60f, left.Hinge.JointAngle, HingeJoint.LimitSlop);
        // The picture follows the physics: the mirrored arm is drawn mirrored at the mirrored angle.
        Assert.True(left.Arm.Transform.IsMirrored);
        Assert.Equal(Mathf.WrapAngle(right.Arm.Transform.Angle2D), -Mathf.WrapAngle(left.Arm.Transform.Angle2D), 0.5f);
    }

    private static void AssertMirrored(PhysicsBody a, PhysicsBody b)
    {
        // Offsets are taken from each truck's own start: a at -27 and b at 27 give 3 on both
        // sides.
        Assert.Equal(a.Position.X + 30f, -(b.Position.X - 30f), 0.05f);
        Assert.Equal(a.Position.Y, b.Position.Y, 0.05f);
        Assert.Equal(Mathf.WrapAngle(a.Rotation), -Mathf.WrapAngle(b.Rotation), 0.5f);
    }

    private sealed class Vehicle
    {
        public Truck Truck = null!;
        public PhysicsBody Arm = null!;
        public HingeJoint Hinge = null!;
        public PolygonCollider Cab = null!;

        public static Vehicle Build(Runtime rt, Vector2 at, bool mirrored)
        {
            // Truck names the type here but the field inside Drive, since both share the name.
            var v = new Vehicle { Truck = Truck.Build(rt, at, mirrored: mirrored) };
            var root = v.Truck.Root;
            v.Cab = root.AddComponent<PolygonCollider>();
            v.Cab.Points = new[] { new Vector2(0.8f, 0.8f), new Vector2(1.5f, 0.8f), new Vector2(1.5f, 1.4f), new Vector2(1.0f, 1.8f), new Vector2(0.8f, 1.8f) };
            using (rt.BeginBuild())
            {
                var arm = rt.CreateObject("Arm", root.Transform);
                arm.Transform.LocalPosition = new Vector3(0.5f, 1.2f, 0f);
                v.Arm = arm.AddComponent<PhysicsBody>();
                v.Arm.Mass = 1f;
                arm.AddComponent<BoxCollider>().Size = new Vector2(1.6f, 0.15f);
                arm.GetComponent<BoxCollider>()!.Offset = new Vector2(0.8f, 0f);
                v.Hinge = arm.AddComponent<HingeJoint>();
                v.Hinge.ConnectedBody = v.Truck.Chassis;
                v.Hinge.Anchor = Vector2.Zero;
                // Mirroring negates and swaps the bounds, so (-30, 60) becomes (-60, 30) and lower
                // stays below upper.
                v.Hinge.Limits = mirrored ? new JointLimits(-60f, 30f) : new JointLimits(-30f, 60f);
                v.Hinge.UseLimits = true;
                v.Hinge.Motor = new JointMotor(0f, 300f);
            }
            return v;
        }

        public void Drive(float wheelSpeed, float armSpeed)
        {
            Truck.Drive(wheelSpeed);
            // The motor is replaced whole, so its torque is carried over from the old value.
            Hinge.Motor = new JointMotor(armSpeed, Hinge.Motor.MaxMotorTorque);
        }
    }
}
