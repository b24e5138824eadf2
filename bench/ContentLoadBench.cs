/*
 * Times scene loading on content it generates itself in a temporary folder. WriteContent lays down
 * the configuration, one template and one large scene; Run then loads that scene once with a new
 * Runtime and 20 more times with the same one, and deletes the folder at the end. Check follows
 * each load, so a failed load stops the run instead of yielding a figure.
 */
using System.Diagnostics;
using System.Text;
using Dozerton.Engine.Core;
using Dozerton.Game;

namespace Dozerton.Bench;

/// <summary>Scene loading: reading and checking a scene file with templates, then making its objects.</summary>
public sealed class ContentLoadBench : IBench
{
    public string Name => "content";

    public string Description => "load a scene of 200 template instances (11 objects each) and 200 plain objects";

    public void Run(string[] args)
    {
        // The unique folder is the parent of "content", so the clean-up has to delete root's
        // parent.
        string root = Path.Combine(Path.GetTempPath(), "dozerton-bench-" + Guid.NewGuid().ToString("N"), "content");
        try
        {
            WriteContent(root);
            // Started after the files are written, so the first figure covers building the runtime
            // and loading, not generating content.
            var cold = Stopwatch.StartNew();
            using var rt = new Runtime(GameContent.Options(root));
            Check(rt.Scenes.LoadSceneNow("big"), rt);
            cold.Stop();
            Console.WriteLine($"first load (read, check, make): {cold.Elapsed.TotalMilliseconds:0.0} ms, {rt.ObjectsCreated} objects");

            const int runs = 20;
            // Counts this thread's allocations only; work done on other threads would not show.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var warm = Stopwatch.StartNew();
            for (int i = 0; i < runs; i++)
            {
                Check(rt.Scenes.LoadSceneNow("big"), rt);
            }
            warm.Stop();
            long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / runs;
            Console.WriteLine($"later loads (file cached): {warm.Elapsed.TotalMilliseconds / runs:0.00} ms, {bytes / 1024} KiB each");
        }
        finally
        {
            // The runtime is declared inside the try block, so it is disposed before its content
            // folder is deleted.
            Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);
        }
    }

    private static void Check(bool loaded, Runtime rt)
    {
        if (!loaded)
        {
            throw new InvalidOperationException(rt.Scenes.LoadError);
        }
    }

    private static void WriteContent(string root)
    {
        Directory.CreateDirectory(Path.Combine(root, "config"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        File.WriteAllText(Path.Combine(root, "config", "scenes.json"), "{\"scenes\": [\"big\"]}");
        File.WriteAllText(Path.Combine(root, "config", "rendering.json"), "{\"sortingLayers\": [\"Default\"]}");
        var parts = new StringBuilder();
        for (int i = 0; i < 10; i++)
        {
            // In these raw strings double braces insert a value and single braces are JSON. The
            // comma goes before each item but the first, leaving none trailing.
            parts.Append(i == 0 ? "" : ",").Append($$"""{"name": "Part{{i}}", "position": [{{i}}, 0], "components": [{"type": "TextRenderer", "Text": "p{{i}}", "FontSize": 0.5, "Color": "#ff8800"}]}""");
        }
        File.WriteAllText(Path.Combine(root, "templates", "block.json"),
            $$"""{"name": "Block", "components": [{"type": "SpriteRenderer", "Order": 2, "Size": [1, 1]}], "children": [{{parts}}]}""");
        var objects = new StringBuilder();
        for (int i = 0; i < 200; i++)
        {
            // Each instance overrides one part's text, so override handling is included in the
            // timing. The scene describes 200 * 11 + 200 = 2400 objects.
            objects.Append(i == 0 ? "" : ",").Append($$"""{"template": "block", "name": "B{{i}}", "position": [{{i}}, 2], "overrides": [{"path": "Part3", "component": "TextRenderer", "values": {"Text": "x"} } ] }""");
            objects.Append($$""",{"name": "Plain{{i}}", "components": [{"type": "Camera", "VisibleWidth": {{i + 1}}, "Enabled": false}]}""");
        }
        File.WriteAllText(Path.Combine(root, "scenes", "big.json"), $$"""{"objects": [{{objects}}]}""");
    }
}
