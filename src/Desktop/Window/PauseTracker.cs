namespace BoltBuddies.Desktop.Window;

/// <summary>
/// Turns the window's minimised / focused flags into pause and resume edges: the game hears
/// "paused" once when the window is minimised or loses focus, and "resumed" once when it is back.
/// </summary>
public sealed class PauseTracker
{
    public bool Paused { get; private set; }

    /// <summary>The new pause state when it changed this frame, else null.</summary>
    public bool? Update(bool minimised, bool focused)
    {
        bool paused = minimised || !focused;
        if (paused == Paused) return null;
        Paused = paused;
        return paused;
    }
}
