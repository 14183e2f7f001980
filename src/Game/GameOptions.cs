namespace BoltBuddies.Game;

public enum ControlMode { Tap, Drag }

/// <summary>How the app asks the game to run (from its command line).</summary>
public sealed class GameOptions
{
    public ControlMode Controls { get; init; } = ControlMode.Tap;
}
