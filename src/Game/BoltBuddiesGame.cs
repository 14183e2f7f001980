using BoltBuddies.Engine.Core;
using BoltBuddies.Game.Content.Scenes;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game;

/// <summary>Plugs the game into a world: its scenes, its services, and the first scene to open.</summary>
public static class BoltBuddiesGame
{
    public static void Start(World world, GameOptions? options = null)
    {
        CharactersContent.CheckShipped(world);
        Register(world, options ?? new GameOptions());
        world.LoadSceneNow(nameof(EnumScene.Game));
    }

    public static void Register(World world, GameOptions options)
    {
        world.Services.Register(options);
        world.RegisterScene(new GameScene());
    }
}
