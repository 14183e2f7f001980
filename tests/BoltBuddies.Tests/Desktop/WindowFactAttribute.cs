using BoltBuddies.Desktop.Window;

namespace BoltBuddies.Tests.Desktop;

/// <summary>
/// Says whether an X display can be reached; the reason it cannot otherwise. Tests that open
/// a real window use <see cref="WindowFactAttribute"/> and report SKIPPED with this reason.
/// </summary>
public static class DisplayProbe
{
    private static readonly Lazy<string?> Cached = new(Probe);

    /// <summary>Null when a display is reachable.</summary>
    public static string? WhyNot => Cached.Value;

    // The game's own check, so a test is skipped exactly where the game would refuse to open.
    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "no display: window tests run on Linux under X (xvfb-run)";
        return X11Display.Unreachable() is { } why ? $"no display: {why} (run under xvfb-run)" : null;
    }
}

/// <summary>A fact that needs a real window; skipped (with the reason) when no display is reachable.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayProbe.WhyNot is { } reason) Skip = reason;
    }
}

/// <summary>A theory that needs a real window; skipped (with the reason) when no display is reachable.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayProbe.WhyNot is { } reason) Skip = reason;
    }
}
