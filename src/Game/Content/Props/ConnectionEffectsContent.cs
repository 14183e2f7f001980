using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Content.Scenes;

namespace BoltBuddies.Game.Content.Props;

/// <summary>
/// The burst played where a connected part lands: a quick ring of bright sparks thrown outwards and
/// upwards, and a soft golden puff that swells and fades where the part clicked in. Both play once
/// when the copy is made; the copy is destroyed by whoever made it.
/// </summary>
public static class ConnectionEffectsContent
{
    public static void Build(GameSceneContext ctx)
    {
        ctx.Characters.connectionEffectPrefab = new ObjectTemplate("ConnectionEffect", scene =>
        {
            var root = scene.CreateObject("ConnectionEffect");

            EffectTemplates.AddBurst(root.CreateChild("Sparks"), new EffectTemplates.BurstLook(ParticleShape.Spark,
                Color4.White, Palette.Glow.WithAlpha(0), 36, 0.9f, 0.008f, Lifetime: 0.45f, Gravity: 2.2f, SpreadDegrees: 75f, Seed: 311));
            EffectTemplates.AddBurst(root.CreateChild("Puff"), new EffectTemplates.BurstLook(ParticleShape.Sphere,
                Palette.Glow, Color4.White.WithAlpha(0), 18, 0.22f, 0.018f, Lifetime: 0.6f, Gravity: 0f, SpreadDegrees: 180f, Seed: 312));
            return root;
        });
    }
}
