using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Tests.Shell;

/// <summary>The shipped start scene, world list and level selects load and run without a logged error.</summary>
public class ShellSceneFileTests
{
    private static Runtime Make()
    {
        var rt = new Runtime(RuntimeOptions.WithContent(RepoPaths.Content));
        rt.Input.Screen = new ScreenInfo(1920, 1080);
        return rt;
    }

    private static string Errors(Runtime rt) =>
        string.Join("\n", rt.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));

    [Theory]
    [InlineData("Intro")]
    [InlineData("Start")]
    [InlineData("mountains")]
    [InlineData("forest")]
    public void SceneLoadsAndRunsFiveSecondsWithoutWarnings(string scene)
    {
        using var rt = Make();
        SecureStore.Of(rt);
        if (scene != "Intro")
        {
            SavedProgress.CreateLevels(rt, 60);
        }

        Assert.True(rt.Scenes.LoadSceneNow(scene), rt.Scenes.LoadError);
        rt.RunFor(5f);

        Assert.True(rt.Log.ErrorCount == 0 && rt.Log.WarningCount == 0, Errors(rt));
    }

    [Fact]
    public void StartSceneCarriesTheSoundManagerWithEveryClip()
    {
        using var rt = Make();
        rt.Scenes.LoadSceneNow(rt.Scenes.SceneNameAt(0)!);

        var music = MusicController.Instance;
        Assert.NotNull(music);
        foreach (var field in SoundRig.SoundFields)
        {
            var player = (SceneObject?)typeof(MusicController).GetField(field)!.GetValue(music);
            Assert.True(player?.GetComponent<AudioSource>()?.Clip is not null, field + " has no clip");
        }
        Assert.Equal(3, music!._backGroundMusic.Length);
        Assert.All(music._backGroundMusic, p => Assert.True(p.GetComponent<AudioSource>() is { Loop: true, Clip: not null }));
    }
}
