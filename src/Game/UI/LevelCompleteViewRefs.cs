using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.UI;

namespace BoltBuddies.Game.UI;

/// <summary>The level-complete screen's authored UI.</summary>
public sealed class LevelCompleteViewRefs : Component
{
    /// <summary>The screen; the end of its show animation starts the coin count-up.</summary>
    public UIView LevelCompleteView = null!;
    /// <summary>Goes on to the next level.</summary>
    public UIButton continueButton = null!;
    /// <summary>The award panel; it shows and hides with the screen.</summary>
    public UIView coinsPanel = null!;
    /// <summary>The award count-up: "+ " and a whole number.</summary>
    public UIText coinsText = null!;
    /// <summary>Shown when the count-up starts.</summary>
    public UIView winCirclePanel = null!;
    /// <summary>Shaken during the count-up.</summary>
    public UIImage coinImage = null!;
    /// <summary>Switched on when the count-up starts.</summary>
    public List<GameObject> confetti = new();
}
