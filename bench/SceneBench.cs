/*
 * Measures the steady cost of a frame in which many routines move sprites that are also drawn.
 * Build lays out the sprites and starts the Mover routines, each owning its own group of five. Run
 * lets the scene settle for 600 frames, then times every frame singly and all of them together:
 * the total gives the mean, the single times give the median and the 99th percentile. Allocation
 * and gen-0 collections are taken as differences across the same loop.
 */
using System.Diagnostics;
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;

namespace Dozerton.Bench;

/// <summary>
/// A headless scene of 500 sprite renderers and 100 running routines (each moving five of the
/// sprites, waiting a frame or a short time in turn): the mean frame time and the managed
/// bytes allocated per frame once warmed up. Goals: under 1 ms and 0 bytes a frame.
/// </summary>
public sealed class SceneBench : IBench
{
    /// <summary>
    /// Keep this a multiple of Routines: the group size is the integer quotient, here 5, and a
    /// remainder would leave the last sprites without a mover.
    /// </summary>
    private const int Sprites = 500;
    private const int Routines = 100;
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 5000;

    public string Name => "scene";

    public string Description => $"{Sprites} sprites and {Routines} routines, headless: mean frame time and bytes allocated per frame";

    public void Run(string[] args)
    {
        using var runtime = new Runtime(new RuntimeOptions { LogToConsole = false });
        Build(runtime);
        runtime.RunFrames(WarmUpFrames);

        // Allocated before the first byte reading, so the 40 kB array does not count against the
        // frames.
        var times = new double[MeasuredFrames];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            runtime.Frame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int collections = GC.CollectionCount(0) - gcBefore;

        // Sorting turns positions into percentiles: index 2500 is the median and 4950 the p99. It
        // can reorder the array freely because the mean comes from the clock.
        Array.Sort(times);
        Console.WriteLine($"frames measured:       {MeasuredFrames} (after {WarmUpFrames} warm-up frames)");
        Console.WriteLine($"draw commands a frame: {runtime.Render.DrawList.Count}");
        Console.WriteLine($"routines running:      {runtime.Routines.Count}");
        Console.WriteLine($"mean frame time:       {clock.Elapsed.TotalMilliseconds / MeasuredFrames:0.0000} ms (goal < 1 ms)");
        Console.WriteLine($"median / p99 frame:    {times[MeasuredFrames / 2]:0.0000} ms / {times[MeasuredFrames * 99 / 100]:0.0000} ms");
        Console.WriteLine($"allocated per frame:   {(double)bytes / MeasuredFrames:0.0} bytes (goal 0); gen-0 collections: {collections}");
    }

    private static void Build(Runtime runtime)
    {
        var sprite = new Sprite("bench/box", null, new Vector2(1f, 1f));
        var renderers = new SpriteRenderer[Sprites];
        using (runtime.BeginBuild())
        {
            var cam = runtime.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            for (int i = 0; i < Sprites; i++)
            {
                var obj = runtime.CreateObject($"sprite {i}");
                // Fills a grid of 25 columns and 20 rows, x from -12 to 12 and y from -10 to 9;
                // sprite 26 sits at (-11, -9).
                obj.Transform.LocalPosition = new Vector3(i % 25 - 12f, i / 25 - 10f, 0f);
                var r = obj.AddComponent<SpriteRenderer>();
                r.Sprite = sprite;
                r.Order = i % 7;
                renderers[i] = r;
            }
        }
        for (int i = 0; i < Routines; i++)
        {
            var mover = runtime.CreateObject($"mover {i}").AddComponent<Mover>();
            var moved = new Transform[Sprites / Routines];
            for (int k = 0; k < moved.Length; k++)
            {
                // Mover 3 takes renderers 15 to 19, so no two routines write to the same
                // transform.
                moved[k] = renderers[i * moved.Length + k].Transform;
            }
            mover.Moved = moved;
            // Staggers the routines, so they do not all pause or turn round in the same frame.
            // Wander reads it once, when its body first runs, so it is set before the routine
            // starts.
            mover.Phase = i;
            mover.StartRoutine(mover.Wander());
        }
    }

    /// <summary>Nudges its sprites each frame, pausing now and then, as game routines do.</summary>
    private sealed class Mover : Behaviour
    {
        public Transform[] Moved = Array.Empty<Transform>();
        public int Phase;

        public IEnumerator<Wait> Wander()
        {
            int step = Phase;
            while (true)
            {
                step++;
                // Twenty steps right and twenty left cancel out over a cycle of 40, so a sprite
                // stays within about 0.2 of its start however long the bench runs.
                float dx = (step % 40 < 20 ? 0.01f : -0.01f);
                for (int i = 0; i < Moved.Length; i++)
                {
                    var p = Moved[i].LocalPosition;
                    Moved[i].LocalPosition = new Vector3(p.X + dx, p.Y, p.Z);
                }
                // One step in ten waits by time, about three frames at 60 a second, so both kinds
                // of wait are exercised.
                if (step % 10 == 0)
                {
                    yield return Wait.Seconds(0.05f);
                }
                else
                {
                    yield return Wait.NextFrame;
                }
            }
        }
    }
}
