using BoltBuddies.Engine.Testing;

namespace BoltBuddies.Bench.Game;

/// <summary>Plays one level the way a player would, through scripted input.</summary>
public sealed class LevelPlayer(HeadlessHost host)
{
    public HeadlessHost Host { get; } = host;

    /// <summary>Plays a level to its "continue"; false (and why) when the level cannot be played.</summary>
    public bool PlayLevel(out string? why)
    {
        why = "no level loop to play yet (main screen not built)";
        return false;
    }
}
