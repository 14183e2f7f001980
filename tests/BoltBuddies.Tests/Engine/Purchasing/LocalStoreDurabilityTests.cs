using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Tests.Engine.Storage;

namespace BoltBuddies.Tests.Engine.Purchasing;

public class LocalStoreDurabilityTests
{
    private const string RecordName = "purchases.json";

    [Fact]
    public void A_confirmed_purchase_killed_before_its_report_is_reported_once_at_the_next_start()
    {
        using var folder = new TempFolder();
        using (var first = new StoreFixture(folder.Path).Started())
        {
            first.Buy("coins_big");
            // The player confirmed; the game is killed before the next frame reports it.
            Assert.Contains("\"state\":\"Pending\"", File.ReadAllText(folder.File(RecordName)));
            Assert.Equal(["initialized"], first.Listener.Reports);
        }

        using (var second = new StoreFixture(folder.Path))
        {
            Assert.Single(second.Store.Transactions);
            second.Step(5);
            Assert.Empty(second.Listener.Heard); // nothing before the game initialises the store
            second.Store.Initialize(second.Listener, StoreFixture.AllProducts());
            second.Step();
            Assert.Equal(["initialized", "purchase coins_big"], second.Listener.Reports);
            Assert.Equal("local-1", second.Listener.Purchases[0].TransactionId);
            Assert.Equal("$9.99", second.Listener.Purchases[0].PurchasedProduct.Metadata.LocalizedPriceString);
            second.Step(10);
            Assert.Equal(2, second.Listener.Heard.Count);
        }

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
        for (int run = 0; run < 2; run++)
        {
            using var again = new StoreFixture(folder.Path);
            again.Listener.Result = PurchaseProcessingResult.Pending;
            again.Started();
            Assert.Equal(["initialized", "purchase club"], again.Listener.Reports);
        }
        using (var completing = new StoreFixture(folder.Path).Started())
            Assert.Equal(StoreTransactionState.Complete, Assert.Single(completing.Store.Transactions).State);

        using var last = new StoreFixture(folder.Path).Started();
        Assert.Equal(["initialized"], last.Listener.Reports);
    }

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
            if (f.Listener.Purchases.Count == 0 || prefsSeen != null) return;
            prefsSeen = File.ReadAllText(folder.Prefs);
            recordSeen = File.ReadAllText(folder.File(RecordName));
        }));
        f.Buy("coins_small");
        f.Step();
        Assert.NotNull(probe);
        Assert.Contains("\"Coins\":650", prefsSeen);
        Assert.DoesNotContain("coins_small", recordSeen);
    }

    [Fact]
    public void The_record_is_replaced_whole_and_leaves_no_temporary_file()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(RecordName + ".tmp"), "{\"cut off"); // a save killed half way
        using var f = new StoreFixture(folder.Path).Started();
        Assert.False(File.Exists(folder.File(RecordName + ".tmp")));
        f.Listener.Result = PurchaseProcessingResult.Pending;
        f.Buy("club");
        f.Step();
        Assert.Equal([RecordName], folder.FileNames());
        Assert.Equal(
            "{\"version\":1,\"lastTransaction\":1,\"transactions\":[{\"id\":\"local-1\",\"product\":\"club\",\"type\":\"Subscription\",\"state\":\"Pending\"}]}\n",
            File.ReadAllText(folder.File(RecordName)));
        Assert.Equal(folder.File(RecordName), f.Store.RecordPath);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{\"version\":2,\"lastTransaction\":0,\"transactions\":[]}")]
    [InlineData("{\"version\":1,\"lastTransaction\":0,\"transactions\":null}")]
    [InlineData("{\"version\":1,\"lastTransaction\":-1,\"transactions\":[]}")]
    [InlineData("{\"version\":1,\"lastTransaction\":1,\"transactions\":[{\"id\":\"local-1\",\"product\":\"club\",\"type\":\"Weekly\",\"state\":\"Pending\"}]}")]
    [InlineData("{\"version\":1,\"lastTransaction\":1,\"transactions\":[{\"id\":\"local-1\",\"product\":\"club\",\"type\":\"2\",\"state\":\"Pending\"}]}")]
    [InlineData("{\"version\":1,\"lastTransaction\":1,\"transactions\":[{\"id\":\"local-1\",\"product\":\"club\",\"type\":\"Subscription\",\"state\":\"pending\"}]}")]
    [InlineData("{\"version\":1,\"lastTransaction\":1,\"transactions\":[{\"id\":\"\",\"product\":\"club\",\"type\":\"Subscription\",\"state\":\"Pending\"}]}")]
    [InlineData("{\"version\":1,\"lastTransaction\":1,\"transactions\":[{\"id\":\"a\",\"product\":\"club\",\"type\":\"Subscription\",\"state\":\"Pending\"},{\"id\":\"a\",\"product\":\"skin\",\"type\":\"NonConsumable\",\"state\":\"Pending\"}]}")]
    public void An_unreadable_record_is_kept_aside_with_one_warning_and_the_store_starts_empty(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(RecordName), content);
        using var f = new StoreFixture(folder.Path).Started();

        Assert.Empty(f.Store.Transactions);
        Assert.Equal(content, File.ReadAllText(folder.File(RecordName + ".bad")));
        Assert.False(File.Exists(folder.File(RecordName)));
        var warning = Assert.Single(f.Log.Lines, l => l.level == LogLevel.Warning);
        Assert.StartsWith($"Purchase record \"{folder.File(RecordName)}\" could not be read (", warning.text);
        Assert.Equal(["initialized"], f.Listener.Reports);
    }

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
        Assert.Equal(["initialized", "purchase coins_small"], f.Listener.Reports);
        f.Buy("coins_big");
        f.Step();
        Assert.Equal("local-8", f.Listener.Purchases[1].TransactionId); // past every id in the file
    }

    [Fact]
    public void A_record_that_cannot_be_saved_is_kept_in_memory_and_named_in_a_warning()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File(RecordName)); // a folder where the file should go
        using var f = new StoreFixture(folder.Path).Started();
        f.Listener.Result = PurchaseProcessingResult.Pending;
        f.Buy("coins_small");
        f.Step();
        Assert.Single(f.Store.Transactions);
        Assert.Contains(f.Log.Lines, l => l.level == LogLevel.Warning && l.text.StartsWith("Could not save the purchase record to"));
        Assert.Equal(["initialized", "purchase coins_small"], f.Listener.Reports);
    }

    private sealed class Probe : Component
    {
        private readonly Action _each;
        public Probe(Action each) { _each = each; }
        protected internal override void OnUpdate() => _each();
    }
}
