using System.Numerics;

namespace BoltBuddies.Engine.Physics;

/// <summary>
/// A half-line from <see cref="Origin"/> along <see cref="Direction"/>. The direction is kept as
/// given; casts and <see cref="GetPoint"/> measure distance along its normalised form.
/// </summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction) { Origin = origin; Direction = direction; }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> world units along the ray.</summary>
    public Vector3 GetPoint(float distance)
    {
        float len = Direction.Length();
        return len > 0 ? Origin + Direction * (distance / len) : Origin;
    }

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
