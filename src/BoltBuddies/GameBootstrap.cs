using BoltBuddies.Engine.Core;

namespace BoltBuddies;

/// <summary>
/// Where the game plugs into the app: registers its scenes on the fresh world and loads the
/// first one. For now the engine's demo scene stands in.
/// </summary>
public static class GameBootstrap
{
    public static void Configure(World world, AppOptions options, RunStats stats)
    {
        world.RegisterScene(Demo.DemoScene.Definition);
        world.LoadSceneNow(Demo.DemoScene.Name);
    }
}
