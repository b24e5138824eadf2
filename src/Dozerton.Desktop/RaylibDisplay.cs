using Dozerton.Engine.Platform;
using Raylib_cs;

namespace Dozerton.Desktop;

/// <summary>
/// The display settings carried out on the raylib window: full screen switches the monitor to the
/// window size, borderless covers the monitor at its own size, windowed puts the frame back at the
/// chosen size, centred. Vertical sync is the window's swap interval; with it off, frames are still
/// capped at the monitor's refresh rate (at least 60). Software GL has no vertical sync: the host
/// paces its frames itself, whatever this says.
/// </summary>
internal sealed class RaylibDisplay : IDisplayBackend
{
    private static readonly (int W, int H)[] Common =
    {
        (1024, 768), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900), (1680, 1050),
        (1920, 1080), (1920, 1200), (2560, 1440), (3840, 2160),
    };

    private readonly bool _pacedByHost;

    public RaylibDisplay(bool pacedByHost)
    {
        _pacedByHost = pacedByHost;
    }

    public void SetWindowMode(WindowMode mode, int width, int height)
    {
        Leave();
        switch (mode)
        {
            case WindowMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
            case WindowMode.FullScreen:
                Raylib.SetWindowSize(width, height);
                Raylib.ToggleFullscreen();
                break;
            default:
                Resize(width, height);
                break;
        }
    }

    public void SetWindowSize(int width, int height)
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.SetWindowSize(width, height);
            return;
        }
        Resize(width, height);
    }

    public void SetVSync(bool on)
    {
        if (_pacedByHost)
        {
            return;
        }
        if (on)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetTargetFPS(on ? DesktopHost.TargetFps : Math.Max(DesktopHost.TargetFps, Raylib.GetMonitorRefreshRate(monitor)));
    }

    public IReadOnlyList<(int Width, int Height)> WindowSizes
    {
        get
        {
            int monitor = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(monitor);
            int mh = Raylib.GetMonitorHeight(monitor);
            return SizesFor(mw, mh);
        }
    }

    /// <summary>The common sizes that fit a monitor, then the monitor's own size (once).</summary>
    public static List<(int Width, int Height)> SizesFor(int monitorWidth, int monitorHeight)
    {
        var sizes = new List<(int, int)>();
        foreach (var (w, h) in Common)
        {
            if (w <= monitorWidth && h <= monitorHeight && (w, h) != (monitorWidth, monitorHeight))
            {
                sizes.Add((w, h));
            }
        }
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            sizes.Add((monitorWidth, monitorHeight));
        }
        return sizes;
    }

    private static void Leave()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
        }
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private static void Resize(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor);
        int mh = Raylib.GetMonitorHeight(monitor);
        Raylib.SetWindowSize(width, height);
        if (mw > 0 && mh > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (mw - width) / 2), (int)origin.Y + Math.Max(0, (mh - height) / 2));
        }
    }
}
