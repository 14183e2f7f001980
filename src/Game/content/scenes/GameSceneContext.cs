using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Characters.Files;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.Content.Scenes;

/// <summary>What the builders of the game scene hand each other while they lay it out.</summary>
public sealed class GameSceneContext
{
    public GameSceneContext(Scene scene) { Scene = scene; }

    public Scene Scene { get; }
    public World World => Scene.World;
    public Camera MainCamera { get; set; } = null!;
    public LevelFeature Level { get; set; } = null!;
    public GameObject LevelObject { get; set; } = null!;
    public CharactersFeature Characters { get; set; } = null!;
    /// <summary>The object carrying CharactersFeature and every character logic.</summary>
    public GameObject CharactersObject { get; set; } = null!;
    /// <summary>Root of the screen UI of the game scene.</summary>
    public GameObject Canvas { get; set; } = null!;
    /// <summary>The characters as their files state them, indexed like the templates (the finale reads their doubles).</summary>
    public IReadOnlyList<CharacterEntry> CharacterEntries { get; set; } = Array.Empty<CharacterEntry>();
    /// <summary>The main screen's view object; screens that belong on it (the shop button) go under it.</summary>
    public GameObject? MainScreenRoot { get; set; }
}
