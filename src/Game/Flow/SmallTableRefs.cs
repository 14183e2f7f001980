using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.Flow;

/// <summary>The small table: one transform per slot on which a loose part is laid.</summary>
public sealed class SmallTableRefs : Component
{
    public List<Transform> tablePoints = new();
}
