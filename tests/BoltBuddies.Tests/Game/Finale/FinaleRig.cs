/*
 * Builds a small scene in code for testing how a level ends, without the full game. The
 * constructor creates the host, registers the haptics recorder, loads the scene through Build,
 * subscribes to the events and runs one frame. Tests then fire an event on Level or Characters,
 * advance time with RunSeconds, and read the frame lists, the haptics or the scene objects.
 */
using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Testing;
using BoltBuddies.Game.Audio;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Content.Props;
using BoltBuddies.Game.Content.Tuning;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Tests.Game.Finale;

/// <summary>
/// The end of a level on its own: a level with its five cameras, an assembled character (torso
/// and head plus the loose parts, in slot order) lying at the origin, the real celebration burst
/// and two plain dancing doubles; the level uses the second. The finale, the walking ending and
/// the vibration logic sit on the character object as in the game, with a haptics recorder.
/// </summary>
internal sealed class FinaleRig
{
    /// <summary>
    /// Effects finds spawned bursts by this name, so it must match the name they carry in the
    /// scene.
    /// </summary>
    public const string Effect = "AssemblyCompleteEffect";
    public const int CharIndex = 1;

    public FinaleRig(int seed = 1, int parts = 4)
    {
        Host = new HeadlessHost(new WorldOptions { Seed = seed });
        Haptics = new RecordingHaptics(World.Log, () => World.Time.TimeAsDouble);
        // Registered before the scene loads, so the service is already there when the scene's
        // components are created.
        World.Services.Register<IHaptics>(Haptics);
        World.RegisterScene(new DelegateScene("Finale", s => Build(s, parts)));
        World.LoadSceneNow("Finale");
        // Level and Characters are null until Build has run, so these subscriptions must follow
        // LoadSceneNow. Each list gets the frame number once per event: its count tells how often
        // the event fired, its values when.
        Level.LevelComplete.Add(() => LevelCompleteFrames.Add(World.FrameCount));
        Characters.AssemblyComplete.Add(() => AssemblyCompleteFrames.Add(World.FrameCount));
        Characters.EndGameEffectVibration.Add(() => VibrationFrames.Add(World.FrameCount));
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RecordingHaptics Haptics { get; }
    public LevelFeature Level { get; private set; } = null!;
    public CharactersFeature Characters { get; private set; } = null!;
    public List<long> LevelCompleteFrames { get; } = new();
    public List<long> AssemblyCompleteFrames { get; } = new();
    public List<long> VibrationFrames { get; } = new();

    public DancingCharacterRefs Dancer => Characters.dancingChar[CharIndex];

    /// <summary>
    /// Counts only live objects at the top of the scene; destroyed ones and those parented to
    /// something are left out.
    /// </summary>
    public List<GameObject> Effects() =>
        World.ActiveScene.Objects.Where(o => o.Name == Effect && !o.IsDestroyed && o.Transform.Parent == null).ToList();

    /// <summary>
    /// Rounds to whole frames, since float division can land just under the intended count and a
    /// plain cast would drop a frame. At 1/60 s per frame, 0.45 s is 27 frames.
    /// </summary>
    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Host.FrameTime));

    private void Build(Scene s, int partCount)
    {
        s.CreateObject("Main Camera").AddComponent<Camera>();

        var levelGo = s.CreateObject("Level");
        Level = levelGo.AddComponent<LevelFeature>();
        Level.charIndex = CharIndex;
        Level.vibrations = 1;
        Level.cam1 = Cam(levelGo, "Cam1", 5, false);
        Level.cam2 = Cam(levelGo, "Cam2", 0, false);
        Level.cam3 = Cam(levelGo, "Cam3", 0, false);
        // The only camera that starts active, and the one with the highest priority, so a test can
        // see the ending take it away.
        Level.cam4 = Cam(levelGo, "Cam4", 8, true);
        Level.cam5 = Cam(levelGo, "Cam5", 0, false);

        var charsGo = s.CreateObject("Characters");
        Characters = charsGo.AddComponent<CharactersFeature>();
        Characters.danceSettings = DanceTuning.Create();
        charsGo.AddComponent<AssemblyCompleteLogic>();
        charsGo.AddComponent<DanceLogic>();
        charsGo.AddComponent<VibrationLogic>();

        var root = s.CreateObject("Character");
        var character = root.AddComponent<CharacterRefs>();
        character.tors = Part(root, "Tors", new Vector3(0, 0.07f, 0));
        character.head = Part(root, "Head", new Vector3(0, 0.09f, -0.28f));
        // Torso and head belong to the character but not to partsToConnect; loose parts go into
        // both. With four loose parts the lists hold six and four.
        character.parts.AddRange(new[] { character.tors, character.head });
        for (int i = 0; i < partCount; i++)
        {
            // Spreads the loose parts along x in steps of 0.13: -0.2, -0.07, 0.06, 0.19.
            var part = Part(root, "Part" + i, new Vector3(-0.2f + 0.13f * i, 0.06f, 0.25f));
            character.parts.Add(part);
            Characters.partsToConnect.Add(part);
        }
        Characters.currentChar = character;
        Characters.assemblyCompleteEffect = FinaleContent.CelebrationBurst();

        for (int i = 0; i < 2; i++)
        {
            var go = s.CreateObject("Dancer" + i);
            var anim = go.AddComponent<DanceAnimator>();
            // Declared as an integer so that setting "Dance" to true stores 1, as on the game's
            // own doubles.
            anim.DeclareInteger("Dance");
            go.AddComponent<DancingCharacterRefs>().anim = anim;
            // The walk starts here and leads to the dance point, about 1.06 away; tests that check
            // positions along the way depend on both.
            go.Transform.Position = new Vector3(-1f, 0, -0.5f);
            go.SetActive(false);
            Characters.dancingChar.Add(go.GetComponent<DancingCharacterRefs>()!);
        }
        Characters.dancePoint = s.CreateObject("DancePoint").Transform;
        Characters.dancePoint.Position = new Vector3(0, 0, -0.15f);
        Characters.danceLight = s.CreateObject("DanceLight");
        // Off at the start, so that finding it on proves the ending lit it.
        Characters.danceLight.SetActive(false);
    }

    private static VirtualCamera Cam(GameObject parent, string name, int priority, bool active)
    {
        var go = parent.CreateChild(name);
        var cam = go.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        go.SetActive(active);
        return cam;
    }

    private static CharacterPartRefs Part(GameObject root, string name, Vector3 at)
    {
        var go = root.CreateChild(name, at);
        return go.AddComponent<CharacterPartRefs>();
    }
}
