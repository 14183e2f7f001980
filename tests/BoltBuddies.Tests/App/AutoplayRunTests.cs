/*
 * Plays headless games with the bot and checks what ends them: the number of levels given to
 * --levels, or --frames if that runs out first. The first test compares three records of one run,
 * namely the summary line, the preferences saved in _dir and the log lines on stderr. Each case
 * has a new _dir, so no saved progress from another case can shift the numbers.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;

namespace BoltBuddies.Tests.App;

/// <summary>The app with its bot: --autoplay plays headless through the pointer and --levels ends the run.</summary>
public sealed class AutoplayRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-autoplay-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Autoplay_quits_after_the_levels_asked_for_and_the_summary_counts_them(int levels)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = AppMain.Run(new[] { "--headless", "--autoplay", "--levels", levels.ToString(CultureInfo.InvariantCulture), "--seed", "4", "--data-dir", _dir }, stdout, stderr);
        Assert.True(exit == 0, stderr.ToString());

        var m = Regex.Match(stdout.ToString(), @"^summary: frames=(\d+) scene=Game level=(\d+) coins=(\d+) completed=(\d+)\r?\n$");
        Assert.True(m.Success, stdout.ToString());
        // The summary names the level reached, not the last one won: play starts at level 1, so 2
        // completed levels give level=3 and completed=2.
        Assert.Equal(levels + 1, int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        Assert.Equal(levels, int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture));
        int coins = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        // Each level may bring 40 to 60 coins, so 2 levels must end between 80 and 120.
        Assert.InRange(coins, 40 * levels, 60 * levels);
        Assert.InRange(long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), 600L * levels, 3000L * levels);

        // Opened only after Run has returned, and closed by the using before Dispose deletes the
        // folder.
        using var saved = PreferencesStore.Open(_dir, new Log());
        Assert.Equal(levels + 1, saved.GetInt("Level"));
        Assert.Equal(levels, saved.GetInt("LevelCount"));
        Assert.Equal(coins, saved.GetInt("Coins"));
        Assert.Equal(levels, Regex.Count(stderr.ToString(), "Autoplay: level done in \\d+ frames"));
    }

    [Fact]
    public void Frames_still_cap_an_autoplay_run()
    {
        var stdout = new StringWriter();
        // 300 frames is half of the 600 that the test above takes as the least for one level, so
        // the bot is still on level 1 with nothing completed.
        int exit = AppMain.Run(new[] { "--headless", "--autoplay", "--levels", "5", "--frames", "300", "--data-dir", _dir }, stdout, new StringWriter());
        Assert.Equal(0, exit);
        Assert.StartsWith("summary: frames=300 scene=Game level=1 ", stdout.ToString());
        Assert.EndsWith("completed=0" + Environment.NewLine, stdout.ToString());
    }
}
