using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Content.Scenes;

namespace BoltBuddies.Game.Content.Props;

/// <summary>
/// The finale's props: the celebration burst, the dance point on the front of the bench where the
/// finale camera looks, the dance light (a lamp and its glowing pool, off until the walking ending
/// lights it) and one dancing double per character template, standing there, inactive.
/// </summary>
public static class FinaleContent
{
    /// <summary>Where the doubles stand and dance: on the front end of the bench, where the finale camera looks.</summary>
    public static Vector3 DanceSpot => WorkshopContent.DanceSpot;

    private static readonly Color4 LightColor = Color4.Hex(0xFFC8F0);

    public static void Build(GameSceneContext ctx)
    {
        var c = ctx.Characters;
        c.assemblyCompleteEffect = CelebrationBurst();
        c.dancePoint = ctx.Scene.CreateObject("DancePoint").Transform;
        c.dancePoint.Position = DanceSpot;
        c.danceLight = BuildDanceLight(ctx.Scene);

        c.dancingChar.Clear();
        for (int i = 0; i < c.charPrefabs.Count; i++)
        {
            var dancer = i < ctx.CharacterEntries.Count ? ctx.CharacterEntries[i].Definition.Dancer : null;
            c.dancingChar.Add(DancerBuilder.Build(ctx.Scene, c.charPrefabs[i], DanceSpot, dancer));
        }
    }

    /// <summary>Confetti in every colour, golden sparks and pink glitter at once; shrinks with its scale.</summary>
    public static ObjectTemplate CelebrationBurst() => new("AssemblyCompleteEffect", scene =>
    {
        var go = scene.CreateObject("AssemblyCompleteEffect");
        EffectTemplates.AddBurst(go, new EffectTemplates.BurstLook(ParticleShape.Confetti, Color4.White, Color4.White.WithAlpha(0.2f), 110, 1.5f, 0.03f, Lifetime: 1.4f, Gravity: 1.1f, Seed: 11));
        EffectTemplates.AddBurst(go.CreateChild("Sparks"), new EffectTemplates.BurstLook(ParticleShape.Spark, Palette.Glow, Color4.Hex(0xFF7A1A, 0f), 60, 2.0f, 0.012f, Lifetime: 0.8f, Gravity: 2.5f, Seed: 12));
        EffectTemplates.AddBurst(go.CreateChild("Glitter"), new EffectTemplates.BurstLook(ParticleShape.Sphere, Color4.Hex(0xFF6FD8), Color4.Hex(0x7CF5FF, 0f), 50, 1.0f, 0.02f, Lifetime: 1.0f, Gravity: 0.8f, Seed: 13));
        go.AddComponent<ScaledEffect>();
        return go;
    });

    // A lamp hanging above the dance spot, a faint beam under it and a glowing pool on the bench.
    private static GameObject BuildDanceLight(Scene scene)
    {
        const float height = 1.1f;
        var lamp = scene.CreateObject("DanceLight");
        lamp.Transform.Position = DanceSpot + new Vector3(0, height, -0.15f);
        var light = lamp.AddComponent<PointLight>();
        light.Color = LightColor;
        light.Intensity = 1.6f;
        light.Range = 1.8f;

        Glow(lamp, "Bulb", Mesh.Sphere, Vector3.Zero, new Vector3(0.06f), LightColor);
        Glow(lamp, "Beam", Mesh.Cone, new Vector3(0, -height / 2, 0.15f), new Vector3(0.55f, height, 0.55f), LightColor.WithAlpha(0.12f));
        Glow(lamp, "Pool", Mesh.Cylinder, new Vector3(0, -height + 0.004f, 0.15f), new Vector3(0.5f, 0.004f, 0.5f), LightColor.WithAlpha(0.45f));
        lamp.SetActive(false);
        return lamp;
    }

    private static void Glow(GameObject parent, string name, Mesh mesh, Vector3 at, Vector3 size, Color4 color)
    {
        var go = parent.CreateChild(name, at);
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color, 1f, unlit: true);
        r.CastShadow = false;
    }
}
