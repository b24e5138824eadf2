using System.Runtime.InteropServices;

namespace Dozerton.Desktop;

/// <summary>
/// Tells the X server that the user is still there (XResetScreenSaver on a connection of its
/// own), which restarts its screen-saver and power-saving timers. Where there is no X server
/// or no X library (a Wayland-only session), it does nothing.
/// </summary>
internal sealed class X11ScreenSaver : IDisposable
{
    private IntPtr _display;
    private bool _unavailable;

    public void Reset()
    {
        if (_unavailable)
        {
            return;
        }
        try
        {
            if (_display == IntPtr.Zero)
            {
                _display = Xlib.XOpenDisplay(IntPtr.Zero);
                if (_display == IntPtr.Zero)
                {
                    _unavailable = true;
                    return;
                }
            }
            XResetScreenSaver(_display);
            Xlib.XFlush(_display);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            Xlib.XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern int XResetScreenSaver(IntPtr display);
}
