using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Game.Content.Scenes;

namespace BoltBuddies.Game;

/// <summary>Plugs the game into a world: its scenes, its services, and the first scene to open.</summary>
public static class BoltBuddiesGame
{
    /// <summary>Starts a run the player's way: the loading screen, then "Preload", then "Game".</summary>
    public static void Start(World world, GameOptions? options = null)
    {
        // The loading screen reads the character files; the reader's first use is paid meanwhile.
        Characters.Files.CharacterLibrary.WarmUpInBackground();
        StartAt(world, options, StartupScene.SceneName);
    }

    /// <summary>Starts in the named scene (tests open "Game" directly, without the loading screen).</summary>
    public static void StartAt(World world, GameOptions? options, string sceneName)
    {
        Register(world, options ?? new GameOptions());
        world.LoadSceneNow(sceneName);
    }

    public static void Register(World world, GameOptions options)
    {
        world.Services.Register(options);
        if (world.Services.Get<IHaptics>() == null)
            world.Services.Register<IHaptics>(new RecordingHaptics(world.Log, () => world.Time.TimeAsDouble));
        Shop.ShopServices.Install(world);
        world.RegisterScene(new StartupScene());
        world.RegisterScene(new PreloadScene());
        world.RegisterScene(new GameScene());
    }
}
