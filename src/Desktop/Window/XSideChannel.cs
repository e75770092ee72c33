using System.Runtime.InteropServices;

namespace TidyTaps.Desktop;

/// <summary>
/// A second X connection of the game's own, for what raylib's once-a-poll state cannot tell:
/// <list type="bullet">
/// <item>left-button presses and releases as XInput2 raw events: a press and release that both arrive between
/// two polls (a quick click, a touchpad tap) never show in raylib's button state. Raw events go to every
/// client that asks, beside the window's normal events, so reading them takes nothing from raylib.</item>
/// <item>the window being minimised (its WM_STATE turning Iconic). A frame presented into a minimised window
/// can wait until the window is back (Mesa does), so raylib, which hears of it only in the poll after that
/// frame, sees the minimise and the restore together and reports neither; here the window manager's
/// property changes are kept, so the game knows it was away.</item>
/// </list>
/// When something is missing (no XInput2, the window not found) the game goes on with raylib's state alone.
/// Draining allocates nothing.
/// </summary>
internal sealed unsafe partial class XSideChannel : IDisposable
{
    private const int PropertyNotify = 28, GenericEvent = 35;
    private const long PropertyChangeMask = 1L << 22;
    private const int XiRawButtonPress = 15, XiRawButtonRelease = 16, XiAllMasterDevices = 1;
    private const int LeftButton = 1, NormalState = 1, IconicState = 3;

    private IntPtr _display;
    private readonly int _opcode;
    private nuint _window;
    private readonly nuint _wmState;
    private int _searches;

    private XSideChannel(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _wmState = XInternAtom(display, "WM_STATE", 0);
    }

    private int _presses, _releases;
    private bool _wasMinimised;
    private int? _knownState; // WM_STATE as last read; null until the window manager has set it

    /// <summary>Whether the window manager holds the window minimised now (as of the last <see cref="Drain"/>).</summary>
    public bool Minimised { get; private set; }

    /// <summary>Left-button presses and releases since the last call.</summary>
    public (int Presses, int Releases) TakeButtons()
    {
        var taken = (_presses, _releases);
        _presses = _releases = 0;
        return taken;
    }

    /// <summary>Whether the window was minimised at some moment since the last call (also a minimise and restore between two looks).</summary>
    public bool TakeWasMinimised()
    {
        bool was = _wasMinimised || Minimised;
        _wasMinimised = false;
        return was;
    }

    /// <summary>Opens the connection and asks for raw button events; null (with a reason) when X cannot be reached.</summary>
    public static XSideChannel? Open(out string problem)
    {
        problem = "";
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) { problem = "the display cannot be opened a second time"; return null; }
            var channel = new XSideChannel(display, SelectRawButtons(display, out problem));
            XFlush(display);
            return channel;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"Xlib is not available ({e.Message})";
            return null;
        }
    }

    /// <summary>The XInput2 opcode once raw button events are selected on the root window, else -1.</summary>
    private static int SelectRawButtons(IntPtr display, out string problem)
    {
        problem = "";
        try
        {
            int opcode = 0, firstEvent, firstError, major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", &opcode, &firstEvent, &firstError) == 0 || XIQueryVersion(display, &major, &minor) != 0)
            {
                problem = "the X server has no XInput 2";
                return -1;
            }
            byte* mask = stackalloc byte[4];
            for (int i = 0; i < 4; i++) mask[i] = 0;
            mask[XiRawButtonPress >> 3] |= 1 << (XiRawButtonPress & 7);
            mask[XiRawButtonRelease >> 3] |= 1 << (XiRawButtonRelease & 7);
            var selection = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &selection, 1);
            return opcode;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"XInput 2 is not available ({e.Message}; Debian package libxi6)";
            return -1;
        }
    }

    /// <summary>Whether raw button events arrive (else quick clicks rest on raylib's state).</summary>
    public bool HasRawButtons => _opcode >= 0;

    /// <summary>Reads every event that has arrived.</summary>
    public void Drain()
    {
        if (_display == IntPtr.Zero) return;
        if (_window == 0) FindWindow();
        XEvent ev;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &ev);
            int type = *(int*)&ev;
            if (type == GenericEvent) { ReadRawButton((XGenericEventCookie*)&ev); continue; }
            var any = (XAnyEvent*)&ev;
            if (any->Window != _window) continue;
            if (type == PropertyNotify && ((XPropertyEvent*)&ev)->Atom == _wmState) WmStateChanged();
        }
    }

    private void ReadRawButton(XGenericEventCookie* cookie)
    {
        if (cookie->Header.Extension != _opcode || XGetEventData(_display, cookie) == 0) return;
        int kind = cookie->Header.EvType;
        if (kind is XiRawButtonPress or XiRawButtonRelease && ((XIRawEvent*)cookie->Data)->Detail == LeftButton)
        {
            if (kind == XiRawButtonPress) _presses++; else _releases++;
        }
        XFreeEventData(_display, cookie);
    }

    /// <summary>
    /// WM_STATE changed. The property is read when the event is, so a minimise and a restore that both came
    /// while a frame waited read as Normal twice: a change to the state it already had means it was away.
    /// </summary>
    private void WmStateChanged()
    {
        int? before = _knownState;
        ReadWmState();
        if (Minimised || (before == NormalState && _knownState == NormalState)) _wasMinimised = true;
    }

    private void ReadWmState()
    {
        nuint type, items, after;
        int format;
        byte* data;
        if (XGetWindowProperty(_display, _window, _wmState, 0, 2, 0, _wmState, &type, &format, &items, &after, &data) != 0) return;
        if (data is not null)
        {
            if (items >= 1 && format == 32) _knownState = (int)*(nint*)data;
            XFree(data);
        }
        Minimised = _knownState == IconicState;
        if (Minimised) _wasMinimised = true;
    }

    /// <summary>The game's own window: the one of this process (_NET_WM_PID) that is more than a pixel wide.</summary>
    private void FindWindow()
    {
        // the window is there from the first frame on; a window manager may take a moment to frame it
        if (_searches++ > 600) return;
        var pid = XInternAtom(_display, "_NET_WM_PID", 0);
        _window = Search(XDefaultRootWindow(_display), pid, depth: 0);
        if (_window == 0) return;
        XSelectInput(_display, _window, PropertyChangeMask);
        SetClass();
        ReadWmState();
        XFlush(_display);
    }

    private nuint Search(nuint window, nuint pidAtom, int depth)
    {
        nuint root, parent;
        nuint* children;
        uint count;
        if (XQueryTree(_display, window, &root, &parent, &children, &count) == 0) return 0;
        nuint found = 0;
        for (uint i = 0; i < count && found == 0; i++)
        {
            if (IsOurs(children[i], pidAtom)) found = children[i];
            else if (depth < 2) found = Search(children[i], pidAtom, depth + 1);
        }
        if (children is not null) XFree(children);
        return found;
    }

    private bool IsOurs(nuint window, nuint pidAtom)
    {
        nuint type, items, after;
        int format;
        byte* data;
        if (XGetWindowProperty(_display, window, pidAtom, 0, 1, 0, 0, &type, &format, &items, &after, &data) != 0 || data is null) return false;
        bool ours = items == 1 && (int)*(nint*)data == Environment.ProcessId;
        XFree(data);
        if (!ours) return false;
        XWindowAttributes attributes;
        return XGetWindowAttributes(_display, window, &attributes) != 0 && attributes.Width > 1;
    }

    /// <summary>Desktops match the window to its menu entry (StartupWMClass) by its class; the title would be the default.</summary>
    private void SetClass()
    {
        var name = "tidytaps\0"u8;
        var cls = WindowClass + "\0";
        fixed (byte* n = name)
        fixed (byte* c = System.Text.Encoding.ASCII.GetBytes(cls))
        {
            var hint = new XClassHint { Name = n, Class = c };
            XSetClassHint(_display, _window, &hint);
        }
    }

    /// <summary>The window's class, as the desktop entry names it.</summary>
    public const string WindowClass = "TidyTaps";

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    // ---- Xlib and XInput 2, as laid out on 64-bit Linux ----

    [StructLayout(LayoutKind.Sequential)]
    private struct XEvent { public fixed long Pad[24]; }

    [StructLayout(LayoutKind.Sequential)]
    private struct XAnyEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XPropertyEvent
    {
        public XAnyEvent Any;
        public nuint Atom;
    }

    /// <summary>What every extension event starts with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericHeader
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public XGenericHeader Header;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>The start of XIRawEvent: the header, then time, devices and the button.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public XGenericHeader Header;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XClassHint
    {
        public byte* Name;
        public byte* Class;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>The start of XWindowAttributes (position and size); the rest is room for the fields after.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XWindowAttributes
    {
        public int X, Y, Width, Height;
        public fixed long Rest[16];
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);
    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, int* opcode, int* firstEvent, int* firstError);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);
    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, XEvent* ev);
    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [LibraryImport("libX11.so.6")]
    private static partial int XSelectInput(IntPtr display, nuint window, long mask);
    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, nuint window, nuint* root, nuint* parent, nuint** children, uint* count);
    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        nuint* actualType, int* actualFormat, nuint* items, nuint* after, byte** data);
    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(IntPtr display, nuint window, XWindowAttributes* attributes);
    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);
    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);
    [LibraryImport("libX11.so.6")]
    private static partial int XSetClassHint(IntPtr display, nuint window, XClassHint* hint);
    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, int* major, int* minor);
    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
