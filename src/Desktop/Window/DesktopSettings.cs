namespace BoltBuddies.Desktop.Window;

/// <summary>How the app wants the window run.</summary>
public sealed class DesktopSettings
{
    /// <summary>The window's title (the product's name).</summary>
    public string Title { get; init; } = "";
    /// <summary>Folder for window.json.</summary>
    public required string DataFolder { get; init; }
    /// <summary>Stop after this many frames (null: until the window closes or the game quits).</summary>
    public long? MaxFrames { get; init; }
    /// <summary>PNG written from the last frame when the loop ends.</summary>
    public string? ScreenshotPath { get; init; }
    public bool ShowFps { get; init; }
    /// <summary>Frames a second the loop waits for; 0 runs uncapped.</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>How opaque meshes are lit; null: per vertex on software GL, per pixel on a graphics device.</summary>
    public Rendering.SceneShaderSource.Lighting? Lighting { get; init; }
    /// <summary>
    /// Ends the run when the display goes away under the window (given the frames run and why):
    /// the window library cannot go on, so the process ends with the exit code it returns, once
    /// it has saved and reported. Runs inside a window call on the thread that noticed.
    /// </summary>
    public Func<long, string, int>? DisplayLost { get; init; }
}

/// <summary>
/// What the window runs once it is open: the world, and when measuring the profiler that steps it
/// and hears of each whole frame. A replay brings its <see cref="Feed"/>: each frame's duration,
/// screen size and pause edge come from it rather than from the window, and the run ends with
/// its frames. <see cref="Starting"/> runs once the window has set the world's input up, just
/// before the first frame (a recorder goes around that input there).
/// </summary>
public sealed record WindowGame(Engine.Core.World World, Engine.Diagnostics.FrameProfiler? Profiler = null,
    Engine.Replay.IFrameFeed? Feed = null, Action? Starting = null);

/// <summary>What a window run ended with; FirstFrameMs: process start to the first frame shown.</summary>
public sealed record DesktopRunResult(long Frames, string? Error, bool Opened, double? FirstFrameMs = null);
