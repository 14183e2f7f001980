using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Desktop.Rendering.Recording;
using Raylib_cs;
using static BoltBuddies.Desktop.Rendering.Handedness;
using EngineMesh = BoltBuddies.Engine.Rendering.Mesh;

namespace BoltBuddies.Desktop.Rendering;

/// <summary>
/// Draws a world's scene from its main camera: the sky gradient, opaque meshes, soft ground
/// shadows, then see-through meshes, images and ghosts back to front, particles, and world labels.
/// Reads engine state only; nothing here changes the world.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private enum Kind { Mesh, Ghost, Image }

    private struct Item
    {
        public Kind Kind;
        public Component Source;
        public Matrix4x4 Model; // object-to-world, row-vector, our space
        public Vector3 Min, Max; // world bounds
        public float Depth;
        public bool Visible; // some of it may be inside the view
        public bool Backdrop; // drawn after the opaque meshes in front of it
    }

    // Compiled when a camera first needs them (see MakeShaders).
    private SceneShader _shader = null!;
    private PointLightShaders _opaqueShaders = null!;
    private SceneShader _shadowShader = null!;
    // Opaque meshes and ground shadows go as one instanced draw per GPU mesh where the GPU can.
    private PointLightShaders _instancedOpaqueShaders = null!;
    private SceneShader _instancedShadow = null!;
    private bool _instancing;
    // This frame's copies of the opaque shaders, for the point lights in view.
    private SceneShader _opaqueShader = null!;
    private SceneShader _instancedOpaque = null!;
    private bool _shadersMade;
    private long _framesDrawn;
    private readonly Log _log;
    private readonly InstancedBatches _opaqueBatches = new();
    private readonly FaceOcclusion _occlusion = new();
    private readonly InstancedBatches _shadowBatches = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly ParticleRenderer _particles = new();
    private readonly WorldTextRenderer _texts;
    private readonly Dictionary<int, (Vector3 min, Vector3 max)> _customBounds = new();
    private readonly List<Item> _opaque = new();
    private ViewFrustum _frustum;
    private ViewFrame _frame;
    private readonly List<Item> _blended = new();
    private readonly List<Item> _ghosts = new();
    private readonly List<int> _receivers = new();
    private readonly List<ParticleEffect> _effects = new();
    private readonly List<WorldText> _labels = new();
    private readonly List<PointLight> _pointLights = new();
    private readonly (Vector3, Vector3, float)[] _pointBuf = new (Vector3, Vector3, float)[SceneShaderSource.MaxPointLights];

    /// <summary>A renderer lighting opaque meshes per vertex where no graphics device is found, per pixel elsewhere.</summary>
    public SceneRenderer(Log log, GameFont font) : this(log, font, DefaultLighting(Window.SoftwareGl.Likely())) { }

    public SceneRenderer(Log log, GameFont font, SceneShaderSource.Lighting lighting)
    {
        _log = log;
        Lighting = lighting;
        _texts = new WorldTextRenderer(font);
    }

    /// <summary>How opaque meshes are lit (fixed when the renderer is made).</summary>
    public SceneShaderSource.Lighting Lighting { get; }

    /// <summary>Per vertex on software GL, where every lit pixel is worked out on the CPU; per pixel on a graphics device.</summary>
    public static SceneShaderSource.Lighting DefaultLighting(bool softwareGl) =>
        softwareGl ? SceneShaderSource.Lighting.PerVertex : SceneShaderSource.Lighting.PerPixel;

    // Not in the constructor: the loading screen draws no camera's view, and software GL took a
    // good part of the time to the first frame to compile these (and the meshes every view needs).
    private void MakeShaders()
    {
        if (_shadersMade) return;
        _shadersMade = true;
        _meshes.Load();
        _shader = new SceneShader();
        _opaqueShaders = new PointLightShaders(SceneShaderSource.Variant.Opaque, lighting: Lighting);
        _shadowShader = new SceneShader(SceneShaderSource.Variant.Shadow);
        if (!_shader.Valid || !_opaqueShaders.Valid || !_shadowShader.Valid) _log.Warning("Scene shader did not compile: drawing with raylib's default shader.");
        _instancedOpaqueShaders = new PointLightShaders(SceneShaderSource.Variant.Opaque, instanced: true, lighting: Lighting);
        _instancedShadow = new SceneShader(SceneShaderSource.Variant.Shadow, instanced: true);
        _instancing = _instancedOpaqueShaders.Valid && _instancedShadow.Valid;
        if (!_instancing) _log.Info("No instanced drawing on this GPU: one draw per mesh.");
    }

    public GpuMeshCache Meshes => _meshes;
    public int ParticleCount => _particles.LastCount;
    /// <summary>Renderers drawn last frame (opaque + see-through).</summary>
    public int DrawnCount { get; private set; }
    /// <summary>Draw calls for the opaque meshes last frame (one per GPU mesh when instancing).</summary>
    public int OpaqueDrawCalls { get; private set; }
    /// <summary>Triangles of the opaque meshes last frame, when instancing.</summary>
    public int OpaqueTriangles { get; private set; }

    public void Draw(World world)
    {
        int w = world.Screen.Width, h = world.Screen.Height;
        var sky = world.FindFirst<SkyBackdrop>();
        if (sky is { Enabled: false }) sky = null;
        var top = sky?.Top ?? Color4.Hex(0x8EC5FF);
        var bottom = sky?.Bottom ?? Color4.Hex(0xF3E7D3);
        Raylib.ClearBackground(bottom.ToRaylib());
        var recorder = FrameRecorder.Current;
        recorder?.Clear(bottom.ToRaylib());

        bool firstFrame = _framesDrawn++ == 0;
        var cam = world.Cameras.Main;
        if (cam == null)
        {
            recorder?.Unsupported("a view without a camera");
            // The very first frame (the loading screen's, whose view fades in from nothing) is the
            // backdrop's colour alone: the gradient's shader takes software GL ~10 ms to make, and
            // the window shows sooner without it.
            if (!firstFrame) Raylib.DrawRectangleGradientV(0, 0, w, h, top.ToRaylib(), bottom.ToRaylib());
            DrawnCount = 0;
            return;
        }
        MakeShaders();
        var frame = ViewFrame.From(cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView, cam.Near, cam.Far, w, h);

        Collect(world, frame);
        HideOccluded(frame, cam.Near, cam.Far);
        PickOpaqueShaders();
        BeginView(frame);
        SetViewProjection();
        SetLights(world, frame);

        // Opaque meshes, depth written, nearest first so hidden pixels fail the depth test before shading.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        recorder?.Blend(BlendMode.Alpha);
        int drawn = DrawOpaque();

        // Ground shadows, then see-through things back to front; none of them write depth.
        Rlgl.DisableDepthMask();
        recorder?.DepthWrite(false);
        DrawSky(top, bottom, w, h);
        DrawShadows();
        _blended.Sort(FarthestFirst);
        foreach (var item in _blended) if (item.Visible) { DrawItem(item, _shader); drawn++; }
        drawn += DrawGhosts();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        recorder?.DepthWrite(true);
        recorder?.Cull(1);

        _particles.Draw(_effects, frame, world.Time.Time);
        Raylib.EndMode3D();
        recorder?.EndView();

        _texts.Draw(_labels, frame, cam.Near);
        DrawnCount = drawn;
        _meshes.EndFrame();
        // At most one compile a frame, of the copies for other numbers of lights.
        if (_instancing) _instancedOpaqueShaders.WarmUp();
        else _opaqueShaders.WarmUp();
    }

    private void PickOpaqueShaders()
    {
        int lights = Math.Min(_pointLights.Count, SceneShaderSource.MaxPointLights);
        if (_instancing) _instancedOpaque = _instancedOpaqueShaders.For(lights);
        else _opaqueShader = _opaqueShaders.For(lights);
    }

    /// <summary>Depth of the sky: behind everything the camera can see, in front of the cleared far plane.</summary>
    private const float SkyDepth = 0.999999f;

    // The sky is drawn after the opaque meshes, so the pixels they cover fail the depth test before
    // any colour is worked out: in the workshop almost none of it shows, and software GL pays per pixel.
    private static void DrawSky(Color4 top, Color4 bottom, int w, int h)
    {
        FrameRecorder.Current?.Sky(top.ToRaylib(), bottom.ToRaylib(), w, h);
        DrawSkyQuad(top.ToRaylib(), bottom.ToRaylib(), w, h);
    }

    /// <summary>The sky's gradient over the whole window at <see cref="SkyDepth"/>, inside the 3D view.</summary>
    internal static void DrawSkyQuad(Color top, Color bottom, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1); // window depth = -z
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.Vertex3f(0, 0, -SkyDepth);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.Vertex3f(0, h, -SkyDepth);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.Vertex3f(w, h, -SkyDepth);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.Vertex3f(w, 0, -SkyDepth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive(); // with these matrices, before they are popped
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private static readonly Comparison<Item> NearestFirstBackdropLast = (a, b) =>
        a.Backdrop != b.Backdrop ? a.Backdrop.CompareTo(b.Backdrop) : a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<Item> FarthestFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    // ---- gathering --------------------------------------------------------------------------

    private void Collect(World world, in ViewFrame frame)
    {
        _frustum = new ViewFrustum(frame.ViewProjection);
        _frame = frame;
        _opaque.Clear(); _blended.Clear(); _ghosts.Clear(); _effects.Clear(); _labels.Clear(); _pointLights.Clear();
        CollectFrom(world.ActiveScene.Objects, frame);
        CollectFrom(world.PersistentScene.Objects, frame);
    }

    // Indexed loops: the world's object enumerator would allocate every frame.
    private void CollectFrom(IReadOnlyList<GameObject> objects, in ViewFrame frame)
    {
        for (int k = 0; k < objects.Count; k++)
        {
            var go = objects[k];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.Enabled || c.IsDestroyed) continue;
                switch (c)
                {
                    case MeshRenderer mr:
                    {
                        var model = go.Transform.LocalToWorld;
                        var (lmin, lmax) = LocalBounds(mr.Mesh);
                        var item = MakeItem(mr.Ghost ? Kind.Ghost : Kind.Mesh, mr, model, lmin, lmax, frame);
                        item.Backdrop = IsBackdrop(mr.Mesh, item);
                        if (mr.Ghost) _ghosts.Add(item);
                        else if (!mr.Material.Transparent) _opaque.Add(item);
                        else _blended.Add(item);
                        break;
                    }
                    case ImageRenderer img:
                    {
                        var model = Matrix4x4.CreateScale(img.Size.X, img.Size.Y, 1f) * go.Transform.LocalToWorld;
                        _blended.Add(MakeItem(Kind.Image, img, model, new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), frame));
                        break;
                    }
                    case ParticleEffect fx: _effects.Add(fx); break;
                    case WorldText text: _labels.Add(text); break;
                    case PointLight pl: _pointLights.Add(pl); break;
                }
            }
        }
    }

    // What a large face of the room's boxes hides is not drawn at all (its ground shadow still is).
    private void HideOccluded(in ViewFrame frame, float near, float far)
    {
        _occlusion.Begin(frame, near, far);
        foreach (var item in _opaque)
            if (item.Backdrop && item.Visible) _occlusion.AddBox(item.Model);
        if (_occlusion.FaceCount == 0) return;
        HideIn(_opaque);
        HideIn(_blended);
    }

    private void HideIn(List<Item> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Visible || !_occlusion.Hides(item.Min, item.Max)) continue;
            item.Visible = false;
            items[i] = item;
        }
    }

    private Item MakeItem(Kind kind, Component src, Matrix4x4 model, Vector3 lmin, Vector3 lmax, in ViewFrame frame)
    {
        // World bounds of a transformed box: centre moved, extents through |M|.
        var centre = Vector3.Transform((lmin + lmax) * 0.5f, model);
        var e = (lmax - lmin) * 0.5f;
        var ext = new Vector3(
            MathF.Abs(model.M11) * e.X + MathF.Abs(model.M21) * e.Y + MathF.Abs(model.M31) * e.Z,
            MathF.Abs(model.M12) * e.X + MathF.Abs(model.M22) * e.Y + MathF.Abs(model.M32) * e.Z,
            MathF.Abs(model.M13) * e.X + MathF.Abs(model.M23) * e.Y + MathF.Abs(model.M33) * e.Z);
        return new Item
        {
            Kind = kind, Source = src, Model = model, Min = centre - ext, Max = centre + ext, Depth = frame.Depth(centre),
            Visible = _frustum.MayShow(Mirror(centre), ext.Length()),
        };
    }

    private (Vector3 min, Vector3 max) LocalBounds(EngineMesh mesh)
    {
        if (mesh.Shape != MeshShape.Custom) return (new Vector3(-0.5f), new Vector3(0.5f));
        if (_customBounds.TryGetValue(mesh.Id, out var b)) return b;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        b = mesh.Vertices.Length == 0 ? (Vector3.Zero, Vector3.Zero) : (min, max);
        _customBounds[mesh.Id] = b;
        return b;
    }

    // ---- view and lights --------------------------------------------------------------------

    private static void BeginView(in ViewFrame frame)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(ToRaylib(frame.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(ToRaylib(frame.View));
        Rlgl.EnableDepthTest();
        FrameRecorder.Current?.View(ToRaylib(frame.Projection), ToRaylib(frame.View));
    }

    private void SetViewProjection()
    {
        if (!_instancing) return;
        // As raylib's own instanced draws: the view, then the projection.
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        _instancedOpaque.SetViewProjection(viewProjection);
        _instancedShadow.SetViewProjection(viewProjection);
    }

    // One comparer kept, not a lambda: a lambda reading the eye made the method allocate its
    // captured variables every frame, whether it sorted or not.
    private sealed class NearerToEye : IComparer<PointLight>
    {
        public Vector3 Eye;
        public int Compare(PointLight? a, PointLight? b) =>
            Vector3.DistanceSquared(a!.Transform.Position, Eye).CompareTo(Vector3.DistanceSquared(b!.Transform.Position, Eye));
    }

    private readonly NearerToEye _nearerToEye = new();

    private void SetLights(World world, in ViewFrame frame)
    {
        var sun = world.FindFirst<DirectionalLight>();
        Vector3 dir, color, ambient;
        if (sun != null && sun.Enabled)
        {
            dir = Mirror(sun.Transform.Forward);
            color = sun.Color.Rgb(sun.Intensity);
            ambient = sun.Ambient.Rgb();
        }
        else
        {
            dir = Mirror(Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)));
            color = new Vector3(0.9f);
            ambient = new Vector3(0.45f);
        }
        // Nearest point lights to the eye when there are more than the shader takes.
        var eye = frame.EyeWorld;
        if (_pointLights.Count > SceneShaderSource.MaxPointLights)
        {
            _nearerToEye.Eye = eye;
            _pointLights.Sort(_nearerToEye);
        }
        int n = Math.Min(_pointLights.Count, SceneShaderSource.MaxPointLights);
        for (int i = 0; i < n; i++)
        {
            var pl = _pointLights[i];
            _pointBuf[i] = (Mirror(pl.Transform.Position), pl.Color.Rgb(pl.Intensity), pl.Range);
        }
        var eyeMirrored = Mirror(eye);
        var sunDir = Vector3.Normalize(dir);
        var lamps = _pointBuf.AsSpan(0, n);
        _shader.SetFrame(eyeMirrored, world.Time.Time, sunDir, color, ambient, lamps);
        (_instancing ? _instancedOpaque : _opaqueShader).SetFrame(eyeMirrored, world.Time.Time, sunDir, color, ambient, lamps);
    }

    // ---- drawing ----------------------------------------------------------------------------

    private int DrawOpaque()
    {
        int drawn = 0;
        if (!_instancing)
        {
            _opaque.Sort(NearestFirstBackdropLast);
            foreach (var item in _opaque) if (item.Visible) { DrawItem(item, _opaqueShader); drawn++; }
            OpaqueDrawCalls = drawn;
            return drawn;
        }
        _opaqueBatches.Clear();
        foreach (var item in _opaque)
        {
            if (!item.Visible || item.Source is not MeshRenderer mr) continue;
            var (variant, segments, cells) = Detail(mr.Mesh, item);
            var gpu = _meshes.Get(mr.Mesh, variant, segments, cells);
            var cull = mr.Mesh.Shape == MeshShape.Custom ? InstancedBatches.Cull.None
                : item.Model.GetDeterminant() < 0 ? InstancedBatches.Cull.Front : InstancedBatches.Cull.Back;
            var m = mr.Material;
            _opaqueBatches.Add(gpu, cull, item.Depth, Mirror(item.Model), m.Color.ToVector4(), m.Emission,
                m.Unlit ? SceneShaderSource.ModeUnlit : SceneShaderSource.ModeLit, item.Backdrop);
            drawn++;
        }
        _opaqueBatches.Draw(_instancedOpaque);
        OpaqueDrawCalls = _opaqueBatches.LastDrawCalls;
        OpaqueTriangles = _opaqueBatches.LastTriangles;
        return drawn;
    }

    /// <summary>How large a box is on screen (its bounds' radius over the window's shorter side) to count as scenery.</summary>
    public const float BackdropShare = 0.5f;

    // A box this large on screen is a wall, the floor or the bench: drawn after the meshes in
    // front of it, its pixels behind them fail the depth test before they are shaded. The sky
    // follows it for the same reason.
    private bool IsBackdrop(EngineMesh mesh, in Item item) =>
        mesh.Shape == MeshShape.Box &&
        (item.Max - item.Min).Length() * 0.5f * _frame.PixelsPerUnitAt(item.Depth) > BackdropShare * Math.Min(_frame.Width, _frame.Height);

    // Outline ghosts mark where something is to go: they show through whatever stands in front
    // of them (a part may rest half under another), over everything else, farthest first.
    private int DrawGhosts()
    {
        if (_ghosts.Count == 0) return 0;
        int drawn = 0;
        _ghosts.Sort(FarthestFirst);
        Rlgl.DisableDepthTest();
        FrameRecorder.Current?.DepthTest(false);
        foreach (var item in _ghosts) if (item.Visible) { DrawItem(item, _shader); drawn++; }
        Rlgl.EnableDepthTest();
        FrameRecorder.Current?.DepthTest(true);
        return drawn;
    }

    private void DrawItem(in Item item, SceneShader shader)
    {
        var model = item.Model;
        Raylib_cs.Mesh gpu;
        bool cull = true;
        switch (item.Source)
        {
            case MeshRenderer mr:
            {
                var m = mr.Material;
                var (variant, segments, cells) = Detail(mr.Mesh, item);
                gpu = _meshes.Get(mr.Mesh, variant, segments, cells);
                cull = mr.Mesh.Shape != MeshShape.Custom;
                if (item.Kind == Kind.Ghost) shader.SetDraw(m.Color, 0f, SceneShaderSource.ModeGhost);
                else shader.SetDraw(m.Color, m.Emission, m.Unlit ? SceneShaderSource.ModeUnlit : SceneShaderSource.ModeLit);
                break;
            }
            case ImageRenderer img:
                gpu = _meshes.QuadXY;
                cull = false;
                shader.SetDraw(img.Color, 0f, SceneShaderSource.ModeImage, (int)img.Shape, (img.Seed % 997) * 0.731f);
                break;
            default:
                return;
        }
        SetCulling(cull, model);
        var transform = ToRaylib(Mirror(model));
        FrameRecorder.Current?.Mesh(shader, gpu, transform);
        Raylib.DrawMesh(gpu, shader.Material, transform);
    }

    // The GPU copy a mesh is drawn with: a round mesh's capsule step and the detail its size on
    // screen needs; lit per vertex, how finely a box's flat faces are split at that size.
    private (int variant, int segments, BoxCells cells) Detail(EngineMesh mesh, in Item item)
    {
        var model = item.Model;
        float depth = item.Depth;
        bool round = GpuMeshCache.IsRound(mesh.Shape);
        bool cellsMatter = Lighting == SceneShaderSource.Lighting.PerVertex && GpuMeshCache.HasFlatFaces(mesh.Shape);
        if (!round && !cellsMatter) return (0, MeshDetail.Full, default);
        float sx = Row(model, 1).Length(), sy = Row(model, 2).Length(), sz = Row(model, 3).Length();
        float pixels = _frame.PixelsPerUnitAt(depth);
        var cells = default(BoxCells);
        if (cellsMatter)
        {
            // A rounded box's flat middle is what its rounded edges leave of each side.
            float flat = mesh.Shape == MeshShape.RoundedBox ? 1f - 2f * Math.Clamp(mesh.Param, 0f, 0.5f) : 1f;
            cells = new BoxCells(MeshDetail.CellsFor(sx * flat * pixels), MeshDetail.CellsFor(sy * flat * pixels), MeshDetail.CellsFor(sz * flat * pixels));
        }
        if (!round) return (0, MeshDetail.Full, cells);
        float radius = mesh.Shape switch
        {
            MeshShape.Sphere => MathF.Max(sx, MathF.Max(sy, sz)) * 0.5f,
            // A rounded box is as fine as its rounded edges need.
            MeshShape.RoundedBox => Math.Clamp(mesh.Param, 0f, 0.5f) * MathF.Min(sx, MathF.Min(sy, sz)),
            _ => MathF.Max(sx, sz) * 0.5f, // round about y: cylinder, cone, capsule, torus
        };
        int segments = MeshDetail.SegmentsFor(radius * pixels);
        if (mesh.Shape != MeshShape.Capsule) return (0, segments, cells);
        float wide = (sx + sz) * 0.5f;
        return (GpuMeshCache.CapsuleVariant(wide > 1e-6f ? sy / wide : 1f), segments, cells);
    }

    private static Vector3 Row(in Matrix4x4 m, int row) => row switch
    {
        1 => new Vector3(m.M11, m.M12, m.M13),
        2 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    // A mirrored (negative-determinant) transform turns its faces inside out: cull the other side.
    private static void SetCulling(bool cull, in Matrix4x4 model)
    {
        int side = !cull ? -1 : model.GetDeterminant() < 0 ? 0 : 1;
        FrameRecorder.Current?.Cull(side);
        if (side < 0) { Rlgl.DisableBackfaceCulling(); return; }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(side);
    }

    /// <summary>
    /// A soft dark blob under each shadow caster, on the highest flat surface below it (a table,
    /// the floor) or on the ground plane y = 0; fainter and wider the higher the object floats.
    /// </summary>
    private void DrawShadows()
    {
        _receivers.Clear();
        for (int i = 0; i < _opaque.Count; i++)
        {
            var it = _opaque[i];
            var size = it.Max - it.Min;
            if (size.Y < 0.5f * MathF.Min(size.X, size.Z)) _receivers.Add(i);
        }
        Rlgl.DisableBackfaceCulling();
        FrameRecorder.Current?.Cull(-1);
        _shadowBatches.Clear();
        var shadow = new Color4(0.05f, 0.06f, 0.12f, 1f);
        void Cast(in Item it, int self)
        {
            if (it.Source is not MeshRenderer { CastShadow: true, Ghost: false }) return;
            float cx = (it.Min.X + it.Max.X) * 0.5f, cz = (it.Min.Z + it.Max.Z) * 0.5f;
            float bottom = it.Min.Y;
            float ground = float.NegativeInfinity;
            foreach (int r in _receivers)
            {
                if (r == self) continue;
                var rc = _opaque[r];
                if (rc.Max.Y > bottom + 0.02f || rc.Max.Y <= ground) continue;
                if (cx < rc.Min.X || cx > rc.Max.X || cz < rc.Min.Z || cz > rc.Max.Z) continue;
                ground = rc.Max.Y;
            }
            if (float.IsNegativeInfinity(ground))
            {
                if (bottom < -0.02f) return; // below the floor line: this is the floor itself
                ground = 0f;
            }
            float height = MathF.Max(0f, bottom - ground);
            float alpha = 0.38f * Math.Clamp(1f - height / 2.5f, 0f, 1f) * (it.Source is MeshRenderer m ? MathF.Min(1f, m.Material.Color.A * 1.5f) : 1f);
            if (alpha < 0.01f) return;
            float grow = 1.2f + 0.3f * height;
            var model = Matrix4x4.CreateScale((it.Max.X - it.Min.X) * grow, 1f, (it.Max.Z - it.Min.Z) * grow) *
                        Matrix4x4.CreateTranslation(cx, ground + 0.004f, cz);
            if (_instancing)
            {
                // All blobs share one colour, so the order they blend in does not show.
                _shadowBatches.Add(_meshes.QuadXZ, InstancedBatches.Cull.None, 0f, Mirror(model),
                    shadow.WithAlpha(alpha).ToVector4(), 0f, SceneShaderSource.ModeShadow);
                return;
            }
            _shadowShader.SetDraw(shadow.WithAlpha(alpha), 0f, SceneShaderSource.ModeShadow);
            var transform = ToRaylib(Mirror(model));
            FrameRecorder.Current?.Mesh(_shadowShader, _meshes.QuadXZ, transform);
            Raylib.DrawMesh(_meshes.QuadXZ, _shadowShader.Material, transform);
        }
        for (int i = 0; i < _opaque.Count; i++) Cast(_opaque[i], _receivers.Contains(i) ? i : -1);
        foreach (var it in _blended) Cast(it, -1);
        if (_instancing) _shadowBatches.Draw(_instancedShadow);
    }

    public void Dispose()
    {
        _particles.Dispose();
        _meshes.Dispose();
        _opaqueBatches.Dispose();
        _shadowBatches.Dispose();
        if (!_shadersMade) return;
        _shader.Dispose();
        _opaqueShaders.Dispose();
        _shadowShader.Dispose();
        _instancedOpaqueShaders.Dispose();
        _instancedShadow.Dispose();
    }
}
