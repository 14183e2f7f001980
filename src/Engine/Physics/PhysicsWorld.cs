using BoltBuddies.Engine.Core;

namespace BoltBuddies.Engine.Physics;

/// <summary>Ray casts against colliders (placeholder until physics lands).</summary>
public sealed class PhysicsWorld
{
    public PhysicsWorld(World world) { }
}

/// <summary>Physics layers by name.</summary>
public sealed class LayerRegistry
{
}
