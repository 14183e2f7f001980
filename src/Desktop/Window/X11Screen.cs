using System.Runtime.InteropServices;

namespace BoltBuddies.Desktop.Window;

/// <summary>
/// The size of the X screen (every monitor together), asked before the window opens: a stored
/// window larger than that is never handed to raylib, which crashes on sizes the X server or
/// the GL driver cannot make.
/// </summary>
public static class X11Screen
{
    /// <summary>Width and height of the default X screen in pixels; null off Linux or when it cannot be asked.</summary>
    public static (int Width, int Height)? Size()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(x11, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(x11, "XCloseDisplay"));
            var screen = Marshal.GetDelegateForFunctionPointer<XDefaultScreen>(NativeLibrary.GetExport(x11, "XDefaultScreen"));
            var width = Marshal.GetDelegateForFunctionPointer<XDisplayDimension>(NativeLibrary.GetExport(x11, "XDisplayWidth"));
            var height = Marshal.GetDelegateForFunctionPointer<XDisplayDimension>(NativeLibrary.GetExport(x11, "XDisplayHeight"));
            var display = open(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            try
            {
                int number = screen(display);
                int w = width(display, number), h = height(display, number);
                return w > 0 && h > 0 ? (w, h) : null;
            }
            finally { close(display); }
        }
        finally { NativeLibrary.Free(x11); }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XDefaultScreen(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XDisplayDimension(IntPtr display, int screen);
}
