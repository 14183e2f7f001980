using System.Numerics;
using BoltBuddies.Engine.Core;

namespace BoltBuddies.Engine.Physics;

/// <summary>
/// A shape that ray casts can hit. It is known to the physics world exactly while it is enabled
/// (its own flag on and its object active in hierarchy), so casts never see hidden objects.
/// </summary>
public abstract class Collider : Component
{
    // Slot in the physics world's list while registered, -1 otherwise.
    internal int PhysicsSlot = -1;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Centre of the shape in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>
    /// Half the edges, in world units, of the box that holds the shape, along the object's own
    /// axes (turn them by the object's rotation): the one extent code reads of any collider.
    /// </summary>
    public abstract Vector3 WorldHalfExtents { get; }

    protected internal sealed override void OnEnabled() => World.Physics.Register(this);
    protected internal sealed override void OnDisabled() => World.Physics.Unregister(this);

    /// <summary>
    /// Nearest entry of the ray into the shape within <paramref name="maxDistance"/>.
    /// <paramref name="dir"/> is unit length. An origin inside the shape gives distance 0.
    /// </summary>
    internal abstract bool IntersectRay(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal);
}
