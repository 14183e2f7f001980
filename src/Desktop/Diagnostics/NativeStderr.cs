using System.Runtime.InteropServices;

namespace BoltBuddies.Desktop.Diagnostics;

/// <summary>
/// Sends what native libraries write straight to the process's standard error (file descriptor 2)
/// to /dev/null for a while. Opening the sound device on Linux without a sound card makes ALSA
/// print dozens of lines there, past raylib's log callback; the game says it once in its own log.
/// While silenced, anything else written to standard error is lost too, so keep the span short and
/// on the main thread. Where the descriptor cannot be redirected (Windows, a closed standard
/// error, no libc) nothing changes.
/// </summary>
internal static partial class NativeStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1; // O_WRONLY, the same on Linux and macOS

    /// <summary>Silences fd 2 until the returned scope is disposed.</summary>
    public static Scope Silence()
    {
        if (OperatingSystem.IsWindows()) return default;
        try
        {
            Console.Error.Flush(); // what the game wrote before still goes out
            int saved = SysDup(StderrFd);
            if (saved < 0) return default; // closed: nothing to silence
            int sink = SysOpen("/dev/null", WriteOnly);
            if (sink < 0 || SysDup2(sink, StderrFd) < 0)
            {
                if (sink >= 0) SysClose(sink);
                SysClose(saved);
                return default;
            }
            SysClose(sink);
            return new Scope(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return default;
        }
    }

    /// <summary>Puts standard error back when disposed.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly int _saved; // the original descriptor plus one, so default means "nothing to undo"

        internal Scope(int saved) { _saved = saved + 1; }

        public void Dispose()
        {
            if (_saved == 0) return;
            SysDup2(_saved - 1, StderrFd);
            SysClose(_saved - 1);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static partial int SysDup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static partial int SysDup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int SysOpen(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int SysClose(int fd);
}
