using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Diagnostics;
using BoltBuddies.Game;
using BoltBuddies.Game.Bot;
using BoltBuddies.Game.Flow;

namespace BoltBuddies;

/// <summary>Where the game plugs into the app: its options from the command line, its run counters, the autoplay bot, the screen tour.</summary>
public static class GameBootstrap
{
    public static void Configure(World world, AppOptions options, RunStats stats)
    {
        world.Services.Register(stats);
        if (options.Autoplay)
        {
            // The bot is the only input: it plays with the pointer a player would use.
            world.InputSource = new PlayerBot(world);
            if (options.Levels is int levels) stats.StopAfter(levels, world.RequestQuit);
        }
        if (options.Monkey) MonkeyInput.Install(world, options.Seed);
        if (options.ScreensDir != null)
        {
            var captures = new ScreenCaptures();
            world.Services.Register(captures);
            world.InputSource = new ScreenTour(world, new PlayerBot(world), GamePhaseLabels.Attach(world), captures, options.ScreensDir);
        }
        BoltBuddiesGame.Start(world, new GameOptions { Controls = options.Controls, ContentFolders = options.ContentFolders });
    }
}
