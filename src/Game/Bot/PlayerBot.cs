using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Input;
using BoltBuddies.Game.Characters;

namespace BoltBuddies.Game.Bot;

/// <summary>
/// A player made of code, plugged in as the world's input: every frame it looks at the screen
/// and moves one finger, nothing else. It presses start, taps the outlined part on the table,
/// holds for a screw, sweeps the iron along a seam, swipes head parts down, sits through the
/// finale and presses continue. When nothing it can see changes for a long while it lets go and
/// aims somewhere else.
/// </summary>
public sealed class PlayerBot : IInputSource
{
    /// <summary>Frames a button must have been up before the bot presses it (a player's reaction).</summary>
    private const int ReactFrames = 20;
    /// <summary>Frames the level-complete screen stays up before continue: the award counts up first.</summary>
    private const int ContinueAfterFrames = 160;
    /// <summary>Frames to wait for a tapped part to lift off before tapping it again.</summary>
    private const int LiftOffFrames = 30;
    /// <summary>Frames without any visible change before the bot re-aims.</summary>
    public const int StuckFrames = 600;
    private const int SwipeFrames = 16;

    private readonly World _world;
    private readonly BotEyes _eyes;
    private readonly Queue<(bool held, Vector2 at)> _planned = new();
    private readonly WeldSweep _weld = new();
    private bool _held;
    private Vector2 _at;

    private BotView _view = BotView.Waiting;
    private long _viewSince;
    private CharacterPartRefs? _tapped;
    private long _tappedAt;
    private int _attempt;
    private long _levelStartFrame;
    private int _signature;
    private long _changedAt;

    public PlayerBot(World world)
    {
        _world = world;
        _eyes = new BotEyes(world);
    }

    /// <summary>What the bot saw on screen at its last look.</summary>
    public BotView View => _view;

    /// <summary>Times a weld showed no progress for a while and the bot searched wider for the seam.</summary>
    public int WeldSearches => _weld.Searches;

    /// <summary>Times the bot found nothing changing and re-aimed.</summary>
    public int Reaims { get; private set; }

    /// <summary>Frames each level took from the scene's start to the press on continue.</summary>
    public List<long> LevelFrames { get; } = new();

    public void Poll(InputState state)
    {
        long frame = _world.FrameCount;
        if (_eyes.Refresh())
        {
            _planned.Clear();
            _levelStartFrame = frame;
            _changedAt = frame;
            _tapped = null;
            _attempt = 0;
        }
        var (held, at) = Next(frame);
        if (!held) _weld.Release();
        _held = held;
        _at = at;
        state.SetPointer(held, at);
    }

    private (bool, Vector2) Next(long frame)
    {
        if (_planned.Count > 0) return _planned.Dequeue();

        var view = _eyes.Look();
        if (view != _view)
        {
            _view = view;
            _viewSince = frame;
        }
        if (WatchForChange(view, frame)) return Release();
        long upFor = frame - _viewSince;

        switch (view)
        {
            case BotView.StartButton when upFor >= ReactFrames:
                return Tap(_eyes.ButtonPoint(_eyes.StartButton!));

            case BotView.ContinueButton when upFor >= ContinueAfterFrames:
                LevelFrames.Add(frame - _levelStartFrame);
                _world.Log.Info($"Autoplay: level done in {frame - _levelStartFrame} frames, continuing.");
                return Tap(_eyes.ButtonPoint(_eyes.ContinueButton!));

            case BotView.PartToTap:
                return TapPart(_eyes.Part!, frame);

            case BotView.Screw:
                return (true, _held ? _at : HoldPoint(_eyes.Part!));

            case BotView.SlideDown:
                return Swipe(_eyes.Part!);

            case BotView.Weld:
                return (true, _weld.Step(_eyes, _eyes.Part!, frame));

            default:
                return Release();
        }
    }

    private (bool, Vector2) Release() => (false, _at);

    // Down in one frame, up in the next, at the same pixel.
    private (bool, Vector2) Tap(Vector2 at)
    {
        if (_held) _planned.Enqueue((false, _at));
        _planned.Enqueue((true, at));
        _planned.Enqueue((false, at));
        return _planned.Dequeue();
    }

    private (bool, Vector2) TapPart(CharacterPartRefs part, long frame)
    {
        if (ReferenceEquals(part, _tapped))
        {
            if (frame - _tappedAt < LiftOffFrames) return Release();
            _attempt++; // it did not lift off: the tap missed, aim elsewhere on it
        }
        _eyes.TapPointOn(part, _attempt, out var at);
        _tapped = part;
        _tappedAt = frame;
        return Tap(at);
    }

    // Anywhere the scene takes the press: on the part if nothing covers it, else lower middle.
    private Vector2 HoldPoint(CharacterPartRefs part)
    {
        var on = _eyes.ScreenOf(part.Transform.Position);
        if (_eyes.FreeForScene(on)) return on;
        var size = _eyes.ScreenSize;
        for (float y = 0.4f; y > 0.05f; y -= 0.05f)
        {
            var p = new Vector2(size.X * 0.5f, size.Y * y);
            if (_eyes.FreeForScene(p)) return p;
        }
        return size * 0.5f;
    }

    // One downward stroke over the part, half the screen long, then the finger lifts.
    private (bool, Vector2) Swipe(CharacterPartRefs part)
    {
        var size = _eyes.ScreenSize;
        var on = _eyes.ScreenOf(part.Transform.Position);
        float x = Math.Clamp(on.X, size.X * 0.2f, size.X * 0.8f);
        var from = new Vector2(x, size.Y * 0.75f);
        if (!_eyes.FreeForScene(from)) from = new Vector2(size.X * 0.5f, size.Y * 0.7f);
        var to = from - new Vector2(0, size.Y * 0.5f);
        if (_held) _planned.Enqueue((false, _at));
        _planned.Enqueue((true, from));
        for (int i = 1; i <= SwipeFrames; i++) _planned.Enqueue((true, Vector2.Lerp(from, to, (float)i / SwipeFrames)));
        _planned.Enqueue((false, to));
        _planned.Enqueue((false, to));
        return _planned.Dequeue();
    }

    // True in the frame the bot gives up on what it was doing and lets go, to aim afresh.
    private bool WatchForChange(BotView view, long frame)
    {
        int signature = Signature(view);
        if (signature != _signature)
        {
            _signature = signature;
            _changedAt = frame;
            return false;
        }
        if (frame - _changedAt < StuckFrames) return false;
        _changedAt = frame;
        Reaims++;
        _attempt++;
        _tapped = null;
        _world.Log.Info($"Autoplay: nothing has changed for {StuckFrames} frames ({view}); re-aiming.");
        return true;
    }

    // What the bot can see changing: the view, the part in it and where it is, the weld's bar.
    private int Signature(BotView view)
    {
        var part = _eyes.Part;
        if (part == null) return HashCode.Combine(view, _world.ActiveScene);
        var t = part.Transform;
        var p = Vector3.Round(t.Position * 1000f);
        var r = t.Rotation;
        return HashCode.Combine(view, part, p, MathF.Round(r.X * 1000f), MathF.Round(r.Y * 1000f), MathF.Round(r.W * 1000f),
            MathF.Round(_eyes.WeldProgress * 1000f));
    }
}
