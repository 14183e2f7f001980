namespace BoltBuddies;

/// <summary>Counts kept for this run only and reported in the summary line; the game adds to them.</summary>
public sealed class RunStats
{
    public int LevelsCompleted { get; private set; }

    /// <summary>The game calls this each time a level is completed.</summary>
    public void LevelCompleted() => LevelsCompleted++;
}
