using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Engine.Cameras;

/// <summary>
/// Where a camera stands, how it is turned and how wide it sees, without a camera object: lets
/// code ask what a view it is about to take will show. Projects exactly as <see cref="Camera"/> does.
/// </summary>
public readonly record struct ViewPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Pixels from the screen centre per unit of sideways offset at depth 1.</summary>
    public float FocalPixels(Screen screen) => screen.Height * 0.5f / Tan;

    /// <summary>Tangent of half the vertical field of view.</summary>
    public float Tan => MathF.Tan(FieldOfView * Rotations.Deg2Rad * 0.5f);

    /// <summary>A world point in the view's own axes: x right, y up, z along the line of sight (the depth).</summary>
    public Vector3 ToView(Vector3 world) => Rotations.Rotate(Quaternion.Conjugate(Rotation), world - Position);

    /// <summary>Pixel position (x, y up) of a world point and its depth; see <see cref="Camera.WorldToScreenPoint"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Screen screen)
    {
        var local = ToView(world);
        if (MathF.Abs(local.Z) < 1e-9f) return new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, local.Z);
        float f = FocalPixels(screen);
        return new Vector3(screen.Width * 0.5f + local.X / local.Z * f, screen.Height * 0.5f + local.Y / local.Z * f, local.Z);
    }
}
