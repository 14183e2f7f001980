using System.Numerics;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Desktop.Rendering.Recording;
using Raylib_cs;

namespace BoltBuddies.Desktop.Rendering;

/// <summary>The scene shader on the GPU with its uniform locations and the material that carries it.</summary>
public sealed unsafe class SceneShader : IDisposable, IRecordableShader
{
    private readonly int _baseColor, _emission, _mode, _shape, _seed;
    private readonly int _viewProj;
    private readonly int _viewPos, _time, _sunDir, _sunColor, _ambient, _pointPos, _pointColor, _pointInvRange;
    private readonly Vector3[] _pointPosBuf = new Vector3[SceneShaderSource.MaxPointLights];
    private readonly Vector3[] _pointColorBuf = new Vector3[SceneShaderSource.MaxPointLights];
    private readonly float[] _pointInvRangeBuf = new float[SceneShaderSource.MaxPointLights];
    // Last per-draw values sent, to skip repeats.
    private Vector4 _lastColor = new(-1);
    private float _lastEmission = -1, _lastSeed = float.NaN;
    private int _lastMode = -1, _lastShape = -1;

    /// <param name="variant">Which draws this copy serves (see <see cref="SceneShaderSource.Fragment"/>).</param>
    /// <param name="instanced">For instanced draws (<see cref="InstancedBatches"/>); desktop GL only.</param>
    /// <param name="pointLights">Point lights the lighting takes; further ones given to <see cref="SetFrame"/> are left out.</param>
    /// <param name="lighting">Per pixel or per vertex (opaque variant only).</param>
    public SceneShader(SceneShaderSource.Variant variant = SceneShaderSource.Variant.All, bool instanced = false,
        int pointLights = SceneShaderSource.MaxPointLights, SceneShaderSource.Lighting lighting = SceneShaderSource.Lighting.PerPixel)
    {
        PointLights = Math.Clamp(pointLights, 0, SceneShaderSource.MaxPointLights);
        bool gles = Rlgl.GetVersion() == GlVersion.OpenGlEs20;
        Instanced = instanced;
        // GLES 2 has no instancing: there the instanced copy fails to compile and is not used.
        string vertex = instanced ? SceneShaderSource.InstancedVertex(variant, PointLights, lighting) : SceneShaderSource.Vertex(gles, variant, PointLights, lighting);
        string fragment = instanced ? SceneShaderSource.InstancedFragment(variant, PointLights, lighting) : SceneShaderSource.Fragment(gles, variant, PointLights, lighting);
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        var names = new Dictionary<int, string>();
        int Loc(string name)
        {
            int at = Raylib.GetShaderLocation(Shader, name);
            if (at >= 0) names[at] = name;
            return at;
        }
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Loc("matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Loc("matNormal");
        _baseColor = Loc("baseColor"); _emission = Loc("emission"); _mode = Loc("mode"); _shape = Loc("shape");
        _seed = Loc("seed"); _viewPos = Loc("viewPos"); _time = Loc("time"); _sunDir = Loc("sunDir");
        _sunColor = Loc("sunColor"); _ambient = Loc("ambient");
        _pointPos = Loc("pointPos"); _pointColor = Loc("pointColor"); _pointInvRange = Loc("pointInvRange");
        _viewProj = Loc("viewProj");
        Source = new ShaderCopy(vertex, fragment, names);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }
    /// <summary>Its source and uniform names, for a frame recording.</summary>
    public ShaderCopy Source { get; }
    public bool Instanced { get; }
    public int PointLights { get; }
    public Material Material { get; }
    /// <summary>False when the GPU refused the shader (raylib then falls back to its default one).</summary>
    public bool Valid { get; }

    /// <summary>Uniforms that hold for the whole frame; every vector is in raylib space.</summary>
    public void SetFrame(Vector3 viewPos, float time, Vector3 sunDir, Vector3 sunColor, Vector3 ambient,
        ReadOnlySpan<(Vector3 pos, Vector3 color, float range)> points)
    {
        Set(_viewPos, viewPos, ShaderUniformDataType.Vec3);
        Set(_time, time, ShaderUniformDataType.Float);
        Set(_sunDir, sunDir, ShaderUniformDataType.Vec3);
        Set(_sunColor, sunColor, ShaderUniformDataType.Vec3);
        Set(_ambient, ambient, ShaderUniformDataType.Vec3);
        int n = Math.Min(points.Length, SceneShaderSource.MaxPointLights);
        for (int i = 0; i < SceneShaderSource.MaxPointLights; i++)
        {
            _pointPosBuf[i] = i < n ? points[i].pos : Vector3.Zero;
            _pointColorBuf[i] = i < n ? points[i].color : Vector3.Zero;
            // Lights not in use stay in the sums with no colour.
            _pointInvRangeBuf[i] = i < n ? 1f / MathF.Max(points[i].range, 0.001f) : 1f;
        }
        SetArray(_pointPos, _pointPosBuf, ShaderUniformDataType.Vec3);
        SetArray(_pointColor, _pointColorBuf, ShaderUniformDataType.Vec3);
        SetArray(_pointInvRange, _pointInvRangeBuf, ShaderUniformDataType.Float);
    }

    private void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        FrameRecorder.Current?.Uniform(this, location, new ReadOnlySpan<byte>(&value, sizeof(T)), type, 1);
        Raylib.SetShaderValue(Shader, location, value, type);
    }

    private void SetArray<T>(int location, T[] values, ShaderUniformDataType type) where T : unmanaged
    {
        FrameRecorder.Current?.Uniform(this, location, System.Runtime.InteropServices.MemoryMarshal.AsBytes(values.AsSpan()), type, values.Length);
        Raylib.SetShaderValueV(Shader, location, values, type, values.Length);
    }

    /// <summary>The camera's view and projection, for instanced draws (raylib matrix order).</summary>
    public void SetViewProjection(Matrix4x4 viewProjection)
    {
        FrameRecorder.Current?.UniformMatrix(this, _viewProj, viewProjection);
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_viewProj, viewProjection);
    }

    /// <summary>Uniforms of one draw; values equal to the previous draw's are not sent again.</summary>
    public void SetDraw(Color4 color, float emission, int mode, int shape = 0, float seed = 0)
    {
        var c = color.ToVector4();
        // While recording, every value is sent, so the recording starts from nothing it did not see.
        bool all = FrameRecorder.Current != null;
        if (all || c != _lastColor) { _lastColor = c; Set(_baseColor, c, ShaderUniformDataType.Vec4); }
        if (all || emission != _lastEmission) { _lastEmission = emission; Set(_emission, emission, ShaderUniformDataType.Float); }
        if (all || mode != _lastMode) { _lastMode = mode; Set(_mode, mode, ShaderUniformDataType.Int); }
        if (all || shape != _lastShape) { _lastShape = shape; Set(_shape, shape, ShaderUniformDataType.Int); }
        if (all || !seed.Equals(_lastSeed)) { _lastSeed = seed; Set(_seed, seed, ShaderUniformDataType.Float); }
    }

    public void Dispose()
    {
        // The material's shader is ours; raylib's UnloadMaterial would also free its default maps.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
    }
}
