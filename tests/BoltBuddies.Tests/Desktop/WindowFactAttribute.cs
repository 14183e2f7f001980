using System.Net.Sockets;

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

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "no display: window tests run on Linux under X (xvfb-run)";
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return "no display: DISPLAY is not set (run under xvfb-run)";
        // DISPLAY is [host]:number[.screen]
        int colon = display.LastIndexOf(':');
        if (colon < 0) return $"no display: cannot read DISPLAY '{display}'";
        var host = display[..colon];
        var numberText = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberText, out int number)) return $"no display: cannot read DISPLAY '{display}'";
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                s.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
            }
            else
            {
                using var tcp = new TcpClient();
                tcp.Connect(host, 6000 + number);
            }
            return null;
        }
        catch (SocketException e)
        {
            return $"no display: X server {display} not reachable ({e.SocketErrorCode})";
        }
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
