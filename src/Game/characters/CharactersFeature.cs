using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Events;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.Settings;

namespace BoltBuddies.Game.Characters;

/// <summary>
/// The hub of character assembly: builds the level's character, lays out its loose parts, and
/// carries every event between connection, mini-games, effects, vibration and finale.
/// </summary>
public sealed class CharactersFeature : Component
{
    public readonly GameEvent<CharacterPartRefs> PartConnected = new();
    public readonly GameEvent CharAndPartsSpawned = new();
    public readonly GameEvent PartOnPlace = new();
    public readonly GameEvent AllPartsConnected = new();
    /// <summary>Argument: the next mini-game step.</summary>
    public readonly GameEvent<int> ChangeMiniGame = new();
    public readonly GameEvent<CharacterPartRefs> StartRotationMiniGame = new();
    public readonly GameEvent<CharacterPartRefs> StartWeldingMiniGame = new();
    public readonly GameEvent<CharacterPartRefs> StartGreaseMiniGame = new();
    public readonly GameEvent<CharacterPartRefs> StartSlideDownMiniGame = new();
    public readonly GameEvent AssemblyComplete = new();
    public readonly GameEvent EndGameEffectVibration = new();
    public readonly GameEvent EndSlideDownMiniGame = new();

    private LevelFeature _levelFeature = null!;

    /// <summary>The character created for this level.</summary>
    public CharacterRefs currentChar = null!;
    /// <summary>The loose parts in table-slot order.</summary>
    public List<CharacterPartRefs> partsToConnect = new();
    /// <summary>The loose parts in connection order: stage 1, then 2, then 3, each in slot order.</summary>
    public List<CharacterPartRefs> orderedPartsToConnect = new();
    /// <summary>Index into orderedPartsToConnect of the next mini-game.</summary>
    public int miniGameStep;
    public CharactersSettings charSettings = null!;
    public DanceSettings danceSettings = null!;
    public RotationMiniGameSettings rotationMiniGameSettings = null!;
    public WeldingMiniGameSettings weldingMiniGameSettings = null!;
    /// <summary>Character templates; the root of each copy carries a CharacterRefs.</summary>
    public List<ObjectTemplate> charPrefabs = new();
    /// <summary>The single floating bonus label.</summary>
    public WorldText bonusText = null!;
    public ObjectTemplate connectionEffectPrefab = null!;
    public ObjectTemplate connectionAfterMiniGameEffectPrefab = null!;
    public GameObject weldingEffect = null!;
    /// <summary>One dancing double per template, indexed like charPrefabs.</summary>
    public List<DancingCharacterRefs> dancingChar = new();
    public Transform dancePoint = null!;
    public GameObject danceLight = null!;
    public ObjectTemplate weldingSpherePrefab = null!;
    public GameObject solderingIron = null!;
    public GameObject greaseEffect = null!;
    public List<ObjectTemplate> blots = new();
    public ObjectTemplate assemblyCompleteEffect = null!;
    public UIImage weldingProgressBar = null!;
    public UIText weldingProgressBarText = null!;

    protected override void OnCreated()
    {
        _levelFeature = FindFirst<LevelFeature>()!;
    }
}
