using System.Numerics;

namespace BoltBuddies.Engine.Tweens;

/// <summary>Offsets of punches and shakes at a progress u in [0, 1]; both are zero at 0 and at 1.</summary>
internal static class TweenMotion
{
    /// <summary>
    /// A spring-like punch: <paramref name="vibrato"/> swings (out, back, out, ...) whose size
    /// falls linearly to nothing. Back swings are scaled by <paramref name="elasticity"/> (0..1).
    /// </summary>
    public static Vector3 Punch(Vector3 punch, float u, int vibrato, float elasticity)
    {
        if (u <= 0f || u >= 1f) return Vector3.Zero;
        float swing = MathF.Sin(MathF.PI * Math.Max(1, vibrato) * u);
        if (swing < 0f) swing *= Math.Clamp(elasticity, 0f, 1f);
        return punch * (swing * (1f - u));
    }

    /// <summary>
    /// A shake visits <paramref name="vibrato"/> points and comes back, in straight lines at even
    /// intervals. Point j lies on a main axis (drawn once from the seed), alternating sides, turned
    /// away from it by up to <paramref name="randomness"/> degrees; each point is scaled by
    /// <paramref name="strength"/> per axis and, with fade-out, by how much of the shake is left.
    /// Points come from a hash of (seed, j), so any moment can be evaluated without history.
    /// </summary>
    public static Vector3 Shake(Vector3 strength, float u, int vibrato, float randomness, bool fadeOut, uint seed)
    {
        if (u <= 0f || u >= 1f) return Vector3.Zero;
        int points = Math.Max(1, vibrato);
        int segments = points + 1;
        float pos = u * segments;
        int j = Math.Min((int)pos, segments - 1);
        float f = pos - j;
        var a = ShakePoint(strength, j, segments, randomness, fadeOut, seed);
        var b = ShakePoint(strength, j + 1, segments, randomness, fadeOut, seed);
        return a + (b - a) * f;
    }

    private static Vector3 ShakePoint(Vector3 strength, int j, int segments, float randomness, bool fadeOut, uint seed)
    {
        if (j <= 0 || j >= segments) return Vector3.Zero;
        var mask = new Vector3(strength.X != 0 ? 1 : 0, strength.Y != 0 ? 1 : 0, strength.Z != 0 ? 1 : 0);
        var mainAxis = Masked(UnitFromHash(Hash(seed, 0)), mask, new Vector3(1, 0, 0) * mask);
        var dir = (j & 1) == 0 ? -mainAxis : mainAxis;
        uint h = Hash(seed, (uint)j);
        float angle = Math.Clamp(randomness, 0f, 180f) * ToUnit(Hash(h, 1)) * (MathF.PI / 180f);
        var side = Vector3.Cross(dir, UnitFromHash(Hash(h, 2)));
        if (side.LengthSquared() > 1e-8f && angle > 0f)
            dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(side), angle));
        dir = Masked(dir, mask, mainAxis);
        float amp = fadeOut ? 1f - (float)j / segments : 1f;
        return strength * dir * amp;
    }

    private static Vector3 Masked(Vector3 v, Vector3 mask, Vector3 fallback)
    {
        var m = v * mask;
        float len = m.Length();
        return len > 1e-4f ? m / len : fallback;
    }

    private static Vector3 UnitFromHash(uint h)
    {
        float z = ToUnit(h) * 2f - 1f;
        float phi = ToUnit(Hash(h, 7)) * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private static float ToUnit(uint h) => (h >> 8) * (1f / 16777216f);

    private static uint Hash(uint seed, uint n)
    {
        uint x = seed ^ (n * 0x9E3779B9u);
        x ^= x >> 16; x *= 0x7FEB352Du;
        x ^= x >> 15; x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
