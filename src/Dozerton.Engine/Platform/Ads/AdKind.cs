namespace Dozerton.Engine.Platform;

/// <summary>The three kinds of ad the provider serves.</summary>
public enum AdKind
{
    /// <summary>A strip at the bottom of the screen.</summary>
    Banner,

    /// <summary>A full-screen card between two screens.</summary>
    Interstitial,

    /// <summary>A full-screen card that pays a reward when it has run.</summary>
    Rewarded,
}
