using BoltBuddies.Engine.Core;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.Bot;

/// <summary>
/// Counts the moments a level moves on: play starts, a part lands, a mini-game step ends, the
/// assembly completes, the level completes, the game scene loads again. The monkey asks it
/// whether anything moved since the bot took over. It only listens; it never raises an event.
/// </summary>
public sealed class MonkeyWatch
{
    private LevelFeature? _level;
    private CharactersFeature? _characters;
    private readonly Action _onProgress;
    private readonly Action<int> _onStep;

    public MonkeyWatch(World world)
    {
        _onProgress = () => Progress++;
        _onStep = _ => Progress++;
        world.SceneActivated += scene =>
        {
            Progress++;
            SceneLoads++;
            Attach(world);
        };
        Attach(world);
    }

    /// <summary>Grows each time the level moves on.</summary>
    public long Progress { get; private set; }
    public int SceneLoads { get; private set; }

    // The game scene's features are fresh on every load; the old ones are gone with their scene.
    private void Attach(World world)
    {
        var level = world.FindFirst<LevelFeature>();
        var characters = world.FindFirst<CharactersFeature>();
        if (level == _level && characters == _characters) return;
        _level = level;
        _characters = characters;
        if (level != null)
        {
            level.StartGame.Add(_onProgress);
            level.LevelComplete.Add(_onProgress);
        }
        if (characters != null)
        {
            characters.PartOnPlace.Add(_onProgress);
            characters.AllPartsConnected.Add(_onProgress);
            characters.ChangeMiniGame.Add(_onStep);
            characters.AssemblyComplete.Add(_onProgress);
        }
    }

    /// <summary>Where the level stands, for a soft-lock report.</summary>
    public string Describe(World world)
    {
        var tap = world.FindFirst<TapControlsLogic>();
        return $"scene \"{world.ActiveScene.Name}\", level {_level?.level}, started {_level?.gameStarted}, " +
               $"parts connected {tap?.partIndex}/{_characters?.orderedPartsToConnect.Count}, progress marks {Progress}";
    }
}
