/*
 * Loads the shipped shell scenes in a headless runtime and plays through the ways into the game.
 * The simpler tests use Make and look at the log or at the sound manager's players. The two
 * walk-throughs use ShellRig to click real buttons at their place on the screen, then let time run
 * until the fade has brought in the next scene. Each test has its own runtime, and the progress it
 * needs must be stored before the scene is loaded.
 */
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using System.Numerics;
using Dozerton.Engine.Input;
using Dozerton.Engine.Ui;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Tests.Shell;

/// <summary>The shipped start scene, world list and level selects load and run without a logged error.</summary>
public class ShellSceneFileTests
{
    private static Runtime Make()
    {
        var rt = new Runtime(GameContent.Options(RepoPaths.Content));
        rt.Input.Screen = new ScreenInfo(1920, 1080);
        return rt;
    }

    /// <summary>
    /// Joins every entry that is not plain information, so a failed assert shows the messages and
    /// not just a count.
    /// </summary>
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
        // Intro is loaded with nothing stored, as on a first start, while the other scenes are
        // given progress for 60 levels beforehand.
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
            // The fields are reached by name, so SoundFields has to match the public fields of
            // MusicController; a missing one throws here.
            var player = (SceneObject?)typeof(MusicController).GetField(field)!.GetValue(music);
            Assert.True(player?.GetComponent<AudioSource>()?.Clip is not null, field + " has no clip");
        }
        Assert.Equal(3, music!._backGroundMusic.Length);
        Assert.NotNull(music._backGroundMusic[0].GetComponent<AudioSource>()!.Clip);
        Assert.Null(music._backGroundMusic[2].GetComponent<AudioSource>()!.Clip); // world music waits until it is needed

        // No frame runs between this call and the asserts, so loading the clip, starting player 2
        // and stopping player 0 all have to happen within it.
        music.FadeInNewMusicPlayer(2);

        var forest = music._backGroundMusic[2].GetComponent<AudioSource>()!;
        Assert.Equal("music/forest", forest.Clip?.Name);
        Assert.True(forest is { IsPlaying: true, Loop: true });
        Assert.False(music._backGroundMusic[0].GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Theory]
    [InlineData("Agree", 1)]
    [InlineData("Decline", 0)]
    public void FullFirstStartAnswersTheConsentPopupAndGoesToTheFirstLevel(string answer, int consent)
    {
        using var rig = new ShellRig();
        rig.Load(rig.Runtime.Scenes.SceneNameAt(0)!);
        rig.Runtime.RunFor(0.5f);
        var popup = rig.Runtime.FindObjectOfType<Popup>()!;
        Assert.True(popup.IsOpen);
        // Nothing may be stored until the player has answered.
        Assert.Equal(0, rig.Runtime.Settings.Count);
        var button = popup.SceneObject.Transform.Find("Window/" + answer)!;
        var r = RectTransform.Of(button.SceneObject).GetScreenRect();

        // The rectangle holds left, bottom or top, width and height in X, Y, Z and W, so this is
        // its centre: X 800 and Z 200 give 900.
        rig.Click(new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f));
        Assert.Equal("1", rig.Runtime.Ui.ActiveFade?.TargetScene);
        // Gives the fade time to end and level 1 time to load before the results are read.
        rig.Runtime.RunFor(1.5f);

        var settings = rig.Runtime.Settings;
        // Declining stores 0, and the default of -1 tells that apart from no answer stored at all.
        Assert.Equal(consent, settings.GetInt("consent", -1));
        Assert.Equal(1, settings.GetInt("first"));
        Assert.Equal(1, settings.GetInt("currentWorld"));
        Assert.Equal(22f, settings.GetFloat("Zoom"));
        Assert.True(SecureStore.Of(rig.Runtime).VerifySecureIntArray("LEVELS", 0));
        Assert.Equal(61, SecureStore.Of(rig.Runtime).GetSecureIntArray("HELMETS").Length);
        Assert.Equal("1", rig.Runtime.Scenes.ActiveSceneName);
        Assert.True(rig.Runtime.Log.ErrorCount == 0, string.Join("\n", rig.Runtime.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message)));
        Assert.NotNull(MusicController.Instance); // the game manager came along
    }

    [Fact]
    public void LaterStartShowsThePlayButtonWhoseTapLeadsToTheWorldList()
    {
        // Null is the current level here, not the length: the arrays get 61 zero entries, "first"
        // is set, and "CurrentLvl" stays absent.
        using var rig = new ShellRig().WithProgress(null);
        rig.Load("Intro");
        // The button is not expected to be active at once, so the scene runs for a while before it
        // is looked up and clicked.
        rig.Runtime.RunFor(1.2f);
        var play = rig.Runtime.Scenes.ActiveScene.Find("Intro Canvas/Play Button")!;
        Assert.True(play.ActiveInHierarchy);
        var r = RectTransform.Of(play).GetScreenRect();

        rig.Click(new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f));
        rig.Runtime.RunFor(1.5f);

        Assert.Equal("Start", rig.Runtime.Scenes.ActiveSceneName);
        Assert.Contains("shell/click", rig.Runtime.Audio.PlayedLog);
        Assert.True(rig.Runtime.Audio.IsPlaying(MusicController.Instance!._backGroundMusic[0].GetComponent<AudioSource>()!));
    }
}
