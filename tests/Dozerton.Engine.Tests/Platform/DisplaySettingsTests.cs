/*
 * Checks the player's display settings, what is stored and what reaches the window, and also how
 * loss of focus affects sound. Make builds a runtime with a RecordingDisplayBackend, whose list of
 * calls is compared with the values kept in Settings. The audio test needs no backend and reads
 * the effective volume of a source directly.
 */
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Platform;

namespace Dozerton.Engine.Tests.Platform;

public class DisplaySettingsTests
{
    private static (Runtime Rt, RecordingDisplayBackend Backend) Make(Action<Runtime>? stored = null)
    {
        var rt = TestRuntime.Make();
        // Settings are filled in before the backend is attached, so a test can start as if a
        // previous run had saved them.
        stored?.Invoke(rt);
        var backend = new RecordingDisplayBackend();
        rt.Display.Backend = backend;
        return (rt, backend);
    }

    [Fact]
    public void ChangesAreStoredAndCarriedOutOnceEach()
    {
        var (rt, backend) = Make();

        rt.Display.SetMode(WindowMode.FullScreen);
        rt.Display.SetMode(WindowMode.FullScreen);
        rt.Display.SetSize(1600, 900);
        rt.Display.SetVSync(false);
        rt.Display.SetMode(WindowMode.Borderless);
        rt.Display.SetSize(1920, 1080);   // kept for later: borderless covers the monitor
        rt.Display.SetUiScale(1.2f);       // the nearest offered scale

        // The repeated full screen call leaves no second entry. The size set under borderless is
        // missing here too, but it is stored, so width and height read 1920 and 1080 below while
        // the window calls end at 1600x900.
        Assert.Equal(new[] { "mode FullScreen 1280x720", "size 1600x900", "vsync off", "mode Borderless 1600x900" }, backend.Calls);
        var s = rt.Settings;
        Assert.Equal(("borderless", 1920, 1080, 0, 1.25f),
            (s.GetString(DisplaySettings.ModeKey), s.GetInt(DisplaySettings.WidthKey), s.GetInt(DisplaySettings.HeightKey), s.GetInt(DisplaySettings.VSyncKey), s.GetFloat(DisplaySettings.UiScaleKey)));
    }

    [Fact]
    public void WindowResizedByHandIsRememberedOnlyWhileWindowedAndAFlagedRunStoresNothing()
    {
        var (rt, _) = Make();
        // A mode and size given for one run must not overwrite the player's saved choice, so no
        // width key may appear.
        rt.Display.UseForThisRun(WindowMode.Windowed, 800, 600);
        Assert.False(rt.Settings.HasKey(DisplaySettings.WidthKey));

        rt.Display.RememberWindowSize(1500, 800);
        Assert.Equal(1500, rt.Settings.GetInt(DisplaySettings.WidthKey));

        rt.Display.SetMode(WindowMode.Borderless);
        // Outside windowed mode the reported size is the monitor's, so the stored width must stay
        // at 1500.
        rt.Display.RememberWindowSize(2560, 1440);
        Assert.Equal(1500, rt.Settings.GetInt(DisplaySettings.WidthKey));
    }

    [Fact]
    public void UiScaleMultipliesEveryCanvasButTheOnesThatKeepTheirLayout()
    {
        var (rt, _) = Make(r => r.Settings.SetFloat(DisplaySettings.UiScaleKey, 1.25f));
        var hud = Dozerton.Engine.Ui.UiFactory.CreateCanvas(rt, "HUD");
        var grid = Dozerton.Engine.Ui.UiFactory.CreateCanvas(rt, "Grid");
        grid.FollowsUiScale = false;

        // The canvas scale at this size is 1280 / 1920, about 0.667, and the UI scale of 1.25
        // raises it to about 0.833.
        Assert.Equal(1.25f * 1280f / 1920f, hud.ScaleFor(1280, 720), 0.0001f);
        Assert.Equal(1280f / 1920f, grid.ScaleFor(1280, 720), 0.0001f);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.6f)]
    public void LosingTheFocusMutesEverySoundWhenAskedAndRegainingItGivesItBack(bool mute, float whileAway)
    {
        var rt = TestRuntime.Make();
        rt.MuteOnFocusLoss = mute;
        var source = rt.CreateObject("engine").AddComponent<AudioSource>();
        source.Clip = new AudioClip("loop", new float[44100], 44100);
        source.Loop = true;
        source.Volume = 0.6f;
        source.Play();

        rt.SetAppFocus(false);
        // Muting acts on the effective volume alone. The source keeps playing with its own volume
        // of 0.6, so regaining focus needs no restart.
        Assert.Equal(whileAway, rt.Audio.EffectiveVolume(source), 0.0001f);
        Assert.True(source.IsPlaying);
        rt.SetAppFocus(true);
        Assert.Equal(0.6f, rt.Audio.EffectiveVolume(source), 0.0001f);
    }
}
