using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Routines;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.Audio;

/// <summary>Haptic feedback: a medium tap when a part settles, twenty heavy pulses at the finale.</summary>
public sealed class VibrationLogic : Component
{
    private const int LongPatternPulses = 20;
    private const float PulseSeconds = 0.1f;

    private CharactersFeature _charactersFeature = null!;
    private LevelFeature _levelFeature = null!;
    private IHaptics _haptics = null!;

    // The finale's pattern, made with the scene so that starting it allocates nothing; a second
    // pattern in the same level makes its own.
    private IEnumerator<Wait>? _longVibro;

    protected override void OnCreated()
    {
        _charactersFeature = RequireFirst<CharactersFeature>();
        _levelFeature = RequireFirst<LevelFeature>();
        _haptics = World.Services.Require<IHaptics>();
        _longVibro = LongVibro();
        SubscribeWhileEnabled(_charactersFeature.PartOnPlace, PartConnectVibration);
        SubscribeWhileEnabled(_charactersFeature.EndGameEffectVibration, LongVibration);
    }

    // Only exactly 1 means on: a stored 2 (never written by the game) counts as off.
    private bool VibrationOn => _levelFeature.vibrations == 1;

    private void PartConnectVibration()
    {
        if (VibrationOn) _haptics.Play(HapticType.MediumImpact);
    }

    // The switch is read once, when the pattern starts; a running pattern always plays out.
    private void LongVibration()
    {
        if (!VibrationOn) return;
        var routine = _longVibro ?? LongVibro();
        _longVibro = null;
        StartRoutine(routine);
    }

    private IEnumerator<Wait> LongVibro()
    {
        for (int pulse = 0; pulse < LongPatternPulses; pulse++)
        {
            _haptics.Play(HapticType.HeavyImpact);
            yield return Wait.Seconds(PulseSeconds);
            _haptics.StopAll();
        }
    }
}
