using BoltBuddies.Desktop.Window;
using Raylib_cs;

namespace BoltBuddies.Bench.Drawing;

/// <summary>The window the drawing benches draw into: opened as the game opens its own, uncapped.</summary>
public static class BenchWindow
{
    /// <summary>Opens it; false (with the reason on standard error) when no window can be opened.</summary>
    public static bool Open(int width, int height, string title)
    {
        if (X11Display.Unreachable() is { } why)
        {
            Console.Error.WriteLine($"could not open a window: {why} (try xvfb-run)");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // As the game opens its window: no multisampling on software GL.
        Raylib.SetConfigFlags(SoftwareGl.Likely() ? 0 : ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("could not open a window (is a display available? try xvfb-run)");
            return false;
        }
        Raylib.SetTargetFPS(0);
        return true;
    }
}
