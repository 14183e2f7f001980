/*
 * Builds a complete showcase scene in code, with no asset files: Definition wraps Build, which
 * fills the scene it is given. Most shapes go through Solid, which returns the renderer so that
 * Build can then swap its material, turn it into a ghost or hang behaviours on its object. Motion
 * and input come from the small components attached here (Spinner, Bobber, ColorToggle); nothing
 * in this class runs per frame. Positions are worked out by hand against the table top at y = 0.8,
 * so moving the table means moving what stands on it.
 */
using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Demo;

/// <summary>
/// The engine's stand-in scene until the game's own: a little robot on a table with loose parts,
/// a ghost outline, sparks, confetti, an image and a label. A press recolours the robot's body.
/// The red box lies to the robot's right (+x) and the yellow cone to its left, as seen by the camera.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public static readonly SceneDefinition Definition = new DelegateScene(Name, Build);

    private static void Build(Scene scene)
    {
        // The camera stands at negative z and looks towards positive z, so a smaller z is nearer
        // the viewer; the eyes and loose parts are placed by that.
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 2.3f, -3.7f);
        cam.Transform.LookAt(new Vector3(0, 1.25f, 0.6f));
        cam.AddComponent(new Camera { FieldOfView = 50f });

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, 25f, 0f);
        sun.AddComponent(new DirectionalLight { Intensity = 0.95f, Color = Color4.Hex(0xFFF4E0) });
        scene.CreateObject("Sky").AddComponent(new SkyBackdrop { Top = Color4.Hex(0x7DB9F5), Bottom = Color4.Hex(0xFCEBD5) });

        // Centred at -0.1 and 0.2 thick, so the walking surface is at y = 0, where the table legs
        // begin.
        Solid(scene, "Floor", Mesh.Box, new(0, -0.1f, 1.5f), new(9, 0.2f, 9), 0xD8C2A8).CastShadow = false;

        // Table: a rounded top on four legs; its top is at y = 0.8.
        Solid(scene, "Table Top", Mesh.RoundedBox(0.06f), new(0, 0.72f, 0.6f), new(3.2f, 0.16f, 2f), 0xB07A4F);
        // Each leg is centred at 0.32 and 0.64 tall, so it spans 0 to 0.64 and meets the underside
        // of the top (0.72 - 0.08). Change one height and the others must follow.
        foreach (var (x, z) in new[] { (-1.4f, -0.2f), (1.4f, -0.2f), (-1.4f, 1.4f), (1.4f, 1.4f) })
            Solid(scene, "Table Leg", Mesh.Cylinder, new(x, 0.32f, z), new(0.14f, 0.64f, 0.14f), 0x8C5A35);

        // The robot.
        var body = Solid(scene, "Body", Mesh.RoundedBox(0.2f), new(0, 1.25f, 0.8f), new(0.7f, 0.8f, 0.5f), 0x2EC4B6);
        var head = Solid(scene, "Head", Mesh.RoundedBox(0.25f), new(0, 1.92f, 0.8f), new(0.6f, 0.46f, 0.46f), 0xDDE3EA);
        // Only the head's children turn with it. The antenna and bulb are separate scene objects
        // on the same vertical axis, so they stay still above it.
        head.GameObject.AddComponent(new Spinner { DegreesPerSecond = 40f });
        foreach (float x in new[] { -0.13f, 0.13f })
        {
            // A child's position and scale are multiplied by the head's scale (0.6, 0.46, 0.46),
            // so the wanted world values are divided by it: 0.13 / 0.6 is about 0.217 locally and
            // 0.13 in the world. The z of -0.5 is the head's front face, half its depth from the
            // centre. Resizing the head means changing these divisors too.
            var eye = head.GameObject.CreateChild("Eye", new Vector3(x / 0.6f, 0.05f / 0.46f, -0.5f));
            eye.Transform.LocalScale = new Vector3(0.12f / 0.6f, 0.12f / 0.46f, 0.06f / 0.46f);
            eye.AddComponent(new MeshRenderer { Mesh = Mesh.Sphere, Material = new Material(Color4.Hex(0x1B2838), 0.6f) });
        }
        Solid(scene, "Antenna", Mesh.Cylinder, new(0, 2.3f, 0.8f), new(0.04f, 0.3f, 0.04f), 0x9AA5B1);
        var bulb = Solid(scene, "Antenna Bulb", Mesh.Sphere, new(0, 2.48f, 0.8f), new(0.12f, 0.12f, 0.12f), 0xFFB347);
        // Replaces the plain material Solid made, because Solid takes only a colour and the bulb
        // must glow.
        bulb.Material = new Material(Color4.Hex(0xFFB347), emission: 0.8f);
        bulb.GameObject.AddComponent(new PointLight { Color = Color4.Hex(0xFFB347), Intensity = 1.2f, Range = 1.6f });
        bulb.GameObject.AddComponent(new ParticleEffect
        {
            Shape = ParticleShape.Spark, Rate = 18, Lifetime = 0.45f, Speed = 1.6f, Size = 0.025f, Gravity = 3f,
            SpreadDegrees = 70, StartColor = Color4.Hex(0xFFE08A), EndColor = Color4.Hex(0xFF7A00, 0f), PlayOnEnable = true,
        });
        Solid(scene, "Left Arm", Mesh.Capsule, new(-0.5f, 1.2f, 0.8f), new(0.18f, 0.62f, 0.18f), 0x9AA5B1);
        // The right arm is not attached yet: its place shows as a pulsing ghost.
        var ghost = Solid(scene, "Right Arm Outline", Mesh.Capsule, new(0.5f, 1.2f, 0.8f), new(0.18f, 0.62f, 0.18f), 0x6FF2FF);
        // Same size and height as the left arm with x mirrored, so the outline shows where the
        // matching arm belongs.
        ghost.Ghost = true;

        // Loose parts on the table.
        Solid(scene, "Red Box", Mesh.Box, new(0.9f, 0.95f, 0.25f), new(0.3f, 0.3f, 0.3f), 0xE63946).GameObject
            .Transform.Rotation = Rotations.Euler(0, 25, 0);
        Solid(scene, "Yellow Cone", Mesh.Cone, new(-0.9f, 1f, 0.3f), new(0.34f, 0.4f, 0.34f), 0xFFC93C);
        Solid(scene, "Ring", Mesh.Torus(0.06f), new(0.45f, 0.84f, 0f), new(0.36f, 0.36f, 0.36f), 0x8E7DFF);
        var ball = Solid(scene, "Bouncy Ball", Mesh.Sphere, new(-0.55f, 0.98f, -0.05f), new(0.26f, 0.26f, 0.26f), 0x3A86FF);
        // The ball's lowest point rests at 0.98 - 0.13 = 0.85, and Bobber only lifts it from
        // there, by up to 0.3, so it never dips into the table.
        ball.GameObject.AddComponent(new Bobber { Height = 0.3f, CyclesPerSecond = 0.6f });
        var glass = Solid(scene, "Glass Cube", Mesh.RoundedBox(0.1f), new(1.0f, 1f, 1.2f), new(0.4f, 0.4f, 0.4f), 0x9BE7FF);
        glass.Material = new Material(Color4.Hex(0x9BE7FF, 0.45f));

        // A soft mat under the robot and a star marking where to tap.
        var mat = scene.CreateObject("Mat");
        // Lies 0.005 above the table top at 0.8; at exactly the same height the two surfaces would
        // flicker against each other.
        mat.Transform.Position = new Vector3(0, 0.805f, 0.8f);
        mat.Transform.Rotation = Rotations.Euler(90, 0, 0);
        mat.AddComponent(new ImageRenderer { Shape = ImageShape.Blot, Size = new Vector2(1.5f, 1.1f), Color = Color4.Hex(0xFF8FAB, 0.55f), Seed = 3 });
        var star = scene.CreateObject("Star");
        star.Transform.Position = new Vector3(0.75f, 1.55f, 0.75f);
        star.AddComponent(new ImageRenderer { Shape = ImageShape.Star, Size = new Vector2(0.3f, 0.3f), Color = Color4.Hex(0xFFD23F) });
        star.AddComponent(new Spinner { Axis = Vector3.UnitY, DegreesPerSecond = 90f });

        var confetti = scene.CreateObject("Confetti");
        confetti.Transform.Position = new Vector3(-1.2f, 0.85f, 1.2f);
        confetti.AddComponent(new ParticleEffect
        {
            Shape = ParticleShape.Confetti, Rate = 14, Lifetime = 1.8f, Speed = 2.2f, Size = 0.05f, Gravity = 3f,
            SpreadDegrees = 25, PlayOnEnable = true, Seed = 7,
        });

        var title = scene.CreateObject("Title");
        title.Transform.Position = new Vector3(0, 2.95f, 0.8f);
        title.AddComponent(new WorldText { Text = "Bolt Buddies", Size = 0.3f, Color = Color4.White, OutlineColor = Color4.Hex(0x1D3557) });
        var hint = scene.CreateObject("Hint");
        hint.Transform.Position = new Vector3(0, 0.62f, -0.55f);
        hint.AddComponent(new WorldText { Text = "tap to recolour ×3", Size = 0.14f, Color = Color4.Hex(0xFFF3B0), OutlineColor = Color4.Hex(0x3D2C1E) });

        // ColorToggle does not test where the press lands, so a press anywhere counts. The body
        // starts in the palette's first colour, so the first press shows the second and the third
        // press brings back the first.
        scene.CreateObject("Recolour").AddComponent(new ColorToggle { Target = body });
    }

    /// <summary>
    /// The scale doubles as the size in world units, since the objects made here have no parent.
    /// Each call makes its own material, so recolouring the body leaves the other shapes alone.
    /// </summary>
    private static MeshRenderer Solid(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, uint rgb)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        return go.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(Color4.Hex(rgb)) });
    }
}
