namespace BoltBuddies.Game.Flow;

/// <summary>Counts kept for this run only (the app's summary line reports them).</summary>
public sealed class RunStats
{
    private int? _stopAfter;
    private Action? _stop;

    public int LevelsCompleted { get; private set; }

    /// <summary>Ends the run through <paramref name="stop"/> once <paramref name="levels"/> levels are completed.</summary>
    public void StopAfter(int levels, Action stop)
    {
        if (levels < 1) throw new ArgumentOutOfRangeException(nameof(levels), levels, "Stop after at least one level.");
        _stopAfter = levels;
        _stop = stop;
    }

    /// <summary>A level was finished and the player went on to the next one.</summary>
    public void LevelCompleted()
    {
        LevelsCompleted++;
        if (LevelsCompleted == _stopAfter) _stop?.Invoke();
    }
}
