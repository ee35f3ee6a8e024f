using System.Collections.Immutable;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace ZYR.Engine.Raylib;

/// <summary>
/// Watches the left button through the X server's raw input events (XInput 2), which come for every click however
/// short, on a connection of its own, and reports the clicks that Raylib showed at no frame between their press and
/// their release. None where there is no X display or no XInput 2 (Wayland, other systems): then only Raylib's state
/// counts.
/// </summary>
internal sealed class RawClicks
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event;
    private bool _open;
    private bool _seen;

    private RawClicks(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = Marshal.AllocHGlobal(192); // sizeof(XEvent)
    }

    public static RawClicks? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2; // from 2.1 on, raw events come during grabs too (a press grabs the pointer for the window)
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            // Raw button events of every pointer, selected on the root window (where the server sends them).
            var bits = new byte[3];
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var mask = Marshal.AllocHGlobal(bits.Length);
            try
            {
                Marshal.Copy(bits, 0, mask, bits.Length);
                var eventMask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = bits.Length, Mask = mask };
                XISelectEvents(display, XDefaultRootWindow(display), ref eventMask, 1);
                XFlush(display);
            }
            finally
            {
                Marshal.FreeHGlobal(mask);
            }
            return new RawClicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads every event waiting and returns how many left-button clicks, pressed over the window
    /// (<paramref name="overWindow"/>), ended with Raylib never showing the button down (<paramref name="raylibSaw"/>:
    /// whether it shows it down, pressed or released in this frame).
    /// </summary>
    public int Drain(bool overWindow, bool raylibSaw)
    {
        var lost = 0;
        if (_open && raylibSaw) _seen = true;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent) continue;
            // XGenericEventCookie: type, serial, send_event, display, extension (32), evtype (36), cookie, data (48).
            if (Marshal.ReadInt32(_event, 32) != _opcode || !XGetEventData(_display, _event)) continue;
            var evtype = Marshal.ReadInt32(_event, 36);
            var data = Marshal.ReadIntPtr(_event, 48);
            // XIRawEvent: … time (40), deviceid (48), sourceid (52), detail (56): the button.
            if (data != IntPtr.Zero && Marshal.ReadInt32(data, 56) == 1)
            {
                if (evtype == XIRawButtonPress)
                {
                    _open = overWindow;
                    _seen = raylibSaw;
                }
                else if (evtype == XIRawButtonRelease && _open)
                {
                    if (!_seen) lost++;
                    _open = false;
                }
            }
            XFreeEventData(_display, _event);
        }
        return lost;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr xevent);
    [DllImport(X11)][return: MarshalAs(UnmanagedType.Bool)] private static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
