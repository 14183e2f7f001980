using System.Numerics;

namespace BoltBuddies.Engine.Rendering;

public enum MeshShape { Box, Sphere, Cylinder, Capsule, RoundedBox, Cone, Torus, Custom }

/// <summary>
/// A mesh the backend draws: a primitive of unit size (scaled by the transform) or generated
/// triangles. Meshes are immutable once made, so the backend can upload each one once.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    private Mesh(MeshShape shape, float param)
    {
        Shape = shape;
        Param = param;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique per mesh object; the backend caches GPU data by it.</summary>
    public int Id { get; }
    public MeshShape Shape { get; }
    /// <summary>Shape parameter: corner radius of a rounded box, inner radius of a torus.</summary>
    public float Param { get; }

    // Custom meshes: positions, normals and triangle indices in object space.
    public Vector3[] Vertices { get; private init; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; private init; } = Array.Empty<Vector3>();
    public int[] Indices { get; private init; } = Array.Empty<int>();

    // Shared primitives: unit box (1×1×1), unit sphere (diameter 1), cylinder and capsule of
    // diameter 1 and height 1 along y, cone with base diameter 1 and height 1.
    public static readonly Mesh Box = new(MeshShape.Box, 0);
    public static readonly Mesh Sphere = new(MeshShape.Sphere, 0);
    public static readonly Mesh Cylinder = new(MeshShape.Cylinder, 0);
    public static readonly Mesh Capsule = new(MeshShape.Capsule, 0);
    public static readonly Mesh Cone = new(MeshShape.Cone, 0);

    /// <summary>A unit box with rounded edges; <paramref name="radius"/> is a fraction of the size (0..0.5).</summary>
    public static Mesh RoundedBox(float radius) => new(MeshShape.RoundedBox, radius);

    /// <summary>A ring in the xz plane with outer diameter 1; <paramref name="thickness"/> is the tube radius.</summary>
    public static Mesh Torus(float thickness) => new(MeshShape.Torus, thickness);

    public static Mesh Custom(Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        if (vertices.Length != normals.Length) throw new ArgumentException("One normal per vertex.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in triangles.");
        return new Mesh(MeshShape.Custom, 0) { Vertices = vertices, Normals = normals, Indices = indices };
    }
}
