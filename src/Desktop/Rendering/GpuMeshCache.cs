using BoltBuddies.Engine.Rendering;
using Raylib_cs;
using EngineMesh = BoltBuddies.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace BoltBuddies.Desktop.Rendering;

/// <summary>
/// GPU copies of meshes, uploaded once per mesh (by <see cref="EngineMesh.Id"/>) and reused every
/// frame. Capsules get one copy per height-to-width step so their ends stay round. Copies not
/// drawn for a while are freed, so meshes made and dropped by the game do not pile up.
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public RlMesh Mesh;
        public long LastUsed;
    }

    private readonly Dictionary<(int id, int variant, int segments, BoxCells cells), Entry> _entries = new();
    private readonly List<(int, int, int, BoxCells)> _evict = new();
    private long _frame;

    /// <summary>How many meshes have been uploaded since start (each upload happens once).</summary>
    public int UploadCount { get; private set; }
    public int Count => _entries.Count;

    public RlMesh QuadXY { get; private set; }
    public RlMesh QuadXZ { get; private set; }

    private bool _loaded;

    public void Load()
    {
        if (_loaded) return;
        _loaded = true;
        QuadXY = Upload(GpuMeshData.From(MeshBuilder.QuadXY()));
        QuadXZ = Upload(GpuMeshData.From(MeshBuilder.QuadXZ()));
    }

    /// <summary>Capsule aspect rounded to the step its GPU copy is built for.</summary>
    public static int CapsuleVariant(float aspect) => (int)MathF.Round(Math.Clamp(aspect, 1f, 20f) * 10f);

    /// <param name="variant">The capsule aspect step (<see cref="CapsuleVariant"/>), 0 for other shapes.</param>
    /// <param name="segments">Detail of round shapes (<see cref="MeshDetail"/>); ignored by flat ones.</param>
    /// <param name="cells">How finely the flat faces of boxes and rounded boxes are split; ignored by other shapes.</param>
    public RlMesh Get(EngineMesh mesh, int variant = 0, int segments = MeshDetail.Full, BoxCells cells = default)
    {
        if (!IsRound(mesh.Shape)) segments = MeshDetail.Full;
        if (!HasFlatFaces(mesh.Shape)) cells = default;
        var key = (mesh.Id, variant, segments, cells);
        if (!_entries.TryGetValue(key, out var e))
        {
            var geometry = MeshBuilder.Build(mesh, mesh.Shape == MeshShape.Capsule ? variant / 10f : 2f, segments, cells);
            e = new Entry { Mesh = Upload(GpuMeshData.From(geometry)) };
            _entries[key] = e;
        }
        e.LastUsed = _frame;
        return e.Mesh;
    }

    /// <summary>Shapes whose GPU copies come in several levels of detail.</summary>
    public static bool IsRound(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Capsule or MeshShape.Cylinder
        or MeshShape.Cone or MeshShape.Torus or MeshShape.RoundedBox;

    /// <summary>Shapes whose flat faces can be split into cells (for light worked out per vertex).</summary>
    public static bool HasFlatFaces(MeshShape shape) => shape is MeshShape.Box or MeshShape.RoundedBox;

    /// <summary>Called once per frame after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _evict.Clear();
        foreach (var (key, e) in _entries)
            if (_frame - e.LastUsed > EvictAfterFrames) _evict.Add(key);
        foreach (var key in _evict)
        {
            Raylib.UnloadMesh(_entries[key].Mesh);
            _entries.Remove(key);
        }
    }

    private RlMesh Upload(GpuMeshData data)
    {
        UploadCount++;
        return UploadData(data);
    }

    /// <summary>Puts a mesh's arrays on the GPU (raylib keeps its own copies of them).</summary>
    internal static RlMesh UploadData(GpuMeshData data)
    {
        var m = new RlMesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        m.Vertices = Copy(data.Positions);
        m.Normals = Copy(data.Normals);
        m.TexCoords = Copy(data.TexCoords);
        if (data.Indices != null)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Length * sizeof(ushort)));
            data.Indices.AsSpan().CopyTo(new Span<ushort>(m.Indices, data.Indices.Length));
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static float* Copy(float[] src)
    {
        var p = (float*)Raylib.MemAlloc((uint)(Math.Max(1, src.Length) * sizeof(float)));
        src.AsSpan().CopyTo(new Span<float>(p, src.Length));
        return p;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadMesh(e.Mesh);
        _entries.Clear();
        if (!_loaded) return;
        Raylib.UnloadMesh(QuadXY);
        Raylib.UnloadMesh(QuadXZ);
    }
}
