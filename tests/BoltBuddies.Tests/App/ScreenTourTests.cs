using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.Shop;
using BoltBuddies.Game.UI;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.App;

/// <summary>--screens headless: the bot plays a level and the tour asks for each screen's picture while that screen is up.</summary>
public sealed class ScreenTourTests
{
    [Fact]
    public void The_tour_pictures_every_screen_while_it_is_on_screen_then_quits()
    {
        var seen = new Dictionary<string, string>();
        var game = ScreenVisit.Play(540, 960, (screen, game) => seen[screen] = OnScreen(game));

        Assert.True(game.World.QuitRequested);
        Assert.Equal(ScreenTour.Screens, seen.Keys);
        Assert.Equal("loader", seen["loading"]);
        Assert.Equal("", seen["menu"]);
        Assert.Equal("shop", seen["shop"]);
        Assert.Equal("shop confirm", seen["shop-confirm"]);
        Assert.Equal("hint", seen["connection"]);
        Assert.Equal("hint", seen["screw"]);
        Assert.Equal("hint weld-bar", seen["welding"]);
        Assert.Equal("shop weld-bar", seen["shop-over-welding"]);
        Assert.Equal("hint", seen["slide-down"]);
        Assert.Equal("", seen["finale"]);
        Assert.Equal("level-complete", seen["level-complete"]);
        // Only looked: the purchase dialog was cancelled, and the level ends on its own screen.
        Assert.Equal(0, game.Prefs.GetInt(PlayerPrefsConst.Coins, 0));
        Assert.Equal(1, game.Level.level);
    }

    // What of the screens the pictures are about is up at this moment.
    private static string OnScreen(GameHost game)
    {
        var w = game.World;
        var parts = new List<string>();
        if (w.FindFirst<LoaderFeature>() is { } loader && loader.refs.view.IsShown) parts.Add("loader");
        if (w.FindFirst<InAppPurchaseManager>() is { } shop && shop.ShopView.ActiveInHierarchy) parts.Add("shop");
        if (w.FindFirst<PurchaseConfirmDialog>()?.Asking != null) parts.Add("confirm");
        if (w.FindFirst<UITutorialsFeature>()?.uiTutorial is { } hints &&
            new[] { hints.tapToConnectTutorialTextPanel, hints.screwTutorialTextPanel, hints.weldingTutorialTextPanel, hints.slideToConnectTutorialTextPanel }
                .Any(v => v.IsShown)) parts.Add("hint");
        if (w.FindFirst<CharactersFeature>() is { } c && c.weldingProgressBar.Transform.Parent!.GameObject.ActiveInHierarchy) parts.Add("weld-bar");
        if (w.FindFirst<LevelCompleteViewFeature>() is { } done && done.levelComplete.LevelCompleteView.IsShown) parts.Add("level-complete");
        return string.Join(" ", parts);
    }
}
