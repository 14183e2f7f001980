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
    private TapControlsLogic? _tapControls;
    private MiniGame _miniGame;
    private bool _watchingForDance;

    private Action<CharacterPartRefs> _partTapped = null!;
    private Action<CharacterPartRefs?> _wrongTap = null!;
    private Action<CharacterPartRefs> _screwStarts = null!, _weldStarts = null!, _slideStarts = null!;

    protected override void OnCreated()
    {
        base.OnCreated();
        _levelFeature = FindFirst<LevelFeature>()!;
        _charactersFeature = FindFirst<CharactersFeature>()!;
        _tapControls = FindFirst<TapControlsLogic>();
        _partTapped = PartTapped;
        _wrongTap = WrongTap;
        _screwStarts = _ => _miniGame = MiniGame.Screw;
        _weldStarts = _ => _miniGame = MiniGame.Weld;
        _slideStarts = _ => _miniGame = MiniGame.Slide;
    }

    protected override void OnEnabled()
    {
        if (_tapControls != null)
        {
            _tapControls.PartTapped += _partTapped;
            _tapControls.WrongTap += _wrongTap;
        }
        var c = _charactersFeature;
        c.PartOnPlace.Add(PartOnPlace);
        c.StartRotationMiniGame.Add(_screwStarts);
        c.StartWeldingMiniGame.Add(_weldStarts);
        c.StartSlideDownMiniGame.Add(_slideStarts);
        c.AssemblyComplete.Add(FinaleStarts);
        c.EndGameEffectVibration.Add(Burst);
        _levelFeature.StartDanceLogic.Add(FinaleStarts);
        _levelFeature.LevelComplete.Add(Fanfare);
    }

    protected override void OnDisabled()
    {
        if (_tapControls != null)
        {
            _tapControls.PartTapped -= _partTapped;
            _tapControls.WrongTap -= _wrongTap;
        }
        var c = _charactersFeature;
        c.PartOnPlace.Remove(PartOnPlace);
        c.StartRotationMiniGame.Remove(_screwStarts);
        c.StartWeldingMiniGame.Remove(_weldStarts);
        c.StartSlideDownMiniGame.Remove(_slideStarts);
        c.AssemblyComplete.Remove(FinaleStarts);
        c.EndGameEffectVibration.Remove(Burst);
        _levelFeature.StartDanceLogic.Remove(FinaleStarts);
        _levelFeature.LevelComplete.Remove(Fanfare);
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
