using System.Runtime.InteropServices;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// The X server's own record of mouse button presses and releases (XInput2 raw events, on a connection of our
/// own), one by one and in order. Raylib reads the buttons as one state per event poll, so a press and a
/// release that arrive together (a tap, a scripted click) leave no trace there; these do. Linux only, where
/// Raylib's window is always an X11 one (XWayland under Wayland); null elsewhere or when the server lacks
/// XInput2.
/// </summary>
internal sealed class X11ButtonEvents : IDisposable
{
    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    private const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllDevices = 0;
    private const int LeftButton = 1;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(256); // an XEvent is 192 bytes on 64-bit

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static X11ButtonEvents? TryOpen(Log? log = null)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var bits = new byte[4];
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var handle = GCHandle.Alloc(bits, GCHandleType.Pinned);
            try
            {
                var mask = new EventMask { DeviceId = AllDevices, MaskLength = bits.Length, Mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            }
            finally { handle.Free(); }
            XFlush(display);
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            log?.Debug($"No X input events for the mouse buttons ({ex.Message}); clicks are read once a poll");
            return null;
        }
    }

    /// <summary>
    /// Adds every left-button press (true) and release (false) that came since the last read, in order, each with
    /// where the pointer is on the screen now: a click right after a move can reach this stream before the window
    /// has heard of the move, so the window's own pointer position may still be the old one.
    /// </summary>
    public void Read(List<(bool Down, System.Numerics.Vector2 Screen)> edges)
    {
        if (_display == IntPtr.Zero) return;
        int first = edges.Count;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event, 0) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            try
            {
                int type = Marshal.ReadInt32(_event, CookieEventType);
                var data = Marshal.ReadIntPtr(_event, CookieData);
                // each device's own events (the master pointer repeats the presses but not always the releases)
                bool ownDevice = Marshal.ReadInt32(data, RawDeviceId) == Marshal.ReadInt32(data, RawSourceId);
                if (type is RawButtonPress or RawButtonRelease && ownDevice && Marshal.ReadInt32(data, RawDetail) == LeftButton)
                    edges.Add((type == RawButtonPress, default));
            }
            finally { XFreeEventData(_display, _event); }
        }
        if (edges.Count == first) return;
        var at = Pointer();
        for (int i = first; i < edges.Count; i++) edges[i] = (edges[i].Down, at);
    }

    private System.Numerics.Vector2 Pointer()
    {
        XQueryPointer(_display, XDefaultRootWindow(_display), out _, out _, out int x, out int y, out _, out _, out _);
        return new System.Numerics.Vector2(x, y);
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
    }

    // XGenericEventCookie and XIRawEvent on LP64: type, serial, send_event, display, extension, evtype, ...
    private const int CookieExtension = 32, CookieEventType = 36, CookieData = 48;
    private const int RawDeviceId = 48, RawSourceId = 52, RawDetail = 56;

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11, CharSet = CharSet.Ansi)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)]
    private static extern int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY,
        out int winX, out int winY, out uint mask);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nuint window, ref EventMask masks, int count);
}
