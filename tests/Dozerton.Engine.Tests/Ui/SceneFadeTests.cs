/*
 * Checks the fade that covers the window, loads a scene at full colour and uncovers it again.
 * MakeRuntime registers three scenes with a button in the middle and starts in "first"; the tests
 * then call FadeToScene and step frames. The first test records the alpha of every frame to check
 * speed and timing, while the others use TapCentre to check that input is blocked and a zero time
 * scale to check that the fade still runs.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Ui;

namespace Dozerton.Engine.Tests.Ui;

public class SceneFadeTests
{
    [Theory]
    [InlineData(1.7f)]
    [InlineData(1.5f)]
    public void AFadeCoversTheWindowLoadsAtFullColourAndUncoversAtTheSameSpeed(float factor)
    {
        var rt = MakeRuntime(out _);
        var fade = rt.Ui.FadeToScene("next", factor);
        var alphas = new List<float>();
        float alphaAtLoad = -1f;
        int loadFrame = -1;
        rt.Scenes.SceneLoaded += _ =>
        {
            alphaAtLoad = fade.Alpha;
            // The load happens inside rt.Frame, before that frame's alpha is added, so the count
            // is the index of the current frame.
            loadFrame = alphas.Count;
        };

        // The limit of 600 frames ends the loop if a fade never finishes.
        while (fade.IsFading && alphas.Count < 600)
        {
            rt.Frame(1f / 60f);
            alphas.Add(fade.Exists() ? fade.Alpha : 0f);
        }

        // Out: factor per second, so the load ends the frame in which the alpha reaches 1.
        int framesOut = (int)MathF.Ceiling(60f / factor - 1e-3f);
        Assert.Equal(framesOut - 1, loadFrame);
        Assert.Equal(1f, alphaAtLoad);
        Assert.Equal(factor / 60f, alphas[0], 4);
        Assert.True(alphas[framesOut - 2] < 1f);
        Assert.Equal("next", rt.Scenes.ActiveSceneName);
        // In: held one frame at full colour (that frame carries the load's time), then as fast as out.
        Assert.Equal(1f, alphas[framesOut]);
        Assert.Equal(1f - factor / 60f, alphas[framesOut + 1], 4);
        // For 1.7 the list holds 36 frames out, 1 held and 36 in, 73 in all, so 73 - 36 - 1 = 36.
        Assert.Equal(framesOut, alphas.Count - framesOut - 1);
        rt.Frame(1f / 60f);
        Assert.Null(rt.Scenes.PersistentScene.FindRoot("Scene Fade"));
    }

    [Fact]
    public void InputIsBlockedWhileTheFadeRunsAndASecondFadeIsIgnored()
    {
        var rt = MakeRuntime(out var taps);
        var fade = rt.Ui.FadeToScene("next");
        var second = rt.Ui.FadeToScene("other");
        // The second call returns the running fade and leaves its target alone.
        Assert.Same(fade, second);

        for (int i = 0; i < 20; i++)
        {
            TapCentre(rt);
        }
        Assert.Equal("next", fade.TargetScene);
        Assert.Empty(taps);

        rt.RunFor(2f);
        Assert.Equal("next", rt.Scenes.ActiveSceneName);
        Assert.False(rt.Ui.IsInputBlocked);
        TapCentre(rt);
        Assert.Equal(new[] { "next" }, taps);
    }

    [Fact]
    public void ATimeScaleOfZeroDoesNotStopAFade()
    {
        var rt = MakeRuntime(out _);
        rt.Time.TimeScale = 0f;
        rt.Ui.FadeToScene("next", 1.7f);

        // At factor 1.7 the window is covered after 36 frames, so 40 are enough to see the load.
        rt.RunFrames(40);

        Assert.Equal("next", rt.Scenes.ActiveSceneName);
    }

    /// <summary>Two scenes, each with a centred button that logs the scene's name when tapped.</summary>
    private static Runtime MakeRuntime(out List<string> taps)
    {
        var rt = TestRuntime.Make();
        rt.Input.Screen = new ScreenInfo(1920, 1080);
        // A lambda cannot capture an out parameter, so the listeners write to this local, which is
        // the same list.
        var log = new List<string>();
        taps = log;
        foreach (var name in new[] { "first", "next", "other" })
        {
            rt.Scenes.Register(name, r =>
            {
                var canvas = UiFactory.CreateCanvas(r);
                var b = UiFactory.CreateButton(canvas.Transform, "b", null, size: new Vector2(300f, 300f));
                // The name is read when the tap comes, so it tells which scene was active then.
                b.OnClick.AddListener(() => log.Add(r.Scenes.ActiveSceneName));
            });
        }
        rt.Scenes.LoadSceneNow("first");
        rt.Frame(1f / 60f);
        return rt;
    }

    private static void TapCentre(Runtime rt)
    {
        rt.Input.MousePosition = new Vector2(960f, 540f);
        rt.Input.SetMouseButton(MouseButton.Left, true);
        rt.Frame(1f / 60f);
        rt.Input.SetMouseButton(MouseButton.Left, false);
        rt.Frame(1f / 60f);
    }
}
