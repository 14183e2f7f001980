using BoltBuddies.Engine.Core;

namespace BoltBuddies.Engine.Cameras;

/// <summary>
/// The view the backend draws from: the object's position and forward axis, a vertical field
/// of view and clip distances. Placeholder until the camera system lands with the same properties.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.01f;
    public float Far { get; set; } = 500f;
}
