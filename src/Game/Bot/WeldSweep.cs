using System.Numerics;
using BoltBuddies.Game.Characters;

namespace BoltBuddies.Game.Bot;

/// <summary>
/// How the bot welds: finger down, sweep back and forth along the seam, one lane across it per
/// pass so the iron keeps meeting fresh seam. The iron is not drawn under the finger but beside
/// it, so the bot aims by where it sees the iron's tip, then by where the sparks fly once they do;
/// while nothing is laid for a while it forgets its aim and tries wider lanes.
/// </summary>
internal sealed class WeldSweep
{
    /// <summary>How far along the seam the tip should travel per frame (world units): a bead a frame lands on fresh seam.</summary>
    private const float StepPerFrame = 0.004f;
    private const int NoProgressFrames = 90;
    /// <summary>Lanes across the seam, in halves of its width, one per pass.</summary>
    private static readonly float[] Lanes = { 0f, 0.5f, -0.5f, 0.25f, -0.25f, 0.75f, -0.75f, 0.125f, -0.375f, 0.375f, -0.125f };

    private CharacterPartRefs? _part;
    private Vector2 _offset;
    private Vector2 _lastPointer;
    private Vector3 _lastSparks;
    private bool _sparksSeen;
    private bool _pressed;
    private float _t;
    private float _direction = 1f;
    private int _lane;
    private int _search;
    private float _lastProgress;
    private long _lastProgressFrame;

    /// <summary>Times the sweep found no progress and widened its search.</summary>
    public int Searches { get; private set; }

    public void Release() => _pressed = false;

    /// <summary>This frame's pointer: held, at the next point of the sweep.</summary>
    public Vector2 Step(BotEyes eyes, CharacterPartRefs part, long frame)
    {
        if (!ReferenceEquals(part, _part)) Begin(part, frame);
        if (!eyes.Seam(part, out var from, out var to, out var across)) return _lastPointer;

        // Last frame's finger put the tip where the iron is now; sparks that jumped show where
        // the tip met the seam, which is better still.
        bool sparks = eyes.Sparks(out var at);
        if (_pressed && sparks && at != _lastSparks)
        {
            _offset = Vector2.Lerp(_offset, eyes.ScreenOf(at) - _lastPointer, _sparksSeen ? 0.5f : 1f);
            _sparksSeen = true;
        }
        else if (_pressed && !_sparksSeen && eyes.IronTip(out var tip))
            _offset = eyes.ScreenOf(tip) - _lastPointer;
        if (sparks) _lastSparks = at;

        float progress = eyes.WeldProgress;
        if (progress != _lastProgress)
        {
            _lastProgress = progress;
            _lastProgressFrame = frame;
        }
        else if (frame - _lastProgressFrame > NoProgressFrames)
        {
            // Nothing laid for a while: aim by the iron again, over wider lanes.
            _sparksSeen = false;
            _search++;
            Searches++;
            _lastProgressFrame = frame;
        }

        float passFrames = Math.Clamp(Vector3.Distance(from, to) / StepPerFrame, 16f, 60f);
        _t += _direction / passFrames;
        if (_t >= 1f || _t <= 0f)
        {
            _t = Math.Clamp(_t, 0f, 1f);
            _direction = -_direction;
            _lane = (_lane + 1) % Lanes.Length;
        }
        float spread = 1f + _search % 3;
        var target = Vector3.Lerp(from, to, 0.05f + 0.9f * _t) + across * (Lanes[_lane] * spread);
        var pointer = eyes.ScreenOf(target) - _offset;
        var size = eyes.ScreenSize;
        pointer = Vector2.Clamp(pointer, Vector2.One, size - Vector2.One);
        _pressed = true;
        _lastPointer = pointer;
        return pointer;
    }

    private void Begin(CharacterPartRefs part, long frame)
    {
        _part = part;
        _offset = Vector2.Zero;
        _pressed = false;
        _t = 0f;
        _direction = 1f;
        _lane = 0;
        _search = 0;
        _sparksSeen = false;
        _lastProgress = -1f;
        _lastProgressFrame = frame;
    }
}
