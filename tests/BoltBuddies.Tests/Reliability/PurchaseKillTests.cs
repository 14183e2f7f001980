using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Tests.Engine.Storage;
using BoltBuddies.Tools.StoreTorture;
using Xunit.Abstractions;

namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// The local store's transaction record (purchases.json) and the coins it grants survive SIGKILL:
/// a child keeps buying and is killed at random moments, then started again on the same folder.
/// After every kill both files read back whole, and every confirmed purchase is granted exactly
/// once: each one numbered in the record is granted once in prefs.json, or not at all and still
/// pending (reported again at the next start). One granted and still pending (a kill between the
/// grant's save and the record's) has its id in "GrantedPurchases", so the next start does not
/// grant it again, which the next round of kills checks.
/// </summary>
public sealed class PurchaseKillTests
{
    private readonly ITestOutputHelper _output;
    public PurchaseKillTests(ITestOutputHelper output) => _output = output;

    private const int Lanes = 4, KillsPerLane = 50;

    [Fact]
    public void Two_hundred_kills_never_tear_the_record_or_lose_a_purchase()
    {
        var results = new (int midSave, int granted, int between)[Lanes];
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
            results[lane] = KillRepeatedly(seed: 7100 + lane, KillsPerLane));
        _output.WriteLine($"kills: {Lanes * KillsPerLane}, {results.Sum(r => r.midSave)} left a save half done; " +
            $"purchases granted per lane: {string.Join(", ", results.Select(r => r.granted))}; " +
            $"killed between the grant's save and the record's (granted, still pending): {results.Sum(r => r.between)}");
        Assert.True(results.Sum(r => r.midSave) > 0, "no kill landed while a save was being written");
    }

    private static (int midSave, int granted, int between) KillRepeatedly(int seed, int kills)
    {
        var random = new Random(seed);
        using var folder = new TempFolder();
        int midSave = 0, granted = 0, between = 0;
        for (int k = 0; k < kills; k++)
        {
            int reported;
            using (var child = new TortureChild("purchases", folder.Path, flushEvery: 0))
            {
                child.WaitForFlushes(random.Next(4));
                var pause = random.Next(3000);
                if (pause > 0) Thread.Sleep(TimeSpan.FromTicks(pause * 10));
                child.Kill();
                reported = child.LastFlushed;
                Assert.DoesNotContain("[warn]", child.Stderr);
            }
            if (File.Exists(folder.File("prefs.json.tmp")) || File.Exists(folder.File("purchases.json.tmp"))) midSave++;

            string where = $"seed {seed}, kill {k + 1}";
            var log = new Log();
            var record = TransactionRecord.Open(folder.Path, log);
            using var prefs = PreferencesStore.Open(folder.Path, log);
            var warnings = log.Lines.Where(l => l.level == LogLevel.Warning).Select(l => l.text).ToList();
            Assert.True(warnings.Count == 0, $"{where}: {string.Join("; ", warnings)}");
            Assert.False(File.Exists(folder.File("purchases.json.bad")), $"{where}: the record was set aside");
            Assert.False(File.Exists(folder.File("prefs.json.bad")), $"{where}: the preferences were set aside");

            int coins = prefs.GetInt(PurchasesRun.CoinsKey);
            Assert.Equal(0, coins % PurchasesRun.CoinsPerPurchase);
            granted = coins / PurchasesRun.CoinsPerPurchase;
            Assert.True(granted >= reported, $"{where}: {reported} grants were reported on the disk, prefs.json holds {granted}");

            // Every purchase the record numbered is granted once, or not yet and still pending.
            long numbered = LastNumber(File.Exists(record.FilePath) ? File.ReadAllText(record.FilePath!) : null);
            var pending = record.Transactions.Where(t => t.State == StoreTransactionState.Pending).Select(t => t.Id).ToHashSet();
            var recorded = GrantedPurchases.Read(prefs);
            int grants = 0;
            for (long n = 1; n <= numbered; n++)
            {
                string id = "local-" + n;
                int times = prefs.GetInt(PurchasesRun.GrantedKey(id));
                Assert.True(times <= 1, $"{where}: purchase {id} was granted {times} times");
                Assert.True(times == 1 || pending.Contains(id), $"{where}: purchase {id} was confirmed but is neither granted nor pending");
                if (times == 1 && pending.Contains(id))
                {
                    Assert.True(recorded.Contains(id), $"{where}: purchase {id} is granted and pending, and the next start would grant it again");
                    between++;
                }
                grants += times;
            }
            Assert.Equal(granted, grants);
        }
        return (midSave, granted, between);
    }

    private static long LastNumber(string? text)
    {
        if (text == null) return 0;
        Assert.True(TransactionRecordFile.TryRead(text, out long last, out _, out string problem, out string? damage), problem);
        Assert.Null(damage);
        return last;
    }
}
