using System.Numerics;
using BoltBuddies.Desktop.Rendering.Recording;
using Raylib_cs;

namespace BoltBuddies.Desktop.Rendering;

/// <summary>
/// Outlined text in one pass: each glyph's quad, grown by the outline's width, is drawn once with
/// a shader that reads the glyph's coverage there and at eight points around it at that width,
/// and lays the fill over the outline. Drawing eight offset copies of the text under it cost
/// nine blends of every glyph pixel; this costs one.
/// </summary>
internal sealed class TextOutlineShader : IDisposable
{
    private readonly FragmentShader _shader = new(Source(FragmentShader.Gles));
    private readonly int _outlineColor, _reach, _level;

    public TextOutlineShader()
    {
        _outlineColor = _shader.Uniform("outlineColor");
        _reach = _shader.Uniform("reach");
        _level = _shader.Uniform("level");
    }

    /// <summary>False when the GPU refused the shader: outlines are then drawn as copies.</summary>
    public bool Valid => _shader.Valid;

    /// <summary>
    /// Starts a label: the glyphs drawn until <see cref="End"/> get this outline.
    /// <paramref name="reach"/> is the outline's width in atlas texture coordinates (x, y);
    /// <paramref name="level"/> the atlas's mipmap level the outline is read from (one bilinear
    /// read each, rather than the two the fill's blend of levels costs).
    /// </summary>
    public void Begin(Color outline, Vector2 reach, float level)
    {
        Draw2D.BeginShader(_shader);
        Draw2D.Uniform(_shader, _outlineColor, new Vector4(outline.R, outline.G, outline.B, outline.A) / 255f, ShaderUniformDataType.Vec4);
        Draw2D.Uniform(_shader, _reach, reach, ShaderUniformDataType.Vec2);
        Draw2D.Uniform(_shader, _level, level, ShaderUniformDataType.Float);
    }

    public void End() => Draw2D.EndShader();

    /// <summary>The fragment shader (GLSL 330, or 100 for GLES 2); the glyph coverage is the atlas's alpha.</summary>
    public static string Source(bool gles) => (gles
        ? "#version 100\nprecision mediump float;\nvarying vec2 fragTexCoord;\nvarying vec4 fragColor;\n#define TEXTURE texture2D\n#define RING(p) texture2D(texture0, p).a\n#define FRAG_OUT gl_FragColor\n"
        : "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nout vec4 finalColor;\n#define TEXTURE texture\n#define RING(p) textureLod(texture0, p, level).a\n#define FRAG_OUT finalColor\n") + """
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        uniform vec2 reach;
        uniform float level; // the atlas's mipmap level nearest the label's size

        void main()
        {
            vec2 p = fragTexCoord;
            vec2 d = reach * 0.70710678;
            float fill = TEXTURE(texture0, p).a;
            // What eight copies of the glyph moved by the width around a circle, blended one over
            // another in the outline's colour, would leave: the outline reads as it always has.
            float oa = outlineColor.a;
            float clear = (1.0 - oa * RING(p + vec2(reach.x, 0.0))) * (1.0 - oa * RING(p - vec2(reach.x, 0.0)))
                        * (1.0 - oa * RING(p + vec2(0.0, reach.y))) * (1.0 - oa * RING(p - vec2(0.0, reach.y)))
                        * (1.0 - oa * RING(p + d)) * (1.0 - oa * RING(p - d))
                        * (1.0 - oa * RING(p + vec2(d.x, -d.y))) * (1.0 - oa * RING(p + vec2(-d.x, d.y)));
            vec4 tint = fragColor * colDiffuse;
            float a = fill * tint.a;
            float o = 1.0 - clear;
            float alpha = a + o * (1.0 - a);
            vec3 rgb = (tint.rgb * a + outlineColor.rgb * o * (1.0 - a)) / max(alpha, 0.0001);
            FRAG_OUT = vec4(rgb, alpha);
        }
        """;

    public void Dispose() => _shader.Dispose();
}
