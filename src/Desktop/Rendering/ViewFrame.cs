using System.Numerics;
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Desktop.Rendering;

/// <summary>
/// One frame's view in raylib space: view and projection matrices (row-vector convention) built
/// from a camera's world pose, and the projection of world points to window pixels. The same
/// matrices go to the GPU, so what this class says about screen placement is what gets drawn.
/// </summary>
public readonly struct ViewFrame
{
    private readonly float _tanHalfFov;

    private ViewFrame(Matrix4x4 view, Matrix4x4 projection, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up,
        int width, int height, float tanHalfFov)
    {
        View = view; Projection = projection; EyeWorld = eye; ForwardWorld = forward;
        RightWorld = right; UpWorld = up; Width = width; Height = height; _tanHalfFov = tanHalfFov;
        ViewProjection = view * projection;
    }

    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection { get; }
    public Vector3 EyeWorld { get; }
    public Vector3 ForwardWorld { get; }
    public Vector3 RightWorld { get; }
    public Vector3 UpWorld { get; }
    public int Width { get; }
    public int Height { get; }

    /// <param name="fieldOfView">Vertical field of view in degrees.</param>
    public static ViewFrame From(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far,
        int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        near = Math.Max(1e-4f, near);
        far = Math.Max(near * 1.001f, far);
        var forward = Rotations.ForwardOf(rotation);
        var up = Rotations.UpOf(rotation);
        var right = Rotations.RightOf(rotation);
        var eye = Handedness.Mirror(position);
        var view = Matrix4x4.CreateLookAt(eye, eye + Handedness.Mirror(forward), Handedness.Mirror(up));
        float tanHalf = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * Rotations.Deg2Rad * 0.5f);
        return new ViewFrame(view, PerspectiveGl(tanHalf, (float)width / height, near, far), position, forward, right, up,
            width, height, tanHalf);
    }

    /// <summary>OpenGL-style perspective (clip z in -w..w), transposed to row-vector form.</summary>
    private static Matrix4x4 PerspectiveGl(float tanHalfFov, float aspect, float near, float far)
    {
        float f = 1f / tanHalfFov;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>Distance of a world point in front of the camera along its forward axis.</summary>
    public float Depth(Vector3 world) => Vector3.Dot(world - EyeWorld, ForwardWorld);

    /// <summary>Window pixels (origin top-left, y down) of a world point; false when it is behind the camera.</summary>
    public bool WorldToScreen(Vector3 world, out Vector2 pixel)
    {
        var clip = Vector4.Transform(new Vector4(Handedness.Mirror(world), 1f), ViewProjection);
        if (clip.W <= 1e-5f) { pixel = default; return false; }
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        pixel = new Vector2((nx + 1f) * 0.5f * Width, (1f - ny) * 0.5f * Height);
        return true;
    }

    /// <summary>How many pixels one world unit covers at a depth (for labels sized in world units).</summary>
    public float PixelsPerUnitAt(float depth) => Height / (2f * MathF.Max(depth, 1e-4f) * _tanHalfFov);
}
