using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Events;

namespace BoltBuddies.Engine.UI;

/// <summary>
/// A tappable element: its rect (and any pointer-blocking image below it) takes presses from the
/// game. <see cref="Click"/> fires when a press that went down on the button is released while the
/// pointer is still over it; dragging off and letting go elsewhere cancels.
/// </summary>
public sealed class UIButton : Component
{
    public GameEvent Click { get; } = new();

    /// <summary>A button that is not interactable still takes presses (it is on screen) but never clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Held down with the pointer over it; the backend draws it darker.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Scale of the button and its children while pressed.</summary>
    public float PressedScale { get; set; } = 0.95f;
}
