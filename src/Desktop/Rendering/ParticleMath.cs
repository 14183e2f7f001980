using System.Numerics;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Desktop.Rendering;

/// <summary>What the drawing of one effect depends on, read from the component each frame.</summary>
public readonly record struct EmitterSnapshot
{
    public Vector3 Origin { get; init; }
    public Quaternion Rotation { get; init; }
    public Color4 StartColor { get; init; }
    public Color4 EndColor { get; init; }
    public float Rate { get; init; }
    public int Burst { get; init; }
    public float Lifetime { get; init; }
    public float Speed { get; init; }
    public float Size { get; init; }
    public float Gravity { get; init; }
    public float SpreadDegrees { get; init; }
    public ParticleShape Shape { get; init; }
    public bool Loop { get; init; }
    public int Seed { get; init; }
    public bool IsPlaying { get; init; }
    public float PlayStartedAt { get; init; }
    public float StoppedAt { get; init; }

    public static EmitterSnapshot Of(ParticleEffect fx) => new()
    {
        Origin = fx.Origin, Rotation = fx.Transform.Rotation, StartColor = fx.StartColor, EndColor = fx.EndColor,
        Rate = fx.Rate, Burst = fx.Burst, Lifetime = fx.Lifetime, Speed = fx.Speed, Size = fx.Size, Gravity = fx.Gravity,
        SpreadDegrees = fx.SpreadDegrees, Shape = fx.Shape, Loop = fx.Loop, Seed = fx.Seed, IsPlaying = fx.IsPlaying,
        PlayStartedAt = fx.PlayStartedAt, StoppedAt = fx.StoppedAt,
    };
}

/// <summary>One live particle at the moment asked about.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color4 Color;
    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public float Age01;
    /// <summary>Tumble of confetti: axis and angle in radians.</summary>
    public Vector3 SpinAxis;
    public float SpinAngle;
}

/// <summary>
/// Particles as a pure function of an effect's settings and the time: particle k is born at
/// k / Rate after play started (burst particles at 0) and its path, size, colour and life come
/// from a hash of the seed and k, so every frame can be drawn from scratch, headless or not.
/// Emission stops at Stop (or after one lifetime for an effect that does not loop); particles
/// already out finish their lives.
/// </summary>
public static class ParticleMath
{
    /// <summary>Most particles drawn for one effect.</summary>
    public const int MaxParticles = 2048;

    private static readonly Color4[] ConfettiColors =
    {
        Color4.Hex(0xFF4D6D), Color4.Hex(0xFFC93C), Color4.Hex(0x3CC5FF), Color4.Hex(0x66DD66),
        Color4.Hex(0xB483FF), Color4.Hex(0xFF8A3C),
    };

    /// <summary>Fills <paramref name="into"/> with the particles alive at game time <paramref name="now"/>.</summary>
    public static void Sample(in EmitterSnapshot fx, float now, List<Particle> into)
    {
        into.Clear();
        if (fx.Lifetime <= 0f) return;
        bool played = fx.IsPlaying || fx.StoppedAt >= fx.PlayStartedAt;
        if (!played) return;
        float elapsed = now - fx.PlayStartedAt;
        if (elapsed < 0f) return;
        float emitUntil = fx.IsPlaying ? elapsed : fx.StoppedAt - fx.PlayStartedAt;
        if (!fx.Loop) emitUntil = MathF.Min(emitUntil, fx.Lifetime);

        for (int i = 0; i < fx.Burst && into.Count < MaxParticles; i++)
            Add(fx, BurstStream(fx.Seed), i, elapsed, into);

        if (fx.Rate > 0f)
        {
            float last = MathF.Min(elapsed, emitUntil);
            int first = Math.Max(0, (int)MathF.Floor((elapsed - fx.Lifetime) * fx.Rate));
            int end = (int)MathF.Floor(last * fx.Rate);
            for (int k = first; k <= end && into.Count < MaxParticles; k++)
            {
                float born = k / fx.Rate;
                if (born > last) break;
                Add(fx, fx.Seed, k, elapsed - born, into);
            }
        }
    }

    private static int BurstStream(int seed) => seed ^ 0x5BD1E995;

    private static void Add(in EmitterSnapshot fx, int stream, int index, float age, List<Particle> into)
    {
        float life = fx.Lifetime * (0.75f + 0.25f * Rand(stream, index, 0));
        if (age < 0f || age >= life) return;
        float t = age / life;

        // Direction on the spherical cap of the spread angle around the effect's up.
        float spread = Math.Clamp(fx.SpreadDegrees, 0f, 180f) * Rotations.Deg2Rad;
        float cosTheta = 1f - Rand(stream, index, 1) * (1f - MathF.Cos(spread));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = Rand(stream, index, 2) * MathF.PI * 2f;
        var local = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
        var dir = Vector3.Transform(local, fx.Rotation);

        float speed = fx.Speed * (0.55f + 0.45f * Rand(stream, index, 3));
        float gravity = fx.Shape == ParticleShape.Confetti ? fx.Gravity * 0.35f : fx.Gravity;
        var velocity0 = dir * speed;
        var p = fx.Origin + velocity0 * age + new Vector3(0, -0.5f * gravity * age * age, 0);
        var v = velocity0 + new Vector3(0, -gravity * age, 0);

        var color = Color4.Lerp(fx.StartColor, fx.EndColor, t);
        if (fx.Shape == ParticleShape.Confetti)
        {
            var c = ConfettiColors[(int)(Rand(stream, index, 4) * ConfettiColors.Length) % ConfettiColors.Length];
            color = new Color4(c.R * color.R, c.G * color.G, c.B * color.B, color.A);
            // Flutter sideways as it falls.
            p += new Vector3(MathF.Sin(age * 7f + index), 0, MathF.Cos(age * 5f + index)) * (0.04f * fx.Speed);
        }

        var axis = MeshGeometry.SafeNormalize(new Vector3(Rand(stream, index, 5) - 0.5f, Rand(stream, index, 6) - 0.5f,
            Rand(stream, index, 7) - 0.5f));
        into.Add(new Particle
        {
            Position = p,
            Velocity = v,
            Size = fx.Size * (0.7f + 0.6f * Rand(stream, index, 8)),
            Color = color,
            Age01 = t,
            SpinAxis = axis,
            SpinAngle = age * (4f + 8f * Rand(stream, index, 9)) + Rand(stream, index, 10) * 6.283f,
        });
    }

    /// <summary>Uniform in [0, 1) from (stream, index, channel); the same inputs always give the same value.</summary>
    public static float Rand(int stream, int index, int channel)
    {
        uint h = Mix((uint)stream * 0x9E3779B9u ^ Mix((uint)index * 0x85EBCA6Bu + (uint)channel * 0xC2B2AE35u));
        return (h >> 8) * (1f / 16777216f);
    }

    private static uint Mix(uint x)
    {
        x ^= x >> 16; x *= 0x7FEB352Du;
        x ^= x >> 15; x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
