/*
 * Checks that a confirmed purchase is granted exactly once and reaches the stored balance,
 * whatever happens to the process, the scene or the shop manager around it. Each test drives a
 * headless game through ShopGame and waits for the store before buying, because buy taps are
 * refused until then. Grants show in the saved coins and diamonds and in the number of Pass3 log
 * lines. The store reports to the world's PurchaseSession rather than to a manager, so a report
 * can outlive the manager that started the purchase.
 */
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.Shop;
using BoltBuddies.Tests.Engine.Storage;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Shop;

public class PurchaseLifetimeTests
{
    private const string Pass3 = "ProcessPurchase: PASS. Product: 'inapp_boltbuddies3'";

    [Fact]
    public void A_purchase_confirmed_then_killed_before_completion_is_granted_once_at_the_next_start()
    {
        using var folder = new TempFolder();
        using (var killed = new ShopGame(dataFolder: folder.Path))
        {
            killed.WaitForStore();
            killed.Prefs.SetInt("Coins", 30);
            killed.Step();
            killed.TapBuy("BuyPack3");
            // Buy would also run the next frame, in which the store reports; tapping without that
            // step leaves the purchase confirmed but undelivered.
            killed.TapUI("ConfirmBuy");
            // Killed here: the store has not reported the purchase, nothing was granted.
            Assert.Equal(0, killed.Count(Pass3));
            Assert.Equal(30, killed.Coins);
        }

        using (var next = new ShopGame(dataFolder: folder.Path))
        {
            Assert.Equal(30, next.Coins);
            next.WaitForStore();
            // 30 saved coins plus the 650 of pack 3 make 680; diamonds had no saved value, so they
            // end at 650.
            Assert.Equal(680, next.Coins);
            Assert.Equal(650, next.Diamonds);
            next.Step(60);
            Assert.Equal(1, next.Count(Pass3));
            Assert.Equal(30, next.Level.coins); // this level read the balance before the grant
        }

        // A third run on the same folder shows that the finished purchase was not kept for yet
        // another delivery.
        using var later = new ShopGame(dataFolder: folder.Path);
        later.WaitForStore();
        later.Step(60);
        Assert.Equal(680, later.Coins);
        Assert.Equal(0, later.Count(Pass3));
    }

    [Fact]
    public void After_a_scene_reload_the_new_manager_uses_the_running_store_without_initialising_again()
    {
        using var game = new ShopGame();
        var store = game.World.Services.Get<LocalStoreService>()!;
        game.WaitForStore();
        var first = game.Manager;

        game.World.LoadScene(nameof(EnumScene.Game));
        game.Step();
        // Without a different manager instance the checks below would prove nothing about a
        // reload.
        Assert.NotSame(first, game.Manager);
        Assert.True(game.Manager.IsInitialized()); // before its first frame
        game.Step(30);
        Assert.Equal(1, game.Count("OnInitialized: PASS"));
        Assert.Same(PurchaseSession.Of(game.World), store.Listener);

        game.Buy("BuyPack3");
        Assert.Equal(650, game.Coins);
        Assert.Equal(1, game.Count(Pass3));
    }

    [Fact]
    public void A_purchase_reported_while_no_manager_is_alive_is_still_granted()
    {
        using var game = new ShopGame();
        game.WaitForStore();
        // 700 differs from the usual 650, so the totals below show that the amount set on the
        // destroyed manager is the one granted.
        game.Manager.reward3 = 700;
        game.TapBuy("BuyPack3");
        game.TapUI("ConfirmBuy");
        game.World.DestroyNow(game.Manager.GameObject); // the shop is gone before the store reports

        game.Step();
        Assert.Null(PurchaseSession.Of(game.World).Current);
        Assert.Equal(700, game.Coins);
        Assert.Equal(700, game.Diamonds);
        Assert.Equal(1, game.Count(Pass3));
    }

    [Fact]
    public void A_confirm_dialog_taken_away_by_a_scene_reload_counts_as_cancelled()
    {
        using var game = new ShopGame();
        game.WaitForStore();
        game.TapBuy("BuySub1");
        game.World.LoadScene(nameof(EnumScene.Game));
        game.Step(20); // past a double click: a press this soon after the tap would be the old scene's

        Assert.Equal(1, game.Count("OnPurchaseFailed: FAIL. Product: 'sub_boltbuddies1', PurchaseFailureReason: UserCancelled"));
        Assert.False(game.World.Services.Get<LocalStoreService>()!.IsAsking);
        game.Buy("BuySub1"); // the new scene's shop can buy at once
        Assert.Equal(50, game.Coins);
    }

    [Fact]
    public void Booted_through_the_loading_screen_the_shop_sells_once_the_game_scene_is_up()
    {
        using var game = new ShopGame(throughStartup: true);
        game.WaitForStore(); // the store is up while the loading screen still fills its bar
        var loader = game.World.FindFirst<LoaderFeature>(includeInactive: true)!.refs.view;
        // Pins the order this test depends on: the store answers while the loading screen is still
        // up.
        Assert.NotEqual(UIViewState.Hidden, loader.State);
        game.Host.RunUntil(() => loader.State == UIViewState.Hidden, GameHost.MaxStartupFrames, "the loading screen is gone");
        Assert.Equal(1, game.Count("OnInitialized: PASS"));
        game.Buy("BuyPack4");
        Assert.Equal(4000, game.Coins);
    }
}
