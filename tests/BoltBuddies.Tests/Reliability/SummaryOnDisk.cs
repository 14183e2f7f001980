using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Tests.Reliability;

/// <summary>The one summary line a run of the app printed, checked against the prefs.json it left.</summary>
public sealed record SummaryOnDisk(long Frames, string Scene, int Level, int Coins, int Completed, bool QuitSaved)
{
    /// <summary>
    /// Reads the summary from <paramref name="stdout"/> (it must be the only line) and asserts that
    /// the level and coins it reports are what <paramref name="prefs"/> holds. QuitSaved: the
    /// settings record, which only the quit save writes, is in the file.
    /// </summary>
    public static SummaryOnDisk Read(string stdout, string prefs)
    {
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var m = Regex.Match(line.TrimEnd('\r'), @"^summary: frames=(\d+) scene=(\w+) level=(\d+) coins=(\d+) completed=(\d+)$");
        Assert.True(m.Success, line);
        var summary = new SummaryOnDisk(long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value, int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture),
            int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture), false);
        using var saved = JsonDocument.Parse(File.ReadAllText(prefs));
        Assert.Equal(summary.Level, saved.RootElement.GetProperty(PlayerPrefsConst.Level).GetInt32());
        Assert.Equal(summary.Coins, saved.RootElement.GetProperty(PlayerPrefsConst.Coins).GetInt32());
        return summary with { QuitSaved = saved.RootElement.TryGetProperty("StoredData", out _) };
    }
}
