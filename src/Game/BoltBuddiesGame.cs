using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Game.Content.Scenes;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game;

/// <summary>Plugs the game into a world: its scenes, its services, and the first scene to open.</summary>
public static class BoltBuddiesGame
{
    public static void Start(World world, GameOptions? options = null)
    {
        Register(world, options ?? new GameOptions());
        world.LoadSceneNow(nameof(EnumScene.Game));
    }

    public static void Register(World world, GameOptions options)
    {
        world.Services.Register(options);
        if (world.Services.Get<IHaptics>() == null)
            world.Services.Register<IHaptics>(new RecordingHaptics(world.Log, () => world.Time.TimeAsDouble));
        Shop.ShopServices.Install(world);
        world.RegisterScene(new GameScene());
    }
}
