using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Input;

namespace BoltBuddies.Engine.Replay;

/// <summary>
/// Plays a recording back: as the host's <see cref="IFrameFeed"/> it gives each frame's duration,
/// screen size and pause edge, and as the world's input source each frame's pointer and keys, as
/// they were recorded. Each frame's state checksum is compared with the recorded one; the first
/// that differs is the frame the replay left the recording (<see cref="DivergedAt"/>), logged once.
/// </summary>
public sealed class InputReplay : IInputSource, IFrameFeed
{
    private readonly World _world;
    private readonly InputRecording _recording;
    private readonly Func<uint> _checksum;
    private int _fed, _polled;

    public InputReplay(World world, InputRecording recording, Func<uint> checksum)
    {
        _world = world;
        _recording = recording;
        _checksum = checksum;
    }

    /// <summary>Frames played so far.</summary>
    public int Played => _polled;
    public int Recorded => _recording.Frames.Count;

    /// <summary>The first frame (from 1) whose state differed from the recording, or null; the end state counts as frame Recorded + 1.</summary>
    public long? DivergedAt { get; private set; }
    /// <summary>What differed there, for a report.</summary>
    public string? Divergence { get; private set; }

    public bool TryNextFrame(out FrameConditions frame)
    {
        if (_fed >= _recording.Frames.Count)
        {
            frame = default;
            return false;
        }
        frame = _recording.Frames[_fed++].Conditions;
        return true;
    }

    public void Poll(InputState state)
    {
        if (_polled >= _recording.Frames.Count)
        {
            // Stepped past the recording (a host without the feed): no one touches anything.
            state.SetPointer(false, state.PointerPosition);
            return;
        }
        var frame = _recording.Frames[_polled++];
        Compare(_polled, frame.Checksum, "the state the frame's input met");
        if (frame.PointerDown && frame.PointerUp && !frame.PointerHeld) state.SetPointerTap(frame.Position);
        else state.SetPointer(frame.PointerHeld, frame.Position);
        FrameLine.PressKeys(state, frame.Keys);
        if (DivergedAt == null && (state.PointerWentDown != frame.PointerDown || state.PointerReleased != frame.PointerUp))
            Diverge(_polled, $"the recorded pointer (down {frame.PointerDown}, held {frame.PointerHeld}, up {frame.PointerUp}) cannot be played as it was");
    }

    /// <summary>Compares the state after the last frame with the recording's end. Call once the loop has ended.</summary>
    public void Finish()
    {
        if (_polled == _recording.Frames.Count && _recording.EndChecksum is uint end)
            Compare(_polled + 1, end, "the state after the last frame");
    }

    private void Compare(long frame, uint recorded, string what)
    {
        if (DivergedAt != null) return;
        uint now = _checksum();
        if (now != recorded) Diverge(frame, $"{what} has checksum {now:x8}, recorded {recorded:x8}");
    }

    private void Diverge(long frame, string what)
    {
        DivergedAt = frame;
        Divergence = $"frame {frame}: {what}";
        _world.Log.Warning($"Replay left the recording at {Divergence}");
    }
}
