namespace BoltBuddies.Engine.Diagnostics;

/// <summary>
/// The name of what the game is doing now ("menu", "connection", "screw", ...), set by game code
/// or a bot and read by a <see cref="FrameProfiler"/> to group its frames. Registered in
/// <c>World.Services</c>. Names should be constants (string literals): the profiler compares them
/// by reference first and keeps only a few distinct names.
/// </summary>
public sealed class FramePhase
{
    public const string Default = "menu";

    public string Name { get; set; } = Default;
}
