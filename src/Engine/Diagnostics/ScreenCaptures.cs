namespace BoltBuddies.Engine.Diagnostics;

/// <summary>
/// Pictures of the screen asked for while the game runs: code that knows when a screen is worth a
/// picture asks for one here (a PNG path), and a backend that draws takes it from the frame drawn
/// after that step. Registered in <c>World.Services</c>; without a window nothing takes them.
/// </summary>
public sealed class ScreenCaptures
{
    private readonly Queue<string> _pending = new();

    /// <summary>Pictures asked for and not taken yet.</summary>
    public int Pending => _pending.Count;

    /// <summary>Asks for a picture of the next frame drawn, saved as a PNG at <paramref name="path"/>.</summary>
    public void Request(string path) => _pending.Enqueue(path);

    /// <summary>The next picture to take, if any.</summary>
    public bool TryTake(out string path) => _pending.TryDequeue(out path!);
}
