using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Tests.Desktop;

namespace BoltBuddies.Tests.Game.Bot;

/// <summary>The bot in a real window (under X): the window keeps the bot as its input.</summary>
public sealed class AutoplayWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-autowin-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [WindowFact]
    public void In_the_window_the_bot_presses_start_through_the_screen()
    {
        // Past the loading screen, and time for the bot to react to the start button.
        var run = AppProcess.Run("--autoplay", "--frames", "320", "--seed", "3", "--data-dir", _dir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.Matches(@"^summary: frames=320 scene=Game level=1 coins=0 completed=0\r?\n$", run.Stdout);
        using var saved = PreferencesStore.Open(_dir, new Log());
        Assert.Equal(1, saved.GetInt("LevelCount"));
    }
}
