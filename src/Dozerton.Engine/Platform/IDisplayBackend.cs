namespace Dozerton.Engine.Platform;

/// <summary>What the desktop does with the window for the display settings (<see cref="DisplaySettings"/>).</summary>
public interface IDisplayBackend
{
    /// <summary>Puts the window in a mode (at the size last given for windowed and full screen).</summary>
    void SetWindowMode(WindowMode mode, int width, int height);

    /// <summary>Resizes the window (windowed) or the monitor mode (full screen), in pixels.</summary>
    void SetWindowSize(int width, int height);

    /// <summary>Waits for the monitor's refresh before showing each frame (on), or shows frames at once (off).</summary>
    void SetVSync(bool on);

    /// <summary>The window sizes worth offering: common sizes that fit the monitor, smallest first, the monitor's own last.</summary>
    IReadOnlyList<(int Width, int Height)> WindowSizes { get; }
}
