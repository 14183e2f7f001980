/*
 * Turns a recorded list of operations back into live GPU calls. The constructor needs a ready
 * graphics context, since it uploads the meshes, compiles the shaders and makes the shared buffer
 * of instance data. Draw refreshes that buffer and passes each op to Replay, which calls raylib
 * itself or hands over to the helper for that kind. Recorded mesh and shader ids serve only as
 * dictionary keys, while textures and fonts are used by their recorded handles and must still be
 * loaded. Blending, culling and depth settings carry over from op to op, so the order of the list
 * matters.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace BoltBuddies.Desktop.Rendering.Recording;

/// <summary>
/// A recorded frame (<see cref="FrameDump"/>) drawn again with bare raylib and rlgl calls, for the
/// drawing bench to hold the game's drawing against: its
/// meshes uploaded and its shaders compiled once, then each frame the recorded calls made in
/// order with the recorded values, and nothing else: no world, no sorting, no layout, no culling.
/// The per-copy data of instanced draws goes to the GPU once a frame, as the game sends it.
/// </summary>
public sealed unsafe class FrameReplay : IDisposable
{
    private const int GlFloat = 0x1406;
    /// <summary>
    /// One copy is a 4x4 matrix, a colour and a parameter vector: 16 + 4 + 4 = 24 floats, or 96
    /// bytes.
    /// </summary>
    private const int FloatsPerCopy = 24, BytesPerCopy = FloatsPerCopy * sizeof(float);
    /// <summary>
    /// Attribute locations the instanced shader must declare. The matrix fills four in a row, 10 to
    /// 13, which is why the colour starts at 14.
    /// </summary>
    private const uint InstanceModel = 10, InstanceColor = 14, InstanceParams = 15;

    /// <summary>
    /// Locations maps a uniform's location at recording time to its location in this compile.
    /// </summary>
    private sealed record BareShader(Shader Shader, Material Material, Dictionary<int, int> Locations);

    private readonly FrameDump _dump;
    private readonly Dictionary<uint, RlMesh> _meshes = new();
    private readonly Dictionary<uint, BareShader> _shaders = new();
    private readonly float[] _copies;
    /// <summary>
    /// Byte offset in the shared buffer at which each instanced op's first copy starts.
    /// </summary>
    private readonly Dictionary<FrameOp, int> _copyOffset = new();
    /// <summary>
    /// Stays 0 when the frame has no instanced draws, and Dispose relies on that.
    /// </summary>
    private readonly uint _vbo;

    public FrameReplay(FrameDump dump)
    {
        _dump = dump;
        foreach (var (vao, copy) in dump.Meshes) _meshes[vao] = GpuMeshCache.UploadData(copy);
        foreach (var (id, copy) in dump.Shaders) _shaders[id] = Compile(copy);
        // Every instanced draw's copies in one buffer, as the game lays them out.
        var all = new List<float>();
        foreach (var op in dump.Ops)
        {
            if (op.Kind != FrameOpKind.Instanced) continue;
            // Taken before the op's floats are appended, so it marks their start: after a first op
            // of 10 copies (240 floats), the next begins at byte 960.
            _copyOffset[op] = all.Count * sizeof(float);
            all.AddRange(op.Floats);
        }
        _copies = all.ToArray();
        if (_copies.Length > 0)
            fixed (float* p = _copies) _vbo = Rlgl.LoadVertexBuffer(p, _copies.Length * sizeof(float), true);
    }

    /// <summary>The frame, between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        if (_copies.Length > 0)
            fixed (float* p = _copies) Rlgl.UpdateVertexBuffer(_vbo, p, _copies.Length * sizeof(float), 0);
        foreach (var op in _dump.Ops) Replay(op);
    }

    private void Replay(FrameOp op)
    {
        switch (op.Kind)
        {
            case FrameOpKind.Clear: Raylib.ClearBackground(op.Color); break;
            case FrameOpKind.View:
                // Draws what is still batched under the old matrices before they are replaced.
                Rlgl.DrawRenderBatchActive();
                Rlgl.MatrixMode(MatrixMode.Projection);
                // EndView's EndMode3D pops this matrix, so each View op needs its EndView.
                Rlgl.PushMatrix();
                Rlgl.LoadIdentity();
                Rlgl.SetMatrixProjection(op.Matrix);
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
                Rlgl.SetMatrixModelView(op.Matrix2);
                Rlgl.EnableDepthTest();
                break;
            case FrameOpKind.EndView: Raylib.EndMode3D(); break;
            case FrameOpKind.DepthTest: if (op.A != 0) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest(); break;
            case FrameOpKind.DepthWrite: if (op.A != 0) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask(); break;
            case FrameOpKind.Cull:
                // Negative turns culling off; 0 and 1 go straight to rlgl as front and back face.
                if (op.A < 0) Rlgl.DisableBackfaceCulling();
                else { Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(op.A); }
                break;
            case FrameOpKind.Blend: Rlgl.SetBlendMode(op.Blend); break;
            case FrameOpKind.Flush: Rlgl.DrawRenderBatchActive(); break;
            case FrameOpKind.Sky: SceneRenderer.DrawSkyQuad(op.Color, op.Color2, op.A, op.B); break;
            case FrameOpKind.Uniform: Uniform(op); break;
            case FrameOpKind.Instanced: Instanced(op); break;
            case FrameOpKind.Mesh:
            {
                var shader = _shaders[op.Shader];
                Raylib.DrawMesh(_meshes[op.Mesh], shader.Material, op.Matrix);
                break;
            }
            case FrameOpKind.Quads: Quads(op); break;
            case FrameOpKind.Shape: Shape(op); break;
            case FrameOpKind.Text:
                // The recorder stored the text with its closing zero byte, so the pointer can be
                // passed as a C string.
                fixed (byte* text = op.Bytes)
                    Raylib.DrawTextEx(op.Font, (sbyte*)text, new Vector2(op.Floats[0], op.Floats[1]), op.Floats[2], op.Floats[3], op.Color);
                break;
            case FrameOpKind.Scissor: Raylib.BeginScissorMode((int)op.Floats[0], (int)op.Floats[1], (int)op.Floats[2], (int)op.Floats[3]); break;
            case FrameOpKind.EndScissor: Raylib.EndScissorMode(); break;
            case FrameOpKind.ShaderMode: Raylib.BeginShaderMode(_shaders[op.Shader].Shader); break;
            case FrameOpKind.EndShaderMode: Raylib.EndShaderMode(); break;
            case FrameOpKind.TexturedQuad: TexturedQuad(op); break;
        }
    }

    private void Uniform(FrameOp op)
    {
        var shader = _shaders[op.Shader];
        // A uniform whose name was not kept, or which this compile does not have, is skipped.
        if (!shader.Locations.TryGetValue(op.A, out int at) || at < 0) return;
        // A count of -1 marks a matrix, whose value is in Matrix and not in Bytes.
        if (op.B < 0)
        {
            // SetUniformMatrix writes to whichever program is bound, so this one must be bound
            // first.
            Rlgl.EnableShader(shader.Shader.Id);
            Rlgl.SetUniformMatrix(at, op.Matrix);
            return;
        }
        fixed (byte* value = op.Bytes) Raylib.SetShaderValueV(shader.Shader, at, value, op.UniformType, op.B);
    }

    private void Instanced(FrameOp op)
    {
        var shader = _shaders[op.Shader];
        var mesh = _meshes[op.Mesh];
        // Batched geometry has to go out before the shader and culling change under it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Shader.Id);
        if (op.B < 0) Rlgl.DisableBackfaceCulling();
        else { Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(op.B); }
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        // Attribute pointers refer to the buffer bound when they are set, so this comes before the
        // Attribute calls.
        Rlgl.EnableVertexBuffer(_vbo);
        int offset = _copyOffset[op];
        // Four vec4 columns of 16 bytes each, at 0, 16, 32 and 48; the colour follows at 64 and
        // the parameters at 80.
        for (uint col = 0; col < 4; col++) Attribute(InstanceModel + col, offset + (int)col * 16);
        Attribute(InstanceColor, offset + 64);
        Attribute(InstanceParams, offset + 80);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, op.A);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, op.A);
        // Enabled attributes are remembered by the mesh's vertex array, so they are switched off
        // before a plain Mesh op draws the same mesh.
        for (uint loc = InstanceModel; loc <= InstanceParams; loc++) Rlgl.DisableVertexAttribute(loc);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    private static void Attribute(uint location, int offset)
    {
        Rlgl.SetVertexAttribute(location, 4, GlFloat, false, BytesPerCopy, offset);
        Rlgl.EnableVertexAttribute(location);
        // A divisor of 1 moves the attribute on once per copy instead of once per vertex.
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    private static void Quads(FrameOp op)
    {
        Rlgl.SetBlendMode(op.Blend);
        Rlgl.SetTexture(op.Texture);
        Rlgl.Begin(DrawMode.Quads);
        var f = op.Floats;
        // Nine floats a vertex: position, texture coordinates, then colour as 0 to 255. An
        // incomplete vertex at the end is ignored.
        for (int i = 0; i + 9 <= f.Length; i += 9)
        {
            // Four vertices are 36 floats, so room is asked for at each quad's first vertex and a
            // full batch cannot split a quad.
            if (i % 36 == 0) Rlgl.CheckRenderBatchLimit(4);
            // Colour and texture coordinates come before the position, because Vertex3f stores the
            // vertex with whatever is current.
            Rlgl.Color4ub((byte)f[i + 5], (byte)f[i + 6], (byte)f[i + 7], (byte)f[i + 8]);
            Rlgl.TexCoord2f(f[i + 3], f[i + 4]);
            Rlgl.Vertex3f(f[i], f[i + 1], f[i + 2]);
        }
        Rlgl.End();
        // Drawn now, while this run's texture is still set.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    private static void Shape(FrameOp op)
    {
        // Arguments are read by position, so whoever records a shape must pass them in the order
        // used here; a circle, for one, is x, y, radius. Fans and strips read Points instead.
        var a = op.Floats;
        var c = op.Color;
        switch (op.Shape)
        {
            case Shape2D.Rectangle: Raylib.DrawRectangleRec(new Rectangle(a[0], a[1], a[2], a[3]), c); break;
            case Shape2D.RoundedRectangle: Raylib.DrawRectangleRounded(new Rectangle(a[0], a[1], a[2], a[3]), a[4], (int)a[5], c); break;
            case Shape2D.RoundedRectangleLines: Raylib.DrawRectangleRoundedLinesEx(new Rectangle(a[0], a[1], a[2], a[3]), a[4], (int)a[5], a[6], c); break;
            case Shape2D.TriangleFan: fixed (Vector2* p = op.Points) Raylib.DrawTriangleFan(p, op.Points.Length, c); break;
            case Shape2D.TriangleStrip: fixed (Vector2* p = op.Points) Raylib.DrawTriangleStrip(p, op.Points.Length, c); break;
            case Shape2D.Circle: Raylib.DrawCircleV(new Vector2(a[0], a[1]), a[2], c); break;
            case Shape2D.Line: Raylib.DrawLineEx(new Vector2(a[0], a[1]), new Vector2(a[2], a[3]), a[4], c); break;
            case Shape2D.CircleSector: Raylib.DrawCircleSector(new Vector2(a[0], a[1]), a[2], a[3], a[4], (int)a[5], c); break;
            case Shape2D.Ring: Raylib.DrawRing(new Vector2(a[0], a[1]), a[2], a[3], a[4], a[5], (int)a[6], c); break;
            case Shape2D.Triangle: Raylib.DrawTriangle(new Vector2(a[0], a[1]), new Vector2(a[2], a[3]), new Vector2(a[4], a[5]), c); break;
        }
    }

    private static void TexturedQuad(FrameOp op)
    {
        var f = op.Floats;
        var c = op.Color;
        // The default texture is plain white, so it leaves the vertex colour unchanged whatever
        // the texture coordinates, which a shader set by ShaderMode can use.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Position is in f[0..3] and texture coordinates in f[4..7], each as x, y, width, height.
        // A quad at (10, 20) sized 100 by 50 goes (10, 20), (10, 70), (110, 70), (110, 20).
        Rlgl.TexCoord2f(f[4], f[5]); Rlgl.Vertex2f(f[0], f[1]);
        Rlgl.TexCoord2f(f[4], f[5] + f[7]); Rlgl.Vertex2f(f[0], f[1] + f[3]);
        Rlgl.TexCoord2f(f[4] + f[6], f[5] + f[7]); Rlgl.Vertex2f(f[0] + f[2], f[1] + f[3]);
        Rlgl.TexCoord2f(f[4] + f[6], f[5]); Rlgl.Vertex2f(f[0] + f[2], f[1]);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static BareShader Compile(ShaderCopy copy)
    {
        // Raylib reads the source as a C string, so the zero byte must be added by hand.
        var fs = Encoding.UTF8.GetBytes(copy.Fragment + "\0");
        // A null array pins to a null pointer, for which raylib uses its default vertex shader.
        var vs = copy.Vertex == null ? null : Encoding.UTF8.GetBytes(copy.Vertex + "\0");
        Shader shader;
        fixed (byte* f = fs)
        fixed (byte* v = vs)
            shader = Raylib.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
        var locations = new Dictionary<int, int>();
        // The driver may number uniforms differently in each compile, so they are matched by name;
        // one not found gives -1, which Uniform skips.
        foreach (var (at, name) in copy.Uniforms) locations[at] = Raylib.GetShaderLocation(shader, name);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return new BareShader(shader, material, locations);
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) Raylib.UnloadMesh(mesh);
        foreach (var shader in _shaders.Values)
        {
            Raylib.UnloadShader(shader.Shader);
            // Only the maps array is freed: UnloadMaterial would also unload the shader, already
            // released above.
            Raylib.MemFree(shader.Material.Maps);
        }
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
    }
}
