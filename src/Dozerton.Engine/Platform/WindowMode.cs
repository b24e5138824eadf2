namespace Dozerton.Engine.Platform;

/// <summary>How the game's window sits on the desktop.</summary>
public enum WindowMode
{
    /// <summary>A window with a frame, resizable, at the chosen size.</summary>
    Windowed,

    /// <summary>The monitor switched to the chosen size, the game alone on it.</summary>
    FullScreen,

    /// <summary>A frameless window over the whole monitor at its own size (no mode switch, quick to leave).</summary>
    Borderless,
}
