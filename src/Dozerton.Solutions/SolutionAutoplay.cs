using System.Globalization;
using Dozerton.Engine.Content;
using Dozerton.Engine.Core;
using Dozerton.Game.Level;

namespace Dozerton.Solutions;

/// <summary>
/// The desktop's --autoplay: every level scene that loads plays its solution in the window, the
/// same script the tests play headless. The outcome goes to the log and to the exit report
/// ("autoplay": "won", "failed" or "none", and "autoplayFailure").
/// </summary>
public static class SolutionAutoplay
{
    /// <summary>Adds the player to the runtime and starts it on every level scene loaded from now on.</summary>
    public static SolutionPlayer Start(Runtime runtime)
    {
        var player = SolutionPlayer.AddTo(runtime);
        string outcome = "none";
        string? failure = null;
        player.Ended += p =>
        {
            outcome = p.State == SolutionState.Won ? "won" : "failed";
            failure = p.FailureMessage;
            if (p.State == SolutionState.Won)
            {
                runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"autoplay: level won at level clock {MainObserver.Observer?.timer ?? 0f:0.00} s"));
            }
            else
            {
                runtime.Log.Error($"autoplay: {p.FailureMessage}");
            }
        };
        runtime.Scenes.SceneLoaded += scene => OnSceneLoaded(runtime, player, scene);
        runtime.ReportFields.Add(() => new Dictionary<string, object?>
        {
            ["autoplay"] = outcome,
            ["autoplayFailure"] = failure,
        });
        return player;
    }

    private static void OnSceneLoaded(Runtime runtime, SolutionPlayer player, string scene)
    {
        player.Stop();
        if (!MainObserver.Observer.Exists())
        {
            return;
        }
        try
        {
            player.Play(SolutionReader.Load(runtime.Content, scene), new LevelSessionLevel());
            runtime.Log.Info($"autoplay: playing {runtime.Content.DisplayName(SolutionReader.FileOf(scene))}");
        }
        catch (ContentException ex)
        {
            runtime.Log.Error($"autoplay: {ex.Message}");
        }
    }
}
