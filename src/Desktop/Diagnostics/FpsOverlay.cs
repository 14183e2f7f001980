/*
 * Draws one line of raylib's frame timing and the caller's two counts, through a font it is given
 * and does not dispose.
 */
using System.Numerics;
using BoltBuddies.Desktop.Rendering;
using Raylib_cs;

namespace BoltBuddies.Desktop.Diagnostics;

/// <summary>The small frame-rate readout in the top-left corner (--fps).</summary>
public sealed class FpsOverlay
{
    private readonly GameFont _font;
    public FpsOverlay(GameFont font) { _font = font; }

    public void Draw(int particles, int drawn)
    {
        // Raylib gives the frame time in seconds: 0.0167 shows as 16.7 ms.
        var text = $"{Raylib.GetFPS()} FPS  {Raylib.GetFrameTime() * 1000f:0.0} ms  {drawn} obj  {particles} pts";
        _font.DrawOutlined(text, new Vector2(8, 6), 18f, Color.White, new Color(0, 0, 0, 200), 1.5f);
    }
}
