using System.Numerics;
using BoltBuddies.Engine.Input;
using Raylib_cs;

namespace BoltBuddies.Desktop.Input;

/// <summary>
/// Feeds the window's mouse (button 0) or first touch and this frame's key presses to the world.
/// Positions are window pixels with y growing upwards from the bottom-left.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    public void Poll(InputState state)
    {
        bool mouse = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool touch = !mouse && Raylib.GetTouchPointCount() > 0;
        var p = touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        // Raylib reports window coordinates; the world's screen is the render size (larger on high-DPI).
        float sx = (float)Raylib.GetRenderWidth() / Math.Max(1, Raylib.GetScreenWidth());
        float sy = (float)Raylib.GetRenderHeight() / Math.Max(1, Raylib.GetScreenHeight());
        state.SetPointer(mouse || touch, new Vector2(p.X * sx, Raylib.GetRenderHeight() - p.Y * sy));

        // Indexed, not foreach: the list behind the interface would box an enumerator every frame.
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Count; i++)
            if (Raylib.IsKeyPressed(pairs[i].raylib)) state.SetKeyDown(pairs[i].key);
    }
}
