namespace BoltBuddies.Desktop.Window;

/// <summary>
/// The window is never smaller than 360×640. Raylib hands that limit to the window manager, and
/// where none holds it (a bare X server, some tiling set-ups) the window is sized back up here.
/// </summary>
public static class MinimumSize
{
    /// <summary>The size to put the window back to, or null when it is large enough.</summary>
    public static (int Width, int Height)? Restored(int width, int height) =>
        width >= WindowPlacement.MinWidth && height >= WindowPlacement.MinHeight
            ? null
            : (Math.Max(width, WindowPlacement.MinWidth), Math.Max(height, WindowPlacement.MinHeight));
}
