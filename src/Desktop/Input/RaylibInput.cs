using System.Numerics;
using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.Platform;
using Raylib_cs;

namespace BoltBuddies.Desktop.Input;

/// <summary>
/// Feeds the window's mouse (button 0) or first touch and the keys that went down since the last
/// frame to the world.
/// Positions are window pixels with y growing upwards from the bottom-left.
/// On X11 the button's presses and releases come from the X server as they happened
/// (<see cref="X11ButtonEvents"/>) and reach the world one a frame, so a click shorter than a
/// frame counts; elsewhere the button is read as raylib has it once a frame.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    private readonly PointerEdgeBuffer _edges = new();
    private readonly X11ButtonEvents? _x11;

    public RaylibInput(Log? log = null)
    {
        _x11 = X11ButtonEvents.TryOpen(out var why);
        if (_x11 != null) log?.Info("Mouse button read from the X server's input events (XInput2).");
        else if (OperatingSystem.IsLinux())
            log?.Warning($"Mouse button read once a frame ({why}): a click shorter than a frame may be lost.");
    }

    public void Poll(InputState state)
    {
        // Raylib reports window coordinates; the world's screen is the render size (larger on high-DPI).
        float sx = (float)Raylib.GetRenderWidth() / Math.Max(1, Raylib.GetScreenWidth());
        float sy = (float)Raylib.GetRenderHeight() / Math.Max(1, Raylib.GetScreenHeight());
        float height = Raylib.GetRenderHeight();
        Vector2 ToScreen(Vector2 p) => new(p.X * sx, height - p.Y * sy);

        Vector2 live;
        if (_x11 != null)
        {
            while (_x11.TryNext(out bool down, out var at))
            {
                if (down) _edges.Press(ToScreen(at));
                else _edges.Release(ToScreen(at));
            }
            live = ToScreen(Raylib.GetMousePosition());
        }
        else
        {
            bool mouse = Raylib.IsMouseButtonDown(MouseButton.Left);
            bool touch = !mouse && Raylib.GetTouchPointCount() > 0;
            live = ToScreen(touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition());
            if (mouse || touch) _edges.Press(live);
            else _edges.Release(live);
        }
        _edges.Poll(state, live);

        // Raylib queues every key that went down since the last frame, also one already let go
        // (a tap shorter than a frame), which "is it pressed" misses.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeyMap.FromRaylib(code) is var key and not Key.None) state.SetKeyDown(key);
    }

    public void Dispose() => _x11?.Dispose();
}
