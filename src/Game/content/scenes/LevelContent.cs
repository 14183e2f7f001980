/*
 * Lays out the level object with its cameras, then the small table in front of the bench. Build
 * stores the LevelFeature in the context and on it the cameras, which Cam makes as children of the
 * level object; BuildTable then adds the table, its slots and the glowing frame to the same
 * feature. The table's pieces are placed by world coordinates that depend on each other, so moving
 * or resizing the top means changing slots, legs and frame too.
 */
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
    /// <summary>
    /// Must equal the number of slot positions listed in BuildTable; CharactersContent passes it on
    /// when it asks for the character library.
    /// </summary>
    public const int TableSlots = 6;

    public static void Build(GameSceneContext ctx)
    {
        var s = ctx.Scene;
        var levelGo = s.CreateObject("Level");
        ctx.LevelObject = levelGo;
        var level = levelGo.AddComponent<LevelFeature>();
        levelGo.AddComponent<GameSceneManagementFeature>();
        levelGo.AddComponent<AppMetricaLogic>();
        level.levelSettings = new LevelSettings();
        // Has to be set before BuildTable, which writes the table and its outline through
        // ctx.Level.
        ctx.Level = level;

        // Start camera: the whole bench with the table in front.
        level.cam2 = Cam(levelGo, "Cam2 Start", new(0, 1.45f, -1.55f), new(40, 0, 0), priority: 10, active: true);
        // Play camera: closer, character above and table below.
        level.cam1 = Cam(levelGo, "Cam1 Play", new(0, 1.2f, -1.25f), new(44, 0, 0), priority: 5, active: false);
        level.cam3 = Cam(levelGo, "Cam3 Spare", new(0.9f, 1.0f, -0.9f), new(35, -40, 0), priority: 0, active: false);
        // Mini-game camera: follows the current part from above; its rotation and offset are tweened.
        level.cam4 = Cam(levelGo, "Cam4 MiniGame", new(0, 0.6f, 0), new(90, 180, 0), priority: 8, active: false);
        // Repeats the height of the starting position, 0.6 straight above.
        level.cam4.FollowOffset = new Vector3(0, 0.6f, 0);
        // Finale camera: in front of the dancing double.
        level.cam5 = Cam(levelGo, "Cam5 Finale", new(0, 0.55f, -1.05f), new(14, 0, 0), priority: 0, active: false);

        BuildTable(ctx);
    }

    private static VirtualCamera Cam(GameObject parent, string name, Vector3 pos, Vector3 euler, int priority, bool active)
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
        var tableGo = WorkshopContent.Box(s, "SmallTable", new(0, -0.14f, -0.74f), new(0.92f, 0.04f, 0.34f), Palette.TableTop, castShadow: false, solid: true);
        var table = tableGo.AddComponent<SmallTableRefs>();
        // The row at z −0.82, nearer the start camera, comes first, each row from −x to +x; this
        // is the order of tablePoints. Slots float at y −0.06, 0.06 above the table top.
        foreach (var (x, z) in new[] { (-0.3f, -0.82f), (0f, -0.82f), (0.3f, -0.82f), (-0.3f, -0.66f), (0f, -0.66f), (0.3f, -0.66f) })
        {
            var slot = s.CreateObject("TableSlot");
            slot.Transform.Position = new Vector3(x, -0.06f, z);
            table.tablePoints.Add(slot.Transform);
        }
        // The top is 0.04 thick around y −0.14, so its underside is at −0.16. Each leg fills the
        // space from there to the floor: with a floor at −0.86 it would be 0.7 high, centred at
        // −0.51.
        foreach (var (x, z) in new[] { (-0.42f, -0.74f), (0.42f, -0.74f) })
            WorkshopContent.Box(s, "TableLeg", new(x, (-0.16f + WorkshopContent.FloorY) / 2, z), new(0.04f, -0.16f - WorkshopContent.FloorY, 0.04f), Palette.TableLegs);

        // The glowing frame around the table while parts wait on it.
        var outline = s.CreateObject("SmallTableOutline");
        foreach (var (pos, size) in new[]
                 {
                     (new Vector3(0, -0.115f, -0.915f), new Vector3(0.96f, 0.012f, 0.012f)),
                     (new Vector3(0, -0.115f, -0.565f), new Vector3(0.96f, 0.012f, 0.012f)),
                     (new Vector3(-0.48f, -0.115f, -0.74f), new Vector3(0.012f, 0.012f, 0.36f)),
                     (new Vector3(0.48f, -0.115f, -0.74f), new Vector3(0.012f, 0.012f, 0.36f)),
                 })
        {
            // Bars are centred just outside the top's edges, for example at z −0.915 where the top
            // ends at −0.91, and slightly above its surface at −0.12.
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
