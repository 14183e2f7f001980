using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Game.Content.Scenes;

/// <summary>The room: floor, workbench the character lies on, back wall, lights and the main camera.</summary>
public static class WorkshopContent
{
    /// <summary>Height of the workbench top; the character lies on it at the world origin.</summary>
    public const float BenchTop = 0f;
    public const float FloorY = -0.8f;
    /// <summary>The bench runs along z under the character, head end towards the camera.</summary>
    public const float BenchFrontZ = -0.5f;
    public const float BenchBackZ = 0.8f;
    public const float BenchHalfWidth = 0.32f;

    /// <summary>Where the finished character dances: standing on the front end of the bench, facing the camera.</summary>
    public static readonly Vector3 DanceSpot = new(0, BenchTop, -0.15f);

    public static void Build(GameSceneContext ctx)
    {
        var s = ctx.Scene;
        BuildSkyAndSun(s);

        var lamp = s.CreateObject("BenchLamp");
        lamp.Transform.Position = new Vector3(0, 1.1f, 0.1f);
        var bulb = lamp.AddComponent<PointLight>();
        bulb.Color = Color4.Hex(0xFFD9A0);
        bulb.Intensity = 0.6f;
        bulb.Range = 2.2f;

        BuildRoom(s);
        BuildBench(s);

        var cam = s.CreateObject("Main Camera");
        cam.Transform.Position = LevelContent.StartCameraPosition;
        cam.Transform.Rotation = Rotations.Euler(LevelContent.StartCameraEuler);
        ctx.MainCamera = cam.AddComponent<Camera>();
        ctx.MainCamera.FieldOfView = LevelContent.CameraFieldOfView;
    }

    /// <summary>The evening sky behind the room and its sunlight (the icon is lit the same way).</summary>
    public static void BuildSkyAndSun(Scene s)
    {
        var sky = s.CreateObject("Backdrop").AddComponent<SkyBackdrop>();
        sky.Top = Color4.Hex(0x2B3A67);
        sky.Bottom = Color4.Hex(0x5C6FA8);

        // Warm key light from above the camera's left shoulder; cool ambient so shadows stay readable.
        var sun = s.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(58, 24, 0);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Color4.Hex(0xFFF1DC);
        light.Intensity = 1.05f;
        light.Ambient = new Color4(0.40f, 0.42f, 0.52f);
    }

    private static void BuildRoom(Scene s)
    {
        Box(s, "Floor", new(0, FloorY - 0.05f, 1f), new(9, 0.1f, 9), Palette.Floor, castShadow: false);
        // Large two-tone tiles where the camera sees the floor, so the room has depth.
        for (int ix = -3; ix <= 3; ix++)
            for (int iz = -5; iz <= 5; iz++)
                if (((ix + iz) & 1) == 0)
                    Box(s, "FloorTile", new(ix * 0.5f, FloorY + 0.001f, 0.25f + iz * 0.5f), new(0.5f, 0.002f, 0.5f), Palette.FloorTile, castShadow: false);
        // A rug under the bench and the table grounds them in the portrait view.
        Box(s, "Rug", new(0, FloorY + 0.004f, -0.2f), new(1.3f, 0.004f, 2.4f), Palette.Rug, castShadow: false);
        Box(s, "BackWall", new(0, 1.4f, 2.6f), new(9, 4.4f, 0.1f), Palette.Wall, castShadow: false);
        Box(s, "Skirting", new(0, FloorY + 0.06f, 2.54f), new(9, 0.12f, 0.04f), Palette.BenchLegs, castShadow: false);

        // Pegboard with a few tools behind the bench.
        Box(s, "Pegboard", new(0, 0.75f, 2.53f), new(1.8f, 1.0f, 0.03f), Palette.Pegboard, castShadow: false);
        Box(s, "Wrench", new(-0.45f, 0.8f, 2.5f), new(0.06f, 0.55f, 0.02f), Palette.Steel, castShadow: false);
        Box(s, "Hammer", new(0.05f, 0.85f, 2.5f), new(0.05f, 0.5f, 0.02f), Palette.BenchLegs, castShadow: false);
        Box(s, "HammerHead", new(0.05f, 1.1f, 2.49f), new(0.2f, 0.08f, 0.03f), Palette.DarkSteel, castShadow: false);
        Box(s, "Saw", new(0.5f, 0.75f, 2.5f), new(0.28f, 0.45f, 0.015f), Palette.Steel, castShadow: false);
        Box(s, "Shelf", new(0, 1.45f, 2.45f), new(1.6f, 0.04f, 0.2f), Palette.BenchTop, castShadow: false);
        Box(s, "PaintCanRed", new(-0.5f, 1.53f, 2.45f), new(0.12f, 0.12f, 0.12f), Color4.Hex(0xE63946));
        Box(s, "PaintCanYellow", new(-0.34f, 1.53f, 2.45f), new(0.12f, 0.12f, 0.12f), Palette.UIAccent);
        Box(s, "Crate", new(0.45f, 1.55f, 2.45f), new(0.26f, 0.16f, 0.16f), Palette.BenchLegs);
    }

    private static void BuildBench(Scene s)
    {
        float length = BenchBackZ - BenchFrontZ;
        float midZ = (BenchBackZ + BenchFrontZ) / 2;
        // The wood stops just under the top; a soft mat makes the top the character lies on, so it
        // reads against the wood (and the two surfaces never fight for the same depth).
        Box(s, "Bench", new(0, BenchTop - 0.044f, midZ), new(BenchHalfWidth * 2, 0.08f, length), Palette.BenchTop, castShadow: false, solid: true);
        Box(s, "BenchMat", new(0, BenchTop - 0.003f, midZ), new(BenchHalfWidth * 2 - 0.08f, 0.006f, length - 0.08f), Palette.BenchMat, castShadow: false);
        float legH = BenchTop - 0.08f - FloorY;
        foreach (var x in new[] { -BenchHalfWidth + 0.04f, BenchHalfWidth - 0.04f })
            foreach (var z in new[] { BenchFrontZ + 0.06f, BenchBackZ - 0.06f })
                Box(s, "BenchLeg", new(x, FloorY + legH / 2, z), new(0.06f, legH, 0.06f), Palette.BenchLegs);
        Box(s, "BenchShelf", new(0, FloorY + 0.25f, midZ), new(BenchHalfWidth * 2 - 0.04f, 0.03f, length - 0.1f), Palette.BenchLegs, castShadow: false);
    }

    /// <summary>A coloured box; solid ones stop rays (a weld ray that misses the seam hits the bench).</summary>
    internal static GameObject Box(Scene s, string name, Vector3 pos, Vector3 size, Color4 color,
        bool castShadow = true, bool solid = false)
    {
        var go = s.CreateObject(name);
        go.Transform.Position = pos;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.Material = new Material(color);
        r.CastShadow = castShadow;
        if (solid) go.AddComponent<BoxCollider>();
        return go;
    }
}
