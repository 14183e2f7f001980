/*
 * Builds the static room of the game scene out of scaled boxes, then adds the backdrop, the sun
 * and the camera. Build has to run before code that uses ctx.MainCamera, because it is set here.
 * The floor, bench and legs take their heights from BenchTop and FloorY, so they stay joined when
 * either changes; the back wall and camera have fixed positions.
 */
using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Game.Content.Scenes;

/// <summary>The room: floor, workbench the character lies on, backdrop, sun and the main camera.</summary>
public static class WorkshopContent
{
    /// <summary>Height of the workbench top; the character lies on it at the world origin.</summary>
    public const float BenchTop = 0f;
    public const float FloorY = -0.8f;

    public static void Build(GameSceneContext ctx)
    {
        var s = ctx.Scene;
        var sky = s.CreateObject("Backdrop").AddComponent<SkyBackdrop>();
        sky.Top = Color4.Hex(0x6C8CD5);
        sky.Bottom = Color4.Hex(0xF6D6AD);

        var sun = s.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(55, 30, 0);
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 1.0f;
        light.Ambient = new Color4(0.42f, 0.42f, 0.5f);

        // Centred half its thickness below FloorY, so its upper face lies at FloorY itself.
        Box(s, "Floor", new(0, FloorY - 0.05f, 0.5f), new(8, 0.1f, 8), Palette.Floor, castShadow: false);
        Box(s, "BackWall", new(0, 1.2f, 3.5f), new(8, 4, 0.1f), Color4.Hex(0x4E5D8C), castShadow: false);
        Box(s, "Bench", new(0, BenchTop - 0.04f, 0.1f), new(0.62f, 0.08f, 1.05f), Palette.BenchTop, castShadow: false, solid: true);
        // Each leg fills the gap from the bench's underside at -0.08 down to the floor at -0.8:
        // 0.72 high, centred at y = -0.44.
        foreach (var (x, z) in new[] { (-0.27f, -0.35f), (0.27f, -0.35f), (-0.27f, 0.55f), (0.27f, 0.55f) })
            Box(s, "BenchLeg", new(x, (BenchTop - 0.08f + FloorY) / 2, z), new(0.05f, BenchTop - 0.08f - FloorY, 0.05f), Palette.BenchLegs);

        var cam = s.CreateObject("Main Camera");
        // Pitched 38° down from a height of 1.2, the middle of the view meets the bench top about
        // 1.54 ahead, at z ≈ 0.14, close to the bench's centre at z = 0.1.
        cam.Transform.Position = new Vector3(0, 1.2f, -1.4f);
        cam.Transform.Rotation = Rotations.Euler(38, 0, 0);
        ctx.MainCamera = cam.AddComponent<Camera>();
        ctx.MainCamera.FieldOfView = 50f;
    }

    /// <summary>A coloured box; solid ones stop rays (a weld ray that misses the seam hits the bench).</summary>
    internal static Engine.Core.GameObject Box(Engine.Core.Scene s, string name, Vector3 pos, Vector3 size, Color4 color,
        bool castShadow = true, bool solid = false)
    {
        var go = s.CreateObject(name);
        go.Transform.Position = pos;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.Material = new Material(color);
        r.CastShadow = castShadow;
        if (solid) go.AddComponent<Engine.Physics.BoxCollider>();
        return go;
    }
}
