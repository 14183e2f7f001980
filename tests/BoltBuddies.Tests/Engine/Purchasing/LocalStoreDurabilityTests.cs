/*
 * Checks that a purchase survives the game being killed, a damaged record and a save that fails.
 * Most tests open a StoreFixture on a temporary folder, buy, step frames and then open another
 * fixture on the same folder, which plays the part of the next start. What passes between those
 * runs is purchases.json, together with the preferences file when prefsOnDisk is set. Within a run
 * the order matters: Started leaves the listener initialised and pending purchases from the record
 * already reported, Buy writes the new purchase down, and the following Step reports it.
 */
using System.Globalization;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Tests.Engine.Storage;

namespace BoltBuddies.Tests.Engine.Purchasing;

public class LocalStoreDurabilityTests
{
    private const string RecordName = "purchases.json";

    /// <summary>
    /// Three runs share one folder: the first buys, the second delivers, the third proves that the
    /// delivery was remembered.
    /// </summary>
    [Fact]
    public void A_confirmed_purchase_killed_before_its_report_is_reported_once_at_the_next_start()
    {
        using var folder = new TempFolder();
        // Leaving this block without a Step after Buy stands for the kill, so the purchase exists
        // only in the record.
        using (var first = new StoreFixture(folder.Path).Started())
        {
            first.Buy("coins_big");
            // The player confirmed; the game is killed before the next frame reports it.
            Assert.Contains("\"state\":\"Pending\"", File.ReadAllText(folder.File(RecordName)));
            Assert.Equal(["initialized"], first.Listener.Reports);
        }

        using (var second = new StoreFixture(folder.Path))
        {
            // The record is read when the fixture is built, so the transaction is there before
            // Initialize; reporting it still has to wait for a listener.
            Assert.Single(second.Store.Transactions);
            second.Step(5);
            Assert.Empty(second.Listener.Heard); // nothing before the game initialises the store
            second.Store.Initialize(second.Listener, StoreFixture.AllProducts());
            // One frame brings both reports, with the initialisation first, so the game is ready
            // before it is handed a purchase.
            second.Step();
            Assert.Equal(["initialized", "purchase coins_big"], second.Listener.Reports);
            Assert.Equal("local-1", second.Listener.Purchases[0].TransactionId);
            Assert.Equal("$9.99", second.Listener.Purchases[0].PurchasedProduct.Metadata.LocalizedPriceString);
            // Heard stays at its two entries over ten more frames, which shows the purchase is not
            // offered again within the run.
            second.Step(10);
            Assert.Equal(2, second.Listener.Heard.Count);
        }

        // The second run's listener completed the consumable, so this start finds nothing to
        // deliver.
        using var third = new StoreFixture(folder.Path).Started();
        third.Step(10);
        Assert.Equal(["initialized"], third.Listener.Reports);
        Assert.Empty(third.Store.Transactions);
        // Numbering goes on where it stopped, so a later purchase is not taken for the old one.
        third.Buy("coins_small");
        third.Step();
        Assert.Equal("local-2", third.Listener.Purchases[0].TransactionId);
    }

    [Fact]
    public void A_purchase_answered_pending_is_reported_again_at_every_start_until_completed()
    {
        using var folder = new TempFolder();
        using (var first = new StoreFixture(folder.Path).Started())
        {
            first.Listener.Result = PurchaseProcessingResult.Pending;
            first.Buy("club");
            first.Step();
        }
        // Two more starts that also answer Pending show that being reported does not use the
        // purchase up; only completing it does.
        for (int run = 0; run < 2; run++)
        {
            using var again = new StoreFixture(folder.Path);
            // The answer has to be set before Started, because Started already delivers the
            // pending purchase and the listener would otherwise complete it.
            again.Listener.Result = PurchaseProcessingResult.Pending;
            again.Started();
            Assert.Equal(["initialized", "purchase club"], again.Listener.Reports);
        }
        // This listener keeps its default answer, which completes the purchase. A subscription
        // then stays in the record as Complete instead of being dropped, and the last start must
        // not report it.
        using (var completing = new StoreFixture(folder.Path).Started())
            Assert.Equal(StoreTransactionState.Complete, Assert.Single(completing.Store.Transactions).State);

        using var last = new StoreFixture(folder.Path).Started();
        Assert.Equal(["initialized"], last.Listener.Reports);
    }

    /// <summary>
    /// The order on disk is the rule here: grant first, record second. The other way round, a kill
    /// between the two saves would lose a purchase the player had confirmed.
    /// </summary>
    [Fact]
    public void What_the_game_granted_is_on_disk_before_the_store_forgets_the_purchase()
    {
        using var folder = new TempFolder();
        using var f = new StoreFixture(folder.Path, prefsOnDisk: true).Started();
        f.Listener.OnProcess = _ => f.Prefs.SetInt("Coins", 650);
        // Runs after the store's frame work and before the world hands this frame's preferences
        // to their writer: only the store can have written them by then.
        string? prefsSeen = null, recordSeen = null;
        var probe = f.World.PersistentScene.CreateObject("Probe").AddComponent(new Probe(() =>
        {
            // Only the first update after the purchase arrives is captured. A later one would see
            // files the world's own preference save had touched and prove nothing about the store.
            if (f.Listener.Purchases.Count == 0 || prefsSeen != null) return;
            prefsSeen = File.ReadAllText(folder.Prefs);
            recordSeen = File.ReadAllText(folder.File(RecordName));
        }));
        f.Buy("coins_small");
        f.Step();
        Assert.NotNull(probe);
        // In the same frame the coins are already on disk and the record no longer names the
        // product, so both saves were made before the probe ran.
        Assert.Contains("\"Coins\":650", prefsSeen);
        Assert.DoesNotContain("coins_small", recordSeen);
    }

    /// <summary>
    /// Covers the gap between the two saves. The grant is stored with its transaction id under
    /// GrantedPurchases, and the next start compares that id with the record's pending entries.
    /// </summary>
    [Fact]
    public void A_purchase_killed_between_the_grants_save_and_the_records_is_not_granted_again()
    {
        using var folder = new TempFolder();
        using (var killed = new StoreFixture(folder.Path, prefsOnDisk: true).Started())
        {
            // Adding to the balance, rather than setting it, makes a second grant visible: 350
            // would become 700.
            killed.Listener.OnProcess = _ => killed.Prefs.SetInt("Coins", killed.Prefs.GetInt("Coins") + 350);
            killed.Buy("coins_big");
            // The record's next save cannot land: on disk the purchase stays pending, as when a
            // kill hits the moment the grant is saved and the record is not yet.
            Directory.CreateDirectory(folder.File(RecordName + ".tmp"));
            // A directory now holds the temporary file's name, so the preferences save succeeds
            // while the record's save fails.
            killed.Step();
            Assert.Equal(350, killed.Prefs.GetInt("Coins"));
        }
        // The obstacle has to go before the next start, which must be able to save the record
        // without local-1.
        Directory.Delete(folder.File(RecordName + ".tmp"));
        Assert.Contains("\"state\":\"Pending\"", File.ReadAllText(folder.File(RecordName)));
        Assert.Contains("\"GrantedPurchases\":\"local-1\"", File.ReadAllText(folder.Prefs));

        using (var next = new StoreFixture(folder.Path, prefsOnDisk: true))
        {
            next.Listener.OnProcess = _ => next.Prefs.SetInt("Coins", next.Prefs.GetInt("Coins") + 350);
            next.Started();
            next.Step(5);
            // The listener hears of no purchase at all: the store settles local-1 itself, so the
            // game's grant code does not run and the coins stay at 350.
            Assert.Equal(["initialized"], next.Listener.Reports);
            Assert.Equal(350, next.Prefs.GetInt("Coins"));
            Assert.Empty(next.Store.Transactions);
            Assert.Contains(next.Log.Lines, l => l.text.StartsWith("Purchase local-1 (coins_big) was granted before the game stopped", StringComparison.Ordinal));
        }
        Assert.DoesNotContain("GrantedPurchases", File.ReadAllText(folder.Prefs)); // of no more use once the record has it
        Assert.DoesNotContain("local-1", File.ReadAllText(folder.File(RecordName)));
    }

    /// <summary>
    /// Guards the cost of a large backlog: saving once per purchase would mean thousands of file
    /// writes in a single frame.
    /// </summary>
    [Fact]
    public void Thousands_of_pending_purchases_are_delivered_in_one_frame_with_one_save_of_the_grants()
    {
        using var folder = new TempFolder();
        const int count = 5000;
        var pending = Enumerable.Range(1, count)
            .Select(n => new StoreTransaction("local-" + n, "coins_small", ProductType.Consumable, StoreTransactionState.Pending)).ToList();
        // The counter is written as 5000 to match the highest id, local-5000, so the record is
        // consistent and nothing in it counts as damage.
        File.WriteAllBytes(folder.File(RecordName), TransactionRecordFile.Write(count, pending));
        var pendingInRecordAtEachSave = new List<int>();
        var log = new Log();
        // Each time preferences are handed to the writer, this reads the record as it stands on
        // disk at that moment, which reveals the order of the two files' saves.
        using var prefs = PreferencesStore.WithWriter(log, snapshot =>
        {
            TransactionRecordFile.TryRead(File.ReadAllText(folder.File(RecordName)), out _, out var list, out _, out _);
            pendingInRecordAtEachSave.Add(list.Count);
        });
        // The world is put together by hand because the test needs its own preferences writer.
        var world = new World(new WorldOptions { Log = log, Prefs = prefs });
        var store = LocalStoreService.Install(world, StoreFixture.Catalogue, new ScriptedConfirmation(), folder.Path);
        var listener = new RecordingListener(world) { OnProcess = _ => prefs.SetInt("Coins", prefs.GetInt("Coins") + 50) };
        store.Initialize(listener, StoreFixture.AllProducts());

        // A single frame must deliver the whole backlog: 5000 purchases of 50 coins make 250,000.
        world.Step(1f / 60f);
        // Flushing first makes sure a preferences save still waiting is counted in the list
        // checked below.
        prefs.Flush();

        Assert.Equal(count, listener.Purchases.Count);
        Assert.Equal(count * 50, prefs.GetInt("Coins"));
        Assert.False(prefs.HasKey("GrantedPurchases"));
        Assert.Empty(store.Transactions);
        // The grants with their ids while the record still had every purchase pending, then the ids dropped.
        Assert.Equal([count, 0], pendingInRecordAtEachSave);
    }

    [Fact]
    public void The_transaction_counter_goes_past_the_32_bit_limit_and_the_record_still_reads()
    {
        using var folder = new TempFolder();
        // 2147483647 is the largest 32-bit signed integer, so the next number, 2147483648, fits
        // only if the counter is wider.
        File.WriteAllText(folder.File(RecordName), "{\"version\":1,\"lastTransaction\":2147483647,\"transactions\":[]}");
        using (var f = new StoreFixture(folder.Path).Started())
        {
            // Answering Pending keeps the purchase in the record, so the next start has to read
            // back an id and a counter beyond 32 bits.
            f.Listener.Result = PurchaseProcessingResult.Pending;
            f.Buy("coins_small");
            f.Step();
            Assert.Equal("local-2147483648", f.Listener.Purchases.Single().TransactionId);
        }
        using var again = new StoreFixture(folder.Path).Started();
        Assert.Equal(["initialized", "purchase coins_small"], again.Listener.Reports);
        // A warning here would mean that the large counter or id had been taken for damage.
        Assert.DoesNotContain(again.Log.Lines, l => l.level == LogLevel.Warning);
        again.Buy("coins_big");
        again.Step();
        Assert.Equal("local-2147483649", again.Listener.Purchases[1].TransactionId);
    }

    [Fact]
    public void A_record_an_older_build_wrapped_to_negative_still_delivers_its_pending_purchase()
    {
        using var folder = new TempFolder();
        // -2147483648 is what 2147483647 plus one gives in wrapping 32-bit arithmetic. The id has
        // two hyphens, one from the prefix and one from the sign, and must still be accepted,
        // although the counter itself draws a warning.
        File.WriteAllText(folder.File(RecordName), "{\"version\":1,\"lastTransaction\":-2147483648,\"transactions\":[" +
            "{\"id\":\"local--2147483648\",\"product\":\"coins_big\",\"type\":\"Consumable\",\"state\":\"Pending\"}]}");
        using var f = new StoreFixture(folder.Path).Started();
        Assert.Equal(["initialized", "purchase coins_big"], f.Listener.Reports);
        Assert.Single(f.Log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("transaction counter is damaged"));
    }

    [Fact]
    public async Task A_fifo_where_the_record_belongs_is_set_aside_unread()
    {
        // Where such files are not supported the test returns early and counts as passed.
        if (!PipeAndDeviceFiles.Supported) return;
        using var folder = new TempFolder();
        // Opening a FIFO for reading normally blocks until something opens it for writing, and
        // nothing here does. The fixture is therefore built on another task, so that the wait can
        // give up after 60 seconds.
        PipeAndDeviceFiles.Fifo(folder.File(RecordName));
        // A guard against a start that waits forever, not a speed check.
        using var f = (await Task.Run(() => new StoreFixture(folder.Path)).WaitAsync(TimeSpan.FromSeconds(60))).Started();
        Assert.Empty(f.Store.Transactions);
        Assert.Contains("not a regular file", Assert.Single(f.Log.Lines, l => l.level == LogLevel.Warning).text);
        f.Listener.Result = PurchaseProcessingResult.Pending;
        f.Buy("club");
        f.Step();
        // Reading the text back also shows that an ordinary file has taken the FIFO's place and
        // that saving works again.
        Assert.Contains("local-1", File.ReadAllText(folder.File(RecordName)));
    }

    [Fact]
    public void The_record_is_replaced_whole_and_leaves_no_temporary_file()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(RecordName + ".tmp"), "{\"cut off"); // a save killed half way
        using var f = new StoreFixture(folder.Path).Started();
        // The start alone clears the leftover, before any purchase causes a save.
        Assert.False(File.Exists(folder.File(RecordName + ".tmp")));
        f.Listener.Result = PurchaseProcessingResult.Pending;
        f.Buy("club");
        f.Step();
        Assert.Equal([RecordName], folder.FileNames());
        // The text is compared exactly, so a change to key order, spacing or the final newline
        // fails here.
        Assert.Equal(
            "{\"version\":1,\"lastTransaction\":1,\"transactions\":[{\"id\":\"local-1\",\"product\":\"club\",\"type\":\"Subscription\",\"state\":\"Pending\"}]}\n",
            File.ReadAllText(folder.File(RecordName)));
        Assert.Equal(folder.File(RecordName), f.Store.RecordPath);
    }

    /// <summary>
    /// None of these is a version 1 object with a transactions array, so there are no entries to
    /// rescue and the file is refused as a whole.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{\"version\":2,\"lastTransaction\":0,\"transactions\":[]}")]
    [InlineData("{\"version\":1,\"lastTransaction\":0,\"transactions\":null}")]
    [InlineData("{\"version\":1,\"lastTransaction\":0}")]
    public void A_file_that_is_no_record_is_kept_aside_with_one_warning_and_the_store_starts_empty(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(RecordName), content);
        using var f = new StoreFixture(folder.Path).Started();

        Assert.Empty(f.Store.Transactions);
        Assert.Equal(content, File.ReadAllText(folder.File(RecordName + ".bad")));
        // The file was moved rather than copied, and a start with nothing to save does not write a
        // new record.
        Assert.False(File.Exists(folder.File(RecordName)));
        var warning = Assert.Single(f.Log.Lines, l => l.level == LogLevel.Warning);
        Assert.StartsWith($"Purchase record \"{folder.File(RecordName)}\" could not be read (", warning.text);
        Assert.Equal(["initialized"], f.Listener.Reports);
    }

    /// <summary>
    /// The intact entry in each damage case. Its number, 4, is higher than the counters given, so
    /// the next id must come from the entries: local-5.
    /// </summary>
    private const string GoodPending = "{\"id\":\"local-4\",\"product\":\"coins_big\",\"type\":\"Consumable\",\"state\":\"Pending\"}";

    // One paid purchase still to deliver, beside each kind of damage.
    [Theory]
    [InlineData("an unknown type", "{\"id\":\"local-1\",\"product\":\"club\",\"type\":\"Weekly\",\"state\":\"Pending\"}," + GoodPending, 1)]
    [InlineData("a type as a number", "{\"id\":\"local-1\",\"product\":\"club\",\"type\":\"2\",\"state\":\"Pending\"}," + GoodPending, 1)]
    [InlineData("a state in lower case", GoodPending + ",{\"id\":\"local-1\",\"product\":\"club\",\"type\":\"Subscription\",\"state\":\"pending\"}", 1)]
    [InlineData("an empty id", "{\"id\":\"\",\"product\":\"club\",\"type\":\"Subscription\",\"state\":\"Pending\"}," + GoodPending, 1)]
    [InlineData("an id with a space", "{\"id\":\"local 1\",\"product\":\"club\",\"type\":\"Subscription\",\"state\":\"Pending\"}," + GoodPending, 1)]
    [InlineData("an entry that is no object", "7,null," + GoodPending, 1)]
    [InlineData("the same id twice", GoodPending + ",{\"id\":\"local-4\",\"product\":\"skin\",\"type\":\"NonConsumable\",\"state\":\"Pending\"}", 1)]
    [InlineData("a negative counter", GoodPending, -1)]
    [InlineData("a counter past 64 bits", GoodPending, 0)]
    public void A_damaged_entry_costs_only_itself_and_a_copy_of_the_file_is_kept(string why, string entries, long counter)
    {
        using var folder = new TempFolder();
        // Zero is a marker, not a counter: it selects a twenty-digit number that a long parameter
        // could not carry. The other values are written as they are.
        string counterText = counter == 0 ? "99999999999999999999" : counter.ToString(CultureInfo.InvariantCulture);
        string content = "{\"version\":1,\"lastTransaction\":" + counterText + ",\"transactions\":[" + entries + "]}";
        File.WriteAllText(folder.File(RecordName), content);
        using var f = new StoreFixture(folder.Path).Started();

        // Comparing inside Assert.True lets the failure message name the kind of damage. For the
        // repeated id the first entry wins, so coins_big is delivered and skin is not.
        Assert.True(f.Listener.Reports.SequenceEqual(["initialized", "purchase coins_big"]), $"{why}: {string.Join(", ", f.Listener.Reports)}");
        Assert.Equal("local-4", f.Listener.Purchases.Single().TransactionId);
        Assert.Equal(content, File.ReadAllText(folder.File(RecordName + ".bad")));
        var warning = Assert.Single(f.Log.Lines, l => l.level == LogLevel.Warning);
        Assert.StartsWith($"Purchase record \"{folder.File(RecordName)}\" is damaged in part (", warning.text);
        f.Buy("coins_small");
        f.Step();
        Assert.Equal("local-5", f.Listener.Purchases[1].TransactionId); // past every id still in the file
    }

    /// <summary>
    /// Key order, layout and an unknown key such as note must not matter. The counter of 2 is
    /// behind local-7, so numbering continues from the higher of the two, at 8.
    /// </summary>
    [Fact]
    public void A_record_written_by_hand_is_read_in_full()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(RecordName), """
            { "transactions": [
                { "state": "Pending", "type": "Consumable", "product": "coins_small", "id": "local-7" },
                { "id": "local-3", "product": "skin", "type": "NonConsumable", "state": "Complete", "note": "ignored" } ],
              "lastTransaction": 2, "version": 1 }
            """);
        using var f = new StoreFixture(folder.Path).Started();
        // The skin is already Complete, so only the pending coins are reported.
        Assert.Equal(["initialized", "purchase coins_small"], f.Listener.Reports);
        f.Buy("coins_big");
        f.Step();
        Assert.Equal("local-8", f.Listener.Purchases[1].TransactionId); // past every id in the file
    }

    [Fact]
    public void A_record_that_cannot_be_saved_is_kept_in_memory_and_named_in_a_warning()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File(RecordName + ".tmp")); // no save can write its temporary file
        using var f = new StoreFixture(folder.Path).Started();
        f.Listener.Result = PurchaseProcessingResult.Pending;
        f.Buy("coins_small");
        f.Step();
        // The Pending answer is what keeps the transaction listed; the failed save neither removes
        // it nor holds back its report.
        Assert.Single(f.Store.Transactions);
        Assert.Contains(f.Log.Lines, l => l.level == LogLevel.Warning && l.text.StartsWith("Could not save the purchase record to", StringComparison.Ordinal));
        Assert.Equal(["initialized", "purchase coins_small"], f.Listener.Reports);
    }

    /// <summary>
    /// Runs a delegate on each update, which lets a test look at the files in the middle of a
    /// frame, where code after Step would be too late.
    /// </summary>
    private sealed class Probe : Component
    {
        private readonly Action _each;
        public Probe(Action each) { _each = each; }
        protected internal override void OnUpdate() => _each();
    }
}
