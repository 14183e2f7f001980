using System.Numerics;
using BoltBuddies.Desktop.Rendering;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Tests.Desktop;

/// <summary>The generated primitives: their size, their normals, and their faces after upload.</summary>
public sealed class MeshBuilderTests
{
    // Every shape at full detail and at the coarsest a small round mesh is drawn with.
    public static TheoryData<string, int> Shapes
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var name in new[] { "box", "sphere", "cylinder", "capsule", "rounded", "cone", "torus" })
                foreach (int segments in new[] { MeshDetail.Steps[0], MeshDetail.Full })
                    data.Add(name, segments);
            return data;
        }
    }

    private static Mesh MeshFor(string name) => name switch
    {
        "box" => Mesh.Box,
        "sphere" => Mesh.Sphere,
        "cylinder" => Mesh.Cylinder,
        "capsule" => Mesh.Capsule,
        "rounded" => Mesh.RoundedBox(0.15f),
        "cone" => Mesh.Cone,
        _ => Mesh.Torus(0.1f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_fill_the_unit_size(string name, int segments)
    {
        var g = MeshBuilder.Build(MeshFor(name), segments: segments);
        var (min, max) = g.Bounds();
        float halfY = name == "torus" ? 0.1f : 0.5f;
        Assert.Equal(new Vector3(-0.5f, -halfY, -0.5f), min, new VectorClose(0.002f));
        Assert.Equal(new Vector3(0.5f, halfY, 0.5f), max, new VectorClose(0.002f));
        Assert.All(g.Indices, i => Assert.InRange(i, 0, g.VertexCount - 1));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Normals_are_unit_and_point_out_of_the_surface(string name, int segments)
    {
        var g = MeshBuilder.Build(MeshFor(name), segments: segments);
        for (int i = 0; i < g.VertexCount; i++)
        {
            var p = g.Positions[i];
            var n = g.Normals[i];
            Assert.Equal(1f, n.Length(), 3);
            // Outward from the centre, or for the torus from its core ring.
            var core = name == "torus" ? Vector3.Normalize(new Vector3(p.X, 0, p.Z)) * 0.4f : Vector3.Zero;
            if (name == "cone" && p.Y > 0.49f) continue; // the apex has no single outside
            Assert.True(Vector3.Dot(n, p - core) > 0, $"{name}: normal {n} at {p} points inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void After_upload_every_triangle_is_counter_clockwise_seen_from_outside(string name, int segments)
    {
        var gpu = GpuMeshData.From(MeshBuilder.Build(MeshFor(name), segments: segments));
        Assert.NotNull(gpu.Indices);
        Vector3 P(int i) => new(gpu.Positions[i * 3], gpu.Positions[i * 3 + 1], gpu.Positions[i * 3 + 2]);
        Vector3 N(int i) => new(gpu.Normals[i * 3], gpu.Normals[i * 3 + 1], gpu.Normals[i * 3 + 2]);
        var idx = gpu.Indices!;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // Right-handed raylib space: a front face's cross product points along its normals.
            var face = Vector3.Cross(P(idx[t + 1]) - P(idx[t]), P(idx[t + 2]) - P(idx[t]));
            var normals = N(idx[t]) + N(idx[t + 1]) + N(idx[t + 2]);
            Assert.True(Vector3.Dot(face, normals) > 0, $"{name}: triangle {t / 3} faces inwards after upload");
        }
    }

    [Fact]
    public void A_stretched_capsule_keeps_round_ends()
    {
        // Built for 3:1 and stretched back by a y scale of 3: each end is a half sphere of radius 0.5.
        var g = MeshBuilder.Capsule(3f);
        int capVertices = 0;
        foreach (var p0 in g.Positions)
        {
            var p = new Vector3(p0.X, p0.Y * 3f, p0.Z);
            if (MathF.Abs(p.Y) <= 1f) continue;
            capVertices++;
            var centre = new Vector3(0, MathF.Sign(p.Y) * 1f, 0);
            Assert.Equal(0.5f, Vector3.Distance(p, centre), 3);
        }
        Assert.True(capVertices > 100);
        Assert.Equal(1f, g.Bounds().max.Y - g.Bounds().min.Y, 3);
    }

    [Fact]
    public void Rounded_box_corners_keep_their_radius()
    {
        const float r = 0.15f;
        var inner = new Vector3(0.5f - r);
        foreach (int band in new[] { 1, 5 })
            foreach (var p in MeshBuilder.RoundedBox(r, band).Positions)
            {
                var q = Vector3.Clamp(p, -inner, inner);
                Assert.Equal(r, Vector3.Distance(p, q), 3);
            }
    }

    // How far inside the true sphere (radius 0.5) a mesh's triangles dip: the most at any triangle's centre.
    private static float Dip(MeshGeometry g)
    {
        float worst = 0f;
        for (int t = 0; t < g.Indices.Count; t += 3)
        {
            var centre = (g.Positions[g.Indices[t]] + g.Positions[g.Indices[t + 1]] + g.Positions[g.Indices[t + 2]]) / 3f;
            worst = MathF.Max(worst, 0.5f - centre.Length());
        }
        return worst;
    }

    // The grid of longitudes and rings a sphere was built as before, at the same detail.
    private static MeshGeometry GridSphere(int segments)
    {
        var grid = new MeshGeometry();
        grid.AddGrid(segments, segments / 2, (u, v) =>
        {
            float lon = u * MathF.Tau, polar = v * MathF.PI;
            var n = new Vector3(MathF.Sin(polar) * MathF.Cos(lon), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(lon));
            return (n * 0.5f, n);
        });
        return grid;
    }

    [Theory]
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    public void A_sphere_costs_well_under_a_grid_of_its_segments_and_stays_near_the_true_sphere(int segments)
    {
        var grid = GridSphere(segments);
        var sphere = MeshBuilder.Sphere(segments);
        Assert.All(sphere.Positions, p => Assert.Equal(0.5f, p.Length(), 4));
        Assert.True(sphere.TriangleCount <= grid.TriangleCount * 0.67f, $"{segments} segments: {sphere.TriangleCount} triangles against the grid's {grid.TriangleCount}");
        Assert.True(sphere.VertexCount <= grid.VertexCount * 0.85f, $"{segments} segments: {sphere.VertexCount} vertices against the grid's {grid.VertexCount}");
        // It dips further between its vertices than the grid, but at the largest size this many
        // segments keep their edges within the tolerance it stays within a little over two pixels.
        float largest = MeshDetail.TolerancePixels / (1f - MathF.Cos(MathF.PI / segments));
        Assert.True(Dip(sphere) * 2f * largest <= 2.2f, $"{segments} segments: {Dip(sphere) * 2f * largest:0.00} px off at a radius of {largest:0} px");
    }

    public static TheoryData<int, int, int> Cells => new() { { 1, 1, 1 }, { 2, 3, 4 }, { 16, 1, 16 } };

    [Theory]
    [MemberData(nameof(Cells))]
    public void Boxes_split_into_cells_keep_their_shape(int x, int y, int z)
    {
        var cells = new BoxCells(x, y, z);
        var box = MeshBuilder.Build(Mesh.Box, cells: cells);
        // Each pair of faces is its two axes' cells, two triangles a cell.
        Assert.Equal(2 * 2 * (x * y + y * z + z * x), box.TriangleCount);
        Assert.All(box.Positions, p => Assert.Equal(0.5f, MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))), 5));
        var (min, max) = box.Bounds();
        Assert.Equal(new Vector3(-0.5f), min, new VectorClose(1e-5f));
        Assert.Equal(new Vector3(0.5f), max, new VectorClose(1e-5f));

        const float r = 0.15f;
        var rounded = MeshBuilder.RoundedBox(r, 2, cells);
        var inner = new Vector3(0.5f - r);
        Assert.All(rounded.Positions, p => Assert.Equal(r, Vector3.Distance(p, Vector3.Clamp(p, -inner, inner)), 3));
        // Along each axis: the two rounded bands of two cells, and the flat middle's own cells.
        int Across(int n) => 2 * 2 + n;
        Assert.Equal(2 * 2 * (Across(x) * Across(y) + Across(y) * Across(z) + Across(z) * Across(x)), rounded.TriangleCount);
    }

    [Fact]
    public void Custom_meshes_keep_their_triangles_and_large_ones_are_unrolled()
    {
        var small = Mesh.Custom(new[] { new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(0, 1, 1) },
            new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ }, [0, 1, 2]);
        var gpu = GpuMeshData.From(MeshBuilder.Build(small));
        Assert.Equal(new ushort[] { 0, 2, 1 }, gpu.Indices); // winding reversed with the mirror
        Assert.Equal(-1f, gpu.Positions[2]);                // z mirrored
        Assert.Equal(1f, gpu.Normals[2]);

        // Past 16-bit indices the mesh is sent as plain triangles.
        int n = 70_000;
        var verts = Enumerable.Range(0, n).Select(i => new Vector3(i, i % 7, 0)).ToArray();
        var norms = Enumerable.Repeat(Vector3.UnitY, n).ToArray();
        var tris = Enumerable.Range(0, n - 2).SelectMany(i => new[] { i, i + 1, i + 2 }).ToArray();
        var big = GpuMeshData.From(MeshBuilder.Build(Mesh.Custom(verts, norms, tris)));
        Assert.Null(big.Indices);
        Assert.Equal(tris.Length, big.VertexCount);
        Assert.Equal(n - 2, big.TriangleCount);
    }

    private sealed class VectorClose(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
