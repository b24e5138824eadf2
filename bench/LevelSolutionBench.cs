using System.Diagnostics;
using Dozerton.Engine.Core;
using Dozerton.Game;
using Dozerton.Solutions;

namespace Dozerton.Bench;

/// <summary>
/// Plays every level's solution headless, as the level tests do, and reports per level how
/// much faster than real time it runs: game seconds played over wall seconds taken, for the
/// whole run (fresh runtime, scene load and play) and for the play alone (the whole run less a
/// separately timed runtime and scene load). Goal: at least 100x. Median of five runs after
/// one warm-up run. Arguments: level names (default: every level with a scene file).
/// </summary>
public sealed class LevelSolutionBench : IBench
{
    private const int Runs = 5;

    public string Name => "levels";

    public string Description => "each level's solution played headless: speed-up over real time (goal >= 100x)";

    public void Run(string[] args)
    {
        var levels = args.Length > 0 ? args : LevelsWithScenes();
        Console.WriteLine($"{"level",-6} {"result",-7} {"clock s",8} {"ETA",5} {"frames",7} {"load ms",8} {"run ms",8} {"whole x",8} {"play x",8}");
        foreach (var level in levels)
        {
            SolutionRunner.Play(level);
            var whole = new double[Runs];
            var load = new double[Runs];
            SolutionRun? run = null;
            for (int i = 0; i < Runs; i++)
            {
                load[i] = TimeLoad(level);
                var clock = Stopwatch.StartNew();
                run = SolutionRunner.Play(level);
                whole[i] = clock.Elapsed.TotalSeconds;
            }
            Array.Sort(whole);
            Array.Sort(load);
            double w = whole[Runs / 2];
            double l = load[Runs / 2];
            Console.WriteLine($"{level,-6} {(run!.Won ? "won" : "FAILED"),-7} {run.LevelClock,8:0.00} {run.Eta,5:0} {run.Frames,7} {l * 1000,8:0.0} {w * 1000,8:0.0} {run.GameSeconds / w,8:0} {run.GameSeconds / Math.Max(w - l, 1e-6),8:0}");
            if (!run.Won)
            {
                Console.WriteLine("       " + run.Failure);
            }
        }
    }

    private static double TimeLoad(string level)
    {
        var clock = Stopwatch.StartNew();
        using var runtime = new Runtime(GameContent.Options());
        runtime.Scenes.LoadSceneNow(level);
        return clock.Elapsed.TotalSeconds;
    }

    private static string[] LevelsWithScenes()
    {
        using var runtime = new Runtime(GameContent.Options());
        var list = runtime.Scenes.SceneList;
        var levels = new List<string>();
        for (int i = 1; i < list.Count; i++)
        {
            if (list[i] == i.ToString(System.Globalization.CultureInfo.InvariantCulture) && runtime.Content.HasSceneFile(list[i]))
            {
                levels.Add(list[i]);
            }
        }
        return levels.ToArray();
    }
}
