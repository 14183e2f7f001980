/*
 * Turns the particles alive at the given time into quads, built anew each frame from what
 * ParticleMath.Sample returns. Draw sets depth writes and culling once, then gives each effect its
 * own batch with its blend mode and texture, while Quad and Vertex send each corner to raylib and
 * to the frame recording if one is running. Positions, velocities and camera vectors pass through
 * Mirror first, so the geometry is worked out in the space raylib draws in. Draw hands the
 * recorder and colour to Vertex through static fields, so two renderers must not draw at once.
 */
using System.Numerics;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Desktop.Rendering.Recording;
using Raylib_cs;
using static BoltBuddies.Desktop.Rendering.Handedness;

namespace BoltBuddies.Desktop.Rendering;

/// <summary>
/// Draws particle effects through raylib's batched quads: soft round billboards, shards,
/// tumbling confetti and bright spark streaks. Positions come from <see cref="ParticleMath"/>.
/// </summary>
public sealed class ParticleRenderer : IDisposable
{
    /// <summary>
    /// Scratch space refilled for each effect; Sample clears it and stops at MaxParticles, so it
    /// never has to grow.
    /// </summary>
    private readonly List<Particle> _particles = new(ParticleMath.MaxParticles);
    // Made when the first effect is drawn: no start-up waits for it.
    private Texture2D _soft;

    private void MakeTexture()
    {
        if (_soft.Id != 0) return;
        // White right out to the rim with only alpha falling, so the vertex colour alone tints it
        // and filtering brings in no dark fringe.
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0));
        _soft = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_soft, TextureFilter.Bilinear);
    }

    /// <summary>Particles drawn last frame (for the overlay and tests).</summary>
    public int LastCount { get; private set; }

    /// <summary>Draws inside the 3D view; leaves blending on alpha and depth writes on.</summary>
    public void Draw(IReadOnlyList<ParticleEffect> effects, in ViewFrame frame, float now)
    {
        // Reset before the early return, so a frame without effects reads 0 and not the previous
        // count.
        LastCount = 0;
        if (effects.Count == 0) return;
        MakeTexture();
        var right = Mirror(frame.RightWorld);
        var up = Mirror(frame.UpWorld);
        var eye = Mirror(frame.EyeWorld);

        // Geometry batched earlier is drawn with the GL state of the moment it is flushed, so it
        // must go out before depth writes and culling change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        FrameRecorder.Current?.DepthWrite(false);
        FrameRecorder.Current?.Cull(-1);
        // Indexed: the list's enumerator through its interface would allocate every frame.
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            var snap = EmitterSnapshot.Of(fx);
            ParticleMath.Sample(snap, now, _particles);
            if (_particles.Count == 0) continue;
            LastCount += _particles.Count;
            bool additive = fx.Shape == ParticleShape.Spark;
            var blend = additive ? BlendMode.Additive : BlendMode.Alpha;
            // The default texture is plain white, which leaves the other shapes in flat vertex
            // colour.
            uint texture = fx.Shape == ParticleShape.Sphere ? _soft.Id : Rlgl.GetTextureIdDefault();
            _recorder = FrameRecorder.Current;
            _recorder?.BeginQuads(texture, blend);
            Rlgl.SetBlendMode(blend);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            foreach (var p in _particles)
            {
                // Flushes when four more vertices would not fit, so a quad is never split between
                // batches.
                Rlgl.CheckRenderBatchLimit(4);
                var c = p.Color.ToRaylib();
                _colour = c;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                var pos = Mirror(p.Position);
                switch (fx.Shape)
                {
                    case ParticleShape.Sphere:
                        Quad(pos, right * p.Size, up * p.Size);
                        break;
                    case ParticleShape.Confetti:
                    {
                        var q = Quaternion.CreateFromAxisAngle(Mirror(p.SpinAxis), p.SpinAngle);
                        // Half extents: a size of 0.1 gives a flake 0.2 by 0.12.
                        Quad(pos, Vector3.Transform(Vector3.UnitX * p.Size, q), Vector3.Transform(Vector3.UnitY * p.Size * 0.6f, q));
                        break;
                    }
                    case ParticleShape.Spark:
                    case ParticleShape.Cone:
                    {
                        var v = Mirror(p.Velocity);
                        // A particle almost at rest has no direction to normalise, so it points
                        // along the camera's up.
                        var along = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : up;
                        // Square to both the flight and the line to the eye, which turns the flat
                        // side to the camera. It vanishes when the particle flies straight along
                        // that line; the camera's right then stands in.
                        var side = Vector3.Cross(along, eye - pos);
                        side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : right;
                        if (fx.Shape == ParticleShape.Spark)
                        {
                            float length = p.Size * 4f + v.Length() * 0.04f;
                            // Centred half a length back, so the head sits on the particle and the
                            // streak trails behind. Size 0.05 at speed 10 gives 0.2 + 0.4 = 0.6
                            // long.
                            Quad(pos - along * length * 0.5f, along * length * 0.5f, side * p.Size * 0.35f);
                        }
                        else
                        {
                            // A shard pointing where it flies.
                            var tip = pos + along * p.Size * 1.2f;
                            var b1 = pos - along * p.Size * 0.6f + side * p.Size * 0.5f;
                            var b2 = pos - along * p.Size * 0.6f - side * p.Size * 0.5f;
                            // Quad mode takes vertices in fours, so the last corner is repeated
                            // and the second triangle collapses.
                            Vertex(tip, 0.5f, 1f); Vertex(b1, 0f, 0f); Vertex(b2, 1f, 0f); Vertex(b2, 1f, 0f);
                        }
                        break;
                    }
                }
            }
            Rlgl.End();
            // Drawn now, before the next effect switches blend mode or texture.
            Rlgl.DrawRenderBatchActive();
            _recorder?.EndQuads();
        }
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        FrameRecorder.Current?.Blend(BlendMode.Alpha);
        FrameRecorder.Current?.DepthWrite(true);
        FrameRecorder.Current?.Cull(1);
    }

    // The recording under way while this frame's particles are drawn, and the colour they are given.
    private static FrameRecorder? _recorder;
    private static Color _colour;

    private static void Quad(Vector3 centre, Vector3 halfX, Vector3 halfY)
    {
        // Texture v runs downwards, so the lower corners take v = 1.
        Vertex(centre - halfX - halfY, 0f, 1f);
        Vertex(centre + halfX - halfY, 1f, 1f);
        Vertex(centre + halfX + halfY, 1f, 0f);
        Vertex(centre - halfX + halfY, 0f, 0f);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        _recorder?.QuadVertex(p, u, v, _colour);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        if (_soft.Id != 0) Raylib.UnloadTexture(_soft);
    }
}
