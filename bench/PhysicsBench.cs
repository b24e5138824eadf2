/*
 * Measures what one physics step costs in time and managed memory in a scene of fixed make-up.
 * BenchScene.Build creates terrain, vehicle, boxes and trigger areas; Run then plays 600
 * unmeasured steps, measures the requested number and prints the figures. Before each frame
 * BenchScene.Drive sets the motor speeds from the step number alone, so the input is the same in
 * each run. The trigger listeners share one TriggerCounter, whose total is printed with the
 * results. PoundingPiece.Run follows as a separate measurement with the same step count.
 */
using System.Diagnostics;
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;

namespace Dozerton.Bench;

/// <summary>
/// One vehicle (12 bodies, 10 joints) driving back and forth, 200 boxes resting on a terrain
/// chain and 20 trigger areas with listeners: the mean time of a frame of one physics step
/// (FixedUpdate, the step, contact and trigger reports) and the managed bytes it allocates,
/// once the boxes have settled. Goals: at most 1 ms, under 1 KB. Arguments: a step count, and
/// "awake" to keep every box awake (the worst case, where no box ever rests). Then the cost of a
/// collider rebuilt every step (<see cref="PoundingPiece"/>).
/// </summary>
public sealed class PhysicsBench : IBench
{
    public string Name => "physics";

    public string Description => "vehicle + 200 resting boxes + 20 trigger areas: mean step time and bytes per step";

    public void Run(string[] args)
    {
        // A first argument that is no number leaves the default of 3000, so "awake" can be given
        // alone.
        int steps = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 3000;
        bool keepAwake = args.Contains("awake");
        var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        var scene = BenchScene.Build(rt);
        if (keepAwake)
        {
            // The worst case: no box ever rests asleep.
            foreach (var box in scene.Boxes)
            {
                box.SleepingAllowed = false;
            }
        }

        // Unmeasured steps let the boxes drop and settle and the code get compiled, so neither
        // weighs on the figures. The vehicle is already driven here, so that measuring starts with
        // it in motion.
        for (int i = 0; i < 600; i++)
        {
            scene.Drive(i);
            rt.Frame(Time.FixedStep);
        }

        // Allocated before the byte counter is read, so the array itself is not charged to the
        // steps.
        var times = new double[steps];
        int continuousBefore = rt.Physics.ContinuousSteps;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var watch = new Stopwatch();
        // Despite the name, this sums the bytes of the steps in which no continuous collision ran;
        // slowSteps counts those steps.
        long slowStepBytes = 0;
        int slowSteps = 0;
        for (int i = 0; i < steps; i++)
        {
            // The numbering goes on from the warm-up, so the motor pattern continues without a
            // jump. This call lies outside the stopwatch, but its allocations are part of the
            // overall byte count.
            scene.Drive(600 + i);
            int continuous = rt.Physics.ContinuousSteps;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            rt.Frame(Time.FixedStep);
            times[i] = watch.Elapsed.TotalMilliseconds;
            // An unchanged counter means this frame had no continuous step. Keeping these frames
            // apart shows what is allocated without that pass.
            if (rt.Physics.ContinuousSteps == continuous)
            {
                slowStepBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                slowSteps++;
            }
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int collections = GC.CollectionCount(0) - gcBefore;

        // Sorting gives the percentiles by index: with 3000 steps the median is entry 1500 and p99
        // is entry 2970. The order in time is lost from here on.
        Array.Sort(times);
        double mean = times.Average();
        Console.WriteLine($"bodies {rt.Physics.BodyCount}, joints {scene.JointCount}, touching pairs {rt.Physics.PairCount}, trigger reports {scene.TriggerReports}");
        Console.WriteLine($"steps measured      {steps}");
        Console.WriteLine($"mean step           {mean:F3} ms   (goal <= 1 ms; {Time.FixedStep * 1000.0 / mean:F0}x real time)");
        Console.WriteLine($"median / p99 / max  {times[steps / 2]:F3} / {times[(int)(steps * 0.99)]:F3} / {times[^1]:F3} ms");
        Console.WriteLine($"allocated per step  {(double)bytes / steps:F1} bytes   (goal < 1024; gen0 collections {collections})");
        Console.WriteLine($"  in the {slowSteps} steps without continuous collision: {(slowSteps > 0 ? (double)slowStepBytes / slowSteps : 0):F1} bytes; the rest is the library's time-of-impact pass");
        Console.WriteLine($"vehicle at x {scene.Chassis.Position.X:F2}, boxes asleep {scene.SleepingBoxes()} of {scene.Boxes.Count}, steps with continuous collision {rt.Physics.ContinuousSteps - continuousBefore} of {steps}");
        PoundingPiece.Run(steps);
    }

    /// <summary>
    /// The test scene with handles to the parts that Run drives or reports on. Chassis, Boom and
    /// Fork are null until Vehicle has run, so instances should come from Build.
    /// </summary>
    private sealed class BenchScene
    {
        public readonly List<PhysicsBody> Boxes = new();
        public readonly List<WheelJoint> Wheels = new();
        public PhysicsBody Chassis = null!;
        public HingeJoint Boom = null!;
        public SliderJoint Fork = null!;
        public int JointCount;
        public readonly TriggerCounter Counter = new();

        public int TriggerReports => Counter.Reports;

        public static BenchScene Build(Runtime rt)
        {
            var s = new BenchScene();
            using (rt.BeginBuild())
            {
                Terrain(rt);
                s.Vehicle(rt);
                for (int i = 0; i < 200; i++)
                {
                    // Rows of boxes on the flat run to the right, two high.
                    float x = 20f + (i / 2) * 0.8f;
                    // The 0.5 high boxes start just clear of each other: the lower one's bottom is
                    // at 0.01 and its top at 0.51, the upper one's bottom at 0.53. They drop a
                    // little and come to rest. Integer division puts boxes 0 and 1 in the first
                    // column, 2 and 3 in the next, up to x = 99.2.
                    float y = 0.26f + (i % 2) * 0.52f;
                    var box = rt.CreateObject("Box");
                    box.Transform.Position2D = new Vector2(x, y);
                    s.Boxes.Add(box.AddComponent<PhysicsBody>());
                    box.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
                }
                for (int i = 0; i < 20; i++)
                {
                    var area = rt.CreateObject("Area");
                    // The areas are centred from x = -10 to 85 and reach from height 0 to 3, so
                    // they take in both the vehicle's surroundings and part of the box rows.
                    area.Transform.Position2D = new Vector2(-10f + i * 5f, 1.5f);
                    var box = area.AddComponent<BoxCollider>();
                    box.Size = new Vector2(2.5f, 3f);
                    box.IsTrigger = true;
                    area.AddComponent<TriggerListener>().Counter = s.Counter;
                }
            }
            // Counted from the finished scene: four wheel joints, three hinges, one slider and two
            // springs make 10.
            s.JointCount = CountJoints(rt);
            return s;
        }

        public void Drive(int step)
        {
            // Each motor reverses at its own interval, 250, 100 or 80 steps, so the movements keep
            // shifting against each other. At step 600 the quotients are 2, 6 and 7: wheels and
            // boom run forward, the fork runs back.
            float speed = (step / 250) % 2 == 0 ? 300f : -300f;
            for (int i = 0; i < Wheels.Count; i++)
            {
                var m = Wheels[i].Motor;
                m.MotorSpeed = speed;
                // The changed motor is assigned back because changing the local value alone need
                // not reach the joint.
                Wheels[i].Motor = m;
            }
            var b = Boom.Motor;
            b.MotorSpeed = (step / 100) % 2 == 0 ? 20f : -20f;
            Boom.Motor = b;
            var f = Fork.Motor;
            f.MotorSpeed = (step / 80) % 2 == 0 ? 0.5f : -0.5f;
            Fork.Motor = f;
        }

        public int SleepingBoxes()
        {
            int n = 0;
            foreach (var b in Boxes)
            {
                n += b.IsSleeping ? 1 : 0;
            }
            return n;
        }

        private static void Terrain(Runtime rt)
        {
            var ground = rt.CreateObject("Terrain");
            var points = new List<Vector2>();
            for (int i = 0; i <= 60; i++)
            {
                float x = -30f + i;
                // Gentle waves up to 0.3 high keep the suspension working on the left; from x = 15
                // the ground is level, so that the boxes, which start at 20, can rest. The last
                // point at x = 200 carries the level part beyond the final column.
                float y = x < 15f ? 0.3f * MathF.Sin(x * 0.7f) : 0f;
                points.Add(new Vector2(x, y));
            }
            points.Add(new Vector2(200f, 0f));
            var edge = ground.AddComponent<EdgeCollider>();
            edge.Points = points.ToArray();
            edge.Friction = 0.8f;
        }

        /// <summary>
        /// Builds 12 bodies: chassis, four wheels, boom, stick, bucket, fork, crate, hook and load.
        /// Child positions are relative to the parent passed to Part, so moving a parent moves what
        /// is built under it.
        /// </summary>
        private void Vehicle(Runtime rt)
        {
            var root = rt.CreateObject("Loader");
            root.Transform.Position2D = new Vector2(-5f, 1.2f);
            root.Layer = 8;
            Chassis = root.AddComponent<PhysicsBody>();
            Chassis.Mass = 40f;
            root.AddComponent<BoxCollider>().Size = new Vector2(4f, 0.8f);
            foreach (float x in new[] { -1.6f, -0.6f, 0.6f, 1.6f })
            {
                var wheel = Part(rt, root, "Wheel", new Vector2(x, -0.6f), 2f);
                var circle = wheel.SceneObject.AddComponent<CircleCollider>();
                circle.Radius = 0.45f;
                circle.Friction = 1f;
                var joint = wheel.SceneObject.AddComponent<WheelJoint>();
                joint.ConnectedBody = Chassis;
                joint.SuspensionFrequency = 4f;
                // The motor starts at speed 0; Drive supplies the speed from the first step on.
                joint.Motor = new JointMotor(0f, 300f);
                Wheels.Add(joint);
            }
            // The box is 2.5 long and shifted by 1.2, so it runs from -0.05 to 2.45 and the part's
            // origin lies near one end. The stick is then placed at 2.4, close to the far end, and
            // the bucket follows the same pattern.
            var boom = Part(rt, root, "Boom", new Vector2(1.5f, 0.6f), 3f, new Vector2(2.5f, 0.3f), new Vector2(1.2f, 0f));
            Boom = Hinge(boom, Chassis, -20f, 60f);
            var stick = Part(rt, boom.SceneObject, "Stick", new Vector2(2.4f, 0f), 2f, new Vector2(1.5f, 0.25f), new Vector2(0.7f, 0f));
            // The returned joint is not kept, as Drive moves only the boom; the hinges of stick
            // and bucket keep motor speed 0.
            Hinge(stick, boom, -90f, 0f);
            var bucket = Part(rt, stick.SceneObject, "Bucket", new Vector2(1.4f, 0f), 1f, new Vector2(0.6f, 0.6f), Vector2.Zero);
            Hinge(bucket, stick, -45f, 45f);
            var fork = Part(rt, root, "Fork", new Vector2(-2.3f, 0f), 2f, new Vector2(0.6f, 0.15f), Vector2.Zero);
            Fork = fork.SceneObject.AddComponent<SliderJoint>();
            Fork.ConnectedBody = Chassis;
            Fork.Angle = 90f;
            Fork.Limits = new JointLimits(-0.3f, 1.5f);
            Fork.UseLimits = true;
            Fork.Motor = new JointMotor(0f, 500f);
            var crate = Part(rt, root, "Crate", new Vector2(-2.3f, 0.4f), 0.5f, new Vector2(0.5f, 0.5f), Vector2.Zero);
            // Created under the chassis so its place can be given relative to the fork, then
            // detached. No joint holds it, so only contact can carry it along.
            crate.Transform.SetParent(null);
            var hook = Part(rt, stick.SceneObject, "Hook", new Vector2(1.2f, -1f), 0.5f, new Vector2(0.3f, 0.3f), Vector2.Zero);
            var rope = hook.SceneObject.AddComponent<SpringJoint>();
            rope.ConnectedBody = stick;
            rope.ConnectedAnchor = new Vector2(1.2f, 0f);
            rope.AutoConnectedAnchor = false;
            // Matches the starting gap between the hook at (1.2, -1) and the anchor at (1.2, 0),
            // so the spring does not begin stretched. The sling does the same with 0.8.
            rope.Distance = 1f;
            var load = Part(rt, hook.SceneObject, "Load", new Vector2(0f, -0.8f), 1f, new Vector2(0.4f, 0.4f), Vector2.Zero);
            var sling = load.SceneObject.AddComponent<SpringJoint>();
            sling.ConnectedBody = hook;
            sling.Distance = 0.8f;
            sling.Frequency = 3f;
        }

        private static PhysicsBody Part(Runtime rt, SceneObject parent, string name, Vector2 local, float mass, Vector2? size = null, Vector2 offset = default)
        {
            var obj = rt.CreateObject(name, parent.Transform);
            obj.Layer = 8;
            obj.Transform.LocalPosition = new Vector3(local, 0f);
            var body = obj.AddComponent<PhysicsBody>();
            body.Mass = mass;
            // Without a size no collider is added and the caller must supply one, as the wheels do
            // with a circle.
            if (size is { } s)
            {
                var box = obj.AddComponent<BoxCollider>();
                box.Size = s;
                box.Offset = offset;
            }
            return body;
        }

        /// <summary>
        /// Joins a part to the body that carries it, with limits and a motor at speed 0. The joint
        /// sits on the part, not on the carrier.
        /// </summary>
        private static HingeJoint Hinge(PhysicsBody part, PhysicsBody to, float lower, float upper)
        {
            var hinge = part.SceneObject.AddComponent<HingeJoint>();
            hinge.ConnectedBody = to;
            hinge.Limits = new JointLimits(lower, upper);
            hinge.UseLimits = true;
            hinge.Motor = new JointMotor(0f, 400f);
            return hinge;
        }

        private static int CountJoints(Runtime rt)
        {
            var all = new List<Joint>();
            int count = 0;
            foreach (var root in rt.Scenes.ActiveScene.Roots)
            {
                root.GetComponentsInChildren(all);
                // Adds the full list length for each root, which relies on the call replacing the
                // list's contents rather than appending to them.
                count += all.Count;
            }
            return count;
        }
    }

    /// <summary>
    /// A class rather than a struct, so that all listeners add to the same total. It is not reset
    /// after the warm-up, so the printed number includes those steps.
    /// </summary>
    private sealed class TriggerCounter
    {
        public int Reports;
    }

    /// <summary>
    /// Counts each callback as one report: a collider that enters, is reported as staying twice and
    /// leaves adds 4. Counter must be set before the first report, which Build does while creating
    /// the area.
    /// </summary>
    private sealed class TriggerListener : Behaviour
    {
        public TriggerCounter Counter = null!;

        public override void OnTriggerEnter(Collider other) => Counter.Reports++;

        public override void OnTriggerStay(Collider other) => Counter.Reports++;

        public override void OnTriggerExit(Collider other) => Counter.Reports++;
    }
}
