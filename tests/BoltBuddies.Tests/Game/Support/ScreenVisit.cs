using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Diagnostics;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Bot;

namespace BoltBuddies.Tests.Game.Support;

/// <summary>
/// One level played headless in a window of a given size by the app's screen tour (the bot, with
/// a pause at each screen: menu, shop, purchase dialog, hints, welding, shop over welding, finale,
/// level complete). <see cref="Play"/> calls back at each screen the tour would picture, in the
/// frame it would be pictured, so a test sees exactly what the picture shows.
/// </summary>
public static class ScreenVisit
{
    /// <summary>The window sizes the screens are checked at: the two portrait phones, a taller phone, and two wider windows.</summary>
    public static readonly TheoryData<int, int> Sizes = new() { { 360, 640 }, { 540, 960 }, { 400, 900 }, { 720, 960 }, { 1280, 1024 } };

    /// <summary>Plays the level; <paramref name="atScreen"/> gets each screen's name (see <see cref="ScreenTour.Screens"/>).</summary>
    public static GameHost Play(int width, int height, Action<string, GameHost> atScreen, int seed = 5)
    {
        ScreenTour? tour = null;
        var captures = new ScreenCaptures();
        var game = new GameHost(seed: seed, throughStartup: true, beforeStart: world =>
        {
            world.Screen.Resize(width, height);
            world.Services.Register(captures);
            tour = new ScreenTour(world, new PlayerBot(world), GamePhaseLabels.Attach(world), captures, "pictures");
            world.InputSource = tour;
        });
        game.RunUntil(() =>
        {
            while (captures.TryTake(out var path)) atScreen(Path.GetFileNameWithoutExtension(path), game);
            return game.World.QuitRequested;
        }, 20000, $"the screen tour ends at {width}x{height}");
        Assert.Equal(ScreenTour.Screens, tour!.Taken);
        return game;
    }

    /// <summary>The first active object of that name, in the game scene or the one kept across loads.</summary>
    public static GameObject? Active(World world, string name) =>
        world.AllObjects().FirstOrDefault(go => go.Name == name && go.ActiveInHierarchy);

    public static bool IsInside(GameObject go, GameObject? ancestor)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (ancestor != null && t.GameObject == ancestor) return true;
        return false;
    }

    public static bool Overlap(ScreenRect a, ScreenRect b, float slack = 0.5f) =>
        a.X + slack < b.Max.X && b.X + slack < a.Max.X && a.Y + slack < b.Max.Y && b.Y + slack < a.Max.Y;
}
