using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Game.Content.Props;

/// <summary>One-shot particle bursts: each copy of an effect plays once when it is created.</summary>
public static class EffectTemplates
{
    /// <summary>How one burst looks; <see cref="AddBurst"/> puts it on an object.</summary>
    public readonly record struct BurstLook(ParticleShape Shape, Color4 Start, Color4 End, int Count, float Speed, float Size,
        float Lifetime = 0.7f, float Gravity = 1.5f, float SpreadDegrees = 180f, int Seed = 1);

    /// <summary>A template of a single burst.</summary>
    public static ObjectTemplate Burst(string name, BurstLook look) =>
        new(name, scene =>
        {
            var go = scene.CreateObject(name);
            AddBurst(go, look);
            return go;
        });

    /// <summary>Adds a burst that plays once as soon as its object is enabled.</summary>
    public static ParticleEffect AddBurst(GameObject go, BurstLook look)
    {
        var fx = go.AddComponent<ParticleEffect>();
        fx.Shape = look.Shape;
        fx.StartColor = look.Start;
        fx.EndColor = look.End;
        fx.Burst = look.Count;
        fx.Rate = 0;
        fx.Speed = look.Speed;
        fx.Size = look.Size;
        fx.Lifetime = look.Lifetime;
        fx.Gravity = look.Gravity;
        fx.SpreadDegrees = look.SpreadDegrees;
        fx.Loop = false;
        fx.PlayOnEnable = true;
        fx.Seed = look.Seed;
        return fx;
    }
}
