using System.Numerics;

namespace BoltBuddies.Engine.Mathx;

/// <summary>
/// Rotation helpers for our world space: x right, y up, z forward (left-handed).
/// Euler angles are in degrees and are applied about z, then x, then y.
/// </summary>
public static class Rotations
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Back = new(0, 0, -1);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);

    /// <summary>Positive angles turn clockwise when looking along the axis (left-handed).</summary>
    public static Quaternion AxisAngle(Vector3 axis, float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);

    /// <summary>Rotation from Euler degrees: about z first, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Combine(Combine(AxisAngle(Up, y), AxisAngle(Right, x)), AxisAngle(Forward, z));

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Rotation "outer after inner": applying the result to v equals applying inner, then outer.
    /// </summary>
    public static Quaternion Combine(Quaternion outer, Quaternion inner) => Quaternion.Multiply(outer, inner);

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static Vector3 ForwardOf(Quaternion q) => Vector3.Transform(Forward, q);
    public static Vector3 UpOf(Quaternion q) => Vector3.Transform(Up, q);
    public static Vector3 RightOf(Quaternion q) => Vector3.Transform(Right, q);

    /// <summary>Euler degrees (x, y, z) of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var f = ForwardOf(q);
        var u = UpOf(q);
        float x = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        float y, z;
        if (MathF.Abs(f.Y) < 0.9999f)
        {
            y = MathF.Atan2(f.X, f.Z);
            // Roll: compare the actual up with the up of the same yaw/pitch without roll.
            var noRoll = Combine(AxisAngle(Up, y * Rad2Deg), AxisAngle(Right, x * Rad2Deg));
            var r0 = RightOf(noRoll);
            var u0 = UpOf(noRoll);
            z = MathF.Atan2(-Vector3.Dot(u, r0), Vector3.Dot(u, u0));
        }
        else
        {
            // Looking straight up or down: fold roll into yaw.
            var r = RightOf(q);
            y = MathF.Atan2(-r.Z, r.X);
            z = 0;
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    public static float Wrap360(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        return deg;
    }

    /// <summary>Rotation whose forward points along <paramref name="forward"/> with the given up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(Forward, f).LengthSquared() > 1e-10f ? Vector3.Cross(Up, Vector3.UnitZ) : Right;
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Columns: right, up, forward.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The sum of the products of the four components (no absolute value).</summary>
    public static float Dot(Quaternion a, Quaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;
}
