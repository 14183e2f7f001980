using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Tests.Game.Support;

/// <summary>
/// What a player sees along a ray: where it first meets the drawn surface of a mesh, shape for
/// shape as the backend draws it (not the collider). Each unit primitive is a distance function
/// in the mesh's own space, and the ray is marched through it there, so turned and stretched
/// pieces are met where they are drawn.
/// </summary>
public static class DrawnShapes
{
    private const int MaxSteps = 200;
    private const float Surface = 1e-4f;

    /// <summary>The distance along <paramref name="ray"/> (its own units) to the renderer's drawn surface, or null.</summary>
    public static float? Hit(MeshRenderer renderer, Ray ray)
    {
        if (!Matrix4x4.Invert(renderer.Transform.LocalToWorld, out var toLocal)) return null;
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        float scale = d.Length();
        if (scale == 0) return null;
        d /= scale;
        // Only inside the unit box around the mesh is there anything to meet.
        if (!EnterBox(o, d, out float s, out float exit)) return null;
        var mesh = renderer.Mesh;
        for (int i = 0; i < MaxSteps && s <= exit; i++)
        {
            float dist = Distance(mesh, o + d * s);
            if (dist < Surface) return s / scale;
            s += dist;
        }
        return null;
    }

    /// <summary>Signed distance from a point in the mesh's own space to its unit primitive.</summary>
    public static float Distance(Mesh mesh, Vector3 p) => mesh.Shape switch
    {
        MeshShape.Box => Box(p, new Vector3(0.5f)),
        MeshShape.RoundedBox => Box(p, new Vector3(0.5f - Math.Clamp(mesh.Param, 0.001f, 0.5f))) - Math.Clamp(mesh.Param, 0.001f, 0.5f),
        MeshShape.Sphere => p.Length() - 0.5f,
        MeshShape.Cylinder => Cylinder(p),
        MeshShape.Cone => Cone(p),
        MeshShape.Torus => Torus(p, Math.Clamp(mesh.Param, 0.005f, 0.25f)),
        _ => throw new NotSupportedException($"No drawn shape for {mesh.Shape} meshes."),
    };

    private static float Box(Vector3 p, Vector3 half)
    {
        var q = Vector3.Abs(p) - half;
        return Vector3.Max(q, Vector3.Zero).Length() + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
    }

    private static float Cylinder(Vector3 p)
    {
        var d = new Vector2(new Vector2(p.X, p.Z).Length() - 0.5f, MathF.Abs(p.Y) - 0.5f);
        return MathF.Min(MathF.Max(d.X, d.Y), 0f) + Vector2.Max(d, Vector2.Zero).Length();
    }

    // Base of radius 0.5 at y = −0.5, apex at y = +0.5.
    private static float Cone(Vector3 p)
    {
        var q = new Vector2(new Vector2(p.X, p.Z).Length(), p.Y);
        const float h = 0.5f, r1 = 0.5f, r2 = 0f;
        var k1 = new Vector2(r2, h);
        var k2 = new Vector2(r2 - r1, 2f * h);
        var ca = new Vector2(q.X - MathF.Min(q.X, q.Y < 0 ? r1 : r2), MathF.Abs(q.Y) - h);
        var cb = q - k1 + k2 * Math.Clamp(Vector2.Dot(k1 - q, k2) / k2.LengthSquared(), 0f, 1f);
        float sign = cb.X < 0 && ca.Y < 0 ? -1f : 1f;
        return sign * MathF.Sqrt(MathF.Min(ca.LengthSquared(), cb.LengthSquared()));
    }

    private static float Torus(Vector3 p, float tube)
    {
        var q = new Vector2(new Vector2(p.X, p.Z).Length() - (0.5f - tube), p.Y);
        return q.Length() - tube;
    }

    private static bool EnterBox(Vector3 o, Vector3 d, out float enter, out float exit)
    {
        enter = 0f;
        exit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oi = o[axis], di = d[axis];
            if (MathF.Abs(di) < 1e-9f)
            {
                if (MathF.Abs(oi) > 0.5f) return false;
                continue;
            }
            float t1 = (-0.5f - oi) / di, t2 = (0.5f - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        return true;
    }

    /// <summary>The nearest drawn renderer along the ray among <paramref name="renderers"/>, with its distance.</summary>
    public static (MeshRenderer? renderer, float distance) Nearest(IEnumerable<MeshRenderer> renderers, Ray ray)
    {
        MeshRenderer? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var r in renderers)
            if (Hit(r, ray) is float t && t < bestDistance)
            {
                best = r;
                bestDistance = t;
            }
        return (best, bestDistance);
    }
}
