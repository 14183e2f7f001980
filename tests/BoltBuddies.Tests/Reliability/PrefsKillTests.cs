using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Tests.Engine.Storage;
using BoltBuddies.Tools.StoreTorture;
using Xunit.Abstractions;

namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// prefs.json survives SIGKILL: a child keeps changing the store and is killed at random moments;
/// after every kill the file reads back whole, with no warning and nothing set aside, holding one
/// round complete and at least every round the child had reported flushed.
/// </summary>
public sealed class PrefsKillTests
{
    private readonly ITestOutputHelper _output;
    public PrefsKillTests(ITestOutputHelper output) => _output = output;

    private const int Lanes = 4, KillsPerLane = 50; // 200 kills, four children at a time

    [Fact]
    public void Two_hundred_kills_never_tear_the_file_or_lose_a_flushed_round()
    {
        var results = new (int kills, int midSave, int lastRound)[Lanes];
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
            results[lane] = KillRepeatedly(seed: 20261222 + lane, KillsPerLane));

        int kills = results.Sum(r => r.kills), midSave = results.Sum(r => r.midSave);
        _output.WriteLine($"kills: {kills}, of which {midSave} left a save half done (prefs.json.tmp); " +
            $"rounds reached per lane: {string.Join(", ", results.Select(r => r.lastRound))}");
        Assert.Equal(Lanes * KillsPerLane, kills);
        // Without kills landing inside a save the test would show nothing.
        Assert.True(midSave > 0, "no kill landed while a save was being written");
    }

    private static (int kills, int midSave, int lastRound) KillRepeatedly(int seed, int kills)
    {
        var random = new Random(seed);
        using var folder = new TempFolder();
        int midSave = 0, round = 0;
        for (int k = 0; k < kills; k++)
        {
            int flushedBefore;
            using (var child = new TortureChild("prefs", folder.Path, flushEvery: 1 + random.Next(8)))
            {
                // A random moment: after 0 to 5 reported flushes, then up to 3 ms more.
                child.WaitForFlushes(random.Next(6));
                var pause = random.Next(3000);
                if (pause > 0) Thread.Sleep(TimeSpan.FromTicks(pause * 10));
                child.Kill();
                flushedBefore = child.LastFlushed;
                Assert.DoesNotContain("[warn]", child.Stderr);
            }
            if (File.Exists(folder.File("prefs.json.tmp"))) midSave++;

            var log = new Log();
            var warnings = new List<string>();
            log.AddSink((level, text) => { if (level == LogLevel.Warning) warnings.Add(text); });
            using (var prefs = PreferencesStore.Open(folder.Path, log))
            {
                string where = $"seed {seed}, kill {k + 1}";
                Assert.True(warnings.Count == 0, $"{where}: {string.Join("; ", warnings)}");
                Assert.False(File.Exists(folder.File("prefs.json.bad")), $"{where}: the file was set aside");
                Assert.Null(PrefsRound.CheckWhole(prefs));
                round = prefs.GetInt(PrefsRound.CounterKey);
                Assert.True(round >= flushedBefore, $"{where}: round {flushedBefore} was reported flushed, the file holds {round}");
            }
        }
        return (kills, midSave, round);
    }
}
