using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.Audio;

/// <summary>
/// The moments of building a character: a part tapped and taking off, a wrong part tapped, a part
/// landing, each mini-game's finish with its bonus label, the finale's burst, the double starting
/// to dance and the level-complete fanfare.
/// </summary>
public sealed class AssemblySoundsLogic : GameSoundsComponent
{
    // The whoosh follows the tap's click, so the two are heard apart.
    private const float TakeOffDelay = 0.06f;
    // The label pops up with the finish; its ding comes just after the finish's own sound.
    private const float BonusLabelDelay = 0.12f;

    private enum MiniGame { None, Screw, Weld, Slide }

    private LevelFeature _levelFeature = null!;
    private CharactersFeature _charactersFeature = null!;
    private MiniGame _miniGame;
    private bool _watchingForDance;

    protected override void OnCreated()
    {
        base.OnCreated();
        _levelFeature = RequireFirst<LevelFeature>();
        _charactersFeature = RequireFirst<CharactersFeature>();
        var tap = FindFirst<TapControlsLogic>();
        if (tap != null)
        {
            SubscribeWhileEnabled<Action<CharacterPartRefs>>(h => tap.PartTapped += h, h => tap.PartTapped -= h, PartTapped);
            SubscribeWhileEnabled<Action<CharacterPartRefs?>>(h => tap.WrongTap += h, h => tap.WrongTap -= h, WrongTap);
        }
        var c = _charactersFeature;
        SubscribeWhileEnabled(c.PartOnPlace, PartOnPlace);
        SubscribeWhileEnabled(c.StartRotationMiniGame, _ => _miniGame = MiniGame.Screw);
        SubscribeWhileEnabled(c.StartWeldingMiniGame, _ => _miniGame = MiniGame.Weld);
        SubscribeWhileEnabled(c.StartSlideDownMiniGame, _ => _miniGame = MiniGame.Slide);
        SubscribeWhileEnabled(c.AssemblyComplete, FinaleStarts);
        SubscribeWhileEnabled(c.EndGameEffectVibration, Burst);
        SubscribeWhileEnabled(_levelFeature.StartDanceLogic, FinaleStarts);
        SubscribeWhileEnabled(_levelFeature.LevelComplete, Fanfare);
    }

    private void PartTapped(CharacterPartRefs part)
    {
        Play(EnumSound.PartTap);
        Play(EnumSound.PartTakeOff, TakeOffDelay);
    }

    // Out of turn or on nothing at all: either way the tap took nothing, and says so.
    private void WrongTap(CharacterPartRefs? _) => Play(EnumSound.WrongTap);

    // A part settles in place: on landing while parts are still being connected, else at the end
    // of the mini-game that was started last, which then shows its bonus label.
    private void PartOnPlace()
    {
        switch (_miniGame)
        {
            case MiniGame.None:
                Play(EnumSound.PartLand);
                return;
            case MiniGame.Screw:
                Play(EnumSound.ScrewSeat);
                break;
            case MiniGame.Slide:
                Play(EnumSound.SlideSettle);
                break;
        }
        Play(EnumSound.BonusLabel, BonusLabelDelay);
    }

    private void FinaleStarts() => _watchingForDance = true;

    private void Burst() => Play(EnumSound.FinaleBurst);

    private void Fanfare() => Play(EnumSound.LevelComplete);

    // The double has no event of its own: it is heard the frame it appears.
    protected override void OnUpdate()
    {
        if (!_watchingForDance) return;
        var dancers = _charactersFeature.dancingChar;
        int i = _levelFeature.charIndex;
        if (i < 0 || i >= dancers.Count || !dancers[i].GameObject.ActiveSelf) return;
        _watchingForDance = false;
        Play(EnumSound.Dance);
    }
}
