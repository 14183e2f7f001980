namespace BoltBuddies.Game.Settings;

/// <summary>Level tuning; it has no values yet, the level feature only holds a reference to it.</summary>
public sealed class LevelSettings
{
}
