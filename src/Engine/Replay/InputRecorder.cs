using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Input;

namespace BoltBuddies.Engine.Replay;

/// <summary>
/// Records every frame's input at the output of the world's input source (the mouse, a bot, a
/// script): what it wrote into the frame's <see cref="InputState"/>, with the frame's duration,
/// the screen's size and pause edges. Plugged in as the input source around the real one, last,
/// so it sees what the world sees however the source makes its presses.
///
/// Each frame also carries a checksum of the state its input met, taken as the frame reads its
/// input (the state after the frame before); <see cref="Finish"/> adds the state after the last
/// frame. <see cref="InputReplay"/> takes the same checksums at the same moments.
/// </summary>
public sealed class InputRecorder : IInputSource
{
    private readonly World _world;
    private readonly IInputSource _inner;
    private readonly InputRecordingWriter _writer;
    private readonly Func<uint> _checksum;
    private bool? _pause;
    private bool _failureLogged;

    public InputRecorder(World world, IInputSource inner, InputRecordingWriter writer, Func<uint> checksum)
    {
        _world = world;
        _inner = inner;
        _writer = writer;
        _checksum = checksum;
        // The host raises pause edges before the frame's step: they belong to the next frame read.
        world.App.Paused += paused => _pause = paused;
    }

    /// <summary>The source being recorded.</summary>
    public IInputSource Inner => _inner;
    public long Frames => _writer.FramesWritten;

    public void Poll(InputState state)
    {
        var frame = new RecordedFrame
        {
            Checksum = _checksum(),
            Delta = _world.Time.RawDeltaTime,
            Width = _world.Screen.Width,
            Height = _world.Screen.Height,
            Pause = _pause,
        };
        _pause = null;
        _inner.Poll(state);
        frame.PointerDown = state.PointerWentDown;
        frame.PointerHeld = state.PointerHeld;
        frame.PointerUp = state.PointerReleased;
        frame.Position = state.PointerPosition;
        frame.Keys = FrameLine.KeysOf(state);
        _writer.Frame(frame);
        ReportFailure();
    }

    /// <summary>Ends the recording with the state after the last frame. Call once the loop has ended.</summary>
    public void Finish()
    {
        _writer.End(_checksum());
        ReportFailure();
    }

    private void ReportFailure()
    {
        if (_writer.Failure == null || _failureLogged) return;
        _failureLogged = true;
        _world.Log.Warning($"Recording stopped at frame {_writer.FramesWritten}: {_writer.Failure}");
    }
}
