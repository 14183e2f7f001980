using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.UI;

namespace BoltBuddies.Game.Flow;

/// <summary>The loading screen's parts: its view and the fill of its progress bar.</summary>
public sealed class LoaderViewRefs : Component
{
    public UIView view = null!;
    /// <summary>The bar's fill; only its width changes.</summary>
    public UIRect progressRect = null!;
    /// <summary>Fill width at 0 % (x) and at 100 % (y).</summary>
    public Vector2 progressWidthRange;
}
