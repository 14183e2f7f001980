/*
 * Waits for the level's StartDanceLogic event, then hands the ending to one timed routine that
 * finishes by raising LevelComplete. The walk is a tween running beside that routine, so the turn
 * follows the tween's end, while the dance and the completion follow the settings' delays alone.
 */
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Routines;
using BoltBuddies.Engine.Tweens;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.Characters;

/// <summary>The walking ending: the double walks to the dance point, turns, lights up and dances.</summary>
public sealed class DanceLogic : Component
{
    // Parameter ids, the same for every instance.
    public static readonly int Dance = DanceAnimator.StringToHash("Dance");
    public static readonly int Turn = DanceAnimator.StringToHash("Turn");

    private CharactersFeature _charactersFeature = null!;
    private LevelFeature _levelFeature = null!;

    protected override void OnCreated()
    {
        _charactersFeature = RequireComponent<CharactersFeature>();
        _levelFeature = RequireFirst<LevelFeature>();
        SubscribeWhileEnabled(_levelFeature.StartDanceLogic, DanceCycle);
    }

    public void DanceCycle()
    {
        _levelFeature.cam4.Priority = 0;
        _levelFeature.cam4.GameObject.SetActive(false);
        StartRoutine(DanceRoutine());
    }

    private IEnumerator<Wait> DanceRoutine()
    {
        var s = _charactersFeature.danceSettings;
        var dancer = _charactersFeature.dancingChar[_levelFeature.charIndex];
        yield return Wait.Seconds(s.delayBeforeGoToPosition);

        dancer.GameObject.SetActive(true);
        // Does not hold up the routine: with a 3 second move and a 4 second delayBeforeDance, the
        // turn comes at 3 and the dance at 4; a delay shorter than the move starts the dance
        // mid-walk.
        World.Tweens.Move(dancer.Transform, _charactersFeature.dancePoint.Position, s.moveToPositionDuration)
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                dancer.anim.SetBool(Turn, true);
                _charactersFeature.danceLight.SetActive(true);
            });
        yield return Wait.Seconds(s.delayBeforeDance);

        // Stores 1 if this animator already holds Dance as an integer, otherwise a plain true.
        dancer.anim.SetBool(Dance, true);
        yield return Wait.Seconds(s.delayBeforeShowEndScreen);

        if (_levelFeature.LevelComplete.HasHandlers) _levelFeature.LevelComplete.Invoke();
    }
}
