/*
 * Places the object afresh each update from scene time and the position saved at start, so errors
 * never accumulate.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;

namespace BoltBuddies.Demo;

/// <summary>Floats its object up and down around where it started.</summary>
public sealed class Bobber : Component
{
    private Vector3 _home;

    public float Height { get; set; } = 0.25f;
    public float CyclesPerSecond { get; set; } = 0.5f;

    protected override void OnStart() => _home = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        float t = World.Time.TimeSinceSceneLoad * CyclesPerSecond * MathF.PI * 2f;
        // The sine is rescaled to 0..1, so with the default Height the offset runs from 0 to 0.25,
        // starting at 0.125.
        Transform.LocalPosition = _home + new Vector3(0, (0.5f + 0.5f * MathF.Sin(t)) * Height, 0);
    }
}
