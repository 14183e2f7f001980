using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Engine.Cameras;

/// <summary>
/// A camera pose the rig can hand to the main camera: its own object's world position and
/// rotation. It is live while enabled and active in hierarchy; the live one of highest
/// <see cref="Priority"/> drives the view.
/// </summary>
public sealed class VirtualCamera : Component
{
    public int Priority { get; set; }

    /// <summary>When set, the camera's object is kept at Follow's position plus <see cref="FollowOffset"/>.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The target to look at; only turns the camera when <see cref="AimAtLookAt"/> is on.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>World-space offset from the follow target.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>
    /// A further move of a following camera in its own axes (x right, y up, z forward), added
    /// after <see cref="FollowOffset"/>: slides the view across or back along its line of sight
    /// without turning it, for framing what it shows.
    /// </summary>
    public Vector3 ViewShift { get; set; }

    /// <summary>
    /// Off: the camera's rotation is its object's own world rotation (game code may tween it).
    /// On, with a LookAt target: the rig turns the object to face the target every update.
    /// </summary>
    public bool AimAtLookAt { get; set; }

    /// <summary>Vertical field of view to give the main camera; null leaves the lens as it is.</summary>
    public float? FieldOfView { get; set; }

    public bool IsLive => IsActiveAndEnabled;

    // Order in which cameras became live: a later one wins a priority tie.
    internal long LiveSince;

    /// <summary>Places and turns the camera's object from its targets.</summary>
    internal void UpdatePose()
    {
        if (Follow != null && !Follow.GameObject.IsDestroyed)
            Transform.Position = Follow.Position + FollowOffset + Rotations.Rotate(Transform.Rotation, ViewShift);
        if (AimAtLookAt && LookAt != null && !LookAt.GameObject.IsDestroyed)
        {
            var toTarget = LookAt.Position - Transform.Position;
            if (toTarget.LengthSquared() > 1e-12f) Transform.Rotation = Rotations.LookRotation(toTarget, Rotations.Up);
        }
    }

    protected internal override void OnEnabled() => World.Cameras.AddVirtual(this);
    protected internal override void OnDisabled() => World.Cameras.RemoveVirtual(this);
}
