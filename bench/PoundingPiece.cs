using System.Diagnostics;
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;

namespace Dozerton.Bench;

/// <summary>
/// A pounding piece: a child box of a held arm that moves in and out by 0.05 every step against
/// a wall, so its shape is rebuilt every step. Measured against the same scene with the piece
/// still, so the figures are what the rebuild adds: bytes and microseconds per rebuild, and the
/// contact reports the piece received (one begin and a stay every step when pairs survive).
/// </summary>
internal static class PoundingPiece
{
    public static void Run(int steps)
    {
        var still = Measure(steps, pound: false);
        var pounding = Measure(steps, pound: true);
        double bytes = (double)(pounding.Bytes - still.Bytes) / steps;
        double micros = (pounding.Milliseconds - still.Milliseconds) * 1000.0 / steps;
        Console.WriteLine($"pounding piece      {steps} rebuilds: {bytes:F0} bytes and {micros:F1} µs per rebuild; piece reports begin {pounding.Begins}, stay {pounding.Stays}, end {pounding.Ends}");
    }

    private static (long Bytes, double Milliseconds, int Begins, int Stays, int Ends) Measure(int steps, bool pound)
    {
        var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        rt.Physics.Gravity = Vector2.Zero;
        SceneObject piece;
        Counter counter;
        using (rt.BeginBuild())
        {
            var wall = rt.CreateObject("Wall");
            wall.Transform.Position2D = new Vector2(2f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector2(1f, 4f);
            var arm = rt.CreateObject("Arm");
            var body = arm.AddComponent<PhysicsBody>();
            body.Mass = 5f;
            body.FixedRotation = true;
            body.SleepingAllowed = false;
            arm.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
            arm.AddComponent<HingeJoint>();
            piece = rt.CreateObject("Piece", arm.Transform);
            piece.Transform.LocalPosition = new Vector3(1.04f, 0f, 0f);
            piece.AddComponent<BoxCollider>().Size = new Vector2(1f, 0.4f);
            counter = piece.AddComponent<Counter>();
        }
        for (int i = 0; i < 100; i++)
        {
            rt.Frame(Time.FixedStep);
        }
        counter.Begins = counter.Stays = counter.Ends = 0;
        var watch = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            if (pound)
            {
                piece.Transform.LocalPosition += new Vector3(i % 2 == 0 ? 0.05f : -0.05f, 0f, 0f);
            }
            rt.Frame(Time.FixedStep);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bytes, watch.Elapsed.TotalMilliseconds, counter.Begins, counter.Stays, counter.Ends);
    }

    private sealed class Counter : Behaviour
    {
        public int Begins;
        public int Stays;
        public int Ends;

        public override void OnContactBegin(Collision collision) => Begins++;

        public override void OnContactStay(Collision collision) => Stays++;

        public override void OnContactEnd(Collision collision) => Ends++;
    }
}
