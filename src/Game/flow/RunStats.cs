namespace BoltBuddies.Game.Flow;

/// <summary>Counts kept for this run only (the app's summary line reports them).</summary>
public sealed class RunStats
{
    public int LevelsCompleted { get; private set; }

    /// <summary>A level was finished and the player went on to the next one.</summary>
    public void LevelCompleted() => LevelsCompleted++;
}
