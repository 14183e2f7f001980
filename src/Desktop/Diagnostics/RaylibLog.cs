using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BoltBuddies.Engine.Platform;
using Raylib_cs;

namespace BoltBuddies.Desktop.Diagnostics;

/// <summary>
/// Sends raylib's own warnings and errors to the game's log and drops its chatter, so standard
/// output carries nothing but what the app prints itself.
/// </summary>
internal static unsafe class RaylibLog
{
    // Raylib calls back into a static function; this is the log it writes to while a window is open.
    private static Log? _log;
    // Raylib may call back from more than one thread (the font is rasterised while the window opens).
    private static readonly object Gate = new();

    public static void Attach(Log log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    public static void Detach() => _log = null;

    // Set while raylib's lines are summed up by the caller in one line of its own.
    private static bool _held;

    /// <summary>Drops raylib's warnings until the returned scope is disposed (main thread).</summary>
    public static HeldScope Hold()
    {
        lock (Gate) _held = true;
        return new HeldScope(true);
    }

    public readonly struct HeldScope : IDisposable
    {
        private readonly bool _active;
        internal HeldScope(bool active) { _active = active; }

        public void Dispose()
        {
            if (_active) lock (Gate) _held = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        try
        {
            var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            lock (Gate)
                if (!_held) _log?.Warning("raylib: " + message);
        }
        catch
        {
            // Never let an exception cross back into native code.
        }
    }
}
