using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.Characters;

/// <summary>Record of a dancing double: its animation controller.</summary>
public sealed class DancingCharacterRefs : Component
{
    public DanceAnimator anim = null!;
}
