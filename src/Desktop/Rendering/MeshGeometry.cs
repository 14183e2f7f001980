using System.Numerics;

namespace BoltBuddies.Desktop.Rendering;

/// <summary>
/// Triangles in our (left-handed) object space, wound so that cross(b − a, c − a) points out of
/// the surface, with a normal and a texture coordinate per vertex.
/// </summary>
public sealed class MeshGeometry
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> TexCoords { get; } = new();
    public List<int> Indices { get; } = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle, flipping its order when needed so it faces along its vertex normals.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var cross = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (cross.LengthSquared() < 1e-14f) return; // collapsed (poles, apex): adds nothing
        var n = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(cross, n) < 0) (b, c) = (c, b);
        Indices.Add(a); Indices.Add(b); Indices.Add(c);
    }

    /// <summary>A quad a-b-c-d (in order round its edge) as two triangles.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// A parametric grid of (cols+1)×(rows+1) vertices from <paramref name="at"/>(u, v) with u, v in 0..1.
    /// </summary>
    public void AddGrid(int cols, int rows, Func<float, float, (Vector3 position, Vector3 normal)> at)
    {
        int start = VertexCount;
        for (int r = 0; r <= rows; r++)
            for (int c = 0; c <= cols; c++)
            {
                float u = (float)c / cols, v = (float)r / rows;
                var (p, n) = at(u, v);
                AddVertex(p, SafeNormalize(n), new Vector2(u, v));
            }
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                int i0 = start + r * (cols + 1) + c;
                AddQuad(i0, i0 + 1, i0 + cols + 2, i0 + cols + 1);
            }
    }

    /// <summary>Axis-aligned bounds of the vertices (zero box when empty).</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        if (Positions.Count == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }

    public static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;
}
