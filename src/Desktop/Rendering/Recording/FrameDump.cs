using System.Numerics;
using Raylib_cs;

namespace BoltBuddies.Desktop.Rendering.Recording;

/// <summary>What one recorded step of a frame's drawing was (see <see cref="FrameOp"/>).</summary>
public enum FrameOpKind
{
    Clear, View, EndView, DepthTest, DepthWrite, Cull, Blend, Flush, Sky, Uniform, Instanced, Mesh, Quads,
    Shape, Text, Scissor, EndScissor, ShaderMode, EndShaderMode, TexturedQuad,
}

/// <summary>The 2D shapes the backend draws through raylib (see <see cref="Draw2D"/>).</summary>
public enum Shape2D { Rectangle, RoundedRectangle, RoundedRectangleLines, TriangleFan, TriangleStrip, Circle, Line, CircleSector, Ring, Triangle }

/// <summary>
/// One step of a recorded frame, in the order the game made it, with what raylib was given:
/// enough to make the same calls again with none of the game's own work around them.
/// Which fields mean something depends on <see cref="Kind"/>.
/// </summary>
public sealed class FrameOp
{
    public FrameOpKind Kind { get; set; }
    /// <summary>Shader program (Uniform, Instanced, Mesh, ShaderMode).</summary>
    public uint Shader { get; set; }
    /// <summary>Mesh vertex array (Instanced, Mesh).</summary>
    public uint Mesh { get; set; }
    /// <summary>Texture (Quads).</summary>
    public uint Texture { get; set; }
    /// <summary>Uniform location, instance count, cull side (-1 none, 0 front, 1 back), a flag or a size.</summary>
    public int A { get; set; }
    /// <summary>Uniform value count (-1: a matrix), cull side of an instanced draw, or a size.</summary>
    public int B { get; set; }
    public Shape2D Shape { get; set; }
    public ShaderUniformDataType UniformType { get; set; }
    public BlendMode Blend { get; set; }
    public Color Color { get; set; }
    public Color Color2 { get; set; }
    public Matrix4x4 Matrix { get; set; }
    public Matrix4x4 Matrix2 { get; set; }
    /// <summary>Numbers the call took (shape arguments, per-copy data, vertices), or its uniform's bytes.</summary>
    public float[] Floats { get; set; } = Array.Empty<float>();
    public byte[] Bytes { get; set; } = Array.Empty<byte>();
    public Vector2[] Points { get; set; } = Array.Empty<Vector2>();
    public Font Font { get; set; }
}

/// <summary>A shader's source (a null vertex shader: raylib's own) and the names of its uniforms by location.</summary>
public sealed record ShaderCopy(string? Vertex, string Fragment, IReadOnlyDictionary<int, string> Uniforms);

/// <summary>A frame's drawing as recorded by <see cref="FrameRecorder"/>: its steps, and the meshes and shaders they used.</summary>
public sealed class FrameDump
{
    public List<FrameOp> Ops { get; } = new();
    /// <summary>The meshes drawn, by their vertex array on the GPU: their data, to be uploaded again by whoever replays the frame.</summary>
    public Dictionary<uint, GpuMeshData> Meshes { get; } = new();
    public Dictionary<uint, ShaderCopy> Shaders { get; } = new();
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>Calls made that the recording does not cover (a see-through icon's off-screen layer); replays are then incomplete.</summary>
    public List<string> Missing { get; } = new();
}
