/*
 * Loads a physics level from JSON text and checks that it works as a scene built in code does.
 * Both tests write the same scene and a layer table into a temporary content folder, load it
 * through the runtime and run it for 5 s. The first looks at references, joints and settings and
 * then at the motion; the second copies the truck and checks that the copy is complete and
 * independent.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Tests.Content;

namespace Dozerton.Engine.Tests.Physics;

public class PhysicsSceneFileTests
{
    /// <summary>
    /// The order of entries matters to the tests. Front, Arm and Load list their joint before their
    /// own body, and Load refers to Hook, which comes later in the text. Bodies are referred to
    /// both by id ("#truck") and by name ("Truck"). Load starts exactly 1.5 m below Hook, so its
    /// rigid spring begins at its set length.
    /// </summary>
    private const string Scene = """
        {"objects": [
          {"name": "Ground", "components": [{"type": "EdgeCollider", "Points": [[-20, 0], [40, 0]], "Friction": 1}]},
          {"name": "Truck", "id": "truck", "layer": "M_Parts&Body", "position": [0, 0.45],
           "components": [
             {"type": "PhysicsBody", "Mass": 20},
             {"type": "BoxCollider", "Size": [3, 0.6], "Offset": [0, 0.5]}
           ],
           "children": [
             {"name": "Rear", "position": [-1, 0], "components": [
               {"type": "PhysicsBody", "Mass": 2},
               {"type": "CircleCollider", "Radius": 0.4, "Friction": 1},
               {"type": "WheelJoint", "ConnectedBody": {"ref": "#truck"}, "ConnectedAnchor": [-1, 0],
                "SuspensionFrequency": 4, "Motor": {"MotorSpeed": 200, "MaxMotorTorque": 200}}]},
             {"name": "Front", "position": [1, 0], "components": [
               {"type": "WheelJoint", "ConnectedBody": {"ref": "Truck"}, "ConnectedAnchor": [1, 0],
                "SuspensionFrequency": 4, "Motor": {"MotorSpeed": 200, "MaxMotorTorque": 200}},
               {"type": "CircleCollider", "Radius": 0.4, "Friction": 1},
               {"type": "PhysicsBody", "Mass": 2}]},
             {"name": "Arm", "position": [0.5, 1.2], "components": [
               {"type": "HingeJoint", "ConnectedBody": {"ref": "#truck"}, "Limits": {"Lower": -30, "Upper": 60},
                "UseLimits": true, "Motor": {"MotorSpeed": 90, "MaxMotorTorque": 300}},
               {"type": "PhysicsBody", "Mass": 1},
               {"type": "BoxCollider", "Size": [1.6, 0.15], "Offset": [0.8, 0]}]}
           ]},
          {"name": "Load", "position": [12, 3], "components": [
            {"type": "SpringJoint", "ConnectedBody": {"ref": "#hook"}, "Distance": 1.5, "Frequency": 0},
            {"type": "PhysicsBody", "Mass": 1},
            {"type": "PolygonCollider", "Points": [[-0.3, -0.3], [0.3, -0.3], [0.3, 0.3], [0, 0], [-0.3, 0.3]]}]},
          {"name": "Hook", "id": "hook", "position": [12, 4.5], "components": [
            {"type": "PhysicsBody", "BodyType": "Static"}, {"type": "CircleCollider", "Radius": 0.1, "IsTrigger": true}]},
          {"name": "Area", "position": [8, 1], "components": [{"type": "BoxCollider", "Size": [2, 2], "IsTrigger": true}]}
        ]}
        """;

    [Fact]
    public void SceneFileBuildsBodiesCollidersAndJointsThatNameTheirBodiesByReference()
    {
        // The layer table has to be there as well as the scene, since the truck gives its layer by
        // name and the test expects number 8.
        using var folder = new ContentFolder("level")
            .Write("config/physics.json", """{"layers": {"0": "Default", "8": "M_Parts&Body"}}""")
            .Scene("level", Scene);
        var rt = folder.Runtime();
        Assert.True(rt.Scenes.LoadSceneNow("level"), rt.Scenes.LoadError);
        var scene = rt.Scenes.ActiveScene;
        var truck = scene.Find("Truck")!.GetComponent<PhysicsBody>()!;
        var front = scene.Find("Truck/Front")!.GetComponent<WheelJoint>()!;
        var hinge = scene.Find("Truck/Arm")!.GetComponent<HingeJoint>()!;
        var rope = scene.Find("Load")!.GetComponent<SpringJoint>()!;
        var area = scene.Find("Area")!.GetComponent<BoxCollider>()!;

        // One step is enough for the joints to be made, whatever order their components came in.
        rt.Steps(1);

        Assert.Same(truck, front.ConnectedBody);
        Assert.Same(scene.Find("Hook")!.GetComponent<PhysicsBody>(), rope.ConnectedBody);
        Assert.True(front.IsJoined && hinge.IsJoined && rope.IsJoined, "joints woken before their bodies are made before the step");
        Assert.Equal(8, truck.SceneObject.Layer);
        Assert.Equal(20f, truck.Mass);
        Assert.Equal(300f, hinge.Motor.MaxMotorTorque);

        rt.Steps(250);

        // A 0.4 m wheel turning 200 degrees a second rolls about 1.4 m a second, so the truck
        // covers some 7 m in 5 s.
        Assert.True(truck.Position.X > 6f, $"the truck drove right to x {truck.Position.X}");
        // At 90 degrees a second the arm reaches its 60 degree limit in under a second and is held
        // there.
        Assert.Equal(JointLimitState.UpperLimit, hinge.LimitState);
        Assert.Equal(1.5f, Vector2.Distance(rope.WorldAnchor, rope.WorldConnectedAnchor), 0.02f);
        // The corner at (0, 0) dents the top of the outline, so the shape is concave and has to be
        // split.
        Assert.Equal(2, rope.SceneObject.GetComponent<PolygonCollider>()!.ConvexPieces.Count);
        // Checked at the end of the run, so the truck must still be there. The area spans x 7 to
        // 9, and the 3 m chassis reaches it while the truck is between x 5.5 and 10.5.
        Assert.True(area.IsTouchingAny(), "the truck drove into the area");
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Fact]
    public void CopiedObjectKeepsItsPhysicsSettings()
    {
        using var folder = new ContentFolder("level")
            .Write("config/physics.json", """{"layers": {"0": "Default", "8": "M_Parts&Body"}}""")
            .Scene("level", Scene);
        var rt = folder.Runtime();
        Assert.True(rt.Scenes.LoadSceneNow("level"), rt.Scenes.LoadError);
        var original = rt.Scenes.ActiveScene.Find("Truck")!;

        // Copied before any step has run, so both trucks start from the state the file describes.
        var copy = rt.Instantiate(original);
        // Set 15 m behind the original and still on the ground, which begins at x -20. Both drive
        // right at the same speed, so the gap remains.
        copy.Transform.Position2D = new Vector2(-15f, 0.45f);
        rt.Steps(250);

        var hinge = copy.Transform.Find("Arm")!.SceneObject.GetComponent<HingeJoint>()!;
        var wheel = copy.Transform.Find("Front")!.SceneObject.GetComponent<WheelJoint>()!;
        // The reference must lead to the copy's own chassis, not to the original's, or the copied
        // wheel would be tied to the wrong truck.
        Assert.Same(copy.GetComponent<PhysicsBody>(), wheel.ConnectedBody);
        Assert.True(wheel.IsJoined);
        Assert.Equal(200f, wheel.Motor.MotorSpeed);
        // The scene text never mentions UseMotor; it gives only the Motor values.
        Assert.True(hinge.UseLimits && hinge.UseMotor);
        Assert.True(copy.GetComponent<PhysicsBody>()!.AutoCenterOfMass);
        float x = copy.GetComponent<PhysicsBody>()!.Position.X;
        // From -15 to beyond -9 is the same 6 m asked of the original.
        Assert.True(x > -9f, $"the copy drives too (x {x})");
        Assert.True(original.GetComponent<PhysicsBody>()!.Position.X > 6f);
        Assert.Equal(0, rt.Log.ErrorCount);
    }
}
