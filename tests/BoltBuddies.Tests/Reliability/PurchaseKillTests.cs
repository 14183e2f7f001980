using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Tests.Engine.Storage;
using BoltBuddies.Tools.StoreTorture;
using Xunit.Abstractions;

namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// The local store's transaction record (purchases.json) and the coins it grants survive SIGKILL:
/// a child keeps buying and is killed at random moments. After every kill both files read back
/// whole, and no confirmed purchase is lost: each one numbered in the record is either granted in
/// prefs.json or still pending, to be reported again at the next start.
/// </summary>
public sealed class PurchaseKillTests
{
    private readonly ITestOutputHelper _output;
    public PurchaseKillTests(ITestOutputHelper output) => _output = output;

    private const int Lanes = 4, KillsPerLane = 50;

    [Fact]
    public void Two_hundred_kills_never_tear_the_record_or_lose_a_purchase()
    {
        var results = new (int midSave, int granted, int doubles)[Lanes];
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
            results[lane] = KillRepeatedly(seed: 7100 + lane, KillsPerLane));
        _output.WriteLine($"kills: {Lanes * KillsPerLane}, {results.Sum(r => r.midSave)} left a save half done; " +
            $"purchases granted per lane: {string.Join(", ", results.Select(r => r.granted))}; " +
            $"granted twice (killed between the grant's flush and the record's complete): {results.Sum(r => r.doubles)}");
        Assert.True(results.Sum(r => r.midSave) > 0, "no kill landed while a save was being written");
    }

    private static (int midSave, int granted, int doubles) KillRepeatedly(int seed, int kills)
    {
        var random = new Random(seed);
        using var folder = new TempFolder();
        int midSave = 0, granted = 0, doubles = 0;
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

            // Every purchase the record numbered is granted or still pending; a kill between the
            // grant's flush and the record's complete grants one purchase twice at the next start.
            int numbered = LastNumber(File.Exists(record.FilePath) ? File.ReadAllText(record.FilePath!) : null);
            var pending = record.Transactions.Where(t => t.State == StoreTransactionState.Pending).Select(t => t.Id).ToHashSet();
            int grants = 0;
            for (int n = 1; n <= numbered; n++)
            {
                string id = "local-" + n;
                int times = prefs.GetInt(PurchasesRun.GrantedKey(id));
                Assert.True(times > 0 || pending.Contains(id), $"{where}: purchase {id} was confirmed but is neither granted nor pending");
                grants += times;
            }
            Assert.Equal(granted, grants);
            doubles = grants - Enumerable.Range(1, numbered).Count(n => prefs.GetInt(PurchasesRun.GrantedKey("local-" + n)) > 0);
        }
        return (midSave, granted, doubles);
    }

    private static int LastNumber(string? text)
    {
        if (text == null) return 0;
        Assert.True(TransactionRecordFile.TryRead(text, out int last, out _, out string problem), problem);
        return last;
    }
}
