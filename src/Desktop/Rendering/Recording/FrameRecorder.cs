using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace BoltBuddies.Desktop.Rendering.Recording;

/// <summary>A shader whose source a recording can keep.</summary>
public interface IRecordableShader
{
    Shader Shader { get; }
    ShaderCopy Source { get; }
}

/// <summary>
/// Records one frame's drawing as the calls the backend made into raylib (see <see cref="FrameDump"/>),
/// for the drawing bench to replay with nothing of the game around them. Off unless started: the
/// drawing code asks <see cref="Current"/>, which is null in play, and only the main thread draws.
/// </summary>
public sealed unsafe class FrameRecorder
{
    private readonly FrameDump _dump;
    private FrameOp? _quads;

    private FrameRecorder(int width, int height) { _dump = new FrameDump { Width = width, Height = height }; }

    /// <summary>The recording under way, or null.</summary>
    public static FrameRecorder? Current { get; private set; }

    /// <summary>Records every drawing call from now until <see cref="Stop"/>.</summary>
    public static void Start(int width, int height) => Current = new FrameRecorder(width, height);

    public static FrameDump Stop()
    {
        var dump = Current?._dump ?? new FrameDump();
        Current = null;
        return dump;
    }

    private FrameOp Add(FrameOpKind kind)
    {
        var op = new FrameOp { Kind = kind };
        _dump.Ops.Add(op);
        return op;
    }

    public void Clear(Color color) => Add(FrameOpKind.Clear).Color = color;
    public void View(Matrix4x4 projection, Matrix4x4 modelView) { var op = Add(FrameOpKind.View); op.Matrix = projection; op.Matrix2 = modelView; }
    public void EndView() => Add(FrameOpKind.EndView);
    public void DepthTest(bool on) => Add(FrameOpKind.DepthTest).A = on ? 1 : 0;
    public void DepthWrite(bool on) => Add(FrameOpKind.DepthWrite).A = on ? 1 : 0;
    /// <param name="side">-1 no culling, 0 front faces, 1 back faces.</param>
    public void Cull(int side) => Add(FrameOpKind.Cull).A = side;
    public void Blend(BlendMode mode) => Add(FrameOpKind.Blend).Blend = mode;
    public void Flush() => Add(FrameOpKind.Flush);
    public void Sky(Color top, Color bottom, int width, int height) { var op = Add(FrameOpKind.Sky); op.Color = top; op.Color2 = bottom; op.A = width; op.B = height; }

    public void Uniform(IRecordableShader shader, int location, ReadOnlySpan<byte> value, ShaderUniformDataType type, int count)
    {
        if (location < 0) return;
        Keep(shader);
        var op = Add(FrameOpKind.Uniform);
        op.Shader = shader.Shader.Id; op.A = location; op.B = count; op.UniformType = type; op.Bytes = value.ToArray();
    }

    public void UniformMatrix(IRecordableShader shader, int location, Matrix4x4 value)
    {
        if (location < 0) return;
        Keep(shader);
        var op = Add(FrameOpKind.Uniform);
        op.Shader = shader.Shader.Id; op.A = location; op.B = -1; op.Matrix = value;
    }

    /// <param name="copies">Each copy's data as the instanced shader reads it.</param>
    public void Instanced(IRecordableShader shader, RlMesh mesh, ReadOnlySpan<float> copies, int count, int cullSide)
    {
        Keep(shader);
        Keep(mesh);
        var op = Add(FrameOpKind.Instanced);
        op.Shader = shader.Shader.Id; op.Mesh = mesh.VaoId; op.A = count; op.B = cullSide; op.Floats = copies.ToArray();
    }

    /// <param name="transform">Object to world in raylib's order, as DrawMesh takes it.</param>
    public void Mesh(IRecordableShader shader, RlMesh mesh, Matrix4x4 transform)
    {
        Keep(shader);
        Keep(mesh);
        var op = Add(FrameOpKind.Mesh);
        op.Shader = shader.Shader.Id; op.Mesh = mesh.VaoId; op.Matrix = transform;
    }

    /// <summary>Starts a run of immediate-mode quads (particles) with this texture and blending.</summary>
    public void BeginQuads(uint texture, BlendMode blend)
    {
        _quads = Add(FrameOpKind.Quads);
        _quads.Texture = texture;
        _quads.Blend = blend;
        _quadData.Clear();
    }

    private readonly List<float> _quadData = new();

    /// <summary>One vertex of the current run: position, texture coordinates and colour.</summary>
    public void QuadVertex(Vector3 p, float u, float v, Color c)
    {
        _quadData.Add(p.X); _quadData.Add(p.Y); _quadData.Add(p.Z); _quadData.Add(u); _quadData.Add(v);
        _quadData.Add(c.R); _quadData.Add(c.G); _quadData.Add(c.B); _quadData.Add(c.A);
    }

    public void EndQuads()
    {
        if (_quads != null) _quads.Floats = _quadData.ToArray();
        _quads = null;
    }

    public void Shape(Shape2D shape, Color color, ReadOnlySpan<float> args, ReadOnlySpan<Vector2> points = default)
    {
        var op = Add(FrameOpKind.Shape);
        op.Shape = shape; op.Color = color; op.Floats = args.ToArray(); op.Points = points.ToArray();
    }

    public void Text(Font font, sbyte* text, Vector2 at, float size, float spacing, Color color)
    {
        var op = Add(FrameOpKind.Text);
        op.Font = font; op.Color = color; op.Floats = new[] { at.X, at.Y, size, spacing };
        var bytes = MemoryMarshal.CreateReadOnlySpanFromNullTerminated((byte*)text);
        op.Bytes = new byte[bytes.Length + 1];
        bytes.CopyTo(op.Bytes);
    }

    public void Scissor(int x, int y, int width, int height) { var op = Add(FrameOpKind.Scissor); op.Floats = new float[] { x, y, width, height }; }
    public void EndScissor() => Add(FrameOpKind.EndScissor);

    public void ShaderMode(IRecordableShader shader)
    {
        Keep(shader);
        Add(FrameOpKind.ShaderMode).Shader = shader.Shader.Id;
    }

    public void EndShaderMode() => Add(FrameOpKind.EndShaderMode);

    /// <summary>A quad in window pixels with texture coordinates at its corners (top-left, bottom-left, bottom-right, top-right).</summary>
    public void TexturedQuad(Rectangle at, Rectangle uv, Color color)
    {
        var op = Add(FrameOpKind.TexturedQuad);
        op.Color = color; op.Floats = new[] { at.X, at.Y, at.Width, at.Height, uv.X, uv.Y, uv.Width, uv.Height };
    }

    /// <summary>Notes a call the recording cannot replay.</summary>
    public void Unsupported(string what) { if (!_dump.Missing.Contains(what)) _dump.Missing.Add(what); }

    private void Keep(IRecordableShader shader) => _dump.Shaders.TryAdd(shader.Shader.Id, shader.Source);

    private void Keep(RlMesh mesh)
    {
        if (_dump.Meshes.ContainsKey(mesh.VaoId)) return;
        int n = mesh.VertexCount;
        ushort[]? indices = null;
        if (mesh.Indices != null) indices = new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3).ToArray();
        _dump.Meshes[mesh.VaoId] = new GpuMeshData
        {
            Positions = new ReadOnlySpan<float>(mesh.Vertices, n * 3).ToArray(), Normals = new ReadOnlySpan<float>(mesh.Normals, n * 3).ToArray(),
            TexCoords = new ReadOnlySpan<float>(mesh.TexCoords, n * 2).ToArray(), Indices = indices, TriangleCount = mesh.TriangleCount,
        };
    }
}
