using System.Numerics;
using BoltBuddies.Desktop.Rendering.Recording;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace BoltBuddies.Desktop.Rendering;

/// <summary>
/// Draws many copies of the same GPU mesh in one instanced draw. Software GL pays a fixed price per
/// draw (state checks, uniform upload, set-up), and a workshop frame has hundreds of meshes but only
/// a few dozen distinct ones. Each copy's model matrix, colour and (emission, mode) travel in one
/// buffer filled once a frame; no uniform changes between copies.
/// </summary>
public sealed unsafe class InstancedBatches : IDisposable
{
    /// <summary>Which faces a batch culls: none, back faces, or front faces (mirrored transforms).</summary>
    public enum Cull { None, Back, Front }

    private struct Copy
    {
        public bool Backdrop;
        public uint Vao;
        public Cull Cull;
        public float Depth;
        public RlMesh Mesh;
        public Matrix4x4 Model; // raylib space, row-vector order: column-major as the GPU reads it
        public Vector4 Color;
        public Vector4 Params;
    }

    private struct Batch
    {
        public int First, Count;
        public bool Backdrop;
        public float NearestDepth;
    }

    private const int FloatsPerCopy = 24; // model 16, colour 4, params 4
    private const int BytesPerCopy = FloatsPerCopy * sizeof(float);
    private const int GlFloat = 0x1406;

    private readonly List<Copy> _copies = new();
    private readonly List<Batch> _batches = new();
    private float[] _data = new float[FloatsPerCopy * 256];
    private uint _vbo;
    private int _vboBytes;

    /// <summary>Instanced draws issued by the last <see cref="Draw"/>.</summary>
    public int LastDrawCalls { get; private set; }
    /// <summary>Triangles (every copy's) the last <see cref="Draw"/> handed to the GPU.</summary>
    public int LastTriangles { get; private set; }
    public int Count => _copies.Count;

    public void Clear() => _copies.Clear();

    /// <param name="model">Object to raylib world, row-vector order (as <see cref="Handedness.Mirror(Matrix4x4)"/> gives).</param>
    /// <param name="backdrop">Drawn after every other copy (a wall, the floor): its pixels behind them are never shaded.</param>
    public void Add(RlMesh mesh, Cull cull, float depth, in Matrix4x4 model, Vector4 color, float emission, int mode, bool backdrop = false) =>
        _copies.Add(new Copy
        {
            Backdrop = backdrop, Vao = mesh.VaoId, Cull = cull, Depth = depth, Mesh = mesh, Model = model, Color = color,
            Params = new Vector4(emission, mode, 0, 0),
        });

    private static readonly Comparison<Copy> ByMeshThenNearest = (a, b) =>
    {
        int c = a.Backdrop.CompareTo(b.Backdrop);
        if (c != 0) return c;
        c = a.Vao.CompareTo(b.Vao);
        if (c != 0) return c;
        // As numbers: an enum's CompareTo takes an object, and boxing both sides of every
        // comparison allocated kilobytes a frame.
        c = ((int)a.Cull).CompareTo((int)b.Cull);
        return c != 0 ? c : a.Depth.CompareTo(b.Depth);
    };

    private static readonly Comparison<Batch> NearestBatchFirst = (a, b) =>
    {
        int c = a.Backdrop.CompareTo(b.Backdrop);
        return c != 0 ? c : a.NearestDepth.CompareTo(b.NearestDepth);
    };

    /// <summary>
    /// Draws every copy added since <see cref="Clear"/> with the shader (already given its frame
    /// uniforms). Copies of a mesh go nearest first, and batches by their nearest copy, backdrop
    /// copies after all others, so hidden pixels mostly fail the depth test before they are shaded.
    /// </summary>
    public void Draw(SceneShader shader)
    {
        LastDrawCalls = 0;
        LastTriangles = 0;
        if (_copies.Count == 0) return;
        _copies.Sort(ByMeshThenNearest);
        _batches.Clear();
        for (int i = 0; i < _copies.Count; i++)
        {
            var copy = _copies[i];
            var before = i > 0 ? _copies[i - 1] : default;
            if (i > 0 && copy.Vao == before.Vao && copy.Cull == before.Cull && copy.Backdrop == before.Backdrop)
            {
                var last = _batches[^1];
                last.Count++;
                _batches[^1] = last;
            }
            else _batches.Add(new Batch { First = i, Count = 1, Backdrop = copy.Backdrop, NearestDepth = copy.Depth });
        }
        _batches.Sort(NearestBatchFirst);
        Upload();

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Shader.Id);
        foreach (var batch in _batches)
        {
            var first = _copies[batch.First];
            switch (first.Cull)
            {
                case Cull.None: Rlgl.DisableBackfaceCulling(); break;
                case Cull.Back: Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(1); break;
                default: Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(0); break;
            }
            FrameRecorder.Current?.Instanced(shader, first.Mesh, _data.AsSpan(batch.First * FloatsPerCopy, batch.Count * FloatsPerCopy),
                batch.Count, first.Cull switch { Cull.None => -1, Cull.Back => 1, _ => 0 });
            if (!Rlgl.EnableVertexArray(first.Vao)) continue;
            Rlgl.EnableVertexBuffer(_vbo);
            int offset = batch.First * BytesPerCopy;
            for (int col = 0; col < 4; col++)
                Attribute((uint)(SceneShaderSource.InstanceModelLocation + col), offset + col * 16);
            Attribute(SceneShaderSource.InstanceColorLocation, offset + 64);
            Attribute(SceneShaderSource.InstanceParamsLocation, offset + 80);
            if (first.Mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, first.Mesh.TriangleCount * 3, null, batch.Count);
            else Rlgl.DrawVertexArrayInstanced(0, first.Mesh.VertexCount, batch.Count);
            // Leave the mesh's vertex array as it was: its other draws read no per-copy data.
            for (uint loc = SceneShaderSource.InstanceModelLocation; loc <= SceneShaderSource.InstanceParamsLocation; loc++)
                Rlgl.DisableVertexAttribute(loc);
            Rlgl.DisableVertexArray();
            LastDrawCalls++;
            LastTriangles += (first.Mesh.Indices != null ? first.Mesh.TriangleCount : first.Mesh.VertexCount / 3) * batch.Count;
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        FrameRecorder.Current?.Cull(1);
    }

    private static void Attribute(uint location, int offset)
    {
        Rlgl.SetVertexAttribute(location, 4, GlFloat, false, BytesPerCopy, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    // All copies of the frame into one buffer: the only upload of the frame, and it is new data.
    private void Upload()
    {
        int floats = _copies.Count * FloatsPerCopy;
        if (_data.Length < floats) _data = new float[Math.Max(floats, _data.Length * 2)];
        var span = _data.AsSpan();
        for (int i = 0; i < _copies.Count; i++)
        {
            var c = _copies[i];
            var m = c.Model;
            var at = span.Slice(i * FloatsPerCopy, FloatsPerCopy);
            // Row-vector rows are the columns of the column-vector matrix the shader applies.
            at[0] = m.M11; at[1] = m.M12; at[2] = m.M13; at[3] = m.M14;
            at[4] = m.M21; at[5] = m.M22; at[6] = m.M23; at[7] = m.M24;
            at[8] = m.M31; at[9] = m.M32; at[10] = m.M33; at[11] = m.M34;
            at[12] = m.M41; at[13] = m.M42; at[14] = m.M43; at[15] = m.M44;
            at[16] = c.Color.X; at[17] = c.Color.Y; at[18] = c.Color.Z; at[19] = c.Color.W;
            at[20] = c.Params.X; at[21] = c.Params.Y; at[22] = c.Params.Z; at[23] = c.Params.W;
        }
        int bytes = floats * sizeof(float);
        fixed (float* p = _data)
        {
            if (bytes > _vboBytes)
            {
                if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
                _vboBytes = Math.Max(bytes, _data.Length * sizeof(float));
                _vbo = Rlgl.LoadVertexBuffer(p, _vboBytes, true);
            }
            else Rlgl.UpdateVertexBuffer(_vbo, p, bytes, 0);
        }
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
    }
}
