using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Events;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Settings;

namespace BoltBuddies.Game.Flow;

/// <summary>
/// The level being played and the level events through which the subsystems hand over:
/// initialise, initialised, start of play, start of a control mode, dance, level complete.
/// </summary>
public sealed class LevelFeature : Component
{
    public readonly GameEvent InitLevel = new();
    public readonly GameEvent LevelInitialized = new();
    public readonly GameEvent LevelComplete = new();
    public readonly GameEvent StartGame = new();
    public readonly GameEvent StartDanceLogic = new();
    public readonly GameEvent StartDragDropLogic = new();
    public readonly GameEvent StartTapLogic = new();

    private CharactersFeature _charactersFeature = null!;

    /// <summary>Loose parts laid on the table in this level.</summary>
    public int partsNum;
    public bool gameStarted;
    /// <summary>Vibration switch: 1 on, 0 off.</summary>
    public int vibrations;
    /// <summary>Sound switch: 1 on, 0 off.</summary>
    public int sounds;
    /// <summary>Drag-and-drop control is accepting input.</summary>
    public bool dragDrop;
    /// <summary>Tap-to-connect control is accepting input.</summary>
    public bool tapControls;
    /// <summary>Level number shown to the player, from 1.</summary>
    public int level;
    /// <summary>Seconds since the game scene was loaded, taken when play starts.</summary>
    public float levelTime;
    /// <summary>Levels whose play was started, over all runs.</summary>
    public int levelCount;
    /// <summary>Index of this level's character template.</summary>
    public int charIndex;
    /// <summary>Coin balance read at level start; the level-complete screen adds the award.</summary>
    public int coins;
    public LevelSettings levelSettings = null!;
    /// <summary>Play camera.</summary>
    public VirtualCamera cam1 = null!;
    /// <summary>Start camera.</summary>
    public VirtualCamera cam2 = null!;
    /// <summary>Spare camera; nothing switches it.</summary>
    public VirtualCamera cam3 = null!;
    /// <summary>Mini-game camera.</summary>
    public VirtualCamera cam4 = null!;
    /// <summary>Finale camera.</summary>
    public VirtualCamera cam5 = null!;
    public SmallTableRefs currentSmallTable = null!;
    /// <summary>Highlight drawn around the table while parts wait on it.</summary>
    public GameObject smallTableOutline = null!;

    protected override void OnCreated()
    {
        _charactersFeature = RequireFirst<CharactersFeature>();
        SubscribeWhileEnabled(InitLevel, InitializeLevel);
        SubscribeWhileEnabled(StartGame, StartGameLogic);
    }

    public void InitializeLevel()
    {
        gameStarted = false;
        charIndex = World.Random.RangeInclusive(0, _charactersFeature.charPrefabs.Count - 1);
        World.Tweens.SetCapacity(1000, 1000);

        // Each stored number is taken as the game can use it; a damaged one is mended (see SaneValues).
        var prefs = World.Prefs;
        var log = World.Log;
        level = SaneValues.Read(prefs, log, PlayerPrefsConst.Level, 1, SaneValues.Level);
        levelCount = SaneValues.Read(prefs, log, PlayerPrefsConst.LevelCount, 0, SaneValues.Count);
        vibrations = SaneValues.Read(prefs, log, PlayerPrefsConst.Vibrations, SaneValues.On, SaneValues.Switch);
        sounds = SaneValues.Read(prefs, log, PlayerPrefsConst.Sounds, SaneValues.On, SaneValues.Switch);
        coins = SaneValues.Read(prefs, log, PlayerPrefsConst.Coins, 0, SaneValues.Coins);

        partsNum = World.Random.RangeInclusive(4, currentSmallTable.tablePoints.Count);
        if (LevelInitialized.HasHandlers) LevelInitialized.Invoke();
    }

    public void StartGameLogic()
    {
        gameStarted = true;
        cam1.GameObject.SetActive(true);
        cam2.Priority = 0;
        cam2.GameObject.SetActive(false);
        levelTime = World.Time.TimeSinceSceneLoad;
        levelCount = SaneValues.Next(levelCount);
        World.Prefs.SetInt(PlayerPrefsConst.LevelCount, levelCount);

        // Levels start in tap mode; the drag mode can be picked from the command line to try it.
        var mode = World.Services.Get<GameOptions>()?.Controls ?? ControlMode.Tap;
        var start = mode == ControlMode.Drag ? StartDragDropLogic : StartTapLogic;
        if (start.HasHandlers) start.Invoke();
    }
}
