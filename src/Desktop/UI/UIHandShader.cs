using System.Numerics;
using BoltBuddies.Desktop.Rendering;
using BoltBuddies.Desktop.Rendering.Recording;
using Raylib_cs;

namespace BoltBuddies.Desktop.UI;

/// <summary>
/// The pointing hand as one quad: its shader finds for each pixel the topmost piece of
/// <see cref="HandGlyph"/> it falls in (creases over the cuff over the glove over the ink
/// outline) and gives the pixel that colour once, with the hand's alpha. So a see-through hand
/// fades as one piece with no off-screen layer, and its edges come out smooth.
/// </summary>
internal sealed class UIHandShader : IDisposable
{
    private readonly FragmentShader _shader = new(Source(FragmentShader.Gles));
    private readonly int _glove, _cuff, _ink, _pixel;

    public UIHandShader()
    {
        _glove = _shader.Uniform("gloveColor");
        _cuff = _shader.Uniform("cuffColor");
        _ink = _shader.Uniform("inkColor");
        _pixel = _shader.Uniform("pixel");
    }

    /// <summary>False when the GPU refused the shader: then the hand is painted piece by piece.</summary>
    public bool Valid => _shader.Valid;

    /// <summary>Draws the hand over the icon square (window pixels) in the glove colour, alpha included.</summary>
    public void Draw(Rectangle square, Color glove)
    {
        if (square.Width <= 0f) return;
        Draw2D.BeginShader(_shader);
        Draw2D.Uniform(_shader, _glove, Normalised(glove), ShaderUniformDataType.Vec4);
        Draw2D.Uniform(_shader, _cuff, Normalised(HandGlyph.CuffOf(glove)), ShaderUniformDataType.Vec4);
        Draw2D.Uniform(_shader, _ink, Normalised(HandGlyph.InkOf(glove)), ShaderUniformDataType.Vec4);
        Draw2D.Uniform(_shader, _pixel, 1f / square.Width, ShaderUniformDataType.Float);
        // The quad reaches past the square by the outline's margin; its texture coordinates are
        // the square's unit coordinates, so the shader reads the table's numbers as they stand.
        float m = HandGlyph.Margin;
        var at = new Rectangle(square.X - m * square.Width, square.Y - m * square.Height, (1f + 2f * m) * square.Width, (1f + 2f * m) * square.Height);
        Draw2D.TexturedQuad(at, new Rectangle(-m, -m, 1f + 2f * m, 1f + 2f * m), Color.White);
        Draw2D.EndShader();
    }

    private static Vector4 Normalised(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>The fragment shader, written out from the hand's table (GLSL 330, or 100 for GLES 2).</summary>
    public static string Source(bool gles) => (gles
        ? "#version 100\nprecision mediump float;\nvarying vec2 fragTexCoord;\nvarying vec4 fragColor;\n#define FRAG_OUT gl_FragColor\n"
        : "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nout vec4 finalColor;\n#define FRAG_OUT finalColor\n") + $$"""
        uniform vec4 gloveColor;
        uniform vec4 cuffColor;
        uniform vec4 inkColor;
        uniform float pixel; // unit-square units across one window pixel

        float capsule(vec2 p, vec2 a, vec2 b, float r)
        {
            vec2 pa = p - a, ba = b - a;
            float h = clamp(dot(pa, ba) / dot(ba, ba), 0.0, 1.0);
            return length(pa - ba * h) - r;
        }

        float roundRect(vec2 p, vec2 centre, vec2 halfSize, float r)
        {
            vec2 q = abs(p - centre) - halfSize + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        // How much of this pixel a shape covers, from its distance.
        float cover(float d) { return clamp(0.5 - d / pixel, 0.0, 1.0); }

        void main()
        {
            vec2 p = fragTexCoord;
            float glove = {{HandGlyph.Distance(HandGlyph.Glove)}};
            float cuff = {{HandGlyph.Distance(new[] { HandGlyph.Cuff })}};
            float crease = {{HandGlyph.Distance(HandGlyph.Creases)}};
            float outline = min(glove, cuff) - {{HandGlyph.Ink.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture)}};
            vec3 c = mix(inkColor.rgb, gloveColor.rgb, cover(glove));
            c = mix(c, cuffColor.rgb, cover(cuff));
            c = mix(c, inkColor.rgb, cover(crease));
            FRAG_OUT = vec4(c, cover(outline) * gloveColor.a);
        }
        """;

    public void Dispose() => _shader.Dispose();
}
