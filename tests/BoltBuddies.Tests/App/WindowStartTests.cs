using BoltBuddies.Desktop.Window;
using BoltBuddies.Tests.Desktop;

namespace BoltBuddies.Tests.App;

/// <summary>
/// A start in a window (under X, e.g. xvfb-run): the window opens while the world is built on a
/// worker, yet the log reads as if one came after the other.
/// </summary>
public sealed class WindowStartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-start-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [WindowFact]
    public void The_log_has_the_set_up_first_then_the_window_and_every_line_once()
    {
        var run = AppProcess.Run("--frames", "3", "--seed", "8", "--data-dir", _dir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");

        var file = File.ReadAllLines(Path.Combine(_dir, AppNames.LogFile));
        Assert.Equal($"[info] Bolt Buddies: seed 8, data in {_dir}", file[0]);
        Assert.StartsWith("[info] Window closed after 3 frames;", file[^1]);
        // A line the window logs as it opens, before the world is handed to it.
        if (SoftwareGl.Likely())
            Assert.Equal(1, file.Count(l => l == "[info] No graphics device found (software OpenGL): drawing without multisampling."));
        // Standard error carries the same lines in the same order (among raylib's own chatter).
        var logged = run.Stderr.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("[info] ", StringComparison.Ordinal) || l.StartsWith("[warn] ", StringComparison.Ordinal));
        Assert.Equal(file, logged);
    }

    // The first frame is drawn before the scene shaders and the audio device are made: it must
    // still be the loading screen's first frame, the sky behind a view that has not faded in yet.
    [WindowFact]
    public void The_first_frame_is_the_sky_behind_the_loading_screen()
    {
        var shot = Path.Combine(_dir, "first.png");
        var run = AppProcess.Run("--frames", "1", "--screenshot", shot, "--data-dir", _dir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");

        var image = PngReader.Read(shot);
        AssertNear(0x8EC5FFFF, image.Pixel(image.Width / 2, 0));
        AssertNear(0xF3E7D3FF, image.Pixel(image.Width / 2, image.Height - 1));
        for (int y = 0; y < image.Height; y += 7)
            for (int x = 0; x < image.Width; x += 5)
                Assert.True(image.Pixel(x, y) == image.Pixel(0, y), $"something drawn over the sky at ({x}, {y})");
    }

    private static void AssertNear(uint expected, uint actual)
    {
        for (int shift = 0; shift < 32; shift += 8)
        {
            int e = (int)(expected >> shift) & 0xFF, a = (int)(actual >> shift) & 0xFF;
            Assert.True(Math.Abs(e - a) <= 2, $"expected #{expected:X8}, got #{actual:X8}");
        }
    }
}
