namespace BoltBuddies.Game;

public enum ControlMode { Tap, Drag }

/// <summary>How the app asks the game to run (from its command line).</summary>
public sealed class GameOptions
{
    public ControlMode Controls { get; init; } = ControlMode.Tap;
    /// <summary>Folders of character files read after the shipped ones (a designer's new or changed characters).</summary>
    public IReadOnlyList<string> ContentFolders { get; init; } = Array.Empty<string>();
}
