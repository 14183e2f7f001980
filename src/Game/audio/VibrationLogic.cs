using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.Audio;

/// <summary>Not built yet.</summary>
public sealed class VibrationLogic : Component
{
}
