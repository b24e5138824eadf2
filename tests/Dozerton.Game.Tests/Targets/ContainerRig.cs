using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;
using Dozerton.Game.Targets;
using Dozerton.Game.Tests.Level;

namespace Dozerton.Game.Tests.Targets;

/// <summary>
/// A level on flat ground (y 0) with a load container at x 0 (a trigger area 3 wide and 2 high
/// resting on the ground, with its area picture), loads of the container shape (a root named
/// "Crate ..." with a child carrying the body, a 1 x 1 box, the "Objective" tag, a disabled
/// spring joint, its picture as first child and two sling points) and a Load objective over the
/// pre-spawned crates, followed by a move-to far away so that the level goes on after the load.
/// </summary>
internal sealed class ContainerRig
{
    public LevelRig Level = null!;
    public Container Container = null!;
    public SpriteRenderer Area = null!;
    public List<SceneObject> Crates = new();
    public Objectives Objective = null!;

    public Runtime Runtime => _runtime ?? Level.Runtime;

    private Runtime? _runtime;
    public MainObserver Session => Level.Session;
    public SceneObject Display => Session.CountDown!;
    public string Label => Display.Transform.GetChild(0).SceneObject.GetComponent<Engine.Ui.Text>()!.Value;
    public Engine.Ui.Image Fill => Display.Transform.GetChild(2).SceneObject.GetComponent<Engine.Ui.Image>()!;

    /// <summary>
    /// <paramref name="crates"/> loads lying on the ground at x 10, 12, ...; the objective asks for
    /// <paramref name="amount"/> of them; <paramref name="configure"/> sets the container's fields before it wakes.
    /// </summary>
    public static ContainerRig Build(int crates = 1, int amount = 1, bool keepChecking = false, bool shadow = false,
        Action<Container>? configure = null, bool countdownDisplay = true, string loadName = "Crate")
    {
        var rig = new ContainerRig();
        rig.Level = LevelRig.Build(setUp: (r, s) =>
        {
            rig._runtime = r.Runtime;
            var ground = r.Object("Ground", 0f);
            ground.AddComponent<EdgeCollider>().Points = new[] { new Vector2(-40f, 0f), new Vector2(40f, 0f) };

            var area = r.Object("Container", 0f, 1f);
            var trigger = area.AddComponent<BoxCollider>();
            trigger.Size = new Vector2(3f, 2f);
            trigger.IsTrigger = true;
            var graphic = r.Runtime.CreateObject("Area", area.Transform);
            rig.Area = graphic.AddComponent<SpriteRenderer>();
            rig.Area.Sprite = new Sprite("target_load", null, new Vector2(3f, 2f));
            rig.Container = area.AddComponent<Container>();
            rig.Container.TargetGraphic = rig.Area;
            configure?.Invoke(rig.Container);

            for (int i = 0; i < crates; i++)
            {
                rig.Crates.Add(rig.MakeCrate(i == 0 ? loadName : $"{loadName} {i + 1}", 10f + 2f * i, 0.5f));
            }
            rig.Objective = new Objectives
            {
                Objective_Type = ObjectiveType.Load,
                Executor = r.Vehicles[0],
                LoadTo = rig.Container,
                IsPreSpawned = true,
                ObjectPrefab = rig.Crates[0],
                Quantity = amount,
                EnableShadow = shadow,
                KeepChecking = keepChecking,
                ObjectiveData = rig.Crates.Select(c => (Transform?)c.Transform).ToList(),
            };
            s.Objectives = new List<Objectives>
            {
                rig.Objective,
                new() { Objective_Type = ObjectiveType.MoveTo, Executor = r.Vehicles[0], Target = r.Object("Far", 300f, 1f).Transform },
            };
        });
        if (!countdownDisplay)
        {
            rig.Session.CountDown = null;
        }
        rig.Runtime.Frame(1f / 60f);
        return rig;
    }

    /// <summary>A load of the container shape: root → body (tag, box, disabled spring joint) → picture and two sling points.</summary>
    public SceneObject MakeCrate(string name, float x, float y)
    {
        var rt = Runtime;
        var root = rt.CreateObject(name);
        var body = rt.CreateObject("Body", root.Transform);
        body.Tag = TargetTags.Objective;
        body.Layer = rt.Layers.NameToLayer("O_SmallObjectives");
        body.Transform.LocalPosition = new Vector3(x, y, 0f);
        body.AddComponent<PhysicsBody>().Mass = 3f;
        body.AddComponent<BoxCollider>().Size = new Vector2(1f, 1f);
        body.AddComponent<SpringJoint>().Enabled = false;
        var picture = rt.CreateObject("Picture", body.Transform);
        picture.AddComponent<SpriteRenderer>().Sprite = new Sprite("crate " + name, null, Vector2.One);
        for (int i = 0; i < 2; i++)
        {
            var pivot = rt.CreateObject("Pivot", body.Transform);
            pivot.Tag = TargetTags.RopePivot;
            pivot.Transform.LocalPosition = new Vector3(i == 0 ? -0.4f : 0.4f, 0.5f, 0f);
        }
        return root;
    }

    /// <summary>A kinematic 0.6 x 0.4 box on the claw layer, standing in for a claw; at (0, 1.2) it rests on a crate placed at x 0.</summary>
    public SceneObject AddClaw(float x = 0f, float y = 1.2f)
    {
        var claw = Level.Object("Claw", x, y);
        claw.Layer = Runtime.Layers.NameToLayer(Container.ClawLayer);
        claw.AddComponent<PhysicsBody>().BodyType = BodyType.Kinematic;
        claw.AddComponent<BoxCollider>().Size = new Vector2(0.6f, 0.4f);
        return claw;
    }

    public SceneObject BodyOf(SceneObject crate) => crate.Transform.GetChild(0).SceneObject;

    public SpriteRenderer PictureOf(SceneObject crate) => BodyOf(crate).Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>()!;

    /// <summary>Puts a crate's body at rest at a place (it falls from there if it is in the air).</summary>
    public void Place(SceneObject crate, float x, float y = 0.5f, float angle = 0f)
    {
        var body = BodyOf(crate);
        body.Transform.Position = new Vector3(x, y, 0f);
        body.Transform.Rotation = Transform.FromEuler(0f, 0f, angle);
        var rb = body.GetComponent<PhysicsBody>()!;
        rb.Velocity = Vector2.Zero;
        rb.AngularVelocity = 0f;
    }

    /// <summary>Runs 1/60 s frames for that many seconds of game time.</summary>
    public void Run(float seconds) => Runtime.RunFor(seconds);

    /// <summary>Runs frames until the condition holds; the game time it took, NaN past the limit.</summary>
    public double RunUntil(Func<bool> condition, float limit = 10f) => Level.RunUntil(condition, limit);
}
