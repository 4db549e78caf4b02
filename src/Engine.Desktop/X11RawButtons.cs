using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The left mouse button's presses and releases as the X server sends them, read on a connection
/// of our own through XInput2 raw events. The window library only tells whether the button is down
/// when it is asked, once a frame, so a press and release that arrive together (a fast click, a
/// tap, an emulated button) leave no trace there; raw events keep each one, in order. Raw events
/// carry no window, so the pointer is asked where it is for each change. Null where there is no X
/// server or no XInput 2.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    // The fields every generic (extension) event starts with, as laid out on 64-bit systems.
    [StructLayout(LayoutKind.Sequential)]
    private struct GenericHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
    }

    // XGenericEventCookie.
    [StructLayout(LayoutKind.Sequential)]
    private struct Cookie
    {
        public GenericHead Head;
        public uint CookieId;
        public void* Data;
    }

    // The head of XIRawEvent up to the button number.
    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public GenericHead Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [DllImport(LibX11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(nint display);
    [DllImport(LibX11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(LibX11)] private static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(LibX11)] private static extern int XPending(nint display);
    [DllImport(LibX11)] private static extern int XNextEvent(nint display, void* ev);
    [DllImport(LibX11)] private static extern int XGetEventData(nint display, Cookie* cookie);
    [DllImport(LibX11)] private static extern void XFreeEventData(nint display, Cookie* cookie);
    [DllImport(LibX11)] private static extern int XFlush(nint display);
    [DllImport(LibX11)]
    private static extern int XQueryPointer(nint display, nint window, out nint root, out nint child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [DllImport(LibXi)] private static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(LibXi)] private static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);

    private nint _display;
    private readonly nint _root;
    private readonly int _opcode;
    // XEvent is a union of 24 longs.
    private readonly byte[] _event = new byte[24 * 8];

    private X11RawButtons(nint display, nint root, int opcode)
    {
        _display = display;
        _root = root;
        _opcode = opcode;
    }

    /// <summary>The reader, or null (with the reason) where raw button events cannot be had.</summary>
    public static X11RawButtons? TryOpen(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "no X display";
            return null;
        }
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) { reason = "the X display could not be opened"; return null; }
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
            {
                XCloseDisplay(display);
                reason = "the X server has no XInput extension";
                return null;
            }
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                reason = $"the X server's XInput is {major}.{minor}; raw events of master devices need 2.1";
                return null;
            }
            var root = XDefaultRootWindow(display);
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 4, Mask = bits };
            XISelectEvents(display, root, &mask, 1);
            XFlush(display);
            return new X11RawButtons(display, root, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"the X libraries are missing ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Hands every left-button change since the last call to <paramref name="changed"/>, in order,
    /// with where the pointer is on the screen (root pixels from the top-left).
    /// </summary>
    public void Drain(Action<bool, int, int> changed)
    {
        if (_display == 0) return;
        fixed (byte* ev = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, ev);
                var cookie = (Cookie*)ev;
                if (cookie->Head.Type != GenericEvent || cookie->Head.Extension != _opcode) continue;
                if (XGetEventData(_display, cookie) == 0) continue;
                try
                {
                    if (cookie->Head.EvType is not (XI_RawButtonPress or XI_RawButtonRelease)) continue;
                    var raw = (RawEvent*)cookie->Data;
                    if (raw == null || raw->Detail != LeftButton) continue;
                    XQueryPointer(_display, _root, out _, out _, out int x, out int y, out _, out _, out _);
                    changed(cookie->Head.EvType == XI_RawButtonPress, x, y);
                }
                finally { XFreeEventData(_display, cookie); }
            }
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }
}
