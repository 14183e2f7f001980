/*
 * Each method tells the current FrameRecorder about a call, if there is one, and then makes the
 * same call to raylib with the same arguments. Shapes are recorded as a kind, a colour and a flat
 * run of floats or points, so the order of those numbers is a contract with whoever replays the
 * frame. The class keeps no state of its own, but raylib does: scissor and shader modes last until
 * their End call, and batched geometry waits until a flush. Drawing that skips these methods does
 * not reach the recording through them.
 */
using System.Numerics;
using Raylib_cs;

namespace BoltBuddies.Desktop.Rendering.Recording;

/// <summary>
/// The backend's 2D drawing calls into raylib (UI shapes, text, scissor boxes, shader modes), each
/// made as it stands and, while a frame is being recorded, written down as well (<see cref="FrameRecorder"/>).
/// </summary>
public static unsafe class Draw2D
{
    /// <summary>
    /// Looked up on each call, so recording can start or stop between two draws. When it is null,
    /// the ?. also skips building the arguments, and no stack buffer is filled.
    /// </summary>
    private static FrameRecorder? Recorder => FrameRecorder.Current;

    public static void Rectangle(Rectangle r, Color color)
    {
        Recorder?.Shape(Shape2D.Rectangle, color, stackalloc float[] { r.X, r.Y, r.Width, r.Height });
        Raylib.DrawRectangleRec(r, color);
    }

    public static void RoundedRectangle(Rectangle r, float roundness, int segments, Color color)
    {
        // The segment count travels as a float, which holds whole numbers exactly up to
        // 16,777,216.
        Recorder?.Shape(Shape2D.RoundedRectangle, color, stackalloc float[] { r.X, r.Y, r.Width, r.Height, roundness, segments });
        Raylib.DrawRectangleRounded(r, roundness, segments, color);
    }

    public static void RoundedRectangleLines(Rectangle r, float roundness, int segments, float thickness, Color color)
    {
        Recorder?.Shape(Shape2D.RoundedRectangleLines, color, stackalloc float[] { r.X, r.Y, r.Width, r.Height, roundness, segments, thickness });
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, segments, thickness, color);
    }

    /// <summary>
    /// The caller must keep count points readable and pinned until this returns; the span given to
    /// the recorder only views that memory and is no good afterwards.
    /// </summary>
    public static void TriangleFan(Vector2* points, int count, Color color)
    {
        Recorder?.Shape(Shape2D.TriangleFan, color, default, new ReadOnlySpan<Vector2>(points, count));
        Raylib.DrawTriangleFan(points, count, color);
    }

    /// <summary>
    /// Each point after the second forms a triangle with the two before it, so 5 points make 3
    /// triangles; in a fan they would all share the first point.
    /// </summary>
    public static void TriangleStrip(Vector2* points, int count, Color color)
    {
        Recorder?.Shape(Shape2D.TriangleStrip, color, default, new ReadOnlySpan<Vector2>(points, count));
        Raylib.DrawTriangleStrip(points, count, color);
    }

    public static void Circle(Vector2 centre, float radius, Color color)
    {
        Recorder?.Shape(Shape2D.Circle, color, stackalloc float[] { centre.X, centre.Y, radius });
        Raylib.DrawCircleV(centre, radius, color);
    }

    public static void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        Recorder?.Shape(Shape2D.Line, color, stackalloc float[] { a.X, a.Y, b.X, b.Y, thickness });
        Raylib.DrawLineEx(a, b, thickness, color);
    }

    /// <summary>
    /// Angles are in degrees, as raylib takes them.
    /// </summary>
    public static void CircleSector(Vector2 centre, float radius, float fromDeg, float toDeg, int segments, Color color)
    {
        Recorder?.Shape(Shape2D.CircleSector, color, stackalloc float[] { centre.X, centre.Y, radius, fromDeg, toDeg, segments });
        Raylib.DrawCircleSector(centre, radius, fromDeg, toDeg, segments, color);
    }

    public static void Ring(Vector2 centre, float inner, float outer, float fromDeg, float toDeg, int segments, Color color)
    {
        Recorder?.Shape(Shape2D.Ring, color, stackalloc float[] { centre.X, centre.Y, inner, outer, fromDeg, toDeg, segments });
        Raylib.DrawRing(centre, inner, outer, fromDeg, toDeg, segments, color);
    }

    /// <summary>
    /// Corners must run counter-clockwise as seen on screen, or raylib's back-face culling drops
    /// the triangle.
    /// </summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Recorder?.Shape(Shape2D.Triangle, color, stackalloc float[] { a.X, a.Y, b.X, b.Y, c.X, c.Y });
        Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>UTF-8 text, null-terminated.</summary>
    public static void Text(Font font, sbyte* text, Vector2 at, float size, float spacing, Color color)
    {
        Recorder?.Text(font, text, at, size, spacing, color);
        Raylib.DrawTextEx(font, text, at, size, spacing, color);
    }

    /// <summary>
    /// Scissor boxes do not nest in raylib: a second call replaces the first, and EndScissor turns
    /// clipping off altogether without bringing back an outer box.
    /// </summary>
    public static void BeginScissor(int x, int y, int width, int height)
    {
        Recorder?.Scissor(x, y, width, height);
        Raylib.BeginScissorMode(x, y, width, height);
    }

    public static void EndScissor()
    {
        Recorder?.EndScissor();
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Stays in force for later 2D drawing until EndShader, which returns to raylib's default
    /// shader.
    /// </summary>
    public static void BeginShader(IRecordableShader shader)
    {
        Recorder?.ShaderMode(shader);
        Raylib.BeginShaderMode(shader.Shader);
    }

    public static void EndShader()
    {
        Recorder?.EndShaderMode();
        Raylib.EndShaderMode();
    }

    /// <summary>Sets a uniform of a shader to one value of the type given.</summary>
    public static void Uniform<T>(IRecordableShader shader, int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        // The value is recorded as its raw bytes, 8 for a Vector2, so T must match the layout that
        // type names. It is a local copy on the stack, so its address needs no pinning.
        Recorder?.Uniform(shader, location, new ReadOnlySpan<byte>(&value, sizeof(T)), type, 1);
        // Takes effect on the program at once, while batched quads are drawn later; call Flush
        // first if they still need the old value.
        Raylib.SetShaderValue(shader.Shader, location, value, type);
    }

    /// <summary>Draws what is batched so far (state changes after this do not reach it).</summary>
    public static void Flush()
    {
        // Recorded too, so that a replay can break its batches at the same points.
        Recorder?.Flush();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// A quad in window pixels on raylib's blank texture, texture coordinates from the top-left
    /// corner of <paramref name="uv"/> to its bottom-right, in one colour (for a shader that works the pixels out).
    /// </summary>
    public static void TexturedQuad(Rectangle at, Rectangle uv, Color color)
    {
        Recorder?.TexturedQuad(at, uv, color);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Top-left, bottom-left, bottom-right, top-right: counter-clockwise with y pointing down,
        // so culling keeps the quad. A uv of (0, 0, 1, 1) gives (0,0), (0,1), (1,1), (1,0).
        Rlgl.TexCoord2f(uv.X, uv.Y); Rlgl.Vertex2f(at.X, at.Y);
        Rlgl.TexCoord2f(uv.X, uv.Y + uv.Height); Rlgl.Vertex2f(at.X, at.Y + at.Height);
        Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y + uv.Height); Rlgl.Vertex2f(at.X + at.Width, at.Y + at.Height);
        Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y); Rlgl.Vertex2f(at.X + at.Width, at.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
