using BoltBuddies.Engine.Core;

namespace BoltBuddies.Engine.UI;

/// <summary>
/// Root of a screen UI tree. Its object covers the whole window (its own rect and scale
/// are ignored); everything below it is laid out inside. A canvas is always a tree of its own:
/// a canvas placed under another one is left out of the outer tree and drawn by its own order.
/// </summary>
public sealed class UICanvas : Component
{
    /// <summary>Higher draws on top and gets the pointer first; equal orders go by creation.</summary>
    public int SortOrder { get; set; }

    internal int RegistrationIndex;

    protected internal override void OnCreated() => World.UI.Register(this);
    protected internal override void OnDestroyed() => World.UI.Unregister(this);
}
