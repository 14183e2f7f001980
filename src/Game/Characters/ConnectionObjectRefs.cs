using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.Characters;

/// <summary>Marks the connection marker of a part; it sits on the part it is fixed to.</summary>
public sealed class ConnectionObjectRefs : Component
{
}
