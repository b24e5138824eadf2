using System.Runtime.InteropServices;

namespace Dozerton.Desktop;

/// <summary>
/// The Xlib calls the host's own X connections share (the screen saver's and the button
/// counter's). Each throws <see cref="DllNotFoundException"/> where there is no X library (a
/// Wayland-only session); callers catch it and carry on without X.
/// </summary>
internal static class Xlib
{
    private const string Library = "libX11.so.6";

    /// <summary>Opens a connection to the display named by DISPLAY (a null name); zero when there is none.</summary>
    [DllImport(Library)]
    public static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(Library)]
    public static extern int XCloseDisplay(IntPtr display);

    /// <summary>Sends what is queued on the connection without waiting for the server.</summary>
    [DllImport(Library)]
    public static extern int XFlush(IntPtr display);
}
