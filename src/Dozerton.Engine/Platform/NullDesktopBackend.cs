namespace Dozerton.Engine.Platform;

/// <summary>No desktop (headless runs, tests): every request is dropped; no screenshot or picture is saved, no program is started.</summary>
public sealed class NullDesktopBackend : IDesktopBackend
{
    public bool NotificationsAvailable => false;

    public void OpenLink(string url)
    {
    }

    public void CopyText(string text)
    {
    }

    public bool SaveScreenshot(string fullPath) => false;

    public bool SavePicture(string svgPath, string fullPath, int width, int height) => false;

    public void ShowNotification(string title, string body)
    {
    }

    public void KeepScreenAwake()
    {
    }
}
