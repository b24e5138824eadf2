using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Gallery;

namespace Dozerton.Bench;

/// <summary>
/// The gallery's load scene (a canvas of 200 widgets over 2000 moving sprites) run headless
/// with a mouse that keeps tapping a button, dragging the snapping list and dragging the
/// slider: the managed bytes allocated per frame once warm (the goal is 0) and the time a
/// frame takes without drawing. Options: frames=N (default 3000).
/// </summary>
public sealed class UiCanvasBench : IBench
{
    public string Name => "ui-canvas";

    public string Description => "200 widgets and 2000 sprites with pointer input: bytes allocated per frame (goal 0), frame time, headless";

    public void Run(string[] args)
    {
        int frames = 3000;
        foreach (var a in args)
        {
            if (a.StartsWith("frames=", StringComparison.Ordinal))
            {
                frames = int.Parse(a[7..], CultureInfo.InvariantCulture);
            }
        }
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        rt.Input.Screen = new ScreenInfo(1280, 720);
        var load = GalleryLoadScene.Build(rt);
        load.LogFrameRate = false;

        // Warm up: every view of the list made, every list and buffer at its full size.
        for (int i = 0; i < 600; i++)
        {
            Step(rt, load, i);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        int collections = GC.CollectionCount(0);
        int actions = load.Actions;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            Step(rt, load, 600 + i);
        }
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"widgets under the canvas: {GalleryLoadScene.CountWidgets(load.Canvas.Transform)}; world sprites: {load.World.Length}; draw commands per frame: {rt.Render.DrawList.Count}");
        Console.WriteLine($"frames measured: {frames}; taps, flips and slides: {load.Actions - actions}; list views made: {load.List.CreatedViewsCount}");
        Console.WriteLine($"allocated: {bytes} bytes, {(double)bytes / frames:0.##} bytes per frame; gen-0 collections: {GC.CollectionCount(0) - collections}");
        Console.WriteLine($"frame time (headless, no drawing): {clock.Elapsed.TotalMilliseconds / frames:0.###} ms");
        if (rt.Log.ErrorCount > 0)
        {
            Console.WriteLine($"errors logged: {rt.Log.ErrorCount}");
        }
    }

    /// <summary>One frame of a 120-frame cycle: tap a button, drag the list by 300 units and let it snap, drag the slider.</summary>
    private static void Step(Runtime rt, GalleryLoad s, int frame)
    {
        var input = rt.Input;
        int phase = frame % 120;
        float scale = s.Canvas.ScaleFactor;
        var centre = new Vector2(rt.Input.Screen.Width * 0.5f, rt.Input.Screen.Height * 0.5f);
        Vector2 canvasPoint;
        bool held;
        if (phase < 10)
        {
            canvasPoint = s.ButtonAt;
            held = phase < 5;
        }
        else if (phase < 60)
        {
            // Left for a few cycles, then back right, so the list keeps recycling its views.
            float dir = frame / 120 % 16 < 8 ? 1f : -1f;
            float x = phase < 40 ? (phase - 10) * 10f : 300f;
            canvasPoint = s.ListAt + new Vector2(dir * (150f - x), 0f);
            held = phase < 40;
        }
        else
        {
            canvasPoint = s.SliderAt + new Vector2((phase - 90) * 8f, 0f);
            held = phase < 110;
        }
        input.MousePosition = centre + canvasPoint * scale;
        input.SetMouseButton(MouseButton.Left, held);
        rt.Frame(1f / 60f);
    }
}
