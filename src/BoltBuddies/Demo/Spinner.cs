using System.Numerics;
using BoltBuddies.Engine.Core;

namespace BoltBuddies.Demo;

/// <summary>Turns its object steadily about a world axis.</summary>
public sealed class Spinner : Component
{
    public Vector3 Axis { get; set; } = Vector3.UnitY;
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void OnUpdate() => Transform.RotateWorld(Axis, DegreesPerSecond * World.Time.DeltaTime);
}
