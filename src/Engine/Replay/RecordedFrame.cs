using System.Numerics;
using BoltBuddies.Engine.Core;

namespace BoltBuddies.Engine.Replay;

/// <summary>
/// One frame as the host and the input source gave it to the world: the frame's duration, the
/// screen's size, a pause or resume just before it, the pointer and the keys, and a checksum of
/// the state the frame's input met. Enough to play the frame again, and to tell whether the
/// replayed world is still the recorded one.
/// </summary>
public struct RecordedFrame
{
    /// <summary>The state the frame's input met (before its input was read); see <see cref="InputRecorder"/>.</summary>
    public uint Checksum;
    /// <summary>The frame's duration as the host reported it, before the world clamps it.</summary>
    public float Delta;
    public int Width, Height;
    /// <summary>The window was paused (true) or resumed (false) just before this frame; null for neither.</summary>
    public bool? Pause;
    public bool PointerDown, PointerHeld, PointerUp;
    public Vector2 Position;
    /// <summary>The keys that went down this frame, one bit per <see cref="Input.Key"/> value.</summary>
    public ulong Keys;

    /// <summary>What a first frame is compared with: nothing of it equals anything, so the first frame is written whole.</summary>
    public static RecordedFrame BeforeFirst => new() { Delta = float.NaN, Position = new Vector2(float.NaN) };

    public readonly FrameConditions Conditions => new(Delta, Width, Height, Pause);
}

/// <summary>What a host sets up before a frame's step: its duration, the screen size, a pause edge.</summary>
public readonly record struct FrameConditions(float Delta, int Width, int Height, bool? Pause)
{
    /// <summary>Resizes the world's screen and raises the pause edge; the host then steps with <see cref="Delta"/>.</summary>
    public void ApplyTo(World world)
    {
        world.Screen.Resize(Width, Height);
        if (Pause is bool paused) world.NotifyPause(paused);
    }
}

/// <summary>Hands a host each frame's conditions in place of its own clock and window (a replay).</summary>
public interface IFrameFeed
{
    /// <summary>The next frame's conditions; false once there are no more frames.</summary>
    bool TryNextFrame(out FrameConditions frame);
}
