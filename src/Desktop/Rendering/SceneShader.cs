using System.Numerics;
using BoltBuddies.Engine.Mathx;
using Raylib_cs;

namespace BoltBuddies.Desktop.Rendering;

/// <summary>The scene shader on the GPU with its uniform locations and the material that carries it.</summary>
public sealed unsafe class SceneShader : IDisposable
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
        Shader = instanced
                ? Raylib.LoadShaderFromMemory(SceneShaderSource.InstancedVertex(variant, PointLights, lighting),
                    SceneShaderSource.InstancedFragment(variant, PointLights, lighting))
                : Raylib.LoadShaderFromMemory(SceneShaderSource.Vertex(gles, variant, PointLights, lighting),
                    SceneShaderSource.Fragment(gles, variant, PointLights, lighting));
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Loc("matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Loc("matNormal");
        _baseColor = Loc("baseColor"); _emission = Loc("emission"); _mode = Loc("mode"); _shape = Loc("shape");
        _seed = Loc("seed"); _viewPos = Loc("viewPos"); _time = Loc("time"); _sunDir = Loc("sunDir");
        _sunColor = Loc("sunColor"); _ambient = Loc("ambient");
        _pointPos = Loc("pointPos"); _pointColor = Loc("pointColor"); _pointInvRange = Loc("pointInvRange");
        _viewProj = Loc("viewProj");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }
    public bool Instanced { get; }
    public int PointLights { get; }
    public Material Material { get; }
    /// <summary>False when the GPU refused the shader (raylib then falls back to its default one).</summary>
    public bool Valid { get; }

    /// <summary>Uniforms that hold for the whole frame; every vector is in raylib space.</summary>
    public void SetFrame(Vector3 viewPos, float time, Vector3 sunDir, Vector3 sunColor, Vector3 ambient,
        ReadOnlySpan<(Vector3 pos, Vector3 color, float range)> points)
    {
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _time, time, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _sunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        int n = Math.Min(points.Length, SceneShaderSource.MaxPointLights);
        for (int i = 0; i < SceneShaderSource.MaxPointLights; i++)
        {
            _pointPosBuf[i] = i < n ? points[i].pos : Vector3.Zero;
            _pointColorBuf[i] = i < n ? points[i].color : Vector3.Zero;
            // Lights not in use stay in the sums with no colour.
            _pointInvRangeBuf[i] = i < n ? 1f / MathF.Max(points[i].range, 0.001f) : 1f;
        }
        Raylib.SetShaderValueV(Shader, _pointPos, _pointPosBuf, ShaderUniformDataType.Vec3, SceneShaderSource.MaxPointLights);
        Raylib.SetShaderValueV(Shader, _pointColor, _pointColorBuf, ShaderUniformDataType.Vec3, SceneShaderSource.MaxPointLights);
        Raylib.SetShaderValueV(Shader, _pointInvRange, _pointInvRangeBuf, ShaderUniformDataType.Float, SceneShaderSource.MaxPointLights);
    }

    /// <summary>The camera's view and projection, for instanced draws (raylib matrix order).</summary>
    public void SetViewProjection(Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_viewProj, viewProjection);
    }

    /// <summary>Uniforms of one draw; values equal to the previous draw's are not sent again.</summary>
    public void SetDraw(Color4 color, float emission, int mode, int shape = 0, float seed = 0)
    {
        var c = color.ToVector4();
        if (c != _lastColor) { _lastColor = c; Raylib.SetShaderValue(Shader, _baseColor, c, ShaderUniformDataType.Vec4); }
        if (emission != _lastEmission) { _lastEmission = emission; Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Float); }
        if (mode != _lastMode) { _lastMode = mode; Raylib.SetShaderValue(Shader, _mode, mode, ShaderUniformDataType.Int); }
        if (shape != _lastShape) { _lastShape = shape; Raylib.SetShaderValue(Shader, _shape, shape, ShaderUniformDataType.Int); }
        if (!seed.Equals(_lastSeed)) { _lastSeed = seed; Raylib.SetShaderValue(Shader, _seed, seed, ShaderUniformDataType.Float); }
    }

    public void Dispose()
    {
        // The material's shader is ours; raylib's UnloadMaterial would also free its default maps.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
    }
}
