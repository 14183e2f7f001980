using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.Flow;

/// <summary>The game scene's controller: starts the level when the scene starts, reloads it for the next level.</summary>
public sealed class GameSceneManagementFeature : Component
{
    private LevelFeature _levelFeature = null!;

    protected override void OnCreated() => _levelFeature = RequireFirst<LevelFeature>();

    protected override void OnStart()
    {
        if (_levelFeature.InitLevel.HasHandlers) _levelFeature.InitLevel.Invoke();
    }

    /// <summary>Loads a scene by name, replacing the current one. None names no scene and is ignored.</summary>
    public void LoadScene(EnumScene scene)
    {
        if (scene == EnumScene.None)
        {
            World.Log.Warning("LoadScene(None) names no scene; nothing loaded.");
            return;
        }
        World.LoadScene(scene.ToString());
    }

    /// <summary>Loads the active scene again by its name.</summary>
    public void RestartScene() => World.LoadScene(World.ActiveScene.Name);
}
