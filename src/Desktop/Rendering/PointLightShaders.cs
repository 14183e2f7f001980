namespace BoltBuddies.Desktop.Rendering;

/// <summary>
/// One compiled copy of a lit scene shader per number of point lights in use (0 to
/// <see cref="SceneShaderSource.MaxPointLights"/>). Software GL shades every pixel with every
/// light compiled in, so the workshop's one lamp should cost one light, not four. The full copy is
/// made first and stands in for any copy the GPU refuses; the others are made when a frame first
/// needs them, or one a frame beforehand through <see cref="WarmUp"/>, so play rarely waits for one.
/// </summary>
public sealed class PointLightShaders : IDisposable
{
    private readonly SceneShader?[] _copies = new SceneShader?[SceneShaderSource.MaxPointLights + 1];
    private readonly SceneShaderSource.Variant _variant;
    private readonly bool _instanced;
    private readonly SceneShaderSource.Lighting _lighting;

    public PointLightShaders(SceneShaderSource.Variant variant, bool instanced = false,
        SceneShaderSource.Lighting lighting = SceneShaderSource.Lighting.PerPixel)
    {
        _variant = variant;
        _instanced = instanced;
        _lighting = lighting;
        _copies[SceneShaderSource.MaxPointLights] = Make(SceneShaderSource.MaxPointLights);
    }

    /// <summary>The copy that takes every light the shader can.</summary>
    public SceneShader Full => _copies[SceneShaderSource.MaxPointLights]!;
    public bool Valid => Full.Valid;

    /// <summary>The copy for this many lights (more than the shader takes: the full copy).</summary>
    public SceneShader For(int lights)
    {
        int i = Math.Clamp(lights, 0, SceneShaderSource.MaxPointLights);
        var copy = _copies[i] ??= Make(i);
        return copy.Valid ? copy : Full;
    }

    /// <summary>Compiles one copy not yet made, if any; true when it did.</summary>
    public bool WarmUp()
    {
        for (int i = 0; i < _copies.Length; i++)
        {
            if (_copies[i] != null) continue;
            _copies[i] = Make(i);
            return true;
        }
        return false;
    }

    private SceneShader Make(int lights) => new(_variant, _instanced, lights, _lighting);

    public void Dispose()
    {
        foreach (var copy in _copies) copy?.Dispose();
    }
}
