using System.Numerics;
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Engine.Physics;

/// <summary>
/// A rod around <see cref="Collider.Center"/>: <see cref="Size"/>.X and .Z across (a round rod
/// when they are equal), .Y along its axis, which is its own y turned by <see cref="Rotation"/>
/// in the object's space. So a rod laid along a part's x is held exactly, without the corners a
/// box around it would have. It follows the object's whole transform, stretched as the object is.
/// </summary>
public sealed class CylinderCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>Turn of the rod in the object's space; its axis is its own y.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public override Vector3 WorldHalfExtents
    {
        get
        {
            // Along each of the object's axes: the axis's share of the half height, and the
            // reach of the rim's ellipse across it.
            var half = Vector3.Abs(Size) * 0.5f;
            var across1 = Rotations.Rotate(Rotation, Vector3.UnitX) * half.X;
            var along = Rotations.Rotate(Rotation, Vector3.UnitY) * half.Y;
            var across2 = Rotations.Rotate(Rotation, Vector3.UnitZ) * half.Z;
            var reach = Vector3.Abs(along) + Vector3.SquareRoot(across1 * across1 + across2 * across2);
            return Vector3.Abs(reach * Transform.LossyScale);
        }
    }

    // From the unit rod (radius 1, y from -1 to 1) to world space.
    private Matrix4x4 UnitToWorld() =>
        Matrix4x4.CreateScale(Size * 0.5f) * Matrix4x4.CreateFromQuaternion(Rotation) *
        Matrix4x4.CreateTranslation(Center) * Transform.LocalToWorld;

    internal override bool IntersectRay(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var toWorld = UnitToWorld();
        if (!Matrix4x4.Invert(toWorld, out var toUnit)) return false; // a flat rod is hit nowhere
        // In the unit rod's space the ray keeps its parameter: t there is world distance here.
        var o = Vector3.Transform(origin, toUnit);
        var d = Vector3.TransformNormal(dir, toUnit);

        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        bool throughSide = false;
        // The round side: x² + z² = 1.
        float a = d.X * d.X + d.Z * d.Z;
        float c = o.X * o.X + o.Z * o.Z - 1f;
        if (a < 1e-12f)
        {
            if (c > 0) return false; // along the axis, outside the rim
        }
        else
        {
            float b = o.X * d.X + o.Z * d.Z;
            float disc = b * b - a * c;
            if (disc < 0) return false;
            float root = MathF.Sqrt(disc);
            tEnter = (-b - root) / a;
            tExit = (-b + root) / a;
            throughSide = true;
        }
        // The flat ends: y = ±1.
        if (MathF.Abs(d.Y) < 1e-12f)
        {
            if (MathF.Abs(o.Y) > 1f) return false;
        }
        else
        {
            float t1 = (-1f - o.Y) / d.Y, t2 = (1f - o.Y) / d.Y;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) { tEnter = t1; throughSide = false; }
            if (t2 < tExit) tExit = t2;
        }
        if (tEnter > tExit || tExit < 0) return false;
        if (tEnter <= 0)
        {
            normal = -dir; // started inside
            return true;
        }
        if (tEnter > maxDistance) return false;
        distance = tEnter;
        var p = o + d * tEnter;
        var unitNormal = throughSide ? new Vector3(p.X, 0, p.Z) : new Vector3(0, d.Y > 0 ? -1f : 1f, 0);
        // Normals go by the inverse transpose, so a stretched rod still gets its surface's normal.
        var n = Vector3.TransformNormal(unitNormal, Matrix4x4.Transpose(toUnit));
        normal = n.LengthSquared() > 0 ? Vector3.Normalize(n) : -dir;
        return true;
    }
}
