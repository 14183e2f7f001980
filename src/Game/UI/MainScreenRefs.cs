using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.UI;

namespace BoltBuddies.Game.UI;

/// <summary>The main screen's authored UI: its panels, switches, labels and the start button.</summary>
public sealed class MainScreenRefs : Component
{
    /// <summary>The whole main screen; hidden when the level is complete.</summary>
    public UIView mainScreenView = null!;
    /// <summary>Held for a restart control; nothing is attached to it.</summary>
    public UIButton restartButton = null!;
    /// <summary>The tap-to-start prompt; hidden when the game starts.</summary>
    public UIView tapToStartTextPanel = null!;
    /// <summary>Starts the game, then goes away for the rest of the level.</summary>
    public UIButton tapToStartButton = null!;
    public UIView soundButtonPanel = null!;
    public UIButton soundButton = null!;
    /// <summary>Shown over the speaker while sound is off.</summary>
    public UIImage soundCrossImage = null!;
    public UIView vibrationButtonPanel = null!;
    public UIButton vibrationButton = null!;
    /// <summary>Shown over the vibration icon while vibration is off.</summary>
    public UIImage vibrationCrossImage = null!;
    /// <summary>The coin balance; stays on screen during play.</summary>
    public UIView coinsPanel = null!;
    public UIText coinsText = null!;
    public UIView levelNumberPanel = null!;
    /// <summary>"Level " and the level number.</summary>
    public UIText levelNumberText = null!;
    /// <summary>On-screen joystick; held, nothing reads it.</summary>
    public GameObject joy = null!;
}
