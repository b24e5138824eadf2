using Dozerton.Engine.Core;

namespace Dozerton.Engine.Platform;

/// <summary>
/// The desktop's services for the game (<c>runtime.Desktop</c>): open a link, copy text, save a
/// screenshot, show a notification, keep the screen awake. Requests are checked
/// here and handed to the <see cref="Backend"/>: the desktop host sets its own, headless runs
/// keep the <see cref="NullDesktopBackend"/> (nothing is started or shown), tests set a
/// <see cref="RecordingDesktopBackend"/>.
/// </summary>
public sealed partial class DesktopServices : RuntimeSystem
{
    /// <summary>Seconds of real time between two reminders to the desktop that the screen must stay awake.</summary>
    public const double AwakeInterval = 30;

    private readonly Runtime _runtime;
    private IDesktopBackend _backend = new NullDesktopBackend();

    internal DesktopServices(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The desktop that carries the requests out (never null; setting null restores the null one).</summary>
    public IDesktopBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new NullDesktopBackend();
    }

    /// <summary>
    /// Opens an http, https or mailto link in the desktop's handler; any other link is refused
    /// with a warning (see <see cref="LinkRules"/>). True when the link was handed on; nothing
    /// waits for the handler.
    /// </summary>
    public bool OpenLink(string url)
    {
        if (!LinkRules.IsAllowed(url, out string reason))
        {
            _runtime.Log.Warning($"link not opened: {reason}");
            return false;
        }
        _backend.OpenLink(url);
        return true;
    }

    /// <summary>Puts text on the clipboard.</summary>
    public void CopyText(string text) => _backend.CopyText(text ?? "");

    /// <summary>Set once the game asked to quit (its Quit button): the desktop host closes the window and exits as when the window is closed.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to quit the game after this frame (settings are saved on the way out, as when the window closes).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Saves a picture of this frame as a PNG and returns its full path, or null when none can
    /// be saved (headless, no data folder for a bare name, a folder that cannot be made). A bare
    /// name goes into the data folder's "screenshots" folder; ".png" is added when the name has
    /// no extension. The file is written once the frame is drawn.
    /// </summary>
    public string? SaveScreenshot(string name)
    {
        string? full = ScreenshotPath(name);
        if (full is null)
        {
            return null;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"{full}: cannot save the screenshot: {ex.Message}");
            return null;
        }
        return _backend.SaveScreenshot(full) ? full : null;
    }

    private string? ScreenshotPath(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            _runtime.Log.Warning("screenshot not saved: no name");
            return null;
        }
        if (!Path.HasExtension(name))
        {
            name += ".png";
        }
        if (Path.IsPathFullyQualified(name))
        {
            return Path.GetFullPath(name);
        }
        if (_runtime.Options.DataFolder is not { } data)
        {
            return null; // a run without a data folder keeps nothing
        }
        return Path.GetFullPath(Path.Combine(data, "screenshots", name));
    }
}
