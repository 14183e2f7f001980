using BoltBuddies.Tests.Desktop;

namespace BoltBuddies.Tests.App;

/// <summary>
/// A windowed start on a Linux machine with no X display (a server, a broken session) ends with
/// the game's own message and exit code rather than dying inside the graphics library.
/// </summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-nodisplay-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4711", "cannot connect to display :4711")]
    public void Without_a_display_the_window_run_fails_with_a_message(string? display, string why)
    {
        if (!OperatingSystem.IsLinux()) return;
        var run = AppProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
            "--frames", "3", "--data-dir", _dir);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.Contains("BoltBuddies: error: could not open a window (is a display available? try --headless)", run.Stderr);
        Assert.DoesNotContain("summary:", run.Stdout);
        Assert.Contains($"[warn] No display: {why}.", File.ReadAllLines(Path.Combine(_dir, AppNames.LogFile)));
    }
}
