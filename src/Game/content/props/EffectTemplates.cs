/*
 * Wraps one set of particle settings in a template; the object and its ParticleEffect are made in
 * the callback, so each copy gets its own.
 */
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Game.Content.Props;

/// <summary>Particle bursts used as effect templates; each copy plays once when created.</summary>
public static class EffectTemplates
{
    public static ObjectTemplate Burst(string name, Color4 start, Color4 end, int count, float speed, float size,
        float lifetime = 0.7f, ParticleShape shape = ParticleShape.Sphere, float gravity = 1.5f) =>
        new(name, scene =>
        {
            var go = scene.CreateObject(name);
            var fx = go.AddComponent<ParticleEffect>();
            fx.StartColor = start;
            fx.EndColor = end;
            fx.Burst = count;
            fx.Rate = 0;
            fx.Speed = speed;
            fx.Size = size;
            fx.Lifetime = lifetime;
            fx.Gravity = gravity;
            fx.Shape = shape;
            fx.Loop = false;
            fx.PlayOnEnable = true;
            // The mask keeps the seed within 0 to 32767, even for a negative hash. Equal names
            // share a seed during a run, but .NET varies string hashes between runs.
            fx.Seed = name.GetHashCode() & 0x7FFF;
            return go;
        });
}
