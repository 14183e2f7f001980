using System.Numerics;
using BoltBuddies.Engine.Input;

namespace BoltBuddies.Engine.Testing;

/// <summary>What the pointer does in one scripted frame.</summary>
public enum ScriptedPointer
{
    /// <summary>Stays as it was: held stays held, released stays released, at the same place.</summary>
    Keep,
    /// <summary>Held or released at a position (a press or release is detected against the frame before).</summary>
    Set,
    /// <summary>Pressed and released inside the frame.</summary>
    Tap,
}

/// <summary>One frame of scripted input: a pointer action and the keys going down.</summary>
public readonly record struct ScriptedFrame(ScriptedPointer PointerAction, bool Held, Vector2 Position, Key[]? Keys = null)
{
    public static ScriptedFrame Idle => new(ScriptedPointer.Keep, false, default);
    public static ScriptedFrame PointerAt(bool held, Vector2 position) => new(ScriptedPointer.Set, held, position);
    public static ScriptedFrame TapAt(Vector2 position) => new(ScriptedPointer.Tap, false, position);
    public static ScriptedFrame KeysDown(params Key[] keys) => new(ScriptedPointer.Keep, false, default, keys);
}

/// <summary>
/// An input source fed from a queue: each poll consumes one queued frame. With the queue empty
/// the pointer keeps its last state and no key goes down.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<ScriptedFrame> _frames = new();

    /// <summary>Frames queued and not yet played.</summary>
    public int PendingFrames => _frames.Count;

    public void Enqueue(ScriptedFrame frame) => _frames.Enqueue(frame);

    /// <summary>Queues a frame with the pointer held or released at a position.</summary>
    public void QueuePointer(bool held, Vector2 position) => Enqueue(ScriptedFrame.PointerAt(held, position));

    /// <summary>Queues a frame in which the pointer goes down and up at once.</summary>
    public void QueueTap(Vector2 position) => Enqueue(ScriptedFrame.TapAt(position));

    /// <summary>Queues a frame in which the keys go down; the pointer is left as it is.</summary>
    public void QueueKeys(params Key[] keys) => Enqueue(ScriptedFrame.KeysDown(keys));

    /// <summary>Queues frames in which nothing changes.</summary>
    public void QueueIdle(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Enqueue(ScriptedFrame.Idle);
    }

    public void Clear() => _frames.Clear();

    public void Poll(InputState state)
    {
        var frame = _frames.Count > 0 ? _frames.Dequeue() : ScriptedFrame.Idle;
        switch (frame.PointerAction)
        {
            case ScriptedPointer.Set: state.SetPointer(frame.Held, frame.Position); break;
            case ScriptedPointer.Tap: state.SetPointerTap(frame.Position); break;
            // Re-set to the same state so last frame's press or release edge ends.
            default: state.SetPointer(state.PointerHeld, state.PointerPosition); break;
        }
        if (frame.Keys != null)
            foreach (var key in frame.Keys) state.SetKeyDown(key);
    }
}
