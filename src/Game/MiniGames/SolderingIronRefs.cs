using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.MiniGames;

/// <summary>The soldering iron's drawn part: the welding game rests its tip on the spot it welds.</summary>
public sealed class SolderingIronRefs : Component
{
    /// <summary>The iron as drawn, a child of the iron object; its origin is the tip.</summary>
    public Transform drawnIron = null!;
}
