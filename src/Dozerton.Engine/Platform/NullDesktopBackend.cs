namespace Dozerton.Engine.Platform;

/// <summary>No desktop (headless runs, tests): every request is dropped; no screenshot is saved, no program is started.</summary>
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

    public void ShowNotification(string title, string body)
    {
    }

    public void KeepScreenAwake()
    {
    }
}
