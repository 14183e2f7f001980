using System.Numerics;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Desktop.Rendering;

/// <summary>
/// Builds the triangles of every mesh shape at unit size: box 1×1×1, sphere of diameter 1,
/// cylinder / capsule of diameter 1 and height 1 along y, cone with base diameter 1 and height 1
/// (apex up), torus of outer diameter 1 in the xz plane. All are centred on the origin.
/// </summary>
public static class MeshBuilder
{
    private const int Segments = MeshDetail.Full;
    private const float Tau = MathF.PI * 2f;

    /// <param name="capsuleAspect">
    /// Height over diameter the capsule will be seen at. The capsule is built that tall and then
    /// squeezed to height 1, so once the object's scale stretches it back its ends stay round.
    /// </param>
    /// <param name="segments">Segments around round shapes (see <see cref="MeshDetail"/>).</param>
    /// <param name="cells">Cells the flat faces of boxes and rounded boxes are split into along each axis.</param>
    public static MeshGeometry Build(Mesh mesh, float capsuleAspect = 2f, int segments = Segments, BoxCells cells = default) => mesh.Shape switch
    {
        MeshShape.Box => Box(cells),
        MeshShape.Sphere => Sphere(segments),
        MeshShape.Cylinder => Cylinder(segments),
        MeshShape.Capsule => Capsule(capsuleAspect, segments),
        MeshShape.RoundedBox => RoundedBox(mesh.Param, MeshDetail.RoundedBandCells(segments), cells),
        MeshShape.Cone => Cone(segments),
        MeshShape.Torus => Torus(mesh.Param, segments),
        MeshShape.Custom => Custom(mesh),
        _ => Box(),
    };

    /// <param name="cells">Cells along each axis (one each when not given).</param>
    public static MeshGeometry Box(BoxCells cells = default)
    {
        var g = new MeshGeometry();
        float[] Even(int n) => Enumerable.Range(0, n + 1).Select(i => -0.5f + (float)i / n).ToArray();
        AddBoxFaces(g, (p, n) => (p, n), Even(cells.AlongX), Even(cells.AlongY), Even(cells.AlongZ));
        return g;
    }

    // Six faces, each a grid from -0.5 to 0.5 with the grid lines of its two axes (x, y, z lines
    // given apart, each running from -0.5 to 0.5 and even about 0), shaped by `place`.
    private static void AddBoxFaces(MeshGeometry g, Func<Vector3, Vector3, (Vector3, Vector3)> place, params float[][] lines)
    {
        Vector3[] normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var normal in normals)
        {
            // Two axes spanning the face.
            var a = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var b = Vector3.Cross(normal, a);
            float[] ca = lines[Axis(a)], cb = lines[Axis(b)];
            int na = ca.Length - 1, nb = cb.Length - 1;
            int start = g.VertexCount;
            for (int i = 0; i <= na; i++)
                for (int j = 0; j <= nb; j++)
                {
                    var p = normal * 0.5f + a * ca[i] + b * cb[j];
                    var (pos, nor) = place(p, normal);
                    g.AddVertex(pos, nor, new Vector2(ca[i] + 0.5f, cb[j] + 0.5f));
                }
            for (int i = 0; i < na; i++)
                for (int j = 0; j < nb; j++)
                {
                    int k = start + i * (nb + 1) + j;
                    g.AddQuad(k, k + 1, k + nb + 2, k + nb + 1);
                }
        }
    }

    private static int Axis(Vector3 v) => MathF.Abs(v.X) > 0.5f ? 0 : MathF.Abs(v.Y) > 0.5f ? 1 : 2;

    /// <summary>
    /// A sphere as an octahedron's eight faces split into triangles and blown out round: a
    /// quarter as many rows per face as <paramref name="segments"/> round its middle. It stands
    /// off the true sphere as little as a grid of that many segments and rings with about 0.6 of
    /// the triangles and under half the vertices, which software GL pays for one by one.
    /// </summary>
    public static MeshGeometry Sphere(int segments = Segments)
    {
        int rows = Math.Max(1, segments / 4);
        var g = new MeshGeometry();
        // Vertices on the seams between faces are shared: one per place.
        var index = new Dictionary<(int, int, int), int>();
        int At(int sx, int sy, int sz, int i, int j)
        {
            int k = rows - i - j;
            var key = (sx * i, sy * j, sz * k);
            if (index.TryGetValue(key, out int found)) return found;
            // Even angles along the face's edges: sin of each share of the quarter turn, then round.
            var n = Vector3.Normalize(new Vector3(sx * MathF.Sin(MathF.PI / 2 * i / rows),
                sy * MathF.Sin(MathF.PI / 2 * j / rows), sz * MathF.Sin(MathF.PI / 2 * k / rows)));
            float lon = MathF.Atan2(n.Z, n.X);
            int v = g.AddVertex(n * 0.5f, n, new Vector2(lon / Tau + 0.5f, MathF.Acos(Math.Clamp(n.Y, -1f, 1f)) / MathF.PI));
            index[key] = v;
            return v;
        }
        foreach (int sx in new[] { 1, -1 })
            foreach (int sy in new[] { 1, -1 })
                foreach (int sz in new[] { 1, -1 })
                    for (int i = 0; i < rows; i++)
                        for (int j = 0; i + j < rows; j++)
                        {
                            g.AddTriangle(At(sx, sy, sz, i, j), At(sx, sy, sz, i + 1, j), At(sx, sy, sz, i, j + 1));
                            if (i + j + 1 < rows)
                                g.AddTriangle(At(sx, sy, sz, i + 1, j), At(sx, sy, sz, i + 1, j + 1), At(sx, sy, sz, i, j + 1));
                        }
        return g;
    }

    // Unit direction at longitude `lon` and polar angle `polar` from +y.
    private static Vector3 Spherical(float lon, float polar) =>
        new(MathF.Sin(polar) * MathF.Cos(lon), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(lon));

    public static MeshGeometry Cylinder(int segments = Segments)
    {
        var g = new MeshGeometry();
        g.AddGrid(segments, 1, (u, v) =>
        {
            var radial = new Vector3(MathF.Cos(u * Tau), 0, MathF.Sin(u * Tau));
            return (radial * 0.5f + new Vector3(0, v - 0.5f, 0), radial);
        });
        AddDisc(g, 0.5f, 0.5f, Vector3.UnitY, segments);
        AddDisc(g, -0.5f, 0.5f, -Vector3.UnitY, segments);
        return g;
    }

    private static void AddDisc(MeshGeometry g, float y, float radius, Vector3 normal, int segments)
    {
        int centre = g.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = g.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * Tau / segments;
            g.AddVertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), normal,
                new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        for (int i = 0; i < segments; i++) g.AddTriangle(centre, first + i, first + i + 1);
    }

    public static MeshGeometry Cone(int segments = Segments)
    {
        var g = new MeshGeometry();
        // Side normals lean up by the slope (radius 0.5 over height 1).
        g.AddGrid(segments, 1, (u, v) =>
        {
            var radial = new Vector3(MathF.Cos(u * Tau), 0, MathF.Sin(u * Tau));
            var normal = radial + new Vector3(0, 0.5f, 0);
            return (radial * 0.5f * (1 - v) + new Vector3(0, v - 0.5f, 0), normal);
        });
        AddDisc(g, -0.5f, 0.5f, -Vector3.UnitY, segments);
        return g;
    }

    public static MeshGeometry Capsule(float aspect, int segments = Segments)
    {
        aspect = Math.Max(1f, aspect);
        float half = (aspect - 1f) * 0.5f; // half length of the straight middle
        var g = new MeshGeometry();
        int rings = segments / 2;
        // One grid over the whole profile: top cap, then (at the equator row) the straight part, then bottom cap.
        g.AddGrid(segments, rings + 1, (u, v) =>
        {
            float row = v * (rings + 1);
            float polar;
            float yOffset;
            if (row <= rings / 2f) { polar = row / rings * MathF.PI; yOffset = half; }
            else if (row >= rings / 2f + 1) { polar = (row - 1) / rings * MathF.PI; yOffset = -half; }
            else { polar = MathF.PI / 2; yOffset = half - (row - rings / 2f) * 2 * half; }
            var n = Spherical(u * Tau, polar);
            var p = n * 0.5f + new Vector3(0, yOffset, 0);
            return (new Vector3(p.X, p.Y / aspect, p.Z), new Vector3(n.X, n.Y * aspect, n.Z));
        });
        return g;
    }

    /// <param name="band">Cells across each rounded band.</param>
    /// <param name="cells">Cells across the flat middle of the faces along each axis (one each when not given).</param>
    public static MeshGeometry RoundedBox(float radius, int band = 5, BoxCells cells = default)
    {
        float r = Math.Clamp(radius, 0.001f, 0.5f);
        float h = 0.5f - r;
        band = Math.Max(1, band);
        // Grid lines crowd into the rounded bands; the flat middle between them is split evenly.
        float[] Lines(int middle)
        {
            var coords = new List<float>();
            for (int i = 0; i <= band; i++) coords.Add(-0.5f + r * i / band);
            if (h <= 1e-4f) middle = 0; // no flat middle: avoid a doubled line
            for (int i = 1; i < middle; i++) coords.Add(-h + 2f * h * i / middle);
            for (int i = middle == 0 ? 1 : 0; i <= band; i++) coords.Add(h + r * i / band);
            return coords.ToArray();
        }
        var g = new MeshGeometry();
        AddBoxFaces(g, (p, _) =>
        {
            var inner = Vector3.Clamp(p, new Vector3(-h), new Vector3(h));
            var n = MeshGeometry.SafeNormalize(p - inner);
            return (inner + n * r, n);
        }, Lines(cells.AlongX), Lines(cells.AlongY), Lines(cells.AlongZ));
        return g;
    }

    public static MeshGeometry Torus(float thickness, int segments = Segments)
    {
        float tube = Math.Clamp(thickness, 0.005f, 0.25f);
        float ring = 0.5f - tube;
        var g = new MeshGeometry();
        g.AddGrid(segments, segments / 2, (u, v) =>
        {
            float a = u * Tau, b = v * Tau;
            var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = radial * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
            return (radial * ring + n * tube, n);
        });
        return g;
    }

    /// <summary>A custom mesh as given (its winding is its author's).</summary>
    public static MeshGeometry Custom(Mesh mesh)
    {
        var g = new MeshGeometry();
        for (int i = 0; i < mesh.Vertices.Length; i++)
            g.AddVertex(mesh.Vertices[i], MeshGeometry.SafeNormalize(mesh.Normals[i]), Vector2.Zero);
        g.Indices.AddRange(mesh.Indices);
        return g;
    }

    /// <summary>A 1×1 quad in the xy plane facing -z (towards a camera behind it), uv 0..1.</summary>
    public static MeshGeometry QuadXY()
    {
        var g = new MeshGeometry();
        var n = -Vector3.UnitZ;
        int a = g.AddVertex(new(-0.5f, -0.5f, 0), n, new(0, 0));
        int b = g.AddVertex(new(0.5f, -0.5f, 0), n, new(1, 0));
        int c = g.AddVertex(new(0.5f, 0.5f, 0), n, new(1, 1));
        int d = g.AddVertex(new(-0.5f, 0.5f, 0), n, new(0, 1));
        g.AddQuad(a, b, c, d);
        return g;
    }

    /// <summary>A 1×1 quad in the xz plane facing up, uv 0..1 (ground shadows).</summary>
    public static MeshGeometry QuadXZ()
    {
        var g = new MeshGeometry();
        var n = Vector3.UnitY;
        int a = g.AddVertex(new(-0.5f, 0, -0.5f), n, new(0, 0));
        int b = g.AddVertex(new(0.5f, 0, -0.5f), n, new(1, 0));
        int c = g.AddVertex(new(0.5f, 0, 0.5f), n, new(1, 1));
        int d = g.AddVertex(new(-0.5f, 0, 0.5f), n, new(0, 1));
        g.AddQuad(a, b, c, d);
        return g;
    }
}
