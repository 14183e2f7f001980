namespace BoltBuddies.Desktop.Rendering;

/// <summary>
/// GLSL of the scene shader, written once and given a 330 (desktop) or 100 (GLES 2) header.
/// Modes: 0 lit, 1 unlit, 2 ghost, 3 ground shadow blob, 4 flat image shape.
/// </summary>
public static class SceneShaderSource
{
    public const int ModeLit = 0, ModeUnlit = 1, ModeGhost = 2, ModeShadow = 3, ModeImage = 4;
    public const int MaxPointLights = 4;

    /// <summary>Where an opaque mesh's light is worked out.</summary>
    public enum Lighting
    {
        /// <summary>For every pixel: the highlight and the lamp's pool fall between vertices too.</summary>
        PerPixel,
        /// <summary>
        /// For every vertex, the colour blended across each triangle: software GL shades every
        /// covered pixel on the CPU, and a pixel then costs one blend instead of the lighting.
        /// </summary>
        PerVertex,
    }

    public static string Vertex(bool gles, Variant variant = Variant.All, int pointLights = MaxPointLights, Lighting lighting = Lighting.PerPixel) =>
        (gles ? "#version 100\n#define IN attribute\n#define OUT varying\n" : "#version 330\n#define IN in\n#define OUT out\n") +
        Defines(variant, pointLights, lighting) + (PerVertex(variant, lighting) ? LightingCode : "") + VertexBody;

    // Lit per vertex, the fragment shader only blends the colour it is given.
    private static string FragmentLighting(Variant variant, Lighting lighting) => PerVertex(variant, lighting) ? "" : LightingCode;

    // Only opaque meshes are lit per vertex: see-through ones and ghosts cover few pixels.
    private static bool PerVertex(Variant variant, Lighting lighting) => variant == Variant.Opaque && lighting == Lighting.PerVertex;

    /// <summary>Where the per-copy data of instanced draws comes in: the model matrix takes four slots.</summary>
    public const int InstanceModelLocation = 10, InstanceColorLocation = 14, InstanceParamsLocation = 15;

    /// <summary>
    /// Vertex shader of instanced draws (desktop GL only): each copy brings its own model matrix,
    /// colour and (emission, mode) pair, so nothing changes between the copies of one draw.
    /// </summary>
    public static string InstancedVertex(Variant variant = Variant.All, int pointLights = MaxPointLights, Lighting lighting = Lighting.PerPixel) =>
        "#version 330\n#define IN in\n#define OUT out\n#define INSTANCED\n" + Defines(variant, pointLights, lighting) +
        (PerVertex(variant, lighting) ? LightingCode : "") + InstancedVertexBody;

    /// <summary>Fragment shader of instanced draws: as <see cref="Fragment"/>, colour and mode from the copy.</summary>
    public static string InstancedFragment(Variant variant, int pointLights = MaxPointLights, Lighting lighting = Lighting.PerPixel) =>
        "#version 330\n#define IN in\nout vec4 fragOut;\n#define FRAG_OUT fragOut\n#define INSTANCED\n" +
        Defines(variant, pointLights, lighting) + FragmentLighting(variant, lighting) + FragmentBody;

    /// <summary>Which draws a compiled fragment shader serves.</summary>
    public enum Variant { All, Opaque, Shadow }

    /// <param name="variant">
    /// Opaque: lit and unlit only, never discards, so software GL can reject hidden pixels by depth
    /// before shading, and runs no other mode's code. Shadow: the ground blob only. All: every mode.
    /// </param>
    /// <param name="pointLights">How many point lights the lighting sums (0 to <see cref="MaxPointLights"/>).</param>
    /// <param name="lighting">Per pixel or per vertex (opaque meshes only; the vertex shader must match).</param>
    public static string Fragment(bool gles, Variant variant = Variant.All, int pointLights = MaxPointLights, Lighting lighting = Lighting.PerPixel) => (gles
        ? "#version 100\nprecision mediump float;\n#define IN varying\n#define FRAG_OUT gl_FragColor\n"
        : "#version 330\n#define IN in\nout vec4 fragOut;\n#define FRAG_OUT fragOut\n") + Defines(variant, pointLights, lighting) + FragmentLighting(variant, lighting) + FragmentBody;

    private static string Defines(Variant variant, int pointLights, Lighting lighting) =>
        variant switch { Variant.Opaque => "#define OPAQUE\n", Variant.Shadow => "#define SHADOW\n", _ => "" } +
        "#define POINT_LIGHTS " + Math.Clamp(pointLights, 0, MaxPointLights) + "\n" +
        (PerVertex(variant, lighting) ? "#define VERTEX_LIGHTING\n" : "");

    private const string VertexBody = """
        IN vec3 vertexPosition;
        IN vec2 vertexTexCoord;
        IN vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        OUT vec3 fragPosition;
        OUT vec2 fragTexCoord;
        OUT vec3 fragNormal;
        #if defined(VERTEX_LIGHTING)
        uniform vec4 baseColor;
        uniform float emission;
        uniform int mode;
        OUT vec3 fragShade;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
        #if defined(VERTEX_LIGHTING)
            fragShade = opaqueColor(normalize(fragNormal), fragPosition, baseColor.rgb, emission, mode == 0 ? 0.0 : 1.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertexBody = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceModel;
        layout(location = 14) in vec4 instanceColor;
        layout(location = 15) in vec4 instanceParams;
        uniform mat4 viewProj;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out vec2 fragParams;
        #if defined(VERTEX_LIGHTING)
        out vec3 fragShade;
        #endif
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            // The inverse transpose up to a factor, which the fragment's normalize takes out: the
            // cofactors, three cross products (software GL runs inverse() for every vertex on the
            // drawing thread), turned round for a mirrored copy.
            vec3 c0 = instanceModel[0].xyz, c1 = instanceModel[1].xyz, c2 = instanceModel[2].xyz;
            vec3 x12 = cross(c1, c2);
            fragNormal = mat3(x12, cross(c2, c0), cross(c0, c1)) * vertexNormal * sign(dot(c0, x12));
            fragColor = instanceColor;
            fragParams = instanceParams.xy;
        #if defined(VERTEX_LIGHTING)
            fragShade = opaqueColor(normalize(fragNormal), world.xyz, instanceColor.rgb, instanceParams.x, instanceParams.y < 0.5 ? 0.0 : 1.0);
        #endif
            gl_Position = viewProj * world;
        }
        """;

    // The light of the scene: sun, ambient, point lights, highlight and rim. Fragment shaders use it,
    // and the vertex shaders of meshes lit per vertex.
    private const string LightingCode = """
        uniform vec3 viewPos;
        uniform float time;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointInvRange[4];

        // Diffuse light from a point light fading to nothing at its range (given as 1 / range).
        vec3 pointLight(vec3 n, vec3 p, vec3 pos, vec3 color, float invRange)
        {
            vec3 d = pos - p;
            float dd = dot(d, d);
            float inv = inversesqrt(max(dd, 1e-8));
            float att = clamp(1.0 - dd * inv * invRange, 0.0, 1.0);
            return color * (max(dot(n, d), 0.0) * inv * att * att);
        }

        vec3 shade(vec3 n, vec3 v, vec3 p, vec3 base)
        {
            vec3 l = -sunDir;
            float ndl = max(dot(n, l), 0.0);
            float hemi = 0.5 + 0.5 * n.y;
            vec3 light = ambient * mix(0.7, 1.15, hemi) + sunColor * ndl;
            // The lights this copy was compiled for, in straight code: software GL pays far more
            // for a loop or a branch than for sums, and shades every pixel with all of them.
        #if POINT_LIGHTS > 0
            light += pointLight(n, p, pointPos[0], pointColor[0], pointInvRange[0]);
        #endif
        #if POINT_LIGHTS > 1
            light += pointLight(n, p, pointPos[1], pointColor[1], pointInvRange[1]);
        #endif
        #if POINT_LIGHTS > 2
            light += pointLight(n, p, pointPos[2], pointColor[2], pointInvRange[2]);
        #endif
        #if POINT_LIGHTS > 3
            light += pointLight(n, p, pointPos[3], pointColor[3], pointInvRange[3]);
        #endif
            vec3 h = normalize(l + v);
            // Whole powers by multiplying (x^40 = x^32 * x^8): software GL's pow is a long polynomial.
            float s1 = max(dot(n, h), 0.0);
            float s2 = s1 * s1; float s4 = s2 * s2; float s8 = s4 * s4; float s32 = s8 * s8 * s8 * s8;
            float specular = s32 * s8 * 0.35 * step(0.0, ndl);
            float r1 = 1.0 - max(dot(n, v), 0.0);
            float rim = r1 * r1 * r1 * 0.18;
            return base * light + sunColor * specular + vec3(rim);
        }

        // An opaque mesh's colour at point p: lit, then mixed towards the flat colour by its emission
        // (fully for unlit ones: software GL runs every branch compiled in, so no branch here).
        vec3 opaqueColor(vec3 n, vec3 p, vec3 base, float emission, float unlit)
        {
            float flatness = max(clamp(emission, 0.0, 1.0), unlit);
            return mix(shade(n, normalize(viewPos - p), p, base), base, flatness);
        }
        """;

    private const string FragmentBody = """
        IN vec3 fragPosition;
        IN vec2 fragTexCoord;
        IN vec3 fragNormal;
        #if defined(VERTEX_LIGHTING)
        IN vec3 fragShade;
        #endif

        #if defined(INSTANCED)
        flat in vec4 fragColor;
        flat in vec2 fragParams;
        #define baseColor fragColor
        #define emission fragParams.x
        #define mode int(fragParams.y + 0.5)
        #else
        uniform vec4 baseColor;
        uniform float emission;
        uniform int mode;
        #endif
        uniform int shape;
        uniform float seed;

        const float PI = 3.14159265;

        float edge(float d, float w) { return 1.0 - smoothstep(-w, w, d); }

        // Signed distance-like value of a five-point star of outer radius 1 (negative inside).
        float star(vec2 p)
        {
            float a = atan(p.x, p.y);
            float seg = 2.0 * PI / 5.0;
            a = mod(a, seg);
            if (a > seg * 0.5) a = seg - a;
            vec2 q = length(p) * vec2(sin(a), cos(a));
            vec2 tip = vec2(0.0, 1.0);
            vec2 notch = 0.45 * vec2(sin(seg * 0.5), cos(seg * 0.5));
            vec2 e = notch - tip;
            return (e.x * (q.y - tip.y) - e.y * (q.x - tip.x)) / length(e);
        }

        float shapeAlpha(vec2 uv)
        {
            vec2 p = uv * 2.0 - 1.0;
            float r = length(p);
            float w = 0.03;
            if (shape == 0) return edge(max(abs(p.x), abs(p.y)) - 0.97, w);
            if (shape == 1) return edge(r - 0.96, w);
            if (shape == 2)
            {
                float a = atan(p.y, p.x);
                float rr = 0.74 + 0.08 * sin(3.0 * a + seed) + 0.06 * sin(5.0 * a + seed * 1.7) + 0.04 * sin(8.0 * a + seed * 2.3);
                return edge(r - rr, 0.12);
            }
            if (shape == 3) return edge(r - 0.96, w) * (1.0 - edge(r - 0.66, w));
            return edge(star(p), w);
        }

        void main()
        {
            vec4 c = baseColor;
        #if defined(OPAQUE) && defined(VERTEX_LIGHTING)
            FRAG_OUT = vec4(fragShade, c.a);
        #elif defined(OPAQUE)
            // Opaque meshes are lit or unlit, nothing else, and never discard.
            c.rgb = opaqueColor(normalize(fragNormal), fragPosition, baseColor.rgb, emission, mode == 0 ? 0.0 : 1.0);
            FRAG_OUT = c;
        #elif defined(SHADOW)
            float r = length(fragTexCoord * 2.0 - 1.0);
            c.a = baseColor.a * (1.0 - smoothstep(0.25, 1.0, r));
            if (c.a <= 0.002) discard;
            FRAG_OUT = c;
        #else
            if (mode == 0 || mode == 2)
            {
                vec3 n = normalize(fragNormal);
                vec3 v = normalize(viewPos - fragPosition);
                if (mode == 0)
                {
                    c.rgb = mix(shade(n, v, fragPosition, baseColor.rgb), baseColor.rgb, clamp(emission, 0.0, 1.0));
                }
                else
                {
                    // A near-solid glow with a bright rim, breathing in brightness: clear
                    // against any part, and still a glimpse of what lies behind it.
                    float f = 1.0 - abs(dot(n, v));
                    float rim = f * f;
                    float pulse = 0.5 + 0.5 * sin(time * 5.0);
                    c.rgb = mix(baseColor.rgb, vec3(1.0), 0.4 * rim + 0.2 * pulse);
                    c.a = baseColor.a * (0.85 + 0.15 * rim);
                }
            }
            else if (mode == 3)
            {
                float r = length(fragTexCoord * 2.0 - 1.0);
                c.a = baseColor.a * (1.0 - smoothstep(0.25, 1.0, r));
            }
            else if (mode == 4)
            {
                c.a = baseColor.a * shapeAlpha(fragTexCoord);
            }
            if (c.a <= 0.002) discard;
            FRAG_OUT = c;
        #endif
        }
        """;
}
