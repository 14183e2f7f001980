using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Engine.Testing;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.Settings;

namespace BoltBuddies.Tests.Game.Characters;

/// <summary>
/// A tiny character on a flat bench, seen from straight above by the main camera (2 units up,
/// so a part held at depth 2 lies on the bench plane under the finger). Torso and head are
/// fitted; four parts wait on the table:
///   Arm (fixed to the torso), Hand (fixed to the Arm, so its point travels with the Arm),
///   Hair and Glasses (both fixed to the head).
/// As in the game's own characters, each part's marker sits on its host and its outline under
/// the head, at the resting point (assembled place pushed 0.15 forward).
/// </summary>
internal sealed class DragDropFixture
{
    public static readonly Color4 Normal = Color4.Hex(0x00FF00);
    public static readonly Color4 Red = Color4.Hex(0xFF0000);
    public const float MoveDuration = 0.5f;
    public const float EffectYDelta = 0.05f;
    public const float EffectLifetime = 1f;
    public static readonly Vector3 RestOffset = new(0, 0, 0.15f);

    public DragDropFixture(bool startDragMode = true, int partsNum = 4)
    {
        Host = new HeadlessHost(new WorldOptions { Seed = 1 });
        World.RegisterScene(new DelegateScene("DragFixture", Build));
        World.LoadSceneNow("DragFixture");
        Level.partsNum = partsNum;

        Characters.PartConnected.Add(p => Connected.Add(p));
        Characters.PartOnPlace.Add(() => OnPlaceCount++);
        Characters.AllPartsConnected.Add(() => AllConnectedCount++);
        Characters.AssemblyComplete.Add(() => AssemblyCompleteCount++);
        Host.Step(); // before-first-frame look-ups
        if (startDragMode) Level.StartDragDropLogic.Invoke();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Camera Camera { get; private set; } = null!;
    public LevelFeature Level { get; private set; } = null!;
    public CharactersFeature Characters { get; private set; } = null!;
    public DragDropLogic Drag { get; private set; } = null!;
    public AfterConnectLogic After { get; private set; } = null!;
    public GameObject TableOutline { get; private set; } = null!;
    public CharacterPartRefs Tors { get; private set; } = null!;
    public CharacterPartRefs Head { get; private set; } = null!;
    public CharacterPartRefs Arm { get; private set; } = null!;
    public CharacterPartRefs Hand { get; private set; } = null!;
    public CharacterPartRefs Hair { get; private set; } = null!;
    public CharacterPartRefs Glasses { get; private set; } = null!;

    public List<CharacterPartRefs> Connected { get; } = new();
    public int OnPlaceCount { get; private set; }
    public int AllConnectedCount { get; private set; }
    public int AssemblyCompleteCount { get; private set; }

    public CharacterPartRefs Part(string name) => name switch
    {
        "Arm" => Arm,
        "Hand" => Hand,
        "Hair" => Hair,
        "Glasses" => Glasses,
        "Tors" => Tors,
        "Head" => Head,
        _ => throw new ArgumentException(name),
    };

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses on the part where it lies, drags it to the point and lets go there.</summary>
    public void DragPart(CharacterPartRefs part, Vector3 to, int frames = 8) =>
        Host.Drag(ScreenOf(part.Transform.Position), ScreenOf(to), frames);

    /// <summary>Presses on the part and keeps holding it (one frame).</summary>
    public void Press(CharacterPartRefs part) => Press(part.Transform.Position);

    public void Press(Vector3 world)
    {
        Host.Input.QueuePointer(true, ScreenOf(world));
        Host.PlayQueued();
    }

    /// <summary>Moves the held pointer over a point and lets go there (two frames).</summary>
    public void ReleaseOver(Vector3 world)
    {
        Host.Input.QueuePointer(true, ScreenOf(world));
        Host.Input.QueuePointer(false, ScreenOf(world));
        Host.PlayQueued();
    }

    public Vector3 PointOf(CharacterPartRefs part) => part.connectionObject.Transform.Position;

    public static MeshRenderer Outline(CharacterPartRefs part) => part.circuit.GetComponent<MeshRenderer>()!;

    public List<GameObject> Effects() => World.ActiveScene.Objects.Where(o => o.Name == "ConnectionEffect" && !o.IsDestroyed).ToList();

    /// <summary>Steps until the part is at the point (within a hair) and returns the frames taken.</summary>
    public int FramesUntilAt(CharacterPartRefs part, Vector3 point, int maxFrames = 120) =>
        Host.RunUntil(() => Vector3.Distance(part.Transform.Position, point) < 1e-4f, maxFrames, $"{part.GameObject.Name} reaches {point}");

    private void Build(Scene scene)
    {
        int partsLayer = scene.World.Layers.Define(LayerNames.CharacterParts);
        int pointLayer = scene.World.Layers.Define(LayerNames.ConnectionPoint);

        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 2, 0);
        cam.Transform.Rotation = Rotations.Euler(90, 0, 0); // looking straight down, screen up = +z
        Camera = cam.AddComponent<Camera>();

        var levelGo = scene.CreateObject("Level");
        Level = levelGo.AddComponent<LevelFeature>();
        TableOutline = scene.CreateObject("SmallTableOutline");
        Level.smallTableOutline = TableOutline;

        var charsGo = scene.CreateObject("Characters");
        Characters = charsGo.AddComponent<CharactersFeature>();
        Characters.charSettings = new CharactersSettings
        {
            partConnectionMoveDuration = MoveDuration,
            connectionEffectYDelta = EffectYDelta,
            effectDestroyDelay = EffectLifetime,
            normalConturColor = Normal,
            redConturColor = Red,
        };
        Characters.connectionEffectPrefab = new ObjectTemplate("ConnectionEffect", s => s.CreateObject("ConnectionEffect"));
        Drag = charsGo.AddComponent<DragDropLogic>();
        After = charsGo.AddComponent<AfterConnectLogic>();

        var root = scene.CreateObject("Character");
        var refs = root.AddComponent<CharacterRefs>();
        Characters.currentChar = refs;

        CharacterPartRefs MakePart(string name, Vector3 at, float size)
        {
            var go = scene.CreateObject(name);
            go.Transform.SetParent(root.Transform, keepWorld: false);
            go.Transform.Position = at;
            go.Layer = partsLayer;
            go.AddComponent<BoxCollider>().Size = new Vector3(size);
            var part = go.AddComponent<CharacterPartRefs>();
            part.startPosition = part.firstStartPosition = at;
            refs.parts.Add(part);
            return part;
        }

        Tors = MakePart("Tors", new(0, 0, 0.3f), 0.3f);
        Head = MakePart("Head", new(0, 0, 0.7f), 0.2f);
        Tors.onPlace = Head.onPlace = true;
        refs.tors = Tors;
        refs.head = Head;

        Arm = MakePart("Arm", new(0.35f, 0, 0.3f), 0.1f);
        Hand = MakePart("Hand", new(0.55f, 0, 0.3f), 0.1f);
        Hair = MakePart("Hair", new(-0.2f, 0, 0.75f), 0.1f);
        Glasses = MakePart("Glasses", new(0.2f, 0, 0.75f), 0.1f);

        void Connect(CharacterPartRefs part, CharacterPartRefs host)
        {
            var marker = scene.CreateObject(part.GameObject.Name + "Point");
            marker.Transform.SetParent(host.Transform, keepWorld: false);
            marker.Transform.Position = part.Transform.Position;
            marker.Layer = pointLayer;
            marker.AddComponent<SphereCollider>().Radius = 0.05f;
            part.connectionObject = marker.AddComponent<ConnectionObjectRefs>();

            part.startPosition = part.firstStartPosition + RestOffset;
            var ghost = scene.CreateObject(part.GameObject.Name + "Circuit");
            ghost.Transform.SetParent(Head.Transform, keepWorld: false);
            ghost.Transform.Position = part.startPosition;
            ghost.Layer = pointLayer;
            ghost.AddComponent<BoxCollider>().Size = new Vector3(0.1f);
            ghost.AddComponent<MeshRenderer>().Enabled = false;
            part.circuit = ghost;

            var socket = scene.CreateObject(part.GameObject.Name + "Socket");
            socket.Transform.SetParent(host.Transform, keepWorld: false);
            socket.SetActive(false);
            host.connectionPoints.Add(socket);
        }

        Connect(Arm, Tors);
        Connect(Hand, Arm);
        Connect(Hair, Head);
        Connect(Glasses, Head);

        // Laid on the table: the markers on a loose host travel with it.
        void Lay(CharacterPartRefs part, Vector3 slot)
        {
            part.onTablePosition = slot;
            part.Transform.Position = slot;
            part.onSmallTable = true;
        }

        Lay(Arm, new(-0.4f, 0, -0.6f));
        Lay(Hand, new(0.4f, 0, -0.6f));
        Lay(Hair, new(-0.4f, 0, -0.9f));
        Lay(Glasses, new(0.4f, 0, -0.9f));
    }
}
