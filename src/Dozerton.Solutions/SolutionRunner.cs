using Dozerton.Engine.Content;
using Dozerton.Engine.Core;
using Dozerton.Game.Level;
using Dozerton.Game;

namespace Dozerton.Solutions;

/// <summary>
/// Plays a level's solution headless in a fresh runtime: loads the level scene, plays
/// content/solutions/&lt;level&gt;.json at a fixed frame length until the level is won or the run
/// fails, and reports the level clock, the helmets and a hash of the final positions. Two runs
/// of the same content give the same result.
/// </summary>
public static class SolutionRunner
{
    /// <summary>The frame length of a run, seconds: the joysticks' rate in a 60 Hz window.</summary>
    public const float FrameLength = 1f / 60f;

    /// <summary>A run gives up after this many seconds of game time beyond the level's ETA.</summary>
    public const float Overtime = 120f;

    /// <summary>Plays the solution of <paramref name="scene"/> with the content folder at <paramref name="contentRoot"/> (null: the repository's), building no pictures.</summary>
    public static SolutionRun Play(string scene, string? contentRoot = null)
    {
        using var runtime = new Runtime(GameContent.Options(contentRoot));
        runtime.Render.Drawing = false;
        return Play(runtime, scene);
    }

    /// <summary>Plays the solution of <paramref name="scene"/> in a runtime that has loaded nothing yet.</summary>
    public static SolutionRun Play(Runtime runtime, string scene)
    {
        var errors = new List<string>();
        runtime.Log.Written += e =>
        {
            if (e.Level == LogLevel.Error)
            {
                errors.Add(e.Message);
            }
        };
        SolutionScript script;
        try
        {
            script = SolutionReader.Load(runtime.Content, scene);
        }
        catch (ContentException ex)
        {
            return Failed(scene, ex.Message, errors);
        }
        long loading = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!runtime.Scenes.LoadSceneNow(scene))
        {
            return Failed(scene, runtime.Scenes.LoadError ?? $"scene '{scene}' did not load", errors);
        }
        long playing = System.Diagnostics.Stopwatch.GetTimestamp();
        var player = SolutionPlayer.AddTo(runtime);
        player.Play(script, new LevelSessionLevel());
        float eta = MainObserver.Observer?.ETA ?? 0f;
        double limit = runtime.Time.GameTime + Math.Max(eta, 60f) + Overtime;
        while (player.State == SolutionState.Playing && runtime.Time.GameTime < limit)
        {
            runtime.Frame(FrameLength);
        }
        long ended = System.Diagnostics.Stopwatch.GetTimestamp();
        var session = MainObserver.Observer;
        string? failure = player.State switch
        {
            SolutionState.Won => null,
            SolutionState.Failed => player.FailureMessage,
            _ => $"{script.File}: the run was stopped after {runtime.Time.GameTime:0} s of game time",
        };
        return new SolutionRun
        {
            Scene = scene,
            State = player.State == SolutionState.Won ? SolutionState.Won : SolutionState.Failed,
            Failure = failure,
            LevelClock = session?.timer ?? 0f,
            Eta = eta,
            Helmets = session?.stars ?? 0,
            GameSeconds = runtime.Time.GameTime,
            Frames = runtime.Time.FrameCount,
            LoadSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(loading, playing).TotalSeconds,
            PlaySeconds = System.Diagnostics.Stopwatch.GetElapsedTime(playing, ended).TotalSeconds,
            Errors = errors,
            Trace = player.Trace.ToArray(),
            PositionsHash = SceneHash.OfBodies(runtime),
        };
    }

    private static SolutionRun Failed(string scene, string failure, List<string> errors) =>
        new() { Scene = scene, State = SolutionState.Failed, Failure = failure, Errors = errors };
}
