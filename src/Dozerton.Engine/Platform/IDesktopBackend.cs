namespace Dozerton.Engine.Platform;

/// <summary>
/// What the desktop does for the game's services: links, clipboard, screenshots, notifications
/// and keeping the screen awake. <see cref="DesktopServices"/> checks every request before it
/// gets here (a link is an absolute http, https or mailto address, a path is a full path).
/// </summary>
public interface IDesktopBackend
{
    /// <summary>Opens a checked link in the desktop's own handler (browser, mail program).</summary>
    void OpenLink(string url);

    /// <summary>Puts text on the clipboard.</summary>
    void CopyText(string text);

    /// <summary>Saves the picture of the frame being drawn to a full path once it is drawn; false when it cannot.</summary>
    bool SaveScreenshot(string fullPath);

    /// <summary>Saves an SVG picture drawn at width x height pixels as a PNG at a full path; false when it cannot.</summary>
    bool SavePicture(string svgPath, string fullPath, int width, int height);

    /// <summary>True where the desktop can show a notification.</summary>
    bool NotificationsAvailable { get; }

    /// <summary>Shows a notification now (nothing where there is none).</summary>
    void ShowNotification(string title, string body);

    /// <summary>Called about every 30 s of real time while something holds the screen awake: keep it from dimming or locking.</summary>
    void KeepScreenAwake();
}
