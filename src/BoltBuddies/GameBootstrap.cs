using BoltBuddies.Engine.Core;
using BoltBuddies.Game;
using BoltBuddies.Game.Bot;
using BoltBuddies.Game.Flow;

namespace BoltBuddies;

/// <summary>Where the game plugs into the app: its options from the command line, its run counters, the autoplay bot.</summary>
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
        BoltBuddiesGame.Start(world, new GameOptions { Controls = options.Controls, ContentFolders = options.ContentFolders });
    }
}
