using BoltBuddies.Engine.Core;
using BoltBuddies.Game;
using BoltBuddies.Game.Flow;

namespace BoltBuddies;

/// <summary>Where the game plugs into the app: its options from the command line, its run counters.</summary>
public static class GameBootstrap
{
    public static void Configure(World world, AppOptions options, RunStats stats)
    {
        world.Services.Register(stats);
        BoltBuddiesGame.Start(world, new GameOptions { Controls = options.Controls });
    }
}
