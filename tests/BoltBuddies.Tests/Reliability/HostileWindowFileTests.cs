using System.Text.Json;
using BoltBuddies.Desktop.Window;
using BoltBuddies.Tests.Desktop;
using BoltBuddies.Tests.Engine.Storage;

namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// The real app in a window, started on a data folder whose window.json once crashed or hung
/// every start: it opens, plays its frames, exits 0 and leaves a placement that fits the screen.
/// </summary>
[Collection(WindowedAppProcesses.Name)]
public sealed class HostileWindowFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-window-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    private const string Fifo = "(a FIFO)";

    [WindowTheory]
    [InlineData("""{"x":0,"y":0,"width":2147483647,"height":2147483647,"fullscreen":false}""", false)] // was a segfault
    [InlineData("""{"x":0,"y":0,"width":65536,"height":960,"fullscreen":false}""", false)] // was an X error
    [InlineData("""{"x":0,"y":0,"width":40000,"height":40000,"fullscreen":true}""", false)] // was an X error
    [InlineData("""{"x":-2147483648,"y":2147483647,"width":1,"height":1,"fullscreen":false}""", false)]
    [InlineData(Fifo, true)] // was a start that never ended
    public void The_window_opens_whatever_window_json_holds(string content, bool setAside)
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, WindowPlacement.FileName);
        if (content == Fifo) PipeAndDeviceFiles.Fifo(path);
        else File.WriteAllText(path, content);

        var run = AppProcess.Run("--frames", "3", "--data-dir", _dir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.StartsWith("summary: frames=3 ", run.Stdout);
        Assert.Equal(setAside, File.Exists(Path.Combine(_dir, PlacementOnOpen.SetAsideFileName)));
        AssertFitsTheScreen(path);
        Assert.False(File.Exists(Path.Combine(_dir, PlacementOnOpen.TryingFileName)));
    }

    // A start that never showed a frame with its placement (killed, or crashed inside the window
    // library) leaves the mark; the next start does not try that placement again.
    [WindowFact]
    public void A_placement_the_last_start_did_not_open_with_is_not_used_again()
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, WindowPlacement.FileName);
        File.WriteAllText(path, """{"x":10,"y":20,"width":700,"height":800,"fullscreen":false}""");
        File.WriteAllBytes(Path.Combine(_dir, PlacementOnOpen.TryingFileName), []);

        var run = AppProcess.Run("--frames", "3", "--data-dir", _dir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.Contains("set aside as window.json.bad: the window did not open with it last time", File.ReadAllText(Path.Combine(_dir, AppNames.LogFile)));
        using var placed = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal((WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight),
            (placed.RootElement.GetProperty("width").GetInt32(), placed.RootElement.GetProperty("height").GetInt32()));
        Assert.False(File.Exists(Path.Combine(_dir, PlacementOnOpen.TryingFileName)));
    }

    private static void AssertFitsTheScreen(string path)
    {
        X11Display.Unreachable();
        var (screenWidth, screenHeight) = X11Display.ScreenSize!.Value;
        using var placed = JsonDocument.Parse(File.ReadAllText(path));
        var p = placed.RootElement;
        int x = p.GetProperty("x").GetInt32(), y = p.GetProperty("y").GetInt32();
        int w = p.GetProperty("width").GetInt32(), h = p.GetProperty("height").GetInt32();
        Assert.True(w >= WindowPlacement.MinWidth && h >= WindowPlacement.MinHeight && x >= 0 && y >= 0 &&
                    x + w <= screenWidth && y + h <= screenHeight, $"{x},{y} {w}x{h} on a {screenWidth}x{screenHeight} screen");
    }
}
