using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Engine.Testing;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.Settings;
using static BoltBuddies.Game.Characters.CharacterKit;

namespace BoltBuddies.Tests.Game.Characters;

/// <summary>
/// A hand-laid level for tap-to-connect: a camera over a bench, a tiny character (torso, head and
/// four loose parts), a 4-slot table with the parts on it, and only the level and character
/// features with the tap logic. Connection order is Arm, Hand (on the arm), Plate (on the torso),
/// Hat (on the head); the arm rests a little forward of its assembled place, as a spawned stage 1
/// part would. Nothing else listens, so every effect seen here is the tap logic's own.
/// </summary>
internal sealed class TapControlsFixture
{
    public const float ArmOffset = 0.06f;
    public static readonly Vector3[] Slots =
    {
        new(-0.3f, -0.06f, -0.8f), new(-0.1f, -0.06f, -0.8f), new(0.1f, -0.06f, -0.8f), new(0.3f, -0.06f, -0.8f),
    };

    public TapControlsFixture()
    {
        Host = new HeadlessHost(new WorldOptions { Seed = 2 });
        World.RegisterScene(new DelegateScene("TapFixture", Build));
        World.LoadSceneNow("TapFixture");
        Level = World.FindFirst<LevelFeature>()!;
        Characters = World.FindFirst<CharactersFeature>()!;
        Tap = World.FindFirst<TapControlsLogic>()!;
        Characters.PartOnPlace.Add(() => PartOnPlaceCount++);
        Characters.AllPartsConnected.Add(() => AllPartsConnectedCount++);
        Host.Step(); // before-first-frame: the tap logic finds the main camera
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public LevelFeature Level { get; }
    public CharactersFeature Characters { get; }
    public TapControlsLogic Tap { get; }
    public CharacterRefs Character { get; private set; } = null!;
    public List<CharacterPartRefs> Ordered => Characters.orderedPartsToConnect;
    /// <summary>Every connection effect made so far, in order.</summary>
    public List<GameObject> Effects { get; } = new();
    public int PartOnPlaceCount { get; private set; }
    public int AllPartsConnectedCount { get; private set; }

    public int PartsMask => World.Layers.Mask(LayerNames.CharacterParts);

    /// <summary>The level start hands over to tap mode.</summary>
    public void StartTapMode() => Level.StartTapLogic.Invoke();

    /// <summary>A tap where the camera shows the part, checked to reach it first along the ray.</summary>
    public void TapPart(CharacterPartRefs part) => Host.TapObject(part.GameObject.Name, PartsMask);

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = World.Cameras.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public static bool IsOutlined(CharacterPartRefs part) => part.circuit.GetComponent<MeshRenderer>()!.Enabled;

    /// <summary>Steps until the part has finished landing (the landing advances the index).</summary>
    public int RunUntilLanded(int partsLanded, int maxFrames = 90) =>
        Host.RunUntil(() => Tap.partIndex >= partsLanded, maxFrames, $"{partsLanded} part(s) landed");

    /// <summary>A full-screen pointer-blocking panel over the scene.</summary>
    public GameObject CoverWithPanel()
    {
        var canvas = World.ActiveScene.CreateObject("Canvas");
        canvas.AddComponent<UICanvas>();
        var panel = canvas.CreateChild("Panel");
        panel.AddComponent<UIRect>().Stretch();
        var image = panel.AddComponent<UIImage>();
        image.Color = Color4.Black.WithAlpha(0.2f);
        image.BlocksPointer = true;
        return canvas;
    }

    private void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 1.3f, -1.6f);
        cam.Transform.Rotation = Rotations.Euler(47, 0, 0);
        cam.AddComponent<Camera>().FieldOfView = 50f;

        var levelGo = scene.CreateObject("Level");
        var level = levelGo.AddComponent<LevelFeature>();
        level.smallTableOutline = scene.CreateObject("SmallTableOutline");
        var table = scene.CreateObject("SmallTable").AddComponent<SmallTableRefs>();
        foreach (var slot in Slots)
        {
            var point = scene.CreateObject("TableSlot");
            point.Transform.Position = slot;
            table.tablePoints.Add(point.Transform);
        }
        level.currentSmallTable = table;

        var charsGo = scene.CreateObject("Characters");
        var chars = charsGo.AddComponent<CharactersFeature>();
        chars.charSettings = new CharactersSettings { connectionEffectYDelta = 0.05f, effectDestroyDelay = 1.5f };
        chars.connectionEffectPrefab = new ObjectTemplate("ConnectionEffect", s =>
        {
            var fx = s.CreateObject("ConnectionEffect");
            Effects.Add(fx);
            return fx;
        });
        charsGo.AddComponent<TapControlsLogic>();

        Character = BuildCharacter(scene);
        LayOut(chars, table);
    }

    private static CharacterRefs BuildCharacter(Scene scene)
    {
        var kit = new CharacterKit(scene, "Tiny");
        var r = kit.Refs;
        var grey = Color4.Hex(0x9AA9B8);
        r.tors = kit.Part("Tors", new(0, 0.07f, 0), default, "", new Piece(Mesh.Box, default, new(0.26f, 0.12f, 0.34f), grey));
        r.head = kit.Part("Head", new(0, 0.09f, -0.28f), default, "", new Piece(Mesh.Box, default, new(0.2f, 0.17f, 0.18f), grey));
        var arm = kit.Part("Arm", new(-0.175f, 0.06f, 0.05f), default, "", new Piece(Mesh.Box, default, new(0.07f, 0.07f, 0.18f), grey));
        var hand = kit.Part("Hand", new(-0.175f, 0.06f, 0.18f), default, "", new Piece(Mesh.Box, default, new(0.08f, 0.06f, 0.06f), grey));
        var plate = kit.Part("Plate", new(0, 0.14f, 0.03f), default, "", new Piece(Mesh.Box, default, new(0.18f, 0.02f, 0.16f), grey));
        var hat = kit.Part("Hat", new(0, 0.2f, -0.3f), default, "", new Piece(Mesh.Box, default, new(0.1f, 0.05f, 0.1f), grey));
        kit.ConnectTo(arm, r.tors);
        kit.ConnectTo(hand, arm);
        kit.ConnectTo(plate, r.tors);
        kit.ConnectTo(hat, r.head);
        arm.stage = 1; hand.stage = 2; plate.stage = 3; hat.stage = 3;
        arm.childPart = hand;
        hat.onHead = true;
        return r;
    }

    // What spawning does for a level: parts recorded at their assembled places, the loose ones laid
    // on the table slots in order, their markers shown, and the arm's resting point moved forward.
    private void LayOut(CharactersFeature chars, SmallTableRefs table)
    {
        foreach (var p in Character.parts)
        {
            p.startPosition = p.firstStartPosition = p.Transform.Position;
            p.startRotation = p.Transform.Rotation;
        }
        Character.tors.onPlace = true;
        Character.head.onPlace = true;

        var loose = Character.parts.Where(p => p != Character.tors && p != Character.head).ToList();
        for (int i = 0; i < loose.Count; i++)
        {
            var p = loose[i];
            p.onTablePosition = table.tablePoints[i].Position;
            p.Transform.Position = p.onTablePosition;
            p.onSmallTable = true;
            p.connectionObject.GameObject.SetActive(true);
            chars.partsToConnect.Add(p);
            chars.orderedPartsToConnect.Add(p);
        }
        var arm = loose[0];
        arm.startPosition += Vector3.UnitZ * ArmOffset;
        arm.circuit.Transform.Position = arm.startPosition;
    }
}
