/*
 * Builds a small test vehicle in code, so that tests know its masses, limits and anchors. Build
 * creates camera, ground and chassis first, then lets helper methods hang wheels, arm, mast and
 * claw on the chassis, and finally adds the Controller that lists them and makes it the static
 * Controller.M_Controller. The helpers connect their joints to the chassis body, so that body must
 * exist before they run. Drive then advances time with a StepDriver switched on, which takes the
 * control step in each physics step.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

/// <summary>
/// A vehicle built in code on flat ground, with a main camera and its rig: a chassis on two
/// wheels, an arm on a hinge, a mast on a slider and a claw on a rope (each optional through the
/// part list), and the controller with its parts in that order.
/// </summary>
internal sealed class VehicleRig
{
    public Runtime Runtime = null!;
    public Controller Vehicle = null!;
    public PhysicsBody Chassis = null!;
    public WheelJoint Rear = null!;
    public WheelJoint Front = null!;
    public HingeJoint Hinge = null!;
    public SliderJoint Slider = null!;
    public SpringJoint Rope = null!;
    public PolygonCollider Claw = null!;
    public LineRenderer RopeLine = null!;
    public CameraRig Camera = null!;

    /// <summary>
    /// These three look parts up by position in the list that Build fills, so the order there must
    /// stay hinge, slider, rope.
    /// </summary>
    public M_Parts HingePart => Vehicle.Parts[0];
    public M_Parts SliderPart => Vehicle.Parts[1];
    public M_Parts RopePart => Vehicle.Parts[2];

    /// <summary>Builds the rig and runs one frame, so every Start has run.</summary>
    public static VehicleRig Build(bool mirrored = false, float sliderAngle = 30f, Runtime? runtime = null, bool start = true)
    {
        // A runtime passed in is reused, so the vehicle can be added to a scene that a test has
        // already prepared.
        var rig = new VehicleRig { Runtime = runtime ?? new Runtime(GameContent.Options()) };
        var rt = rig.Runtime;
        using (rt.BeginBuild())
        {
            var cam = rt.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            rig.Camera = cam.AddComponent<CameraRig>();
            rig.Camera.FittedWidth = 20f;

            var ground = rt.CreateObject("Ground");
            var edge = ground.AddComponent<EdgeCollider>();
            edge.Points = new[] { new Vector2(-60f, 0f), new Vector2(60f, 0f) };
            edge.Friction = 1f;

            var root = rt.CreateObject("Vehicle");
            root.Layer = rt.Layers.NameToLayer("M_Parts&Body");
            root.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            // Mirroring is a half turn about Y on the root. The parts are placed in its local
            // space, so they turn with it.
            root.Transform.LocalEulerAngles = new Vector3(0f, mirrored ? 180f : 0f, 0f);
            rig.Chassis = root.AddComponent<PhysicsBody>();
            rig.Chassis.Mass = 30f;
            var shape = root.AddComponent<BoxCollider>();
            shape.Size = new Vector2(3f, 0.6f);
            shape.Offset = new Vector2(0f, 0.5f);
            rig.Rear = rig.Wheel(root, new Vector2(-1f, 0f));
            rig.Front = rig.Wheel(root, new Vector2(1f, 0f));
            rig.Hinge = rig.Arm(root);
            rig.Slider = rig.Mast(root, sliderAngle);
            (rig.Rope, rig.Claw, rig.RopeLine) = rig.ClawOnRope(root);

            // Added after the joints exist, since its lists refer to them.
            rig.Vehicle = root.AddComponent<Controller>();
            rig.Vehicle.Wheels = new List<WheelJoint> { rig.Rear, rig.Front };
            rig.Vehicle.Parts = new List<M_Parts>
            {
                new() { Part = rig.Hinge, YAxis = true },
                new() { Part = rig.Slider, YAxis = true },
                new() { Part = rig.Rope, YAxis = true, AdditionalPartSpeed = 0.1f, LineRendererForClaw = rig.RopeLine, PointID = 1 },
            };
            // The field is static, so building a second rig moves control to the newer vehicle.
            Controller.M_Controller = rig.Vehicle;
        }
        // With start false no frame has been run here, so a test can still change the parts before
        // the first one.
        if (start)
        {
            rt.Frame(Time.FixedStep);
        }
        return rig;
    }

    /// <summary>A sound manager whose player's zoom is <paramref name="zoom"/>.</summary>
    public MusicController AddSoundManager(float zoom)
    {
        var music = Runtime.CreateObject("GameManager").AddComponent<MusicController>();
        music.CurrentZoom = zoom;
        return music;
    }

    /// <summary>Runs physics steps, with the vehicle under control taking its control step before each.</summary>
    public void Drive(int steps)
    {
        // The driver is added on the first call and reused later; a second one would take the
        // control step twice per physics step.
        var driver = Vehicle.GetComponent<StepDriver>() ?? Vehicle.SceneObject.AddComponent<StepDriver>();
        driver.Enabled = true;
        for (int i = 0; i < steps; i++)
        {
            Runtime.Frame(Time.FixedStep);
        }
        // Switched off again so that frames a test runs outside Drive take no control steps from
        // this driver.
        driver.Enabled = false;
    }

    /// <summary>
    /// The root stands at y 0.5 and the radius is 0.45, so a wheel starts 0.05 above the ground and
    /// drops onto it.
    /// </summary>
    private WheelJoint Wheel(SceneObject root, Vector2 local)
    {
        var obj = Runtime.CreateObject("Wheel", root.Transform);
        obj.Layer = Runtime.Layers.NameToLayer("M_Wheels");
        obj.Transform.LocalPosition = new Vector3(local, 0f);
        obj.AddComponent<PhysicsBody>().Mass = 2f;
        var circle = obj.AddComponent<CircleCollider>();
        circle.Radius = 0.45f;
        circle.Friction = 1f;
        var joint = obj.AddComponent<WheelJoint>();
        joint.ConnectedBody = root.GetComponent<PhysicsBody>();
        joint.SuspensionFrequency = 4f;
        joint.Motor = new JointMotor(0f, 300f);
        return joint;
    }

    /// <summary>
    /// The box is 1.6 long and offset by half of that, so it reaches from the arm's own origin to x
    /// 1.6 instead of being centred there. The arm copies the chassis layer, which Build must
    /// therefore set before this call.
    /// </summary>
    private HingeJoint Arm(SceneObject root)
    {
        var arm = Runtime.CreateObject("Arm", root.Transform);
        arm.Layer = root.Layer;
        arm.Transform.LocalPosition = new Vector3(0.5f, 1.2f, 0f);
        arm.AddComponent<PhysicsBody>().Mass = 1f;
        var box = arm.AddComponent<BoxCollider>();
        box.Size = new Vector2(1.6f, 0.15f);
        box.Offset = new Vector2(0.8f, 0f);
        var hinge = arm.AddComponent<HingeJoint>();
        hinge.ConnectedBody = root.GetComponent<PhysicsBody>();
        hinge.Limits = new JointLimits(-30f, 60f);
        hinge.UseLimits = true;
        hinge.Motor = new JointMotor(0f, 400f);
        return hinge;
    }

    /// <summary>
    /// The angle sets the direction of the slider's axis, and the limits allow 0 to 2 of travel
    /// along it.
    /// </summary>
    private SliderJoint Mast(SceneObject root, float angle)
    {
        var mast = Runtime.CreateObject("Mast", root.Transform);
        mast.Layer = Runtime.Layers.NameToLayer("M_Misc");
        mast.Transform.LocalPosition = new Vector3(-0.8f, 1.2f, 0f);
        mast.AddComponent<PhysicsBody>().Mass = 1f;
        mast.AddComponent<BoxCollider>().Size = new Vector2(0.2f, 0.6f);
        var slider = mast.AddComponent<SliderJoint>();
        slider.ConnectedBody = root.GetComponent<PhysicsBody>();
        slider.Angle = angle;
        slider.Limits = new JointLimits(0f, 2f);
        slider.UseLimits = true;
        slider.Motor = new JointMotor(0f, 2000f);
        return slider;
    }

    /// <summary>
    /// Line, claw and rope share coordinates: the line's first point and the rope's anchor on the
    /// chassis are both (3, 2.5), and the line's second point is the claw's start at (3, 0).
    /// Changing one alone would draw the rope away from where it pulls.
    /// </summary>
    private (SpringJoint, PolygonCollider, LineRenderer) ClawOnRope(SceneObject root)
    {
        var line = root.AddComponent<LineRenderer>();
        // Local space keeps the points attached to the chassis when it moves or is mirrored.
        line.UseWorldSpace = false;
        line.Positions = new[] { new Vector3(3f, 2.5f, 0f), new Vector3(3f, 0f, 0f) };
        var claw = Runtime.CreateObject("Claw", root.Transform);
        claw.Layer = Runtime.Layers.NameToLayer("M_Claw");
        claw.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        claw.AddComponent<PhysicsBody>().Mass = 0.5f;
        var poly = claw.AddComponent<PolygonCollider>();
        poly.Points = new[] { new Vector2(-0.3f, -0.2f), new Vector2(0.3f, -0.2f), new Vector2(0.3f, 0.2f), new Vector2(-0.3f, 0.2f) };
        var rope = claw.AddComponent<SpringJoint>();
        rope.ConnectedBody = root.GetComponent<PhysicsBody>();
        rope.ConnectedAnchor = new Vector2(3f, 2.5f);
        // Claw and anchor start 2.5 apart, 0.5 more than this distance, so the joint begins
        // stretched.
        rope.Distance = 2f;
        return (rope, poly, line);
    }
}

/// <summary>What the level session does every physics step: the vehicle under control takes its control step.</summary>
internal sealed class StepDriver : Behaviour
{
    /// <summary>
    /// The static is read afresh on every step, so control follows a change of M_Controller. While
    /// it is null the step does nothing.
    /// </summary>
    public override void FixedUpdate() => Controller.M_Controller?.M_Manage();
}
