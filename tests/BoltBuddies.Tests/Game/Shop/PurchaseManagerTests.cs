/*
 * Pins what the purchase manager grants, logs and refuses, from building the product identifiers
 * to restoring subscriptions. Most tests go the player's way through ShopGame: wait for the store,
 * tap a buy button, answer the dialog, then run one frame so that the store reports and the reward
 * is saved. Others call the manager directly, to reach states the shop does not offer, such as
 * unknown identifiers or a restore without a button. Two small service doubles, registered before
 * the game starts, cover a store that stays silent and game services that fail.
 */
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Game.Shop;

namespace BoltBuddies.Tests.Game.Shop;

public class PurchaseManagerTests
{
    /// <summary>
    /// A pack and the subscription with the same number grant the same amount, which goes to coins
    /// and diamonds alike.
    /// </summary>
    [Theory]
    [InlineData("BuyPack1", "inapp_boltbuddies1", 50)]
    [InlineData("BuyPack2", "inapp_boltbuddies2", 350)]
    [InlineData("BuyPack3", "inapp_boltbuddies3", 650)]
    [InlineData("BuyPack4", "inapp_boltbuddies4", 4000)]
    [InlineData("BuySub1", "sub_boltbuddies1", 50)]
    [InlineData("BuySub2", "sub_boltbuddies2", 350)]
    [InlineData("BuySub3", "sub_boltbuddies3", 650)]
    [InlineData("BuySub4", "sub_boltbuddies4", 4000)]
    public void A_confirmed_purchase_adds_its_reward_to_the_stored_coins_and_diamonds(string button, string id, int reward)
    {
        using var game = new ShopGame();
        game.Prefs.SetInt("Coins", 120);
        game.Prefs.SetInt("Diamonds", 7);
        game.WaitForStore();
        // Taken before buying and compared with itself afterwards, so the check holds whatever
        // balance the level started from.
        int levelCoins = game.Level.coins;

        game.TapBuy(button);
        Assert.Equal(1, game.Count($"Purchasing product asychronously: '{id}'"));
        Assert.Equal(120, game.Coins); // nothing before the player confirms
        game.TapUI("ConfirmBuy");
        Assert.Equal(120, game.Coins); // the store reports it on the next frame
        game.Step();

        // For BuyPack3 this is 120 + 650 = 770 coins and 7 + 650 = 657 diamonds: the reward is
        // added to the balance and does not replace it.
        Assert.Equal(120 + reward, game.Coins);
        Assert.Equal(7 + reward, game.Diamonds);
        Assert.Equal(1, game.Count($"ProcessPurchase: PASS. Product: '{id}'"));
        Assert.Equal(levelCoins, game.Level.coins); // the level reads the balance again next level
        // A finished coin pack must leave the store's transactions, or it could be delivered
        // again; subscriptions are left out of the check because restoring depends on them being
        // kept.
        Assert.DoesNotContain(game.World.Services.Get<LocalStoreService>()!.Transactions, t => t.Type == ProductType.Consumable);
    }

    [Fact]
    public void The_confirm_dialog_names_product_and_price_and_says_no_money_is_charged()
    {
        using var game = new ShopGame();
        game.WaitForStore();
        game.TapBuy("BuyPack3");
        Assert.Equal("Buy Chest of coins?", game.Dialog.titleText.Text);
        Assert.Equal("$4.99", game.Dialog.priceText.Text);
        Assert.Equal("This desktop build charges no money.", game.Dialog.noteText.Text);
        Assert.Equal(ShopGame.Pack3, game.Dialog.Asking!.Definition.Id);
    }

    [Fact]
    public void Cancelling_in_the_dialog_grants_nothing_and_is_reported_as_cancelled_by_the_player()
    {
        using var game = new ShopGame();
        game.WaitForStore();
        game.TapBuy("BuyPack2");
        game.TapUI("CancelBuy");
        game.Step(20);

        Assert.Equal(0, game.Coins);
        // HasKey tells a balance that was never written from one written as 0, which reading the
        // number alone would not.
        Assert.False(game.Prefs.HasKey("Diamonds"));
        Assert.Equal(1, game.Count("OnPurchaseFailed: FAIL. Product: 'inapp_boltbuddies2', PurchaseFailureReason: UserCancelled"));
        Assert.False(game.Dialog.GameObject.ActiveSelf);
        Assert.True(game.Panel.ActiveSelf); // back in the shop

        game.Buy("BuyPack2"); // the store is not left waiting
        Assert.Equal(350, game.Coins);
    }

    /// <summary>
    /// Near misses of real identifiers: a number past the four packs, the wrong case, a name
    /// placeholder left unfilled, and no text at all.
    /// </summary>
    [Theory]
    [InlineData("inapp_boltbuddies5")]
    [InlineData("INAPP_BOLTBUDDIES3")] // matched exactly, case included
    [InlineData("inapp_{0}3")]
    [InlineData("")]
    public void A_report_for_an_unknown_identifier_grants_nothing_and_is_still_complete(string id)
    {
        using var game = new ShopGame();
        game.WaitForStore();
        game.Prefs.SetInt("Coins", 40);

        // Complete tells the store that the report is dealt with, so an identifier the game does
        // not know is not delivered over and over.
        Assert.Equal(PurchaseProcessingResult.Complete, game.Report(id));
        Assert.Equal(40, game.Coins);
        Assert.False(game.Prefs.HasKey("Diamonds"));
        Assert.Equal(1, game.Count($"ProcessPurchase: FAIL. Unrecognized product: '{id}'"));
    }

    [Fact]
    public void Every_report_counts_so_the_same_subscription_reported_twice_grants_twice()
    {
        using var game = new ShopGame();
        game.WaitForStore();
        // Report calls ProcessPurchase directly, without store or dialog, so nothing but the
        // manager could filter the repeat: 2 x 650 = 1300.
        Assert.Equal(PurchaseProcessingResult.Complete, game.Report("sub_boltbuddies3"));
        Assert.Equal(PurchaseProcessingResult.Complete, game.Report("sub_boltbuddies3"));
        Assert.Equal(1300, game.Coins);
        Assert.Equal(1300, game.Diamonds);
    }

    [Fact]
    public void Rewards_set_in_authored_data_are_what_is_granted()
    {
        using var game = new ShopGame();
        game.WaitForStore();
        // Set after the store is up but before buying, so the amount has to be read at the time of
        // the grant. Buying the subscription also shows that it shares reward3 with the pack.
        game.Manager.reward3 = 999;
        game.Buy("BuySub3");
        Assert.Equal(999, game.Coins);
    }

    [Fact]
    public void Buying_before_the_store_has_answered_logs_the_refusal_and_starts_nothing()
    {
        using var game = new ShopGame();
        Assert.False(game.Manager.IsInitialized()); // the services are still starting

        // One pack and one subscription, called without the UI, log one refusal each, hence the
        // count of 2.
        game.Manager.BuyPack1();
        game.Manager.BuySub4();
        Assert.Equal(2, game.Count("BuyProductID FAIL. Not initialized."));
        game.WaitForStore();
        // Running on after the store is up shows that the refused calls were not queued for later.
        game.Step(20);
        Assert.DoesNotContain(game.Log.Lines, l => l.text.StartsWith("Purchasing product", StringComparison.Ordinal));
        Assert.Null(game.Dialog.Asking);
        Assert.False(game.World.Services.Get<LocalStoreService>()!.IsAsking);
        Assert.Equal(0, game.Coins);
    }

    [Fact]
    public void With_a_store_that_never_starts_the_buy_buttons_only_log_the_refusal()
    {
        var silent = new SilentStore();
        // Registered before the game starts, so this is the service the game asks to initialise.
        using var game = new ShopGame(beforeStart: w => w.Services.Register<IPurchasingService>(silent));
        // WaitForStore cannot be used here, as its condition would not come true; 120 frames is
        // four times the limit it allows.
        game.Step(120);
        game.OpenShop();
        game.TapUI("BuyPack3");
        Assert.Null(game.Host.FindActive("RestoreButton"));
        game.Manager.RestorePurchases();
        game.Step(10);

        // A single request over all these frames means that an unanswered start is not retried.
        Assert.Equal(1, silent.Initializations);
        Assert.Equal(1, game.Count("BuyProductID FAIL. Not initialized."));
        Assert.Equal(1, game.Count("RestorePurchases FAIL. Not initialized."));
        Assert.False(game.Dialog.GameObject.ActiveSelf);
        // Asking for a price without a running store gives an empty text, not an exception.
        Assert.Equal("", game.Manager.GetProduceFromStore(ShopGame.Pack3));
    }

    /// <summary>
    /// Leading, trailing and doubled spaces all go, and letters outside ASCII are lowered too: "
    /// Big  Robot Shop " becomes "bigrobotshop", so its first pack is "inapp_bigrobotshop1".
    /// </summary>
    [Theory]
    [InlineData("Bolt Buddies", "boltbuddies")]
    [InlineData("My App", "myapp")]
    [InlineData(" Big  Robot Shop ", "bigrobotshop")]
    [InlineData("ÄRGER Spiel", "ärgerspiel")]
    [InlineData("BOLT", "bolt")]
    public void Identifiers_are_the_product_name_without_spaces_in_lower_case(string productName, string part)
    {
        using var game = new ShopGame(productName);
        var m = game.Manager;
        Assert.Equal([$"inapp_{part}1", $"inapp_{part}2", $"inapp_{part}3", $"inapp_{part}4"], new[] { m.Iap_pack1, m.Iap_pack2, m.Iap_pack3, m.Iap_pack4 });
        Assert.Equal([$"sub_{part}1", $"sub_{part}2", $"sub_{part}3", $"sub_{part}4"], new[] { m.Sub_pack1, m.Sub_pack2, m.Sub_pack3, m.Sub_pack4 });
        // All eight identifiers are logged as one message with a line break inside, so it counts
        // once.
        Assert.Equal(1, game.Count($"inapp_{part}1, inapp_{part}2, inapp_{part}3, inapp_{part}4\nsub_{part}1, sub_{part}2, sub_{part}3, sub_{part}4"));

        // The store's catalogue follows the same name, so every product is for sale.
        game.WaitForStore();
        Assert.Equal("$4.99", m.GetProduceFromStore($"inapp_{part}3"));
        game.Buy("BuySub2");
        Assert.Equal(350, game.Coins);
    }

    [Fact]
    public void The_game_services_start_in_the_production_environment_before_purchasing()
    {
        using var game = new ShopGame();
        var store = game.World.Services.Get<LocalStoreService>()!;
        game.WaitForStore();
        Assert.Equal("production", store.GameServices.EnvironmentName);
        Assert.Same(PurchaseSession.Of(game.World), store.Listener);
        Assert.Equal(1, game.Count("OnInitialized: PASS"));
    }

    [Fact]
    public void A_failing_game_services_start_is_dropped_and_purchasing_starts_anyway()
    {
        using var game = new ShopGame(beforeStart: w => w.Services.Register<IGameServicesCore>(new FailingServices()));
        game.WaitForStore();
        Assert.Equal(1, game.Count("OnInitialized: PASS"));
        // The failure must not surface as a warning either; the log reads as after a normal start.
        Assert.DoesNotContain(game.Log.Lines, l => l.level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.WindowsPlayer)]
    [InlineData(RuntimePlatform.Android)]
    public void Restore_off_the_apple_platforms_logs_that_it_is_not_supported_with_the_platform_name(RuntimePlatform platform)
    {
        using var game = new ShopGame(platform: platform);
        game.Manager.RestorePurchases();
        // The check for a running store comes before the one for the platform, so the same call
        // gives a different message once the store is up.
        Assert.Equal(1, game.Count("RestorePurchases FAIL. Not initialized."));

        game.WaitForStore();
        game.OpenShop();
        game.Step();
        Assert.Null(game.Host.FindActive("RestoreButton")); // the shop offers no button that cannot work
        game.Manager.RestorePurchases();
        Assert.Equal(1, game.Count("RestorePurchases FAIL. Not supported on this platform. Current = " + platform));
        Assert.Equal(0, game.Count("RestorePurchases started ..."));
    }

    [Fact]
    public void Restore_on_macos_grants_each_kept_subscription_again_then_reports_the_outcome()
    {
        using var game = new ShopGame(platform: RuntimePlatform.OSXPlayer);
        game.WaitForStore();
        game.Buy("BuySub3");
        game.Buy("BuyPack1"); // a coin pack is used up and never restored
        Assert.Equal(700, game.Coins);

        game.TapUI("RestoreButton");
        Assert.Equal(1, game.Count("RestorePurchases started ..."));
        game.Step();
        // 700 + 650 = 1350: only the subscription is granted again, and the pack's 50 is not.
        Assert.Equal(1350, game.Coins);
        Assert.Equal(2, game.Count("ProcessPurchase: PASS. Product: 'sub_boltbuddies3'"));
        Assert.Equal(1, game.Count("ProcessPurchase: PASS. Product: 'inapp_boltbuddies1'"));
        var lines = game.Log.Lines.Select(l => l.text).ToList();
        int continuing = lines.IndexOf("RestorePurchases continuing: True. If no further messages, no purchases available to restore.");
        // LastIndexOf finds the restored report, not the one from buying, so the outcome must come
        // after the last grant. A missing outcome line gives -1 and fails here as well.
        Assert.True(continuing > lines.LastIndexOf("ProcessPurchase: PASS. Product: 'sub_boltbuddies3'"));
    }

    /// <summary>A purchasing service that takes the request and never answers.</summary>
    private sealed class SilentStore : IPurchasingService
    {
        public int Initializations;
        /// <summary>
        /// The listener is not kept, so neither success nor failure can ever be reported to it.
        /// </summary>
        public void Initialize(IStoreListener listener, ConfigurationBuilder builder) => Initializations++;
    }

    private sealed class FailingServices : IGameServicesCore
    {
        /// <summary>
        /// Returns a task that has already failed instead of throwing from the call, so the error
        /// appears only to code that awaits or inspects the task.
        /// </summary>
        public Task InitializeAsync(InitializationOptions options) => Task.FromException(new InvalidOperationException("offline"));
    }
}
