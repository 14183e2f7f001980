/*
 * Runs the shop panel headless and checks when its price labels fill, what a purchase pays out and
 * what each way of closing refreshes. The tests on the full game create a ShopGame, seed it
 * through beforeStart where needed, open the panel through the manager and then step a frame,
 * because the labels are filled during a step in which the panel is showing. The last test builds
 * its own HeadlessHost and a scene with just the shop, so that closing can be checked with no main
 * screen present.
 */
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Engine.Testing;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Content.Scenes;
using BoltBuddies.Game.Content.UI;
using BoltBuddies.Game.Shop;
using BoltBuddies.Game.UI;

namespace BoltBuddies.Tests.Game.Shop;

public class ShopViewTests
{
    /// <summary>
    /// Order and count both matter, since Assert.Equal matches these eight entries one by one with
    /// the panel's labels.
    /// </summary>
    private static readonly string[] Prices = ["$0.99", "$2.99", "$4.99", "$19.99", "$1.99", "$4.99", "$7.99", "$24.99"];

    [Fact]
    public void The_shop_starts_hidden_and_the_cart_button_opens_it()
    {
        using var game = new ShopGame();
        Assert.False(game.Panel.ActiveSelf);
        Assert.Same(game.ShopView.GameObject, game.Panel);
        game.TapUI("ShopButton");
        Assert.True(game.Panel.ActiveInHierarchy);
    }

    [Fact]
    public void Prices_are_empty_until_the_store_is_up_and_filled_on_the_first_frame_after()
    {
        using var game = new ShopGame();
        game.Manager.ShopButtonClick(); // open before the store has answered
        Assert.Equal("", game.Manager.GetProduceFromStore(ShopGame.Pack3));
        while (!game.Manager.IsInitialized())
        {
            // Checked before each step, so a label that fills while the manager still reports an
            // uninitialized store fails here. The frame limit below turns a store that never
            // answers into a failure instead of an endless loop.
            Assert.All(game.PriceLabels, text => Assert.Equal("", text));
            game.Step();
            Assert.True(game.World.FrameCount < 30, "the store never came up");
        }
        Assert.All(game.PriceLabels, text => Assert.Equal("", text)); // the store answered late in this frame
        Assert.Equal("$4.99", game.Manager.GetProduceFromStore(ShopGame.Pack3));

        game.Step();
        Assert.Equal(Prices, game.PriceLabels);
        Assert.True(game.ShopView.PricesShown);
    }

    [Fact]
    public void A_shop_first_opened_after_the_store_is_up_shows_its_prices_on_its_first_frame()
    {
        using var game = new ShopGame();
        game.WaitForStore();
        game.Step(10);
        Assert.All(game.PriceLabels, text => Assert.Equal("", text)); // hidden panels do not read prices
        game.Manager.ShopButtonClick();
        game.Step();
        Assert.Equal(Prices, game.PriceLabels);
    }

    [Fact]
    public void A_shop_closed_before_the_store_was_up_reads_the_prices_when_shown_again()
    {
        using var game = new ShopGame();
        game.Manager.ShopButtonClick();
        game.Step();
        // The panel has already spent a frame open without prices, so a shop that tried to read
        // them only on its first showing would fail at the end of this test.
        game.ShopView.CloseBtn();
        game.WaitForStore();
        game.Step(5);
        Assert.All(game.PriceLabels, text => Assert.Equal("", text));

        game.Manager.ShopButtonClick();
        game.Step();
        Assert.Equal(Prices, game.PriceLabels);
    }

    [Fact]
    public void A_product_the_store_does_not_sell_shows_an_empty_price_and_cannot_be_bought()
    {
        // The one-product store goes in before the game starts. Its price text must reach the
        // label unchanged, and the seven labels without a product stay empty.
        using var game = new ShopGame(beforeStart: w => LocalStoreService.Install(w,
            [new LocalStoreProduct("inapp_boltbuddies1", ProductType.Consumable, "0,99 €", "Coins")],
            new AlwaysYes(), null));
        game.WaitForStore();
        game.Manager.ShopButtonClick();
        game.Step();
        Assert.Equal(["0,99 €", "", "", "", "", "", "", ""], game.PriceLabels);

        // The refused purchase leaves a log line and no coins, so the 50 at the end come from pack
        // 1 alone.
        game.Manager.BuyPack2();
        Assert.Equal(1, game.Count("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase"));
        game.Manager.BuyPack1();
        game.Step();
        Assert.Equal(50, game.Coins);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_close_button_shows_the_new_balance_on_the_main_screen_at_once_and_CloseBtn_does_not(bool closeButton)
    {
        // Stored before the start so that the main screen comes up showing 25. Pack 3 adds 650,
        // which gives the 675 checked below.
        using var game = new ShopGame(beforeStart: w => w.Prefs.SetInt("Coins", 25));
        var coinsText = game.World.FindFirst<MainScreenFeature>()!.mainScreen.coinsText;
        Assert.Equal("25", coinsText.Text);
        game.WaitForStore();
        game.Buy("BuyPack3");
        Assert.Equal(675, game.Coins);
        Assert.Equal("25", coinsText.Text); // the main screen shows the new balance only when the shop closes

        if (closeButton) game.TapUI("ShopClose");
        else game.ShopView.CloseBtn();

        Assert.False(game.Panel.ActiveSelf);
        Assert.Equal(closeButton ? "675" : "25", coinsText.Text);
        Assert.Equal(25, game.Level.coins); // read again when the next level starts
        // The close button logs this line when it finds no main screen to refresh, as the next
        // test shows. Here there is one, so neither way of closing logs it.
        Assert.Equal(0, game.Count("NULLLLLLLLL"));
    }

    [Theory]
    [InlineData("ShopClose", true)]
    [InlineData("CloseBtn", false)]
    public void Both_close_operations_hide_the_panel_and_only_the_close_button_refreshes_the_main_screen(string how, bool refreshes)
    {
        // A scene holding only the shop: no main screen to refresh, yet the panel still closes.
        var host = new HeadlessHost();
        var world = host.World;
        ShopServices.Install(world);
        world.RegisterScene(new DelegateScene("ShopOnly", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<UICanvas>();
            ShopLayout.Build(new GameSceneContext(scene) { Canvas = canvas, PanelCanvas = canvas });
        }));
        world.LoadSceneNow("ShopOnly");
        host.Step();
        var manager = world.FindFirst<InAppPurchaseManager>()!;
        // The shop has to be open before either close: the tap below looks up ShopClose among
        // active objects, and a hidden panel would give none.
        manager.ShopButtonClick();
        host.Step();

        if (how == "CloseBtn") world.FindFirst<ShopViewController>()!.CloseBtn();
        else host.Tap(world.UI.ScreenRectOf(host.FindActive("ShopClose")!).Center);

        Assert.False(manager.ShopView.ActiveSelf);
        Assert.Equal(refreshes ? 1 : 0, world.Log.Count(LogLevel.Info, "NULLLLLLLLL"));
    }

    private sealed class AlwaysYes : IPurchaseConfirmation
    {
        /// <summary>
        /// Answers before Ask returns, so a purchase goes ahead without a dialog or a tap.
        /// </summary>
        public void Ask(Product product, Action<bool> answer) => answer(true);
    }
}
