using System.Diagnostics;
using System.Globalization;
using Dozerton.Engine.Core;
using Dozerton.Game;
using Dozerton.Solutions;

namespace Dozerton.Bench;

/// <summary>
/// Plays every level's solution headless, as the level tests do, and reports per level how
/// much faster than real time it runs (game seconds played over wall seconds taken):
/// <list type="bullet">
/// <item>cold: the level's first play in a fresh process (its own child process), runtime,
/// scene load and play, so the figure pays for compiling the code as a player's first play does;</item>
/// <item>steady: once every level has been played round and round for <see cref="WarmUpSeconds"/>
/// (so the compiler has optimised the code every level runs), the median of at least
/// <see cref="MinPlays"/> plays and <see cref="MinSeconds"/> of playing, for the play alone (the frames after the scene has
/// loaded) and for the whole run (fresh runtime, load, play), with the spread of the play
/// figure (10th to 90th percentile) so an unsteady figure shows.</item>
/// </list>
/// Goal: at least 300x in the steady state. Arguments: level names (default: every level with a
/// scene file); <c>--no-cold</c> skips the child processes.
/// </summary>
public sealed class LevelSolutionBench : IBench
{
    private const double WarmUpSeconds = 3;
    private const int MinPlays = 15;
    private const double MinSeconds = 3;
    private const string ColdFlag = "--cold-play";

    public string Name => "levels";

    public string Description => "each level's solution played headless: cold and steady speed-up over real time (goal >= 300x steady)";

    public void Run(string[] args)
    {
        if (args.Length == 2 && args[0] == ColdFlag)
        {
            PlayCold(args[1]);
            return;
        }
        bool coldWanted = !args.Contains("--no-cold");
        var levels = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        if (levels.Length == 0)
        {
            levels = LevelsWithScenes();
        }
        var cold = coldWanted ? levels.ToDictionary(l => l, ColdFigures) : null;
        WarmUp(levels);
        Console.WriteLine($"{"",-6} {"",-7} {"",7} {"",6} | {"cold (fresh process)",-20} | {"steady (median of plays)",-46}");
        Console.WriteLine($"{"level",-6} {"result",-7} {"clock s",7} {"frames",6} | {"whole ms",9} {"whole x",10} | {"plays",5} {"load ms",7} {"play ms",7} {"play x",6} {"p10-p90 x",11} {"whole x",7}");
        foreach (var level in levels)
        {
            var (coldMs, coldX) = cold?[level] ?? (double.NaN, double.NaN);
            var steady = Steady(level);
            var run = steady.Last;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level,-6} {(run.Won ? "won" : "FAILED"),-7} {run.LevelClock,7:0.00} {run.Frames,6} | {coldMs,9:0} {coldX,10:0} | " +
                $"{steady.Plays,5} {steady.LoadMs,7:0.0} {steady.PlayMs,7:0.0} {steady.PlayX,6:0} {steady.SpreadLow,5:0}-{steady.SpreadHigh,-5:0} {steady.WholeX,7:0}"));
            if (!run.Won)
            {
                Console.WriteLine("       " + run.Failure);
            }
        }
    }

    private readonly record struct SteadyFigures(int Plays, double LoadMs, double PlayMs, double PlayX, double SpreadLow, double SpreadHigh, double WholeX, SolutionRun Last);

    /// <summary>Plays every level in turn, at least three rounds and for <see cref="WarmUpSeconds"/>.</summary>
    private static void WarmUp(string[] levels)
    {
        var clock = Stopwatch.StartNew();
        for (int round = 0; round < 3 || clock.Elapsed.TotalSeconds < WarmUpSeconds; round++)
        {
            foreach (var level in levels)
            {
                SolutionRunner.Play(level);
            }
        }
    }

    private static SteadyFigures Steady(string level)
    {
        var playX = new List<double>();
        var wholeX = new List<double>();
        var load = new List<double>();
        var play = new List<double>();
        SolutionRun run;
        double spent = 0;
        do
        {
            long started = Stopwatch.GetTimestamp();
            run = SolutionRunner.Play(level);
            double whole = Stopwatch.GetElapsedTime(started).TotalSeconds;
            spent += run.PlaySeconds;
            playX.Add(run.GameSeconds / Math.Max(run.PlaySeconds, 1e-9));
            wholeX.Add(run.GameSeconds / Math.Max(whole, 1e-9));
            load.Add(run.LoadSeconds * 1000);
            play.Add(run.PlaySeconds * 1000);
        }
        while (playX.Count < MinPlays || spent < MinSeconds);
        return new SteadyFigures(playX.Count, Median(load), Median(play), Median(playX),
            Percentile(playX, 0.1), Percentile(playX, 0.9), Median(wholeX), run);
    }

    /// <summary>Runs one play of the level in a child process of this benchmark and reads its figures.</summary>
    private static (double WholeMs, double SpeedUp) ColdFigures(string level)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            psi.ArgumentList.Add(typeof(LevelSolutionBench).Assembly.Location);
        }
        foreach (var a in new[] { "levels", ColdFlag, level })
        {
            psi.ArgumentList.Add(a);
        }
        using var child = Process.Start(psi)!;
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            var parts = line.Trim().Split(' ');
            if (parts.Length == 3 && parts[0] == "cold")
            {
                double ms = double.Parse(parts[1], CultureInfo.InvariantCulture);
                double game = double.Parse(parts[2], CultureInfo.InvariantCulture);
                return (ms, game / (ms / 1000));
            }
        }
        return (double.NaN, double.NaN);
    }

    /// <summary>The child's side: one play from a fresh runtime, then "cold WHOLE_MS GAME_SECONDS".</summary>
    private static void PlayCold(string level)
    {
        long started = Stopwatch.GetTimestamp();
        var run = SolutionRunner.Play(level);
        double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cold {ms:0.0} {run.GameSeconds:0.000}"));
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double fraction)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[(int)Math.Round(fraction * (sorted.Length - 1))];
    }

    private static string[] LevelsWithScenes()
    {
        using var runtime = new Runtime(GameContent.Options());
        var list = runtime.Scenes.SceneList;
        var levels = new List<string>();
        for (int i = 1; i < list.Count; i++)
        {
            if (list[i] == i.ToString(CultureInfo.InvariantCulture) && runtime.Content.HasSceneFile(list[i]))
            {
                levels.Add(list[i]);
            }
        }
        return levels.ToArray();
    }
}
