namespace Dozerton.Desktop;

/// <summary>
/// What the player or a check asked for on the command line, parsed by
/// <see cref="LaunchArguments"/>. Only the desktop host reads it: it sets up the window and the
/// start scene from it and starts the game's tools it asks for (the autoplay).
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>Start in level N (position N of the scene list, a level scene) instead of the start scene.</summary>
    public int? Level { get; init; }

    /// <summary>Start in the scene of this name instead of the start scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Where settings and the log live; null uses <see cref="DataPaths.DefaultDataFolder"/>.</summary>
    public string? DataDir { get; init; }

    /// <summary>True for full screen, false for a window, null for the default (a window).</summary>
    public bool? Fullscreen { get; init; }

    /// <summary>Window size in pixels; 0 keeps the default 1280 x 720.</summary>
    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>Open no sound device.</summary>
    public bool Mute { get; init; }

    /// <summary>Run this many frames, then exit; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Save a picture of the last frame here (with <see cref="Frames"/>).</summary>
    public string? Screenshot { get; init; }

    /// <summary>Play the level's solution in the window (read by the game).</summary>
    public bool Autoplay { get; init; }

    /// <summary>At exit, write a JSON summary of the run here (see <see cref="RunReport"/>).</summary>
    public string? Report { get; init; }

    /// <summary>Print the flags and exit.</summary>
    public bool Help { get; init; }
}
