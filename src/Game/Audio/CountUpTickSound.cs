using BoltBuddies.Game.UI;

namespace BoltBuddies.Game.Audio;

/// <summary>
/// The level-complete count-up ticks as the award climbs: a coin clink whenever the shown number
/// has grown, at most twelve a second, so it is heard as counting however fast the number runs.
/// </summary>
public sealed class CountUpTickSound : GameSoundsComponent
{
    public const float TicksPerSecond = 12f;

    private LevelCompleteViewFeature? _levelComplete;
    private int _ticked;
    private double _lastTickAt = double.NegativeInfinity;

    protected override void OnCreated()
    {
        base.OnCreated();
        _levelComplete = FindFirst<LevelCompleteViewFeature>();
    }

    protected override void OnUpdate()
    {
        if (_levelComplete == null) return;
        int shown = _levelComplete.ShownAward;
        if (shown <= _ticked) return;
        double now = World.Time.TimeAsDouble;
        if (now - _lastTickAt < 1.0 / TicksPerSecond - 1e-6) return;
        _ticked = shown;
        _lastTickAt = now;
        Play(EnumSound.CoinTick);
    }
}
