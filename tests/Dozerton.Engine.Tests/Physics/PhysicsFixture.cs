/*
 * Supplies the scenes that the physics tests share, as extension methods on Runtime plus the Truck
 * builder. A test calls Make, adds ground and bodies, then advances time with Steps, where 50
 * steps are one second. Shapes are sized in full widths and heights, so a box of size 0.5 rests
 * with its centre 0.25 above the ground.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Tests.Physics;

/// <summary>Small physics scenes built in code: ground, boxes, a truck.</summary>
internal static class PhysicsFixture
{
    public static Runtime Make() => TestRuntime.Make();

    /// <summary>Runs physics steps through the runtime's frame (one step per frame).</summary>
    public static void Steps(this Runtime rt, int steps)
    {
        // Passing exactly one fixed step as the frame time is what keeps frames and physics steps
        // equal in number; tests that count stays depend on it.
        for (int i = 0; i < steps; i++)
        {
            rt.Frame(Time.FixedStep);
        }
    }

    /// <summary>A static edge from (x0, 0) to (x1, 0), turned by a slope in degrees about the origin.</summary>
    public static SceneObject Ground(this Runtime rt, float slope = 0f, float x0 = -40f, float x1 = 80f, int layer = 0)
    {
        var obj = rt.CreateObject("Ground");
        obj.Layer = layer;
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, slope);
        var edge = obj.AddComponent<EdgeCollider>();
        // The points are local, so the object's rotation tilts the edge and x0 and x1 measure
        // distance along the slope.
        edge.Points = new[] { new Vector2(x0, 0f), new Vector2(x1, 0f) };
        edge.Friction = 1f;
        return obj;
    }

    public static PhysicsBody Box(this Runtime rt, Vector2 at, Vector2 size, float mass = 1f, string name = "Box", int layer = 0, Transform? parent = null)
    {
        var obj = rt.CreateObject(name, parent);
        obj.Layer = layer;
        obj.Transform.Position2D = at;
        var body = obj.AddComponent<PhysicsBody>();
        body.Mass = mass;
        obj.AddComponent<BoxCollider>().Size = size;
        return body;
    }

    public static PhysicsBody Ball(this Runtime rt, Vector2 at, float radius, float mass = 1f, string name = "Ball", int layer = 0)
    {
        var obj = rt.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position2D = at;
        var body = obj.AddComponent<PhysicsBody>();
        body.Mass = mass;
        obj.AddComponent<CircleCollider>().Radius = radius;
        return body;
    }

    /// <summary>
    /// It gets a collider but no PhysicsBody, so nothing makes it fall. Tests move it through its
    /// transform.
    /// </summary>
    public static SceneObject StaticBox(this Runtime rt, Vector2 at, Vector2 size, bool trigger = false, string name = "Area")
    {
        var obj = rt.CreateObject(name);
        obj.Transform.Position2D = at;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }
}

/// <summary>A truck built in code: a chassis on two wheels, each a child object with a wheel joint to the chassis.</summary>
internal sealed class Truck
{
    public SceneObject Root = null!;
    public PhysicsBody Chassis = null!;
    public WheelJoint Rear = null!;
    public WheelJoint Front = null!;

    /// <summary>
    /// The position given is at axle height. With wheels of radius 0.4, a height of 0.45 over flat
    /// ground starts the truck 0.05 m up, and it drops onto its suspension.
    /// </summary>
    public static Truck Build(Runtime rt, Vector2 at, float slope = 0f, bool mirrored = false)
    {
        var truck = new Truck();
        using (rt.BeginBuild())
        {
            truck.Root = rt.CreateObject("Truck");
            truck.Root.Transform.Position2D = at;
            // A half turn about y reverses the sense of a turn about z, so the slope is negated to
            // keep the chassis parallel to the ground.
            truck.Root.Transform.LocalEulerAngles = new Vector3(0f, mirrored ? 180f : 0f, mirrored ? -slope : slope);
            truck.Chassis = truck.Root.AddComponent<PhysicsBody>();
            truck.Chassis.Mass = 20f;
            var shape = truck.Root.AddComponent<BoxCollider>();
            shape.Size = new Vector2(3f, 0.6f);
            shape.Offset = new Vector2(0f, 0.5f);
            // Wheels come after the chassis body, because Wheel looks that body up on the root.
            truck.Rear = Wheel(rt, truck.Root, new Vector2(-1f, 0f), mirrored);
            truck.Front = Wheel(rt, truck.Root, new Vector2(1f, 0f), mirrored);
        }
        return truck;
    }

    private static WheelJoint Wheel(Runtime rt, SceneObject root, Vector2 local, bool mirrored)
    {
        var obj = rt.CreateObject("Wheel", root.Transform);
        // Not mirrored by hand, since the parent's half turn already carries the wheel to the
        // other side. The joint's anchor below has to be negated explicitly.
        obj.Transform.LocalPosition = new Vector3(local, 0f);
        var body = obj.AddComponent<PhysicsBody>();
        body.Mass = 2f;
        var circle = obj.AddComponent<CircleCollider>();
        circle.Radius = 0.4f;
        circle.Friction = 1f;
        var joint = obj.AddComponent<WheelJoint>();
        joint.ConnectedBody = root.GetComponent<PhysicsBody>();
        // As the vehicle controller does: the chassis point of a wheel, mirrored with the vehicle.
        joint.ConnectedAnchor = new Vector2(local.X * (mirrored ? -1f : 1f), local.Y);
        joint.SuspensionFrequency = 4f;
        joint.SuspensionDamping = 0.7f;
        // Zero speed with torque available holds the wheels like a brake until Drive is called.
        joint.Motor = new JointMotor(0f, 200f);
        return joint;
    }

    /// <summary>
    /// A positive speed drives towards +x whichever way the truck faces, so a mirrored truck needs
    /// a negative speed to go forwards. Each wheel keeps its own torque limit.
    /// </summary>
    public void Drive(float speed)
    {
        Rear.Motor = new JointMotor(speed, Rear.Motor.MaxMotorTorque);
        Front.Motor = new JointMotor(speed, Front.Motor.MaxMotorTorque);
    }
}
