using System.Numerics;

namespace BoltBuddies.Desktop.Rendering;

/// <summary>
/// Flat arrays ready for the GPU, in raylib space: z mirrored on positions and normals and
/// each triangle's order reversed, so faces that point out in our space are counter-clockwise
/// (OpenGL's front) there. Raylib indexes with 16 bits, so larger meshes are left unindexed.
/// </summary>
public sealed class GpuMeshData
{
    public required float[] Positions { get; init; }
    public required float[] Normals { get; init; }
    public required float[] TexCoords { get; init; }
    /// <summary>Null when the mesh is drawn unindexed (too many vertices for 16-bit indices).</summary>
    public ushort[]? Indices { get; init; }
    public int VertexCount => Positions.Length / 3;
    public int TriangleCount { get; init; }

    public static GpuMeshData From(MeshGeometry g)
    {
        bool indexed = g.VertexCount <= ushort.MaxValue;
        if (indexed)
        {
            var idx = new ushort[g.Indices.Count];
            for (int t = 0; t < g.Indices.Count; t += 3)
            {
                idx[t] = (ushort)g.Indices[t];
                idx[t + 1] = (ushort)g.Indices[t + 2];
                idx[t + 2] = (ushort)g.Indices[t + 1];
            }
            return new GpuMeshData
            {
                Positions = Flatten(g.Positions, true), Normals = Flatten(g.Normals, true),
                TexCoords = Flatten(g.TexCoords), Indices = idx, TriangleCount = g.TriangleCount,
            };
        }
        // Unroll: three vertices per triangle, already in reversed order.
        var pos = new List<Vector3>(g.Indices.Count);
        var nor = new List<Vector3>(g.Indices.Count);
        var uv = new List<Vector2>(g.Indices.Count);
        for (int t = 0; t < g.Indices.Count; t += 3)
            foreach (int k in new[] { g.Indices[t], g.Indices[t + 2], g.Indices[t + 1] })
            {
                pos.Add(g.Positions[k]); nor.Add(g.Normals[k]); uv.Add(g.TexCoords[k]);
            }
        return new GpuMeshData
        {
            Positions = Flatten(pos, true), Normals = Flatten(nor, true), TexCoords = Flatten(uv),
            TriangleCount = g.TriangleCount,
        };
    }

    private static float[] Flatten(List<Vector3> list, bool mirror)
    {
        var a = new float[list.Count * 3];
        for (int i = 0; i < list.Count; i++)
        {
            a[i * 3] = list[i].X;
            a[i * 3 + 1] = list[i].Y;
            a[i * 3 + 2] = mirror ? -list[i].Z : list[i].Z;
        }
        return a;
    }

    private static float[] Flatten(List<Vector2> list)
    {
        var a = new float[list.Count * 2];
        for (int i = 0; i < list.Count; i++) { a[i * 2] = list[i].X; a[i * 2 + 1] = list[i].Y; }
        return a;
    }
}
