using BoltBuddies.Engine.Diagnostics;
using BoltBuddies.Game.Bot;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Shop;
using BoltBuddies.Game.Ui;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.App;

/// <summary>--screens headless: the bot plays a level and the tour asks for each screen's picture while that screen is up.</summary>
public sealed class ScreenTourTests
{
    [Fact]
    public void The_tour_pictures_every_screen_while_it_is_on_screen_then_quits()
    {
        ScreenTour? tour = null;
        var captures = new ScreenCaptures();
        var game = new GameHost(seed: 5, throughStartup: true, beforeStart: world =>
        {
            world.Services.Register(captures);
            tour = new ScreenTour(world, new PlayerBot(world), GamePhaseLabels.Attach(world), captures, "/pictures");
            world.InputSource = tour;
        });
        var seen = new Dictionary<string, string>();
        game.RunUntil(() =>
        {
            while (captures.TryTake(out var path)) seen[Path.GetFileNameWithoutExtension(path)] = OnScreen(game);
            return game.World.QuitRequested;
        }, 20000, "the tour quits");

        Assert.Equal(ScreenTour.Screens, tour!.Taken);
        Assert.Equal("shop", seen["shop"]);
        Assert.Equal("shop confirm", seen["shop-confirm"]);
        Assert.Equal("hint", seen["connection"]);
        Assert.Equal("hint", seen["screw"]);
        Assert.Equal("hint weld-bar", seen["welding"]);
        Assert.Equal("shop weld-bar", seen["shop-over-welding"]);
        Assert.Equal("hint", seen["slide-down"]);
        Assert.Equal("level-complete", seen["level-complete"]);
        Assert.Equal("", seen["menu"]);
    }

    // What of the screens the pictures are about is up at this moment.
    private static string OnScreen(GameHost game)
    {
        var w = game.World;
        var parts = new List<string>();
        if (w.FindFirst<InAppPurchaseManager>()!.ShopView.ActiveInHierarchy) parts.Add("shop");
        if (w.FindFirst<PurchaseConfirmDialog>(includeInactive: true)?.Asking != null) parts.Add("confirm");
        var hints = w.FindFirst<UITutorialsFeature>()!.uiTutorial;
        if (new[] { hints.tapToConnectTutorialTextPanel, hints.screwTutorialTextPanel, hints.weldingTutorialTextPanel, hints.slideToConnectTutorialTextPanel }
            .Any(v => v.IsShown)) parts.Add("hint");
        if (game.Characters.weldingProgressBar.Transform.Parent!.GameObject.ActiveInHierarchy) parts.Add("weld-bar");
        if (w.FindFirst<LevelCompleteViewFeature>()!.levelComplete.LevelCompleteView.IsShown) parts.Add("level-complete");
        return string.Join(" ", parts);
    }
}
