using System.Diagnostics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Platform;
using Dozerton.Engine.Storage;
using Raylib_cs;

namespace Dozerton.Desktop;

/// <summary>
/// The Linux desktop behind the game's services: links go to xdg-open and notifications to
/// notify-send, each started directly with the text as one argument (never through a shell;
/// the engine has already refused every link that is not http, https or mailto); the clipboard
/// is the window's; screenshots are taken by the host once the frame is drawn, pictures of sprites drawn by the sprite rasteriser; the screen is
/// kept awake through the X server's screen-saver reset. A missing program means that service
/// does nothing (a warning for links, which the player asked for).
/// </summary>
internal sealed class DesktopPlatform : IDesktopBackend, IDisposable
{
    private readonly Log _log;
    private readonly string? _opener = FindProgram("xdg-open");
    private readonly string? _notifier = FindProgram("notify-send");
    private readonly X11ScreenSaver _screenSaver = new();
    private readonly List<string> _screenshots = new();

    public DesktopPlatform(Log log)
    {
        _log = log;
    }

    public bool NotificationsAvailable => _notifier is not null;

    public void OpenLink(string url)
    {
        if (_opener is null)
        {
            _log.Warning($"cannot open {url}: xdg-open is not installed");
            return;
        }
        Launch(_opener, url);
    }

    public void CopyText(string text) => Raylib.SetClipboardText(text);

    public bool SaveScreenshot(string fullPath)
    {
        _screenshots.Add(fullPath);
        return true;
    }

    /// <summary>Draws the SVG with the sprite rasteriser and writes it as a PNG (atomically, so a crash leaves no half file).</summary>
    public bool SavePicture(string svgPath, string fullPath, int width, int height)
    {
        try
        {
            using var svg = SvgRasterizer.Load(svgPath);
            using var surface = SvgRasterizer.Rasterize(svg.Picture!, width, height);
            using var image = surface.Snapshot();
            using var png = image.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
            AtomicFile.Write(fullPath, png.AsSpan());
            return true;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _log.Error($"{fullPath}: the picture of {svgPath} could not be saved: {ex.Message}");
            return false;
        }
    }

    public void ShowNotification(string title, string body)
    {
        if (_notifier is not null)
        {
            // "--" ends the options, so a title or text that starts with a dash is shown, not read as an option.
            Launch(_notifier, "--app-name=" + DesktopHost.Title, "--", title, body);
        }
    }

    public void KeepScreenAwake() => _screenSaver.Reset();

    /// <summary>Saves the screenshots asked for during this frame (call after the frame is drawn, before it is shown).</summary>
    public void TakeScreenshots(Func<string, bool> save)
    {
        for (int i = 0; i < _screenshots.Count; i++)
        {
            save(_screenshots[i]);
        }
        _screenshots.Clear();
    }

    public void Dispose() => _screenSaver.Dispose();

    private void Launch(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }
        try
        {
            Process.Start(start)?.Dispose();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"{Path.GetFileName(program)} could not be started: {ex.Message}");
        }
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    private static string? FindProgram(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
