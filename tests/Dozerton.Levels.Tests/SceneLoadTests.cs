using Dozerton.Engine.Core;
using Dozerton.Game;

namespace Dozerton.Levels.Tests;

public class SceneLoadTests
{
    /// <summary>Two seconds of frames: long enough for every Start and the first physics steps and routines.</summary>
    private const int Frames = 120;

    [Theory]
    [MemberData(nameof(SceneList.Existing), MemberType = typeof(SceneList))]
    public void EveryListedSceneLoadsAndRunsWithoutErrors(string scene)
    {
        using var runtime = new Runtime(GameContent.Options());

        bool loaded = runtime.Scenes.LoadSceneNow(scene);
        runtime.RunFrames(Frames);

        var errors = runtime.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(loaded, runtime.Scenes.LoadError);
        Assert.True(errors.Count == 0, $"scene '{scene}' logged {runtime.Log.ErrorCount} errors:\n  " + string.Join("\n  ", errors));
        // A scene may lead on by design (the world list goes to "mountains" while one world is
        // open); what must not happen is a fallback after a failed load.
        Assert.Null(runtime.Scenes.LoadError);
    }

    [Theory]
    [MemberData(nameof(SceneList.Existing), MemberType = typeof(SceneList))]
    public void ALevelKeepsTheScreenAwakeAndTheMenusLetItSleep(string scene)
    {
        using var runtime = new Runtime(RuntimeOptions.WithContent());

        runtime.Scenes.LoadSceneNow(scene);
        runtime.RunFrames(10);

        bool level = int.TryParse(runtime.Scenes.ActiveScene.Name, out _);
        Assert.Equal(level, runtime.Desktop.ScreenHeldAwake);
    }
}
