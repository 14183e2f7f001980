using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Engine.Tweens;

// Starting tweens. Every method reads the start value at once (see SetDelay for delayed starts)
// and returns a handle for further settings. With SetSpeedBased the duration argument is a speed.
public sealed partial class TweenEngine
{
    // ---- positions -----------------------------------------------------------------------------

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public TweenHandle Move(Transform t, Vector3 to, float duration) =>
        Begin(TweenKind.Position, t, duration, to);

    public TweenHandle MoveLocal(Transform t, Vector3 to, float duration) =>
        Begin(TweenKind.LocalPosition, t, duration, to);

    /// <summary>Moves one world axis; the other two are left to whatever else moves them.</summary>
    public TweenHandle MoveX(Transform t, float to, float duration) => BeginAxis(TweenKind.PositionAxis, t, 0, to, duration);
    public TweenHandle MoveY(Transform t, float to, float duration) => BeginAxis(TweenKind.PositionAxis, t, 1, to, duration);
    public TweenHandle MoveZ(Transform t, float to, float duration) => BeginAxis(TweenKind.PositionAxis, t, 2, to, duration);

    /// <summary>Moves one local axis; the other two are left to whatever else moves them.</summary>
    public TweenHandle LocalMoveX(Transform t, float to, float duration) => BeginAxis(TweenKind.LocalPositionAxis, t, 0, to, duration);
    public TweenHandle LocalMoveY(Transform t, float to, float duration) => BeginAxis(TweenKind.LocalPositionAxis, t, 1, to, duration);
    public TweenHandle LocalMoveZ(Transform t, float to, float duration) => BeginAxis(TweenKind.LocalPositionAxis, t, 2, to, duration);

    /// <summary>Moves the world position by <paramref name="offset"/> from where it is when the tween starts.</summary>
    public TweenHandle MoveBy(Transform t, Vector3 offset, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        int slot = AllocTween(TweenKind.Position, t, duration, running: true);
        _extra[slot].Relative = true;
        _extra[slot].Aux = offset;
        return Started(slot);
    }

    /// <summary>
    /// Moves the world position by <paramref name="offset"/>, adding to every other move of the
    /// object: each frame only this tween's own change is applied. Several blendable moves on one
    /// transform add up; the end position is the sum of all changes, not a fixed target.
    /// </summary>
    public TweenHandle BlendableMoveBy(Transform t, Vector3 offset, float duration) =>
        Begin(TweenKind.BlendableMove, t, duration, offset);

    // ---- rotation and scale ------------------------------------------------------------------

    /// <summary>Turns the world rotation to <paramref name="to"/> the short way round.</summary>
    public TweenHandle Rotate(Transform t, Quaternion to, float duration) =>
        BeginRotation(TweenKind.Rotation, t, to, duration);

    /// <summary>Turns the world rotation to Euler degrees (z, then x, then y) the short way round.</summary>
    public TweenHandle Rotate(Transform t, Vector3 eulerDegrees, float duration) => Rotate(t, Rotations.Euler(eulerDegrees), duration);

    public TweenHandle RotateLocal(Transform t, Quaternion to, float duration) =>
        BeginRotation(TweenKind.LocalRotation, t, to, duration);

    public TweenHandle RotateLocal(Transform t, Vector3 eulerDegrees, float duration) => RotateLocal(t, Rotations.Euler(eulerDegrees), duration);

    /// <summary>Tweens the local scale.</summary>
    public TweenHandle Scale(Transform t, Vector3 to, float duration) =>
        Begin(TweenKind.Scale, t, duration, to);

    public TweenHandle Scale(Transform t, float uniform, float duration) => Scale(t, new Vector3(uniform), duration);

    public TweenHandle Scale(IScaleTarget target, Vector3 to, float duration) =>
        Begin(TweenKind.Scale, target, duration, to);

    // ---- targets with one value --------------------------------------------------------------

    public TweenHandle Color(IColorTarget target, Color4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        int slot = AllocTween(TweenKind.Color, target, duration, running: true);
        Core(slot).To = new Vector3(to.R, to.G, to.B);
        Core(slot).ToW = to.A;
        return Started(slot);
    }

    public TweenHandle Fade(IAlphaTarget target, float to, float duration) =>
        Begin(TweenKind.Alpha, target, duration, new Vector3(to, 0, 0));

    public TweenHandle Fill(IFillTarget target, float to, float duration) =>
        Begin(TweenKind.Fill, target, duration, new Vector3(to, 0, 0));

    public TweenHandle Volume(IVolumeTarget target, float to, float duration) =>
        Begin(TweenKind.Volume, target, duration, new Vector3(to, 0, 0));

    /// <summary>
    /// Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing each value
    /// to <paramref name="setter"/> (the first update may jump from whatever the value was).
    /// <paramref name="link"/> (a Transform, GameObject, Component or tween target) stops the
    /// tween when it dies and lets <see cref="KillTweensOf"/> find it.
    /// </summary>
    public TweenHandle Float(float from, float to, float duration, Action<float> setter, object? link = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        int slot = AllocFloat(setter, link, duration);
        _extra[slot].FromGiven = true;
        Core(slot).From.X = from;
        Core(slot).To.X = to;
        return Started(slot);
    }

    /// <summary>Tweens a number from its current value (read through <paramref name="getter"/>, which should only read).</summary>
    public TweenHandle Float(Func<float> getter, Action<float> setter, float to, float duration, object? link = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        int slot = AllocFloat(setter, link, duration);
        _extra[slot].Getter = getter;
        Core(slot).To.X = to;
        return Started(slot);
    }

    private int AllocFloat(Action<float> setter, object? link, float duration)
    {
        // Without a link the setter itself sits in the target field, sparing the update a read.
        if (link == null) return AllocTween(TweenKind.Float, setter, duration, running: true);
        int slot = AllocTween(TweenKind.LinkedFloat, link, duration, running: true);
        _extra[slot].Setter = setter;
        return slot;
    }

    // ---- punches and shakes ------------------------------------------------------------------

    /// <summary>
    /// Swings the local position out by <paramref name="punch"/> and back, <paramref name="vibrato"/>
    /// swings in all, shrinking to nothing at the end; back swings are scaled by
    /// <paramref name="elasticity"/> (0..1). Ends exactly where it started.
    /// </summary>
    public TweenHandle PunchPosition(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        BeginPunch(TweenKind.PunchPosition, t, punch, duration, vibrato, elasticity);

    /// <summary>As <see cref="PunchPosition"/>, on the local scale.</summary>
    public TweenHandle PunchScale(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        BeginPunch(TweenKind.PunchScale, t, punch, duration, vibrato, elasticity);

    public TweenHandle PunchScale(IScaleTarget target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        BeginPunch(TweenKind.PunchScale, target, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the local position: <paramref name="vibrato"/> random points within
    /// <paramref name="strength"/> (per axis), each turned up to <paramref name="randomness"/>
    /// degrees away from the line of the shake, shrinking towards the end when
    /// <paramref name="fadeOut"/>. Ends exactly where it started. Deterministic: the points come
    /// from the engine's own seeded source (<see cref="Reseed"/>).
    /// </summary>
    public TweenHandle ShakePosition(Transform t, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        BeginShake(TweenKind.ShakePosition, t, strength, duration, vibrato, randomness, fadeOut);

    /// <summary>As <see cref="ShakePosition"/>, on the local scale.</summary>
    public TweenHandle ShakeScale(Transform t, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        BeginShake(TweenKind.ShakeScale, t, strength, duration, vibrato, randomness, fadeOut);

    public TweenHandle ShakeScale(IScaleTarget target, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        BeginShake(TweenKind.ShakeScale, target, strength, duration, vibrato, randomness, fadeOut);

    // ---- shared ------------------------------------------------------------------------------

    private TweenHandle Begin(TweenKind kind, object target, float duration, Vector3 to)
    {
        ArgumentNullException.ThrowIfNull(target);
        int slot = AllocTween(kind, target, duration, running: true);
        Core(slot).To = to;
        return Started(slot);
    }

    private TweenHandle BeginRotation(TweenKind kind, Transform t, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        to = Quaternion.Normalize(to);
        int slot = AllocTween(kind, t, duration, running: true);
        Core(slot).To = new Vector3(to.X, to.Y, to.Z);
        Core(slot).ToW = to.W;
        return Started(slot);
    }

    private TweenHandle BeginAxis(TweenKind kind, Transform t, byte axis, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        int slot = AllocTween(kind, t, duration, running: true);
        _extra[slot].Axis = axis;
        Core(slot).To.X = to;
        return Started(slot);
    }

    private TweenHandle BeginPunch(TweenKind kind, object target, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        ArgumentNullException.ThrowIfNull(target);
        int slot = AllocTween(kind, target, duration, running: true);
        SetEase(ref Core(slot), Ease.Linear); // the swing already has its own shape
        Core(slot).To = punch;
        _extra[slot].Vibrato = vibrato;
        _extra[slot].Elasticity = elasticity;
        return Started(slot);
    }

    private TweenHandle BeginShake(TweenKind kind, object target, Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut)
    {
        ArgumentNullException.ThrowIfNull(target);
        int slot = AllocTween(kind, target, duration, running: true);
        SetEase(ref Core(slot), Ease.Linear);
        Core(slot).To = strength;
        ref var x = ref _extra[slot];
        x.Vibrato = vibrato;
        x.Elasticity = randomness;
        x.FadeOut = fadeOut;
        x.Seed = NextSeed();
        return Started(slot);
    }

    /// <summary>Reads the start value at once and hands out the handle.</summary>
    private TweenHandle Started(int slot)
    {
        int gen = _places[slot].Generation;
        StartTween(slot, gen);
        return new TweenHandle(this, slot, gen);
    }
}
