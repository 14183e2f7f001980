using System.Globalization;
using System.Text.Json;
using BoltBuddies.Desktop.Window;

namespace BoltBuddies.Tests.Desktop;

/// <summary>The app in a real window (under X, e.g. xvfb-run): it draws, saves a screenshot and its placement.</summary>
public sealed class WindowRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-window-" + Guid.NewGuid().ToString("N"));

    public WindowRunTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [WindowFact]
    public void Window_run_draws_the_scene_and_saves_a_screenshot_and_the_placement()
    {
        var shot = Path.Combine(_dir, "shot.png");
        // Long enough for the loading screen to fill and hide, so the picture is the game's table.
        var run = AppProcess.Run("--frames", "200", "--screenshot", shot, "--data-dir", _dir);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.Matches(@"^summary: frames=200 scene=Game level=\d+ coins=\d+ completed=0\r?\n$", run.Stdout);
        Assert.True(File.Exists(shot), "no screenshot written");
        // Meshes go to the GPU once, not once a frame.
        var uploads = System.Text.RegularExpressions.Regex.Match(run.Stderr, @"(\d+) meshes uploaded");
        Assert.True(uploads.Success, run.Stderr);
        Assert.InRange(int.Parse(uploads.Groups[1].Value, CultureInfo.InvariantCulture), 1, 199);

        var image = PngReader.Read(shot);
        var placement = WindowPlacement.Load(_dir);
        Assert.NotNull(placement);
        Assert.Equal((placement!.Width, placement.Height), (image.Width, image.Height));

        var colours = new HashSet<uint>();
        for (int y = 0; y < image.Height; y += 3)
            for (int x = 0; x < image.Width; x += 3)
                colours.Add(image.Pixel(x, y));
        Assert.True(colours.Count > 20, $"screenshot looks blank: only {colours.Count} colours");
        // The sky gradient runs top to bottom, so the top row is not the bottom row's colour.
        Assert.NotEqual(image.Pixel(image.Width / 2, 0), image.Pixel(image.Width / 2, image.Height - 1));
    }

    public static TheoryData<int, int, int, int> StoredSizes => new()
    {
        // stored width, height -> expected at most (the test screen is 1280x1024 or larger)
        { 600, 900, 600, 900 },
        { 400, 700, 400, 700 },
        { 100, 100, WindowPlacement.MinWidth, WindowPlacement.MinHeight },
    };

    [WindowTheory]
    [MemberData(nameof(StoredSizes))]
    public void A_stored_window_size_is_restored_within_limits(int width, int height, int expectWidth, int expectHeight)
    {
        new WindowPlacement { X = 20, Y = 20, Width = width, Height = height }.Save(_dir);
        var shot = Path.Combine(_dir, "restored.png");
        var run = AppProcess.Run("--frames", "3", "--screenshot", shot, "--data-dir", _dir);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        var image = PngReader.Read(shot);
        Assert.Equal((expectWidth, expectHeight), (image.Width, image.Height));
        var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, WindowPlacement.FileName))).RootElement;
        Assert.Equal(expectWidth, saved.GetProperty("width").GetInt32());
        Assert.Equal(expectHeight, saved.GetProperty("height").GetInt32());
    }

    [WindowFact]
    public void An_oversized_stored_window_is_shrunk_to_the_monitor()
    {
        new WindowPlacement { X = -5000, Y = 9000, Width = 20000, Height = 20000 }.Save(_dir);
        var shot = Path.Combine(_dir, "big.png");
        var run = AppProcess.Run("--frames", "2", "--screenshot", shot, "--data-dir", _dir);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        var image = PngReader.Read(shot);
        // No monitor is 8192 pixels: the stored size was fitted, not taken as it was.
        Assert.InRange(image.Width, WindowPlacement.MinWidth, 8192);
        Assert.InRange(image.Height, WindowPlacement.MinHeight, 8192);
        var saved = WindowPlacement.Load(_dir)!;
        Assert.InRange(saved.X, 0, 8192);
        Assert.InRange(saved.Y, 0, 8192);
    }
}
