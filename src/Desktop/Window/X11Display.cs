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
            close(connection);
            return null;
        }
        finally
        {
            // GLFW loads the library again on its own; this handle only counts down.
            NativeLibrary.Free(x11);
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);
}
