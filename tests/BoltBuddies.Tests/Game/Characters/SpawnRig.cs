using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Testing;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.Settings;

namespace BoltBuddies.Tests.Game.Characters;

/// <summary>
/// The smallest world a level starts in: the level object with its scene controller, a table of
/// the given number of slots and the character feature with the given templates. The first frame
/// has run when the constructor returns, so the level is initialised and the character spawned.
/// </summary>
internal sealed class SpawnRig
{
    public const float Delta = 0.05f;

    public SpawnRig(int seed, int slots, ObjectTemplate[] templates, Action<SpawnRig>? beforeFirstFrame = null)
    {
        Host = new HeadlessHost(new WorldOptions { Seed = seed });
        Host.World.RegisterScene(new DelegateScene("Rig", s =>
        {
            var levelGo = s.CreateObject("Level");
            Level = levelGo.AddComponent<LevelFeature>();
            levelGo.AddComponent<GameSceneManagementFeature>();
            var table = s.CreateObject("Table").AddComponent<SmallTableRefs>();
            for (int i = 0; i < slots; i++)
            {
                var slot = s.CreateObject("Slot" + i);
                slot.Transform.Position = new Vector3(-0.5f + 0.2f * i, -0.1f, -0.8f - 0.01f * i);
                table.tablePoints.Add(slot.Transform);
            }
            Level.currentSmallTable = table;
            Characters = s.CreateObject("Characters").AddComponent<CharactersFeature>();
            Characters.charSettings = new CharactersSettings { startPositionDelta = Delta, breathEndScale = 1.05f, breathDuration = 0.05f };
            Characters.charPrefabs = templates.ToList();
        }));
        Host.World.LoadSceneNow("Rig");
        beforeFirstFrame?.Invoke(this);
        Host.Step();
    }

    public SpawnRig(int seed, int slots, ObjectTemplate template) : this(seed, slots, new[] { template }) { }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public LevelFeature Level { get; private set; } = null!;
    public CharactersFeature Characters { get; private set; } = null!;
    public CharacterRefs Char => Characters.currentChar;
}
