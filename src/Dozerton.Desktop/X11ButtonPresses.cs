using System.Runtime.InteropServices;

namespace Dozerton.Desktop;

/// <summary>
/// Counts the mouse button presses the X server reports, on a connection of its own (XInput 2
/// raw events on the root window, which any number of clients may watch). raylib keeps only the
/// button's state at the end of each frame, so a click whose press and release arrive together
/// (a fast click, a touchpad tap, a scripted click) leaves no trace there; this count is how the
/// host still sees it. Raw events are not tied to a window: the host hands a press on only while
/// its window has the focus. Without an X server or the XInput library (a Wayland-only session)
/// it counts nothing.
/// </summary>
internal sealed class X11ButtonPresses : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;

    private readonly int[] _presses = new int[4];
    private readonly byte[] _event = new byte[192];
    private IntPtr _display;
    private int _opcode;
    private bool _unavailable;

    /// <summary>Reads what the server reported since the last call; after it, <see cref="Presses"/> gives the counts.</summary>
    public void Poll()
    {
        Array.Clear(_presses);
        if (_unavailable || (_display == IntPtr.Zero && !Open()))
        {
            return;
        }
        try
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, _event);
                Take();
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    /// <summary>Presses of an X button (1 left, 2 middle, 3 right) since the last poll.</summary>
    public int Presses(int button) => button is > 0 and < 4 ? _presses[button] : 0;

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            Xlib.XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    private bool Open()
    {
        try
        {
            _display = Xlib.XOpenDisplay(IntPtr.Zero);
            if (_display == IntPtr.Zero || !XQueryExtension(_display, "XInputExtension", out _opcode, out _, out _))
            {
                return Fail();
            }
            int major = 2, minor = 0;
            if (XIQueryVersion(_display, ref major, ref minor) != 0)
            {
                return Fail();
            }
            var bits = new byte[4];
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            var handle = GCHandle.Alloc(bits, GCHandleType.Pinned);
            try
            {
                var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = bits.Length, Mask = handle.AddrOfPinnedObject() };
                XISelectEvents(_display, XDefaultRootWindow(_display), ref mask, 1);
            }
            finally
            {
                handle.Free();
            }
            Xlib.XFlush(_display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return Fail();
        }
    }

    private bool Fail()
    {
        Dispose();
        _unavailable = true;
        return false;
    }

    // The event is an XGenericEventCookie: type (int), serial (ulong), send_event (int), display
    // (pointer), extension (int), evtype (int), cookie (uint), data (pointer); the raw event's
    // button number ("detail") follows its header, device ids and time in the data.
    private unsafe void Take()
    {
        fixed (byte* e = _event)
        {
            if (*(int*)e != GenericEvent || *(int*)(e + 32) != _opcode || !XGetEventData(_display, (IntPtr)e))
            {
                return;
            }
            try
            {
                int evtype = *(int*)(e + 36);
                byte* data = *(byte**)(e + 48);
                if (evtype == XIRawButtonPress && data != null)
                {
                    int button = *(int*)(data + 56);
                    if (button is > 0 and < 4)
                    {
                        _presses[button]++;
                    }
                }
            }
            finally
            {
                XFreeEventData(_display, (IntPtr)e);
            }
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, byte[] xevent);

    [DllImport("libX11.so.6")]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, ulong window, ref XIEventMask masks, int count);
}
