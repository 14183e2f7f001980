/*
 * Finds where a ray first meets a ball by solving a quadratic, with the radius rescaled from the
 * transform on every call.
 */
using System.Numerics;

namespace BoltBuddies.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; the radius grows with the object's largest world scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>
    /// Absolute values keep mirrored scales and negative radii from giving a negative size: radius
    /// 0.5 at scale (1, -3, 2) gives 1.5.
    /// </summary>
    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Vector3 WorldHalfExtents => new(WorldRadius);

    internal override bool IntersectRay(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var center = WorldCenter;
        float r = WorldRadius;
        var m = origin - center;
        float c = Vector3.Dot(m, m) - r * r;
        if (c <= 0)
        {
            normal = -dir; // started inside
            return true;
        }
        // Needs a unit dir, as the quadratic leaves out its squared length: 3 units from the
        // centre, aimed at it, radius 0.5 gives b = -3, c = 8.75, disc = 0.25, t = 2.5.
        float b = Vector3.Dot(m, dir);
        if (b > 0) return false; // outside and heading away
        float disc = b * b - c;
        if (disc < 0) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0) t = 0;
        // A hit exactly at maxDistance counts, which lets PhysicsWorld.Raycast settle equal
        // distances by CreationIndex.
        if (t > maxDistance) return false;
        distance = t;
        var n = origin + dir * t - center;
        normal = n.LengthSquared() > 0 ? Vector3.Normalize(n) : -dir;
        return true;
    }
}
