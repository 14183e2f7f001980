/*
 * Builds a small world in which the grease game can be played by pointer alone, without the full
 * level. The constructor registers and loads a scene made by Build, subscribes to the hand-on and
 * dance events, then steps one frame so that components can finish their look-ups. Tests raise
 * StartGreaseMiniGame themselves, drive the pointer with HoldOver and Release, and read the
 * outcome from HandedOn, DanceStarts, the tool, the spray and the blots.
 */
using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Engine.Testing;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.MiniGames;

namespace BoltBuddies.Tests.Game.MiniGames;

/// <summary>
/// The grease game on a flat bench seen from straight above (camera 2 units up): the part
/// "Plate" at the origin, a seam tagged "WeldingZone" beside it on another layer, a namesake
/// object also called "Plate", and an untagged "Bench" block. Three parts wait in the sequence.
/// </summary>
internal sealed class GreaseFixture
{
    /// <summary>
    /// Blocks are 0.2 wide and centred on these points, so the plate spans X from -0.1 to 0.1 and
    /// the seam from 0.2 to 0.4. The gaps keep a pointer over one block from touching its
    /// neighbour, and NothingAt lies clear of them all.
    /// </summary>
    public static readonly Vector3 PlateAt = new(0, 0, 0);
    public static readonly Vector3 SeamAt = new(0.3f, 0, 0);
    public static readonly Vector3 NamesakeAt = new(0, 0, 0.4f);
    public static readonly Vector3 BenchAt = new(-0.3f, 0, 0);
    public static readonly Vector3 NothingAt = new(0, 0, -0.6f);

    public GreaseFixture(float frameTime = HeadlessHost.DefaultFrameTime)
    {
        Host = new HeadlessHost(new WorldOptions { Seed = 5 }, frameTime);
        World.RegisterScene(new DelegateScene("GreaseFixture", Build));
        // Loading runs Build, which fills in Level and Characters; the subscriptions below need
        // both, so they cannot come earlier.
        World.LoadSceneNow("GreaseFixture");
        Characters.ChangeMiniGame.Add(step => HandedOn.Add(step));
        Level.StartDanceLogic.Add(() => DanceStarts++);
        Host.Step(); // before-first-frame look-ups
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Camera Camera { get; private set; } = null!;
    public LevelFeature Level { get; private set; } = null!;
    public CharactersFeature Characters { get; private set; } = null!;
    public GreaseMiniGameLogic Game { get; private set; } = null!;
    public CharacterPartRefs Plate { get; private set; } = null!;
    public GameObject Iron => Characters.solderingIron;
    public ParticleEffect Spray => Characters.greaseEffect.GetComponent<ParticleEffect>()!;
    /// <summary>
    /// Holds the step number from each ChangeMiniGame event in order, so a test can see both which
    /// step was handed on and how often.
    /// </summary>
    public List<int> HandedOn { get; } = new();
    public int DanceStarts { get; private set; }

    /// <summary>
    /// Drops the depth, which the pointer has no use for.
    /// </summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Pointer held over the point for that many frames (pressing first if it was up).</summary>
    public void HoldOver(Vector3 world, int frames)
    {
        // Queues one pointer state per frame and then plays them, so the count is exact: timing
        // tests rely on 121 meaning 121 frames of contact. The pointer stays down afterwards until
        // Release is called.
        for (int i = 0; i < frames; i++) Host.Input.QueuePointer(true, ScreenOf(world));
        Host.PlayQueued();
    }

    public void Release()
    {
        // Lifts the pointer where it already is, so the frame changes the button and not the
        // position.
        Host.Input.QueuePointer(false, Host.World.Input.PointerPosition);
        Host.PlayQueued();
    }

    /// <summary>
    /// Finds blots by the start of their name, so templates added in Build must keep the "Blot"
    /// prefix and other objects must avoid it. Destroyed ones are filtered out, which lets tests
    /// wait for an empty list.
    /// </summary>
    public List<GameObject> Blots() => World.ActiveScene.Objects.Where(o => o.Name.StartsWith("Blot", StringComparison.Ordinal) && !o.IsDestroyed).ToList();

    private void Build(Scene scene)
    {
        // Defined before the blocks are made, because the plate needs the layer number.
        int partsLayer = scene.World.Layers.Define(LayerNames.CharacterParts);

        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 2, 0);
        cam.Transform.Rotation = Rotations.Euler(90, 0, 0);
        Camera = cam.AddComponent<Camera>();

        Level = scene.CreateObject("Level").AddComponent<LevelFeature>();

        var charsGo = scene.CreateObject("Characters");
        Characters = charsGo.AddComponent<CharactersFeature>();
        Game = charsGo.AddComponent<GreaseMiniGameLogic>();
        Characters.solderingIron = scene.CreateObject("SolderingIron");
        // Starts hidden, so that a test can tell when the game brings the tool out.
        Characters.solderingIron.SetActive(false);
        Characters.greaseEffect = scene.CreateObject("GreaseEffect");
        Characters.greaseEffect.AddComponent<ParticleEffect>();
        // Two templates with different names let a test see that both get used. A blot starts at
        // scale 0.001, the small size from which the game grows it.
        foreach (var (name, seed) in new[] { ("BlotA", 1), ("BlotB", 2) })
            Characters.blots.Add(new ObjectTemplate(name, s =>
            {
                var b = s.CreateObject(name);
                b.Transform.LocalScale = new Vector3(0.001f);
                b.AddComponent<ImageRenderer>().Seed = seed;
                return b;
            }));

        // The collider is 0.1 high and centred on the point, so its top face is at 0.05. Pointer
        // rays from the camera at height 2 meet it there, after 1.95 of the 2 units down.
        GameObject Block(string name, Vector3 at, int layer = 0, string tag = "Untagged")
        {
            var go = scene.CreateObject(name);
            go.Transform.Position = at;
            go.Layer = layer;
            go.Tag = tag;
            go.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.1f, 0.2f);
            return go;
        }

        // Of the four blocks, the plate alone gets the parts layer and the part component. The
        // namesake shares just its name and the seam counts by its tag, so tests can tell these
        // ways of making contact apart.
        var plate = Block("Plate", PlateAt, partsLayer);
        Plate = plate.AddComponent<CharacterPartRefs>();
        Block("PlateSeam", SeamAt, tag: Tags.WeldingZone);
        Block("Plate", NamesakeAt);
        Block("Bench", BenchAt);

        // The same plate fills all three places because the number of parts is what matters:
        // finishing at step 3 starts the dance, while a lower step is handed on.
        for (int i = 0; i < 3; i++) Characters.partsToConnect.Add(Plate);
    }
}
