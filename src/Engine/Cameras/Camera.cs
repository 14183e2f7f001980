using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Physics;

namespace BoltBuddies.Engine.Cameras;

/// <summary>
/// A perspective camera looking along its object's forward axis. Screen points are pixels of
/// <see cref="World.Screen"/> with x growing to the camera's right and y upwards from the
/// bottom-left corner. Only the object's world position and rotation matter, not its scale.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.01f;
    public float Far { get; set; } = 500f;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)World.Screen.Width / World.Screen.Height;

    /// <summary>Ray from the near plane through a screen pixel, along the camera's view; its direction is unit length.</summary>
    public Ray ScreenPointToRay(Vector2 screenPx)
    {
        var dir = Rotations.Rotate(Transform.Rotation, ViewDirection(screenPx.X, screenPx.Y));
        return new Ray(Transform.Position + dir * Near, Vector3.Normalize(dir));
    }

    /// <summary>
    /// The world point under a screen pixel (x, y) at depth z: world units in front of the
    /// camera measured along its forward axis (not along the ray).
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var local = ViewDirection(screen.X, screen.Y) * screen.Z;
        return Transform.Position + Rotations.Rotate(Transform.Rotation, local);
    }

    /// <summary>
    /// Pixel position (x, y) of a world point and its depth along the camera's forward axis (z).
    /// A point behind the camera has a negative depth and should not be drawn or tapped.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Pose.WorldToScreenPoint(world, World.Screen);

    /// <summary>The camera's pose and lens as they are now.</summary>
    public ViewPose Pose => new(Transform.Position, Transform.Rotation, FieldOfView);

    /// <summary>True when a world point lies in front of the camera and inside the screen.</summary>
    public bool IsOnScreen(Vector3 world)
    {
        var p = WorldToScreenPoint(world);
        return p.Z > 0 && p.X >= 0 && p.X <= World.Screen.Width && p.Y >= 0 && p.Y <= World.Screen.Height;
    }

    // Pixels from the screen centre per unit of sideways offset at depth 1.
    private float FocalPixels => World.Screen.Height * 0.5f / MathF.Tan(FieldOfView * Rotations.Deg2Rad * 0.5f);

    // Camera-space point at depth 1 seen at a screen pixel.
    private Vector3 ViewDirection(float px, float py)
    {
        var screen = World.Screen;
        float f = FocalPixels;
        return new Vector3((px - screen.Width * 0.5f) / f, (py - screen.Height * 0.5f) / f, 1f);
    }

    protected internal override void OnEnabled() => World.Cameras.AddCamera(this);
    protected internal override void OnDisabled() => World.Cameras.RemoveCamera(this);
}
