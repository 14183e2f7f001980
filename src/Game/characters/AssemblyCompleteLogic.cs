using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.Characters;

/// <summary>Not built yet.</summary>
public sealed class AssemblyCompleteLogic : Component
{
}
