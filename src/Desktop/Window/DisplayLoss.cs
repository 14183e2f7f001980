using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BoltBuddies.Desktop.Window;

/// <summary>
/// Notices the X display going away under a running window (the server ended, the session
/// closed). The X library then calls its I/O error handler and, when that returns, ends the
/// process on the spot; raylib and GLFW cannot go on either. The handler installed here runs
/// the game's own ending first (log why, save, summary) and then ends the process with the code
/// it gave. It is process-wide, so it serves every connection: GLFW's and the game's own.
/// </summary>
public static unsafe class DisplayLoss
{
    private static Func<string, int>? _onLost;
    private static int _handling;

    /// <summary>
    /// From now on a lost display calls <paramref name="onLost"/> with why, on the thread that
    /// noticed (inside a window call), and the process ends with the exit code it returns.
    /// </summary>
    public static void Watch(Func<string, int> onLost)
    {
        _onLost = onLost;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return;
        // The library stays loaded (GLFW holds it too): the handler lives in it for the rest of the run.
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)
            NativeLibrary.GetExport(x11, "XSetIOErrorHandler");
        setHandler(&OnIoError);
    }

    /// <summary>Forgets the ending: the window is closing normally.</summary>
    public static void Stop() => _onLost = null;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnIoError(IntPtr display)
    {
        // Saving may touch the display again (a driver's clean-up at exit): a second call just ends the process.
        if (Interlocked.Exchange(ref _handling, 1) == 1) Exit(1);
        int code = 1;
        var onLost = _onLost;
        if (onLost != null)
        {
            string which = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } name ? $" {name}" : "";
            try { code = onLost($"the connection to the X server{which} broke"); }
            catch (Exception e) { Console.Error.WriteLine($"BoltBuddies: error: while ending after the display went away: {e}"); }
        }
        Environment.Exit(code);
        return 0;
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void Exit(int code);
}
