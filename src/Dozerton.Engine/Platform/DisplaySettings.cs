using System.Globalization;
using Dozerton.Engine.Core;
using Dozerton.Engine.Storage;

namespace Dozerton.Engine.Platform;

/// <summary>
/// The player's display settings (<c>runtime.Display</c>), stored like every other setting and
/// applied at once: the window mode ("WindowMode": "windowed", "fullscreen" or "borderless"), the
/// window size ("WindowWidth", "WindowHeight": the windowed and full-screen size), vertical sync
/// ("VSync": 1 or 0), the UI scale ("UiScale": one of <see cref="UiScales"/>, times the size
/// every canvas would have) and the smoothing of edges ("Multisampling": 1 or 0, absent lets the
/// host choose by the renderer; it is fixed when the window is made, so it holds from the next start). The desktop host opens the window from them and hands in its
/// <see cref="Backend"/>; a value that does not fit its rule is read as its default with one warning.
/// </summary>
public sealed class DisplaySettings
{
    public const string ModeKey = "WindowMode";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string VSyncKey = "VSync";
    public const string UiScaleKey = "UiScale";
    public const string MultisamplingKey = "Multisampling";

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The UI scales offered, smallest first.</summary>
    public static readonly IReadOnlyList<float> UiScales = new[] { 0.8f, 0.9f, 1f, 1.1f, 1.25f };

    private static readonly string[] ModeNames = { "windowed", "fullscreen", "borderless" };

    private readonly Runtime _runtime;
    private IDisplayBackend _backend = new NullDisplayBackend();

    internal DisplaySettings(Runtime runtime)
    {
        _runtime = runtime;
        var s = runtime.Settings;
        var log = runtime.Log;
        Mode = (WindowMode)Array.IndexOf(ModeNames, CheckedSettings.ReadChoice(s, log, ModeKey, ModeNames[0], ModeNames));
        Width = CheckedSettings.ReadInt(s, log, WidthKey, DefaultWidth, 320, 16384);
        Height = CheckedSettings.ReadInt(s, log, HeightKey, DefaultHeight, 240, 16384);
        VSync = CheckedSettings.ReadToggle(s, log, VSyncKey, fallback: true);
        float scale = CheckedSettings.ReadFloat(s, log, UiScaleKey, 1f, UiScales[0], UiScales[^1]);
        UiScale = Nearest(scale);
        int smoothing = CheckedSettings.ReadInt(s, log, MultisamplingKey, -1, -1, 1);
        Multisampling = smoothing < 0 ? null : smoothing == 1;
    }

    /// <summary>The desktop that carries changes out (never null; setting null restores the null one). Setting it applies nothing: the host opened the window from these values.</summary>
    public IDisplayBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new NullDisplayBackend();
    }

    public WindowMode Mode { get; private set; }

    /// <summary>The windowed (and full-screen) width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>The windowed (and full-screen) height in pixels.</summary>
    public int Height { get; private set; }

    public bool VSync { get; private set; }

    /// <summary>Every canvas is drawn this many times its fitted size (1 is the designed size).</summary>
    public float UiScale { get; private set; }

    /// <summary>The player's choice of 4x multisampling: on, off, or null when the host chooses by the renderer. It takes effect at the next start.</summary>
    public bool? Multisampling { get; private set; }

    /// <summary>The sizes the desktop offers (see <see cref="IDisplayBackend.WindowSizes"/>).</summary>
    public IReadOnlyList<(int Width, int Height)> WindowSizes => _backend.WindowSizes;

    /// <summary>The stored text of a mode ("borderless").</summary>
    public static string NameOf(WindowMode mode) => ModeNames[(int)mode];

    public void SetMode(WindowMode mode)
    {
        _runtime.Settings.SetString(ModeKey, NameOf(mode));
        if (mode == Mode)
        {
            return;
        }
        Mode = mode;
        _backend.SetWindowMode(mode, Width, Height);
    }

    /// <summary>Sets the window size (applied now in a window or full screen; kept for later while borderless).</summary>
    public void SetSize(int width, int height)
    {
        width = Math.Clamp(width, 320, 16384);
        height = Math.Clamp(height, 240, 16384);
        _runtime.Settings.SetInt(WidthKey, width);
        _runtime.Settings.SetInt(HeightKey, height);
        if (width == Width && height == Height)
        {
            return;
        }
        Width = width;
        Height = height;
        if (Mode != WindowMode.Borderless)
        {
            _backend.SetWindowSize(width, height);
        }
    }

    /// <summary>The host opened the window otherwise than stored (a command-line flag): these values hold for this run, nothing is stored.</summary>
    public void UseForThisRun(WindowMode mode, int width, int height)
    {
        Mode = mode;
        Width = width;
        Height = height;
    }

    /// <summary>The player resized the window by hand: the size is kept for the next start, nothing is applied.</summary>
    public void RememberWindowSize(int width, int height)
    {
        if (Mode != WindowMode.Windowed || width < 320 || height < 240 || (width == Width && height == Height))
        {
            return;
        }
        Width = width;
        Height = height;
        _runtime.Settings.SetInt(WidthKey, width);
        _runtime.Settings.SetInt(HeightKey, height);
    }

    public void SetVSync(bool on)
    {
        _runtime.Settings.SetInt(VSyncKey, on ? 1 : 0);
        if (on == VSync)
        {
            return;
        }
        VSync = on;
        _backend.SetVSync(on);
    }

    /// <summary>Stores the multisampling choice (null removes it: the host chooses); the window in use keeps what it was made with.</summary>
    public void SetMultisampling(bool? on)
    {
        Multisampling = on;
        if (on is null)
        {
            _runtime.Settings.DeleteKey(MultisamplingKey);
        }
        else
        {
            _runtime.Settings.SetInt(MultisamplingKey, on.Value ? 1 : 0);
        }
    }

    /// <summary>Sets the UI scale (the nearest of <see cref="UiScales"/>); canvases follow from the next layout.</summary>
    public void SetUiScale(float scale)
    {
        UiScale = Nearest(scale);
        _runtime.Settings.SetFloat(UiScaleKey, UiScale);
    }

    /// <summary>"1280 x 720".</summary>
    public static string SizeText(int width, int height) => string.Create(CultureInfo.InvariantCulture, $"{width} x {height}");

    private static float Nearest(float scale)
    {
        float best = UiScales[0];
        for (int i = 1; i < UiScales.Count; i++)
        {
            if (MathF.Abs(UiScales[i] - scale) < MathF.Abs(best - scale))
            {
                best = UiScales[i];
            }
        }
        return best;
    }
}
