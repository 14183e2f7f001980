using System.Runtime.InteropServices;

namespace BoltBuddies.Desktop.Window;

/// <summary>
/// Whether the window can reach an X display, asked before raylib tries: the raylib shipped here
/// speaks X11 on Linux, and when it cannot open a display it goes on to set up OpenGL anyway and
/// the process dies on a null function. Asking the X library first turns that into the game's
/// own "could not open a window" message.
/// </summary>
public static unsafe class X11Display
{
    /// <summary>Why no window can open here, or null when it can (always null off Linux).</summary>
    public static string? Unreachable()
    {
        string? why = Unreachable(out var connection);
        connection?.Dispose();
        return why;
    }

    /// <summary>
    /// As <see cref="Unreachable()"/>, keeping the connection it opened until <paramref name="held"/>
    /// is disposed: an X server with no other client (Xvfb) resets itself when its last client
    /// leaves, and a window opened during that reset waits a good part of its start for it.
    /// </summary>
    public static string? Unreachable(out IDisposable? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux()) return null;
        Connection? opened = null;
        string? why = Unreachable(Environment.GetEnvironmentVariable("DISPLAY"), () => TryOpen(out opened));
        held = opened;
        return why;
    }

    /// <summary>
    /// The size of the X screen (every monitor together) the last <see cref="Unreachable()"/> saw,
    /// or null: a stored window larger than that is never handed to raylib, which crashes on sizes
    /// the X server or the GL driver cannot make. Asked on the same connection, as every extra
    /// connection at start is one more that a busy server may refuse.
    /// </summary>
    public static (int Width, int Height)? ScreenSize { get; private set; }

    /// <param name="display">The DISPLAY variable.</param>
    /// <param name="tryOpen">Opens a connection: null when it worked, else why not.</param>
    public static string? Unreachable(string? display, Func<string?> tryOpen) =>
        string.IsNullOrWhiteSpace(display) ? "DISPLAY is not set" : tryOpen();

    // Plain function pointers: delegates would have their marshalling made first, at start-up.
    private static string? TryOpen(out Connection? connection)
    {
        connection = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 library (libX11.so.6) is not installed";
        var open = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var display = open(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            NativeLibrary.Free(x11);
            return $"cannot connect to display {Environment.GetEnvironmentVariable("DISPLAY")}";
        }
        ScreenSize = SizeOf(x11, display);
        connection = new Connection(x11, display);
        return null;
    }

    private static (int, int)? SizeOf(IntPtr x11, IntPtr display)
    {
        var screen = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var width = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XDisplayWidth");
        var height = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XDisplayHeight");
        int number = screen(display);
        int w = width(display, number), h = height(display, number);
        return w > 0 && h > 0 ? (w, h) : null;
    }

    /// <summary>An open connection to the display, closed (and the library let go) when disposed.</summary>
    private sealed class Connection(IntPtr library, IntPtr display) : IDisposable
    {
        private bool _closed;

        public void Dispose()
        {
            if (_closed) return;
            _closed = true;
            var close = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
            close(display);
            // GLFW loads the library again on its own; this handle only counts down.
            NativeLibrary.Free(library);
        }
    }
}
