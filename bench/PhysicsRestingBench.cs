using System.Diagnostics;
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using AeBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AeSolverIterations = nkast.Aether.Physics2D.Dynamics.SolverIterations;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AeWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Dozerton.Bench;

/// <summary>
/// Boxes resting two high on flat ground, 100 to 1600 of them, stepped through the engine (a
/// whole runtime frame of one physics step, contact reports included) and, beside it, the same
/// scene in the physics library alone (its own step only, with the engine's solver settings and,
/// as the engine in a step where nothing moves fast, no continuous collision against the ground).
/// Both run in turns (7 rounds, the median of each kept), so a busy machine slows both alike.
/// Prints microseconds per step, their ratio and the engine's bytes per step. "awake" keeps every
/// box awake (nothing sleeps, every contact is live); a number sets the steps per round.
/// Goal: 1600 resting boxes within 1.3x of the library alone.
/// </summary>
public sealed class PhysicsRestingBench : IBench
{
    private const int Rounds = 7;
    private static readonly int[] s_sizes = { 100, 200, 400, 800, 1600 };

    public string Name => "physics-resting";

    public string Description => "100 to 1600 resting boxes: engine step against the physics library alone (ratio)";

    public void Run(string[] args)
    {
        bool awake = args.Contains("awake");
        int steps = args.Select(a => int.TryParse(a, out int n) ? n : 0).FirstOrDefault(n => n > 0, 300);
        Console.WriteLine($"{(awake ? "all awake" : "resting (asleep)")}: {Rounds} rounds of {steps} steps each side, after 600 steps to settle and half a second of warm-up");
        Console.WriteLine("boxes   engine µs   library µs   ratio   engine bytes/step   pairs   asleep");
        foreach (int boxes in s_sizes)
        {
            var engine = new EngineScene(boxes, awake);
            var library = new LibraryScene(boxes, awake);
            Action engineStep = engine.Step;
            Action libraryStep = library.Step;
            var engineTimes = new double[Rounds];
            var libraryTimes = new double[Rounds];
            long bytes = 0;
            for (int r = 0; r < Rounds; r++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                engineTimes[r] = Time(engineStep, steps);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                libraryTimes[r] = Time(libraryStep, steps);
            }
            double e = Median(engineTimes);
            double l = Median(libraryTimes);
            Console.WriteLine($"{boxes,5}   {e,9:F1}   {l,10:F1}   {e / l,5:F2}   {(double)bytes / (Rounds * steps),17:F1}   {engine.Pairs,5}   {engine.Asleep,6}");
        }
    }

    private static double Time(Action step, int steps)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++)
        {
            step();
        }
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / steps;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>Steps for half a second more, so the JIT has made its optimised code before the measure (it waits about 100 ms before it does).</summary>
    private static void WarmUp(Action step)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < 500)
        {
            step();
        }
    }

    private static Vector2 At(int i) => new(2f + (i / 2) * 0.8f, 0.26f + (i % 2) * 0.52f);

    private static float GroundEnd(int boxes) => 4f + boxes / 2 * 0.8f;

    private sealed class EngineScene
    {
        private readonly Runtime _rt = new(new RuntimeOptions { LogToConsole = false });
        private readonly List<PhysicsBody> _bodies = new();

        public EngineScene(int boxes, bool awake)
        {
            using (_rt.BeginBuild())
            {
                var ground = _rt.CreateObject("Ground");
                ground.AddComponent<EdgeCollider>().Points = new[] { new Vector2(-2f, 0f), new Vector2(GroundEnd(boxes), 0f) };
                for (int i = 0; i < boxes; i++)
                {
                    var box = _rt.CreateObject("Box");
                    box.Transform.Position2D = At(i);
                    var body = box.AddComponent<PhysicsBody>();
                    body.SleepingAllowed = !awake;
                    _bodies.Add(body);
                    box.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
                }
            }
            for (int i = 0; i < 600; i++)
            {
                Step();
            }
            WarmUp(Step);
        }

        public int Pairs => _rt.Physics.PairCount;

        public int Asleep => _bodies.Count(b => b.IsSleeping);

        public void Step() => _rt.Frame(Dozerton.Engine.Core.Time.FixedStep);
    }

    /// <summary>The same scene made and stepped in the library directly.</summary>
    private sealed class LibraryScene
    {
        private readonly AeWorld _world = new(new AeVector2(0f, -9.81f));
        private AeSolverIterations _iterations = new()
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };

        public LibraryScene(int boxes, bool awake)
        {
            _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
            _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
            _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
            var ground = _world.CreateBody(AeVector2.Zero, 0f, AeBodyType.Static);
            ground.IgnoreCCD = true;
            ground.CreateEdge(new AeVector2(-2f, 0f), new AeVector2(GroundEnd(boxes), 0f)).Friction = 0.4f;
            for (int i = 0; i < boxes; i++)
            {
                var p = At(i);
                var body = _world.CreateBody(new AeVector2(p.X, p.Y), 0f, AeBodyType.Dynamic);
                body.SleepingAllowed = !awake;
                body.AngularDamping = 0.05f;
                var f = body.CreateRectangle(0.5f, 0.5f, 4f, AeVector2.Zero); // density 4: mass 1, as the engine's default
                f.Friction = 0.4f;
            }
            for (int i = 0; i < 600; i++)
            {
                Step();
            }
            WarmUp(Step);
        }

        public void Step() => _world.Step(Dozerton.Engine.Core.Time.FixedStep, ref _iterations);
    }
}
