using BoltBuddies.Desktop.Rendering.Recording;
using Raylib_cs;

namespace BoltBuddies.Desktop.Rendering;

/// <summary>
/// A shader of our own fragments on raylib's own vertex shader (for quads drawn through raylib's
/// batch: text, the tutorial hand), with the names of the uniforms looked up, for a recording.
/// </summary>
internal sealed unsafe class FragmentShader : IDisposable, IRecordableShader
{
    private readonly Dictionary<int, string> _names = new();
    private readonly bool _loaded;

    /// <param name="fragment">GLSL source of the fragment shader.</param>
    public FragmentShader(string fragment)
    {
        var source = System.Text.Encoding.UTF8.GetBytes(fragment + "\0");
        fixed (byte* fs = source) Shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        _loaded = Shader.Id != Rlgl.GetShaderIdDefault();
        Valid = _loaded && Raylib.IsShaderValid(Shader);
        Source = new ShaderCopy(null, fragment, _names);
    }

    public Shader Shader { get; }
    public ShaderCopy Source { get; }
    /// <summary>False when the GPU refused the shader (raylib then stands its own in).</summary>
    public bool Valid { get; }

    /// <summary>The location of a uniform (-1 when the shader has none of that name).</summary>
    public int Uniform(string name)
    {
        int at = Raylib.GetShaderLocation(Shader, name);
        if (at >= 0) _names[at] = name;
        return at;
    }

    /// <summary>Is GLES 2 what the shaders are written for (GLSL 100), rather than desktop GL (330)?</summary>
    public static bool Gles => Rlgl.GetVersion() == GlVersion.OpenGlEs20;

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadShader(Shader);
    }
}
