using System.Numerics;
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned with the object and scaled by its world scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Half the box's edges in world units.</summary>
    public override Vector3 WorldHalfExtents => Vector3.Abs(Size * Transform.LossyScale) * 0.5f;

    internal override bool IntersectRay(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var rotation = Transform.Rotation;
        var inverse = Quaternion.Conjugate(rotation);
        var half = WorldHalfExtents;
        // Work in the box's own frame: an axis-aligned box at the origin. Rotation keeps lengths,
        // so distances found here are world distances.
        var o = Rotations.Rotate(inverse, origin - WorldCenter);
        var d = Rotations.Rotate(inverse, dir);

        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float oi = o[axis], di = d[axis], hi = half[axis];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false; // parallel and outside this slab
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) { tEnter = t1; enterAxis = axis; enterSign = di > 0 ? -1f : 1f; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        if (tExit < 0) return false; // behind the origin
        if (tEnter <= 0 || enterAxis < 0)
        {
            normal = -dir; // started inside
            return true;
        }
        if (tEnter > maxDistance) return false;
        distance = tEnter;
        var local = Vector3.Zero;
        local[enterAxis] = enterSign;
        normal = Rotations.Rotate(rotation, local);
        return true;
    }
}
