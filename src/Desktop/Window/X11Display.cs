using System.Runtime.InteropServices;

namespace BoltBuddies.Desktop.Window;

/// <summary>
/// Whether the window can reach an X display, asked before raylib tries: the raylib shipped here
/// speaks X11 on Linux, and when it cannot open a display it goes on to set up OpenGL anyway and
/// the process dies on a null function. Asking the X library first turns that into the game's
/// own "could not open a window" message.
/// </summary>
public static class X11Display
{
    /// <summary>Why no window can open here, or null when it can (always null off Linux).</summary>
    public static string? Unreachable() =>
        OperatingSystem.IsLinux() ? Unreachable(Environment.GetEnvironmentVariable("DISPLAY"), TryOpen) : null;

    /// <summary>
    /// The size of the X screen (every monitor together) the last <see cref="Unreachable()"/> saw,
    /// or null: a stored window larger than that is never handed to raylib, which crashes on sizes
    /// the X server or the GL driver cannot make. Asked on the same connection, as every extra
    /// connection at start is one more that a busy server may refuse.
    /// </summary>
    public static (int Width, int Height)? ScreenSize { get; private set; }

    /// <param name="display">The DISPLAY variable.</param>
    /// <param name="tryOpen">Opens and closes a connection: null when it worked, else why not.</param>
    public static string? Unreachable(string? display, Func<string?> tryOpen) =>
        string.IsNullOrWhiteSpace(display) ? "DISPLAY is not set" : tryOpen();

    private static string? TryOpen()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 library (libX11.so.6) is not installed";
        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(x11, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(x11, "XCloseDisplay"));
            var connection = open(IntPtr.Zero);
            if (connection == IntPtr.Zero) return $"cannot connect to display {Environment.GetEnvironmentVariable("DISPLAY")}";
            ScreenSize = SizeOf(x11, connection);
            close(connection);
            return null;
        }
        finally
        {
            // GLFW loads the library again on its own; this handle only counts down.
            NativeLibrary.Free(x11);
        }
    }

    private static (int, int)? SizeOf(IntPtr x11, IntPtr connection)
    {
        var screen = Marshal.GetDelegateForFunctionPointer<XDefaultScreen>(NativeLibrary.GetExport(x11, "XDefaultScreen"));
        var width = Marshal.GetDelegateForFunctionPointer<XDisplayDimension>(NativeLibrary.GetExport(x11, "XDisplayWidth"));
        var height = Marshal.GetDelegateForFunctionPointer<XDisplayDimension>(NativeLibrary.GetExport(x11, "XDisplayHeight"));
        int number = screen(connection);
        int w = width(connection, number), h = height(connection, number);
        return w > 0 && h > 0 ? (w, h) : null;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XDefaultScreen(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XDisplayDimension(IntPtr display, int screen);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);
}
