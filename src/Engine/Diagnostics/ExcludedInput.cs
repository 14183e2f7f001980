using BoltBuddies.Engine.Input;

namespace BoltBuddies.Engine.Diagnostics;

/// <summary>
/// Wraps an input source whose own work (a bot looking at the screen and planning its moves) should
/// not count as the game's: the profiler leaves its time and allocations out of the frame.
/// </summary>
public sealed class ExcludedInput(IInputSource inner, FrameProfiler profiler) : IInputSource
{
    public IInputSource Inner { get; } = inner;

    public void Poll(InputState state)
    {
        profiler.BeginExcluded();
        try { Inner.Poll(state); }
        finally { profiler.EndExcluded(); }
    }
}
