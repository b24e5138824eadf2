namespace Dozerton.Engine.Platform;

/// <summary>
/// Which links the game may hand to the desktop: absolute http and https addresses with a host,
/// and mailto links, already escaped (no spaces or control characters), at most 2048 characters.
/// Anything else (a file path, another scheme, an option-like text) is refused, so a link can
/// never make the desktop run or open something else.
/// </summary>
public static class LinkRules
{
    public const int MaxLength = 2048;

    /// <summary>True when the link may be opened; otherwise the reason, for the log.</summary>
    public static bool IsAllowed(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(url))
        {
            reason = "the link is empty";
            return false;
        }
        if (url.Length > MaxLength)
        {
            reason = $"the link is longer than {MaxLength} characters";
            return false;
        }
        foreach (char c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                reason = "the link holds a space or a control character (escape it)";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "the link is not an absolute address";
            return false;
        }
        switch (uri.Scheme)
        {
            case "http" or "https" when uri.Host.Length > 0:
            case "mailto":
                return true;
            case "http" or "https":
                reason = "the link has no host";
                return false;
            default:
                reason = $"links of the kind '{uri.Scheme}:' are not opened (only http, https and mailto)";
                return false;
        }
    }
}
