/*
 * Checks the shop's visible and audible answers: the rising "+N" label, the balance counting up,
 * the sounds, the offer texts and the restore button. The feedback tests share OpenShopWith, which
 * boots through the loading screen with a known balance and a sound recorder, then leaves the shop
 * open. From there they step frame by frame, because the label and the shown balance move over
 * time while the stored balance has already changed. The remaining tests read texts and buttons
 * from a plain ShopGame.
 */
using System.Globalization;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Testing;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Shop;

namespace BoltBuddies.Tests.Game.Shop;

/// <summary>What the player sees and hears in the shop when a purchase goes through or does not.</summary>
public class ShopFeedbackTests
{
    /// <summary>
    /// The balance is written and the recorder attached before any waiting, so the shop opens on
    /// the given coins and no later sound is missed. The caller gets both the game and the
    /// recorder.
    /// </summary>
    private static (ShopGame game, AudioOutputRecorder heard) OpenShopWith(int coins)
    {
        var game = new ShopGame(throughStartup: true);
        game.Prefs.SetInt("Coins", coins);
        var heard = AudioOutputRecorder.Attach(game.Host);
        game.WaitForStore();
        game.Step(120); // the loading screen has gone
        game.OpenShop();
        return (game, heard);
    }

    private static ShopPurchaseFeedback Feedback(ShopGame game) => game.World.FindFirst<ShopPurchaseFeedback>()!;
    private static UIText Balance(ShopGame game) => game.Host.FindActive("ShopBalanceText")!.GetComponent<UIText>()!;
    /// <summary>The "+N" label, while it is shown.</summary>
    private static UIText? Arriving(ShopGame game) => game.Host.FindActive("CoinsArriving")?.GetComponent<UIText>();

    private static float Y(UIText label) => label.GetComponent<UIRect>()!.Position.Y;

    [Theory]
    [InlineData("BuyPack3", "Pack3", 650)]
    [InlineData("BuySub2", "Sub2", 350)]
    public void Coins_bought_rise_from_their_row_while_the_shops_balance_counts_up_to_the_stored_one(string button, string row, int coins)
    {
        var (game, heard) = OpenShopWith(coins: 120);
        Assert.Equal("120", Balance(game).Text); // the shop shows the balance as soon as it opens
        Assert.Null(Arriving(game));

        game.Buy(button);
        Assert.Equal(120 + coins, game.Coins);
        var arriving = Arriving(game)!;
        Assert.Equal("+" + coins, arriving.Text);
        var rowRect = game.Host.FindActive(row)!.GetComponent<UIRect>()!;
        float from = rowRect.Position.Y + ShopPurchaseFeedback.FromRowCentre.Y; // over the row's buy button, just on its way
        // Buy has already run the frame of the grant, so the label may have moved a little: up to
        // a tenth of its rise is accepted.
        Assert.InRange(Y(arriving), from, from + ShopPurchaseFeedback.RiseHeight * 0.1f);
        Assert.Contains("PurchaseGranted", heard.HeardClips);

        var shown = new List<int>();
        // An alpha of 2 lies above any real one, so the first comparison cannot fail for want of
        // an earlier value.
        float lastY = Y(arriving), lastAlpha = 2f;
        for (int i = 0; i < 90; i++)
        {
            game.Step();
            shown.Add(Feedback(game).ShownBalance);
            // Once faded out the label is ignored, so lastY keeps the last height at which it
            // could be seen.
            if (arriving.Alpha <= 0f) continue;
            Assert.True(Y(arriving) >= lastY && arriving.Alpha <= lastAlpha, "it rises and fades");
            lastY = Y(arriving);
            lastAlpha = arriving.Alpha;
        }
        // Measured from the row's own position, not from the label's starting point above.
        Assert.True(lastY - rowRect.Position.Y > ShopPurchaseFeedback.RiseHeight * 0.8f);
        // Counted up, not jumped: through values between, never down, ending on the stored balance.
        Assert.Equal(shown.OrderBy(v => v), shown);
        // For pack 3 at least one frame must show a value from 121 to 769, which a straight jump
        // from 120 to 770 would not.
        Assert.Contains(shown, v => v > 120 && v < 120 + coins);
        Assert.Equal(120 + coins, shown[^1]);
        Assert.Equal((120 + coins).ToString(CultureInfo.InvariantCulture), Balance(game).Text);
    }

    [Fact]
    public void A_cancelled_purchase_is_heard_and_nothing_arrives()
    {
        var (game, heard) = OpenShopWith(coins: 40);
        game.TapBuy("BuyPack2");
        game.TapUI("CancelBuy");
        game.Step(60);
        Assert.Equal(40, game.Coins);
        Assert.Equal("40", Balance(game).Text);
        Assert.Null(Arriving(game));
        Assert.Contains("PurchaseCancelled", heard.HeardClips);
        Assert.DoesNotContain("PurchaseGranted", heard.HeardClips);
    }

    [Fact]
    public void Subscriptions_say_how_often_they_renew_and_what_each_renewal_grants_in_the_shop_and_in_the_dialog()
    {
        using var game = new ShopGame();
        game.WaitForStore();
        game.OpenShop();
        // Reads only texts sitting directly under the row, in child order; anything nested deeper
        // is left out. A pack therefore gives one line and a subscription two, with the grant
        // before the name.
        string[] Lines(string row) => game.Host.FindActive(row)!.Transform.Children
            .Select(c => c.GameObject.GetComponent<UIText>()).Where(t => t != null).Select(t => t!.Text).ToArray();
        Assert.Equal(["50 coins"], Lines("Pack1"));
        Assert.Equal(["50 coins a week", "Bronze club"], Lines("Sub1"));
        Assert.Equal(["350 coins a week", "Silver club"], Lines("Sub2"));
        Assert.Equal(["650 coins a month", "Gold club"], Lines("Sub3"));
        Assert.Equal(["4000 coins a month", "Platinum club"], Lines("Sub4"));

        game.TapBuy("BuySub3");
        Assert.Equal(("Buy Gold club?", "$7.99 a month", "650 coins a month"),
            (game.Dialog.titleText.Text, game.Dialog.priceText.Text, game.Dialog.detailText.Text));
        // The first dialog has to be answered and gone before the next product can be asked about.
        game.TapUI("CancelBuy");
        game.Step(30);
        game.TapBuy("BuyPack3");
        Assert.Equal(("Buy Chest of coins?", "$4.99", "650 coins"),
            (game.Dialog.titleText.Text, game.Dialog.priceText.Text, game.Dialog.detailText.Text));
    }

    [Theory]
    [InlineData(RuntimePlatform.OSXPlayer, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, true)]
    [InlineData(RuntimePlatform.LinuxPlayer, false)]
    [InlineData(RuntimePlatform.WindowsPlayer, false)]
    [InlineData(RuntimePlatform.Android, false)]
    public void Restore_purchases_is_offered_only_where_the_store_can_restore(RuntimePlatform platform, bool offered)
    {
        using var game = new ShopGame(platform: platform);
        // The shop is opened early and stays open, so the restore button has to appear in a shop
        // already on screen once the store is up.
        game.Manager.ShopButtonClick(); // before the store is up, nothing can be restored anywhere
        game.Step();
        Assert.False(game.Manager.IsInitialized());
        Assert.Null(game.Host.FindActive("RestoreButton"));
        game.WaitForStore();
        game.Step();
        Assert.Equal(offered, game.Host.FindActive("RestoreButton") != null);
        Assert.Equal(offered, game.Manager.CanRestorePurchases());
        // Where restoring is not offered there is no button to tap, so the test ends here.
        if (!offered) return;
        game.TapUI("RestoreButton");
        Assert.Equal(1, game.Count("RestorePurchases started ..."));
    }
}
