/*
 * Routes the UI's shared click event to one handler, which picks the sound by comparing the
 * pressed button with the main screen's two switches.
 */
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.UI;

namespace BoltBuddies.Game.Audio;

/// <summary>Every UI button clicks when pressed; the sound and vibration switches toggle.</summary>
public sealed class ButtonSoundsLogic : GameSoundsComponent
{
    private MainScreenRefs? _mainScreen;
    private Action<UIButton> _clicked = null!;

    protected override void OnCreated()
    {
        base.OnCreated();
        _mainScreen = FindFirst<MainScreenFeature>()?.mainScreen;
        _clicked = Clicked;
        SubscribeWhileEnabled(World.UI.ButtonClicked, _clicked);
    }

    private void Clicked(UIButton button)
    {
        // With no main screen found, neither switch can match, so the press gets the plain button
        // sound.
        bool isSwitch = _mainScreen != null && (button == _mainScreen.soundButton || button == _mainScreen.vibrationButton);
        Play(isSwitch ? EnumSound.SwitchToggle : EnumSound.ButtonPress);
    }
}
