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

            var sparks = root.CreateChild("Sparks").AddComponent<ParticleEffect>();
            Once(sparks, burst: 36, lifetime: 0.45f, speed: 0.9f, size: 0.008f, gravity: 2.2f, spread: 75f, seed: 311);
            sparks.Shape = ParticleShape.Spark;
            sparks.StartColor = Color4.White;
            sparks.EndColor = Palette.Glow.WithAlpha(0);

            var puff = root.CreateChild("Puff").AddComponent<ParticleEffect>();
            Once(puff, burst: 18, lifetime: 0.6f, speed: 0.22f, size: 0.018f, gravity: 0f, spread: 180f, seed: 312);
            puff.StartColor = Palette.Glow;
            puff.EndColor = Color4.White.WithAlpha(0);
            return root;
        });
    }

    private static void Once(ParticleEffect fx, int burst, float lifetime, float speed, float size, float gravity, float spread, int seed)
    {
        fx.Burst = burst;
        fx.Rate = 0;
        fx.Loop = false;
        fx.PlayOnEnable = true;
        fx.Lifetime = lifetime;
        fx.Speed = speed;
        fx.Size = size;
        fx.Gravity = gravity;
        fx.SpreadDegrees = spread;
        fx.Seed = seed;
    }
}
