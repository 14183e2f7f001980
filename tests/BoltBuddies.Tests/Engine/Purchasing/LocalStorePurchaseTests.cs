/*
 * Follows a purchase within one run, from the player's question to the listener's report. Buy puts
 * the question to the scripted Confirmation, whose Reply answers at once or leaves the callback in
 * Waiting, and a later Step delivers the outcome. The listener's Result then decides whether the
 * purchase is finished or stays pending until ConfirmPendingPurchase. Tests read Listener.Reports
 * for what the game was told and Store.Transactions for what the store still holds.
 */
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Platform.Purchasing;

namespace BoltBuddies.Tests.Engine.Purchasing;

public class LocalStorePurchaseTests
{
    [Theory]
    [InlineData(Reply.Yes, "purchase coins_small")]
    [InlineData(Reply.No, "failed coins_small UserCancelled")]
    public void The_players_answer_decides_and_the_report_comes_on_the_next_frame(Reply reply, string report)
    {
        using var f = new StoreFixture().Started();
        f.Confirmation.Reply = reply;
        f.Buy("coins_small");
        Assert.Equal(["coins_small"], f.Confirmation.Asked);
        Assert.Equal(["initialized"], f.Listener.Reports); // nothing inside the call

        f.Step();
        // Heard pairs the report with a frame number, so this checks when it came as well as what
        // it said.
        Assert.Equal(new Heard(f.World.FrameCount, report), f.Listener.Heard.Last());
        Assert.False(f.Store.IsAsking);
        Assert.Empty(f.Store.Transactions); // a finished or cancelled consumable leaves nothing behind
    }

    [Fact]
    public void The_question_may_be_answered_frames_later_and_only_the_first_answer_counts()
    {
        using var f = new StoreFixture().Started();
        f.Confirmation.Reply = Reply.Later;
        f.Buy("coins_big");
        // With no answer the question stays open however many frames pass, and nothing is
        // reported.
        f.Step(30);
        Assert.True(f.Store.IsAsking);
        Assert.Equal(["initialized"], f.Listener.Reports);

        // The same callback is called with yes, no and yes. If later answers counted, a
        // cancellation or a second purchase would follow the first report.
        f.Confirmation.Waiting[0](true);
        f.Confirmation.Waiting[0](false);
        f.Confirmation.Waiting[0](true);
        f.Step(2);
        Assert.Equal(["initialized", "purchase coins_big"], f.Listener.Reports);
    }

    [Theory]
    [InlineData("not for sale", "failed not_sold ProductUnavailable")]
    [InlineData("while asking", "failed coins_big ExistingPurchasePending")]
    public void Purchases_the_store_cannot_take_fail_without_asking(string situation, string report)
    {
        using var f = new StoreFixture();
        // The game asks for not_sold, but the store does not offer it, so Initialize is called
        // directly with the extra product instead of through Started.
        f.Store.Initialize(f.Listener, StoreFixture.AllProducts().AddProduct("not_sold", ProductType.Consumable));
        f.Step();
        // Leaving the first question open is what makes the second purchase collide with it.
        f.Confirmation.Reply = Reply.Later;
        if (situation == "while asking") f.Buy("coins_small");
        f.Buy(situation == "not for sale" ? "not_sold" : "coins_big");

        f.Step();
        Assert.Equal(report, f.Listener.Reports.Last());
        // Asked lists only the purchase that opened the question; the refused one never reaches
        // the player.
        Assert.Equal(situation == "while asking" ? ["coins_small"] : [], f.Confirmation.Asked);
    }

    /// <summary>
    /// Each consumable is gone from the store before the next is bought, so the numbers cannot come
    /// from counting the transactions held.
    /// </summary>
    [Fact]
    public void Every_purchase_gets_its_own_transaction_id_and_ids_are_never_reused()
    {
        using var f = new StoreFixture().Started();
        for (int i = 0; i < 3; i++)
        {
            f.Buy("coins_small");
            f.Step();
        }
        Assert.Equal(["local-1", "local-2", "local-3"], f.Listener.Purchases.Select(p => p.TransactionId));
        Assert.All(f.Listener.Purchases, p => Assert.False(p.Restored));
    }

    [Fact]
    public void A_pending_answer_keeps_the_transaction_until_the_game_confirms_it()
    {
        using var f = new StoreFixture().Started();
        f.Listener.Result = PurchaseProcessingResult.Pending;
        f.Buy("coins_big");
        f.Step();
        var t = Assert.Single(f.Store.Transactions);
        Assert.Equal(StoreTransactionState.Pending, t.State);

        // An unknown id is ignored and leaves the real transaction in place.
        f.Controller.ConfirmPendingPurchase("no-such-transaction");
        Assert.Single(f.Store.Transactions);
        // Confirming takes effect inside the call, with no Step needed.
        f.Controller.ConfirmPendingPurchase(t.Id);
        Assert.Empty(f.Store.Transactions);
    }

    [Fact]
    public void Completed_subscriptions_and_non_consumables_are_kept_once_each_for_restores()
    {
        using var f = new StoreFixture().Started();
        // The ids run from local-1 to local-4 in this order. The second club, local-3, replaces
        // local-1, and the consumable local-4 is not kept, which leaves local-2 and local-3.
        foreach (var id in new[] { "club", "skin", "club", "coins_small" })
        {
            f.Buy(id);
            f.Step();
        }
        Assert.Equal(["local-2 skin Complete", "local-3 club Complete"], f.Store.Transactions.Select(t => t.ToString()));
    }

    [Fact]
    public void Restore_on_an_apple_platform_reports_kept_purchases_again_then_answers_true()
    {
        using var f = new StoreFixture(platform: RuntimePlatform.OSXPlayer).Started();
        foreach (var id in new[] { "club", "coins_small", "skin" })
        {
            f.Buy(id);
            f.Step();
        }
        var apple = f.Listener.Extensions!.GetExtension<IAppleExtensions>();
        Assert.NotNull(apple);
        var answers = new List<bool>();
        // The callback writes into the listener's own list, so its place after the restored
        // purchases can be checked.
        apple.RestoreTransactions(ok => { answers.Add(ok); f.Listener.Heard.Add(new(f.World.FrameCount, "restore done")); });
        // Nothing is answered inside the call; the reports and the answer arrive together on the
        // next frame.
        Assert.Empty(answers);

        f.Step();
        Assert.Equal(["purchase club restored", "purchase skin restored", "restore done"], f.Listener.Reports.TakeLast(3));
        Assert.Equal([true], answers);
        // Restored purchases carry their first ids. The gap at local-2 is the consumable, which
        // cannot be restored.
        Assert.Equal(["local-1", "local-3"], f.Listener.Purchases.Where(p => p.Restored).Select(p => p.TransactionId));
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, false)]
    [InlineData(RuntimePlatform.WindowsPlayer, false)]
    [InlineData(RuntimePlatform.Android, false)]
    [InlineData(RuntimePlatform.OSXPlayer, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, true)]
    public void Only_apple_platforms_have_the_restore_extension(RuntimePlatform platform, bool has)
    {
        using var f = new StoreFixture(platform: platform).Started();
        // Elsewhere GetExtension gives null, so callers have to check before restoring.
        Assert.Equal(has, f.Listener.Extensions!.GetExtension<IAppleExtensions>() != null);
    }
}
