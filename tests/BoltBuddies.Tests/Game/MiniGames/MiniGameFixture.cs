using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Engine.Testing;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Content.Props;
using BoltBuddies.Game.Content.Scenes;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.MiniGames;
using BoltBuddies.Game.Settings;

namespace BoltBuddies.Tests.Game.MiniGames;

/// <summary>
/// A small world for the mini-games: a level with its cameras, the characters object with the
/// sequence and the three games, the real mini-game props, and a hand-made character whose parts
/// the tests add. The main camera hangs 1 above the origin looking straight down (screen up is
/// world +z) until the mini-game camera takes over. Every event of interest is written to
/// <see cref="Events"/> with the frame it came in.
/// </summary>
public sealed class MiniGameFixture
{
    public const float CameraHeight = 1f;

    public MiniGameFixture(int charIndex = 0, RotationMiniGameSettings? rotation = null, WeldingMiniGameSettings? welding = null,
        CharactersSettings? label = null)
    {
        Host = new HeadlessHost(new WorldOptions { Seed = 5 });
        var world = Host.World;
        world.Layers.Define(LayerNames.CharacterParts);
        world.Layers.Define(LayerNames.ConnectionPoint);
        var scene = world.ActiveScene;

        world.BeginBatch();
        var camGo = scene.CreateObject("Main Camera");
        camGo.Transform.Position = new Vector3(0, CameraHeight, 0);
        camGo.Transform.Rotation = Rotations.Euler(90, 0, 0);
        MainCamera = camGo.AddComponent<Camera>();
        MainCamera.FieldOfView = 50f;

        var levelGo = scene.CreateObject("Level");
        Level = levelGo.AddComponent<LevelFeature>();
        Level.charIndex = charIndex;
        Level.cam1 = LevelContent.Cam(levelGo, "Cam1", new(0, 1.2f, -1.25f), new(44, 0, 0), 5, active: true);
        Level.cam4 = LevelContent.Cam(levelGo, "Cam4", new(0, 0.6f, 0), new(90, 180, 0), 8, active: false);
        Level.cam4.FollowOffset = new Vector3(0, 0.6f, 0);

        var charsGo = scene.CreateObject("Characters");
        Characters = charsGo.AddComponent<CharactersFeature>();
        Characters.charSettings = label ?? LabelSettings();
        Characters.rotationMiniGameSettings = rotation ?? ScrewSettings();
        Characters.weldingMiniGameSettings = welding ?? WeldSettings();
        Sequence = charsGo.AddComponent<MiniGamesLogic>();
        Framing = charsGo.AddComponent<MiniGameFraming>();
        Screw = charsGo.AddComponent<RotationMiniGameLogic>();
        Weld = charsGo.AddComponent<WeldingMiniGameLogic>();
        Slide = charsGo.AddComponent<SlideDownMiniGameLogic>();

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UICanvas>();
        var ctx = new GameSceneContext(scene) { Characters = Characters, CharactersObject = charsGo, Canvas = canvas, Level = Level, MainCamera = MainCamera };
        MiniGamePropsContent.Build(ctx);

        var root = scene.CreateObject("Character");
        Characters.currentChar = root.AddComponent<CharacterRefs>();
        Record(); // before the games add theirs, so a game's start is logged after the step that led to it
        world.EndBatch();
        Host.Step(); // before-first-frame work of every component
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Camera MainCamera { get; }
    public LevelFeature Level { get; }
    public CharactersFeature Characters { get; }
    public MiniGamesLogic Sequence { get; }
    public MiniGameFraming Framing { get; }
    public RotationMiniGameLogic Screw { get; }
    public WeldingMiniGameLogic Weld { get; }
    public SlideDownMiniGameLogic Slide { get; }
    public Transform CharacterRoot => Characters.currentChar.Transform;
    public long Frame => World.FrameCount;

    public List<(long frame, string what)> Events { get; } = new();

    public IEnumerable<string> EventNames => Events.Select(e => e.what);
    public long FrameOf(string what) => Events.Single(e => e.what == what).frame;
    public int Count(string what) => Events.Count(e => e.what == what);

    public static CharactersSettings LabelSettings() => new()
    {
        bonusTextStartPositionYDelta = 0.12f,
        bonusTextStartPositionZDelta = -0.05f,
        bonusTextMoveZDelta = 0.15f,
        bonusTextMoveZDuration = 1.2f,
        bonusTextFadeOutDuration = 1.2f,
    };

    public static RotationMiniGameSettings ScrewSettings() => new()
    {
        rotationSpeed = 420f,        // 7 degrees per frame
        endRotationDelta = MathF.Cos(50f * Rotations.Deg2Rad), // done past a 100 degree turn
        moveToPlaceDelta = 0.06f,
        moveToPlaceDuration = 0.4f, // longer than a creep (0.25 s), so the move into place has the last word
        fastRotateToStartRotationDuration = 0.5f,
        destroyEffectDeltaTime = 1.5f,
        delayBeforeNextMiniGame = 7f, // read by nothing: a wrong reader would show in the hand-back time
        rotationMoveVectorDelta = 0.005f,
        rotationMoveSpeed = 0.02f,
    };

    public static WeldingMiniGameSettings WeldSettings() => new()
    {
        welderDistanceFromCamera = 0.5f,
        welderZDelta = 0.03f,
        weldingRayZDelta = 0.05f,
        weldingRayZDeltaChar2 = 0.4f,
    };

    /// <summary>
    /// Adds a part under the character at its final place <paramref name="place"/>, resting at
    /// <paramref name="rest"/> (its connection point) with the given world rotation. Its
    /// connection marker sits at the final place.
    /// </summary>
    public CharacterPartRefs AddPart(string name, int stage, Vector3 place, Vector3? rest = null, bool onHead = false,
        Quaternion? rotation = null, string? bonus = null)
    {
        var go = new GameObject(name, World.ActiveScene, CharacterRoot);
        go.Layer = World.Layers.IndexOf(LayerNames.CharacterParts);
        go.AddComponent<BoxCollider>().Size = new Vector3(0.05f);
        var part = go.AddComponent<CharacterPartRefs>();
        part.stage = stage;
        part.onHead = onHead;
        part.firstStartPosition = place;
        part.startPosition = rest ?? place;
        part.startRotation = rotation ?? Quaternion.Identity;
        part.bonusText = bonus ?? name + "!";
        go.Transform.Position = part.startPosition;
        go.Transform.Rotation = part.startRotation;

        var marker = new GameObject(name + "Point", World.ActiveScene, CharacterRoot);
        marker.Transform.Position = place;
        part.connectionObject = marker.AddComponent<ConnectionObjectRefs>();
        Characters.currentChar.parts.Add(part);
        return part;
    }

    /// <summary>A weld seam centred on the part's top: tagged, on the default layer, hidden until welded.</summary>
    public GameObject AddSeam(CharacterPartRefs part, Vector3 size)
    {
        var seam = part.GameObject.CreateChild("WeldSeam");
        seam.Tag = Tags.WeldingZone;
        seam.AddComponent<BoxCollider>().Size = size;
        seam.SetActive(false);
        part.weldingZone = seam;
        return seam;
    }

    /// <summary>Makes the parts the level's loose parts, in this (slot and connection) order.</summary>
    public void SetLooseParts(params CharacterPartRefs[] parts)
    {
        Characters.partsToConnect.AddRange(parts);
        Characters.orderedPartsToConnect.AddRange(parts);
    }

    public void StartPhase()
    {
        var e = Characters.AllPartsConnected;
        if (e.HasHandlers) e.Invoke();
    }

    /// <summary>Pointer held at a pixel for one frame.</summary>
    public void Hold(Vector2 at)
    {
        Host.Input.QueuePointer(true, at);
        Host.Step();
    }

    /// <summary>Pointer up, at a pixel, for one frame.</summary>
    public void Hover(Vector2 at)
    {
        Host.Input.QueuePointer(false, at);
        Host.Step();
    }

    public void Release()
    {
        Host.Input.QueuePointer(false, World.Input.PointerPosition);
        Host.Step();
    }

    public Vector2 ScreenCentre => new(World.Screen.Width / 2f, World.Screen.Height / 2f);

    private void Record()
    {
        var c = Characters;
        c.StartRotationMiniGame.Add(p => Log("Rotation:" + p.GameObject.Name));
        c.StartWeldingMiniGame.Add(p => Log("Welding:" + p.GameObject.Name));
        c.StartSlideDownMiniGame.Add(p => Log("Slide:" + p.GameObject.Name));
        c.ChangeMiniGame.Add(step => Log("Change:" + step));
        c.AssemblyComplete.Add(() => Log("AssemblyComplete"));
        c.PartOnPlace.Add(() => { Log("PartOnPlace"); StartClock("PartOnPlace+1s", 1f); });
        c.EndSlideDownMiniGame.Add(() => Log("EndSlideDown"));
    }

    private void Log(string what) => Events.Add((World.FrameCount, what));

    /// <summary>
    /// A plain tween of <paramref name="seconds"/> started now that logs <paramref name="name"/>
    /// when it ends: "that many seconds later" in the engine's own clock, started in the same
    /// phase of the frame as whatever the test compares it with.
    /// </summary>
    public void StartClock(string name, float seconds) => World.Tweens.Float(0f, 1f, seconds, _ => { }).OnComplete(() => Log(name));
}
