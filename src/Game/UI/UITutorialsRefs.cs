using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.UI;

namespace BoltBuddies.Game.UI;

/// <summary>The hand and text view of each tutorial hint. The screw and tap hands each have a child the tap animation pulses.</summary>
public sealed class UITutorialsRefs : Component
{
    public UIView partConnectionTutorialHand = null!;
    public UIView partConnectionTutorialTextPanel = null!;
    public UIView screwTutorialHand = null!;
    public UIView screwTutorialTextPanel = null!;
    public UIView weldingTutorialHand = null!;
    public UIView weldingTutorialTextPanel = null!;
    public UIView slideToConnectTutorialHand = null!;
    public UIView slideToConnectTutorialTextPanel = null!;
    public UIView tapToConnectTutorialHand = null!;
    public UIView tapToConnectTutorialTextPanel = null!;
}
