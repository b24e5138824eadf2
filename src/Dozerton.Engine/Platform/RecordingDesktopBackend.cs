namespace Dozerton.Engine.Platform;

/// <summary>
/// A desktop for tests: records every request in order (nothing is opened, copied or shown;
/// screenshots and pictures write an empty placeholder file so their path can be checked).
/// </summary>
public sealed class RecordingDesktopBackend : IDesktopBackend
{
    /// <summary>Every request, oldest first: "link URL", "copy TEXT", "screenshot PATH", "picture PATH WxH", "notify TITLE: BODY", "awake".</summary>
    public List<string> Requests { get; } = new();

    public bool NotificationsAvailable { get; set; } = true;

    /// <summary>Whether screenshots and pictures succeed (default true).</summary>
    public bool CanSaveScreenshots { get; set; } = true;

    public void OpenLink(string url) => Requests.Add($"link {url}");

    public void CopyText(string text) => Requests.Add($"copy {text}");

    public bool SaveScreenshot(string fullPath)
    {
        Requests.Add($"screenshot {fullPath}");
        if (CanSaveScreenshots)
        {
            File.WriteAllBytes(fullPath, Array.Empty<byte>());
        }
        return CanSaveScreenshots;
    }

    public bool SavePicture(string svgPath, string fullPath, int width, int height)
    {
        Requests.Add($"picture {fullPath} {width}x{height}");
        if (CanSaveScreenshots)
        {
            File.WriteAllBytes(fullPath, Array.Empty<byte>());
        }
        return CanSaveScreenshots;
    }

    public void ShowNotification(string title, string body) => Requests.Add($"notify {title}: {body}");

    public void KeepScreenAwake() => Requests.Add("awake");

    /// <summary>The requests of one kind (the word before the first space), their text only.</summary>
    public List<string> Of(string kind)
    {
        var found = new List<string>();
        foreach (var r in Requests)
        {
            if (r == kind || r.StartsWith(kind + " ", StringComparison.Ordinal))
            {
                found.Add(r.Length > kind.Length ? r[(kind.Length + 1)..] : "");
            }
        }
        return found;
    }
}
