using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.UI;

/// <summary>
/// Keeps the main screen's "TAP TO START" true: a tap anywhere that no panel or button above
/// takes (the switches, the coins, the shop) starts the level as the start button does. Its
/// press is the screen's, so it never also taps a part on the table. Off once the level starts.
/// </summary>
public sealed class TapAnywhereToStart : Component
{
    private MainScreenFeature _mainScreenFeature = null!;
    private LevelFeature _levelFeature = null!;

    /// <summary>The invisible button behind the main screen's panels that takes such taps.</summary>
    public UIButton button = null!;

    protected override void OnCreated()
    {
        _mainScreenFeature = RequireFirst<MainScreenFeature>();
        _levelFeature = RequireFirst<LevelFeature>();
        SubscribeWhileEnabled(button.Click, StartLevel);
        SubscribeWhileEnabled(_levelFeature.StartGame, Leave);
    }

    private void StartLevel()
    {
        // Only while the start button itself is still there: a level starts once.
        if (_mainScreenFeature.mainScreen.tapToStartButton.GameObject.ActiveSelf) _mainScreenFeature.StartGame();
    }

    // Off as a button rather than as an object, and this component lives on the canvas, which
    // stays: neither the start nor the screen hiding at the end changes an event list, which
    // would allocate in the middle of play.
    private void Leave() => button.Enabled = false;
}
