using System.Numerics;

namespace BoltBuddies.Engine.Input;

/// <summary>
/// The primary pointer's presses and releases in the order they happened between frames, handed
/// to the world one edge a frame. A click whose press and release both came between two frames
/// (a fast click, a touchpad's tap) goes down in one frame and up in the next, so the UI and the
/// game see it exactly once, and "held" readers see it too. Nothing is allocated.
/// </summary>
public sealed class PointerEdgeBuffer
{
    // Far more than a hand can click between two frames; when full, the oldest click goes.
    private const int Capacity = 16;

    private readonly bool[] _down = new bool[Capacity];
    private readonly Vector2[] _at = new Vector2[Capacity];
    private int _head, _count;
    private bool _queuedHeld;
    private bool _held;

    /// <summary>Edges waiting for a frame.</summary>
    public int Pending => _count;

    /// <summary>The state after every queued edge: what the pointer is doing now.</summary>
    public bool HeldNow => _queuedHeld;

    public void Press(Vector2 at) => Add(true, at);

    public void Release(Vector2 at) => Add(false, at);

    // Edges alternate: a press while pressed (a second device) or a release of a press never
    // seen (it began before the game listened) changes nothing and is dropped.
    private void Add(bool down, Vector2 at)
    {
        if (down == _queuedHeld) return;
        if (_count == Capacity)
        {
            // Dropping a press with its release keeps the edges alternating.
            _head = (_head + 2) % Capacity;
            _count -= 2;
        }
        int i = (_head + _count) % Capacity;
        _down[i] = down;
        _at[i] = at;
        _count++;
        _queuedHeld = down;
    }

    /// <summary>
    /// Writes this frame's pointer: the oldest waiting edge at the place it happened, or, with
    /// none waiting, the pointer as it is at <paramref name="livePosition"/> (a drag, a hover).
    /// </summary>
    public void Poll(InputState state, Vector2 livePosition)
    {
        if (_count == 0)
        {
            state.SetPointer(_held, livePosition);
            return;
        }
        _held = _down[_head];
        var at = _at[_head];
        _head = (_head + 1) % Capacity;
        _count--;
        state.SetPointer(_held, at);
    }
}
