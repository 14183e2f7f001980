using System.Collections.Immutable;
using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.Settings;

namespace BoltBuddies.Game.Content.Scenes;

/// <summary>The level object with its five virtual cameras, and the small table with its slots.</summary>
public static class LevelContent
{
    /// <summary>Top of the small table: in front of the bench (−z) and a little lower.</summary>
    public const float TableTop = -0.12f;
    /// <summary>Height of a laid part's origin above the table top; parts are built to rest there.</summary>
    public const float PartRestHeight = 0.04f;
    public const float TableCentreZ = -0.9f;
    public const float TableWidth = 0.62f;
    public const float TableDepth = 0.68f;

    /// <summary>
    /// Slot positions in slot order: two columns, three rows, the row nearest the bench first.
    /// Deeper than wide so that the table fits the portrait view as the bench does.
    /// </summary>
    public static readonly ImmutableArray<Vector3> TableSlotPositions =
    [
        Slot(-0.16f, -0.68f), Slot(0.16f, -0.68f),
        Slot(-0.16f, -0.90f), Slot(0.16f, -0.90f),
        Slot(-0.16f, -1.12f), Slot(0.16f, -1.12f),
    ];

    private static Vector3 Slot(float x, float z) => new(x, TableTop + PartRestHeight, z);

    public static int TableSlots => TableSlotPositions.Length;

    public const float CameraFieldOfView = 50f;
    /// <summary>Start view: the whole bench with the table in front, room for the screens above and below.</summary>
    public static readonly Vector3 StartCameraPosition = new(0, 1.8f, -2.05f);
    public static readonly Vector3 StartCameraEuler = new(50, 0, 0);
    /// <summary>Height of the mini-game camera above the part it follows.</summary>
    public const float MiniGameCameraHeight = 0.55f;

    public static void Build(GameSceneContext ctx)
    {
        var s = ctx.Scene;
        var levelGo = s.CreateObject("Level");
        ctx.LevelObject = levelGo;
        var level = levelGo.AddComponent<LevelFeature>();
        levelGo.AddComponent<GameSceneManagementFeature>();
        levelGo.AddComponent<AppMetricaLogic>();
        level.levelSettings = new LevelSettings();
        ctx.Level = level;

        level.cam2 = Cam(levelGo, "Cam2 Start", StartCameraPosition, StartCameraEuler, priority: 10, active: true);
        // Play: a little closer and steeper, the character above and the table below, both tappable.
        level.cam1 = Cam(levelGo, "Cam1 Play", new(0, 1.6f, -1.75f), new(52, 0, 0), priority: 5, active: false);
        // Spare: a three-quarter view from the front right.
        level.cam3 = Cam(levelGo, "Cam3 Spare", new(0.95f, 0.95f, -1.3f), new(32, -36, 0), priority: 0, active: false);
        // Mini-games: straight down onto the part it follows, head end at the top of the screen; the
        // mini-game sequence turns it and slides its offset for parts on the head.
        level.cam4 = Cam(levelGo, "Cam4 MiniGame", new(0, MiniGameCameraHeight, 0), new(90, 180, 0), priority: 8, active: false);
        level.cam4.FollowOffset = new Vector3(0, MiniGameCameraHeight, 0);
        // Finale: low in front of the bench, looking at the dancing double.
        var danceTarget = WorkshopContent.DanceSpot + new Vector3(0, 0.4f, 0);
        var finalePos = new Vector3(0, 0.62f, -1.75f);
        level.cam5 = Cam(levelGo, "Cam5 Finale", finalePos, Rotations.ToEuler(Rotations.LookRotation(danceTarget - finalePos, Rotations.Up)), priority: 0, active: false);

        BuildTable(ctx);
    }

    /// <summary>A virtual camera on a child of <paramref name="parent"/>, placed and turned (Euler degrees).</summary>
    internal static VirtualCamera Cam(GameObject parent, string name, Vector3 pos, Vector3 euler, int priority, bool active)
    {
        var go = parent.CreateChild(name);
        go.Transform.Position = pos;
        go.Transform.Rotation = Rotations.Euler(euler);
        var cam = go.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        go.SetActive(active);
        return cam;
    }

    private static void BuildTable(GameSceneContext ctx)
    {
        var s = ctx.Scene;
        const float thickness = 0.04f;
        var tableGo = WorkshopContent.Box(s, "SmallTable", new(0, TableTop - thickness / 2, TableCentreZ),
            new(TableWidth, thickness, TableDepth), Palette.TableTop, castShadow: false, solid: true);
        var table = tableGo.AddComponent<SmallTableRefs>();
        for (int i = 0; i < TableSlotPositions.Length; i++)
        {
            var slot = s.CreateObject("TableSlot" + i);
            slot.Transform.Position = TableSlotPositions[i];
            table.tablePoints.Add(slot.Transform);
            // A faint pad under each slot so the layout reads as a tray.
            var pad = s.CreateObject("TableSlotPad" + i);
            pad.Transform.Position = new Vector3(TableSlotPositions[i].X, TableTop + 0.001f, TableSlotPositions[i].Z);
            pad.Transform.LocalScale = new Vector3(0.28f, 0.002f, 0.2f);
            var pr = pad.AddComponent<MeshRenderer>();
            pr.Mesh = Mesh.RoundedBox(0.3f);
            pr.Material = new Material(Palette.TablePad);
            pr.CastShadow = false;
        }

        float legH = TableTop - thickness - WorkshopContent.FloorY;
        foreach (var x in new[] { -TableWidth / 2 + 0.05f, TableWidth / 2 - 0.05f })
            foreach (var z in new[] { TableCentreZ - TableDepth / 2 + 0.05f, TableCentreZ + TableDepth / 2 - 0.05f })
                WorkshopContent.Box(s, "TableLeg", new(x, WorkshopContent.FloorY + legH / 2, z), new(0.04f, legH, 0.04f), Palette.TableLegs);

        // The glowing frame around the table while parts wait on it.
        var outline = s.CreateObject("SmallTableOutline");
        float y = TableTop + 0.006f, hw = TableWidth / 2 + 0.01f, hd = TableDepth / 2 + 0.01f;
        foreach (var (pos, size) in new[]
                 {
                     (new Vector3(0, y, TableCentreZ - hd), new Vector3(2 * hw + 0.012f, 0.012f, 0.012f)),
                     (new Vector3(0, y, TableCentreZ + hd), new Vector3(2 * hw + 0.012f, 0.012f, 0.012f)),
                     (new Vector3(-hw, y, TableCentreZ), new Vector3(0.012f, 0.012f, 2 * hd)),
                     (new Vector3(hw, y, TableCentreZ), new Vector3(0.012f, 0.012f, 2 * hd)),
                 })
        {
            var bar = outline.CreateChild("Edge");
            bar.Transform.Position = pos;
            bar.Transform.LocalScale = size;
            var r = bar.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box;
            r.Material = new Material(Palette.Glow, 1f, unlit: true);
            r.CastShadow = false;
        }
        ctx.Level.currentSmallTable = table;
        ctx.Level.smallTableOutline = outline;
    }
}
