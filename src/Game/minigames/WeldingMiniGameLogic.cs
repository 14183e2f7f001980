using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.MiniGames;

/// <summary>Not built yet.</summary>
public sealed class WeldingMiniGameLogic : Component
{
}
