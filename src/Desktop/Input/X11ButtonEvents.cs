using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BoltBuddies.Desktop.Input;

/// <summary>
/// Presses and releases of the left mouse button as the X server saw them, however short.
/// The raylib shipped here only tells whether the button is down when a frame asks, so a click
/// over between two frames is lost; XInput2 raw button events, which any client may select on
/// the root window, are not. They come on a display connection of our own and name no window,
/// so a press counts only when the pointer is over the game's window, which is found by its
/// process id (_NET_WM_PID). Positions are window pixels, y down, read from the server when the
/// event is taken (raw events carry device units only).
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    private const ulong Cardinal = 6; // XA_CARDINAL
    // Byte offsets in the 64-bit layouts of an event cookie and a raw event.
    private const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48;
    private const int RawDetail = 56;

    private static IntPtr _caughtDisplay;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> _previousErrorHandler;
    private static bool _errorHandlerInstalled;

    private readonly IntPtr _display;
    private readonly ulong _root;
    private readonly int _opcode;
    private readonly ulong _pidAtom;
    private readonly IntPtr _event;
    private ulong _window;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _root = XDefaultRootWindow(display);
        fixed (byte* name = "_NET_WM_PID\0"u8) _pidAtom = XInternAtom(display, name, 0);
        _event = (IntPtr)NativeMemory.AllocZeroed(192); // sizeof(XEvent)
    }

    /// <summary>Listens for button events, or says why it cannot (no X11, no XInput2).</summary>
    public static X11ButtonEvents? TryOpen(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux()) { why = "not on X11"; return null; }
        if (!NativeLibrary.TryLoad("libXi.so.6", out _)) { why = "the XInput library (libXi.so.6) is not installed"; return null; }
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) { why = "cannot connect to the display"; return null; }
        int opcode, firstEvent, firstError;
        int ok;
        fixed (byte* name = "XInputExtension\0"u8) ok = XQueryExtension(display, name, &opcode, &firstEvent, &firstError);
        // 2.1 or later delivers raw events while another client (the game's window) holds the pointer.
        int major = 2, minor = 2;
        if (ok == 0 || XIQueryVersion(display, &major, &minor) != 0 || (major == 2 && minor < 1))
        {
            _ = XCloseDisplay(display);
            why = "the X server has no XInput 2.1";
            return null;
        }

        var events = new X11ButtonEvents(display, opcode);
        CatchErrors(display);
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
        _ = XISelectEvents(display, events._root, &mask, 1);
        _ = XFlush(display);
        return events;
    }

    /// <summary>
    /// The next left-button edge waiting, with where the pointer is in the game's window; false
    /// when none is waiting. Presses outside the window are passed over.
    /// </summary>
    public bool TryNext(out bool down, out Vector2 windowPosition)
    {
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            byte* e = (byte*)_event;
            if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != _opcode) continue;
            int type = *(int*)(e + CookieEvtype);
            if (type != RawButtonPress && type != RawButtonRelease) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            int button = *(int*)(*(byte**)(e + CookieData) + RawDetail);
            XFreeEventData(_display, _event);
            if (button != LeftButton) continue;

            down = type == RawButtonPress;
            if (down ? PointerOverWindow(out windowPosition) : PointerInWindowSpace(out windowPosition)) return true;
        }
        down = false;
        windowPosition = default;
        return false;
    }

    // Walks down from the root to the deepest window under the pointer: ours when it belongs to
    // this process. The walk's last step gives the position in that window.
    private bool PointerOverWindow(out Vector2 position)
    {
        position = default;
        ulong window = _root;
        for (int depth = 0; depth < 16; depth++)
        {
            if (!QueryPointer(window, out var child, out position)) return false;
            if (child == 0) break;
            window = child;
        }
        if (window == _root) return false;
        if (window == _window) return true;
        if (!IsOurs(window)) return false;
        _window = window;
        return true;
    }

    // A release counts wherever the pointer is (a press may be dragged off the window).
    private bool PointerInWindowSpace(out Vector2 position)
    {
        position = default;
        return _window != 0 && QueryPointer(_window, out _, out position);
    }

    private bool QueryPointer(ulong window, out ulong child, out Vector2 position)
    {
        ulong root, under;
        int rootX, rootY, x, y;
        uint keys;
        bool ok = XQueryPointer(_display, window, &root, &under, &rootX, &rootY, &x, &y, &keys) != 0;
        child = under;
        position = new Vector2(x, y);
        return ok;
    }

    private bool IsOurs(ulong window)
    {
        ulong type, items, after;
        int format;
        byte* data = null;
        if (XGetWindowProperty(_display, window, _pidAtom, 0, 1, 0, Cardinal, &type, &format, &items, &after, &data) != 0) return false;
        bool ours = data != null && format == 32 && items == 1 && *(long*)data == Environment.ProcessId;
        if (data != null) _ = XFree(data);
        return ours;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        NativeMemory.Free((void*)_event);
        _caughtDisplay = IntPtr.Zero;
    }

    // A failed request on this connection (a window gone between two calls) must not end the
    // game, which the X library's own handler does. Errors of other connections go on to the
    // handler that was there before; installed once, so a second window never chains to itself.
    private static void CatchErrors(IntPtr display)
    {
        _caughtDisplay = display;
        if (_errorHandlerInstalled) return;
        _errorHandlerInstalled = true;
        _previousErrorHandler = XSetErrorHandler(&OnError);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr error) =>
        display == _caughtDisplay || _previousErrorHandler == null ? 0 : _previousErrorHandler(display, error);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, byte* name, int* opcode, int* firstEvent, int* firstError);
    [DllImport(X11)] private static extern ulong XInternAtom(IntPtr display, byte* name, int onlyIfExists);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr evt);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XFree(void* data);
    [DllImport(X11)]
    private static extern int XQueryPointer(IntPtr display, ulong window, ulong* root, ulong* child,
        int* rootX, int* rootY, int* x, int* y, uint* mask);
    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length,
        int delete, ulong type, ulong* actualType, int* actualFormat, ulong* items, ulong* bytesAfter, byte** data);
    [DllImport(X11)]
    private static extern delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, int* major, int* minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, ulong window, EventMask* masks, int count);
}
