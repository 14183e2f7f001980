namespace BoltBuddies.Engine.Core;

/// <summary>Size of the drawing surface in pixels; the backend updates it when the window resizes.</summary>
public sealed class Screen
{
    public Screen(int width, int height) { Width = width; Height = height; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public void Resize(int width, int height) { Width = Math.Max(1, width); Height = Math.Max(1, height); }
}
