using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.Settings;

namespace BoltBuddies.Game.Characters;

/// <summary>
/// The tap mode's guidance on the table: the loose part to tap next glows (its pieces swell and
/// warm in a slow pulse) for as long as it waits; a tap that took nothing is answered, the part
/// tapped out of turn shaking its head and the part to tap swelling once more. The part's own
/// look comes back exactly the moment it is tapped.
/// </summary>
public sealed class TapTargetHighlight : Component
{
    private TapControlsLogic _tap = null!;
    private LevelFeature _levelFeature = null!;
    private CharactersFeature _charactersFeature = null!;

    public TapHighlightSettings settings = null!;

    // The glowing part, its own scale and its pieces' own colours and emission; room for the
    // pieces of any part from the start, so a part taking the glow allocates nothing.
    private const int PieceRoom = 32;
    private CharacterPartRefs? _target;
    private Vector3 _restScale;
    private readonly List<MeshRenderer> _pieces = new(PieceRoom);
    private readonly List<Color4> _pieceColors = new(PieceRoom);
    private readonly List<float> _pieceEmission = new(PieceRoom);
    private float _clock;
    private float _nudgeLeft;

    // Parts shaking after a wrong tap.
    private readonly TweenPerPart _shaking = new();

    /// <summary>The part glowing now; null when no part waits for its tap.</summary>
    public CharacterPartRefs? Target => _target;

    protected override void OnCreated()
    {
        _tap = RequireComponent<TapControlsLogic>();
        _charactersFeature = RequireComponent<CharactersFeature>();
        _levelFeature = RequireFirst<LevelFeature>();
        SubscribeWhileEnabled<Action<CharacterPartRefs?>>(h => _tap.WrongTap += h, h => _tap.WrongTap -= h, OnWrongTap);
    }

    protected override void OnDisabled() => Release();

    protected override void OnUpdate()
    {
        var next = WaitingPart();
        if (!ReferenceEquals(next, _target))
        {
            Release();
            if (next != null) Take(next);
        }
        if (_target == null) return;

        float dt = World.Time.DeltaTime;
        _clock += dt;
        _nudgeLeft = MathF.Max(0f, _nudgeLeft - dt);
        Glow();
    }

    // The outlined part while it lies on the table; none before the start, in flight or after the last.
    private CharacterPartRefs? WaitingPart()
    {
        if (!_tap.gameStarted || !_levelFeature.tapControls) return null;
        var ordered = _charactersFeature.orderedPartsToConnect;
        int i = _tap.partIndex;
        return i < ordered.Count && !ordered[i].onPlace ? ordered[i] : null;
    }

    private void Take(CharacterPartRefs part)
    {
        _target = part;
        _restScale = part.Transform.LocalScale;
        _clock = 0f;
        _nudgeLeft = 0f;
        // The part's own pieces: the active children it is drawn with (markers of other parts
        // riding on it keep their own glow; its sockets are not out yet).
        var t = part.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            var r = child.GetComponent<MeshRenderer>();
            if (r == null) continue;
            _pieces.Add(r);
            _pieceColors.Add(r.Material.Color);
            _pieceEmission.Add(r.Material.Emission);
        }
    }

    private void Release()
    {
        if (_target == null) return;
        if (!_target.GameObject.IsDestroyed) _target.Transform.LocalScale = _restScale;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var m = _pieces[i].Material;
            m.Color = _pieceColors[i];
            m.Emission = _pieceEmission[i];
        }
        _pieces.Clear();
        _pieceColors.Clear();
        _pieceEmission.Clear();
        _target = null;
    }

    private void Glow()
    {
        var s = settings;
        // 0 at rest, 1 at the top of the swell; the nudge is one quick extra swell on top.
        float glow = 0.5f - 0.5f * MathF.Cos(MathF.Tau * _clock / s.glowPeriod);
        float nudge = _nudgeLeft > 0f ? MathF.Sin(MathF.PI * (1f - _nudgeLeft / s.nudgeDuration)) : 0f;
        float light = MathF.Min(1f, glow + nudge);

        _target!.Transform.LocalScale = _restScale * (1f + s.glowScale * glow + s.nudgeScale * nudge);
        for (int i = 0; i < _pieces.Count; i++)
        {
            var m = _pieces[i].Material;
            var own = _pieceColors[i];
            var warm = Color4.Lerp(own, s.glowColor, s.glowTint * light);
            m.Color = warm.WithAlpha(own.A);
            m.Emission = MathF.Max(_pieceEmission[i], s.glowEmission * light);
        }
    }

    private void OnWrongTap(CharacterPartRefs? tapped)
    {
        _nudgeLeft = settings.nudgeDuration;
        if (tapped != null) Shake(tapped);
    }

    // A "no" sideways on the spot; a second wrong tap starts it afresh from the table slot, so
    // shakes never add up and walk the part off its place.
    private void Shake(CharacterPartRefs part)
    {
        _shaking.Stop(part);
        part.Transform.Position = part.onTablePosition;
        var s = settings;
        _shaking.Start(part, World.Tweens.ShakePosition(part.Transform, new Vector3(s.shakeStrength, 0f, 0f),
            s.shakeDuration, s.shakeVibrato, randomness: 20f));
    }
}
