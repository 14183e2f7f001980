using System.Numerics;
using System.Runtime.CompilerServices;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Engine.Tweens;

// Reading start values, resolving durations and writing values to targets.
public sealed partial class TweenEngine
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsTargetAlive(ref TweenCore t)
    {
        var tag = t.TargetKind;
        if (tag == TargetKind.Transform) return !t.AsTransform().OwnerDestroyed;
        return tag is TargetKind.None or TargetKind.Setter or TargetKind.Other || IsOtherTargetAlive(ref t);
    }

    private static bool IsOtherTargetAlive(ref TweenCore t) => t.TargetKind switch
    {
        TargetKind.GameObject => !t.AsGameObject().IsDestroyed,
        TargetKind.MeshColour or TargetKind.ComponentColour or TargetKind.Component => t.AsComponent().IsAlive,
        _ => t.AsTweenTarget().IsTweenTargetAlive,
    };

    private static Transform Tr(ref TweenCore t) => t.AsTransform();

    /// <summary>
    /// Reads the start value and works out the duration of one play; false when outside code
    /// (a getter) stopped the tween meanwhile.
    /// </summary>
    private bool StartTween(int slot, int gen)
    {
        // Getters are outside code: read first, then write through fresh references.
        var current = ReadCurrent(slot);
        if (!IsLiveTween(slot, gen)) return false;
        ref var t = ref Core(slot);
        ref var x = ref _extra[slot];
        switch (t.Kind)
        {
            case TweenKind.Position:
            case TweenKind.LocalPosition:
                t.From = Xyz(current);
                if (x.Relative) t.To = t.From + x.Aux;
                break;
            case TweenKind.BlendableMove:
                x.Aux = Vector3.Zero;
                break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                t.From = Xyz(current);
                t.FromW = current.W;
                _turns[slot] = SlerpSpan.Between(FromRotation(ref t), ToRotation(ref t));
                break;
            case TweenKind.Scale:
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale:
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                t.From = Xyz(current);
                break;
            case TweenKind.Color:
                if (x.FromGiven) break;
                t.From = Xyz(current);
                t.FromW = current.W;
                break;
            case TweenKind.PositionAxis:
            case TweenKind.LocalPositionAxis:
            case TweenKind.Alpha:
            case TweenKind.Fill:
            case TweenKind.Volume:
                t.From.X = current.X;
                break;
            case TweenKind.Float:
            case TweenKind.LinkedFloat:
                if (!x.FromGiven && x.Getter != null) t.From.X = current.X;
                break;
        }
        SetDuration(ref t, x.SpeedBased ? DurationAtSpeed(ref t, ref x) : x.Span);
        t.State |= TweenState.Started;
        return true;
    }

    /// <summary>The target's value now, in the layout of From (single numbers in x).</summary>
    private Vector4 ReadCurrent(int slot)
    {
        ref var t = ref Core(slot);
        ref var x = ref _extra[slot];
        switch (t.Kind)
        {
            case TweenKind.Position: return V4(Tr(ref t).Position);
            case TweenKind.LocalPosition: return V4(Tr(ref t).LocalPosition);
            case TweenKind.PositionAxis: return new Vector4(Axis(Tr(ref t).Position, x.Axis), 0, 0, 0);
            case TweenKind.LocalPositionAxis: return new Vector4(Axis(Tr(ref t).LocalPosition, x.Axis), 0, 0, 0);
            case TweenKind.Rotation: return Q4(Tr(ref t).Rotation);
            case TweenKind.LocalRotation: return Q4(Tr(ref t).LocalRotation);
            case TweenKind.Scale:
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale:
                return V4(GetScale(ref t));
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                return V4(Tr(ref t).LocalPosition);
            case TweenKind.Color:
                return x.FromGiven ? default : t.AsColour().TweenColor.ToVector4();
            case TweenKind.Alpha: return new Vector4(t.AsAlpha().Alpha, 0, 0, 0);
            case TweenKind.Fill: return new Vector4(t.AsFill().FillAmount, 0, 0, 0);
            case TweenKind.Volume: return new Vector4(t.AsVolume().Volume, 0, 0, 0);
            case TweenKind.Float:
            case TweenKind.LinkedFloat:
                return x.FromGiven || x.Getter == null ? default : new Vector4(x.Getter(), 0, 0, 0);
            default: return default;
        }
    }

    private static void SetDuration(ref TweenCore t, float seconds)
    {
        t.Duration = seconds;
        SetDirection(ref t, t.ProgressBase != 0f);
    }

    private static void SetDirection(ref TweenCore t, bool backward)
    {
        float inv = t.Duration > 0f ? 1f / t.Duration : 0f;
        t.ProgressBase = backward ? 1f : 0f;
        t.ProgressRate = backward ? -inv : inv;
    }

    private static bool IsBackward(LoopType type, int leg) => type == LoopType.Yoyo && (leg & 1) != 0;

    /// <summary>
    /// Speed-based rule: one play lasts (distance / speed). Distance is, per kind: world units
    /// moved (moves, one axis, relative and blendable moves); degrees turned (rotations); the
    /// length of the change of the scale vector (scale); the length of the RGBA change (colour);
    /// the change of the number (alpha, fill, volume, float). Punches and shakes keep their duration.
    /// </summary>
    private static float DurationAtSpeed(ref TweenCore t, ref TweenExtra x)
    {
        float distance;
        switch (t.Kind)
        {
            case TweenKind.Position:
            case TweenKind.LocalPosition:
            case TweenKind.Scale:
                distance = (t.To - t.From).Length();
                break;
            case TweenKind.BlendableMove:
                distance = t.To.Length();
                break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                float dot = MathF.Min(1f, MathF.Abs(Vector3.Dot(t.From, t.To) + t.FromW * t.ToW));
                distance = 2f * MathF.Acos(dot) * Rotations.Rad2Deg;
                break;
            case TweenKind.Color:
                distance = (new Vector4(t.To, t.ToW) - new Vector4(t.From, t.FromW)).Length();
                break;
            case TweenKind.PositionAxis:
            case TweenKind.LocalPositionAxis:
            case TweenKind.Alpha:
            case TweenKind.Fill:
            case TweenKind.Volume:
            case TweenKind.Float:
            case TweenKind.LinkedFloat:
                distance = MathF.Abs(t.To.X - t.From.X);
                break;
            default:
                return x.Span;
        }
        return x.Span > 0f ? distance / x.Span : 0f;
    }

    /// <summary>
    /// Puts the tween at time <paramref name="tau"/> after its delay (sequences drive their tweens
    /// this way) and says whether it has ended; an ended tween holds the exact end value of its last play.
    /// </summary>
    private bool Evaluate(int slot, float tau)
    {
        ref var t = ref Core(slot);
        float p = ProgressAt(ref t, ref _extra[slot], tau, out bool done);
        Apply(slot, ref t, EaseOf(t.Ease, p));
        return done;
    }

    /// <summary>Progress through its current play (0..1, mirrored on backward plays) of a tween at time <paramref name="tau"/> after its delay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float ProgressAt(ref TweenCore t, ref TweenExtra x, float tau, out bool done)
    {
        float d = t.Duration;
        int loops = x.Loops;
        int leg;
        float p;
        done = false;
        if (d <= 0f)
        {
            leg = loops > 0 ? loops - 1 : 0;
            p = 1f;
            done = true;
        }
        else if (loops > 0 && tau >= d * loops)
        {
            leg = loops - 1;
            p = 1f;
            done = true;
        }
        else
        {
            float q = tau / d;
            leg = (int)q;
            p = q - leg;
            if (loops > 0 && leg >= loops) { leg = loops - 1; p = 1f; done = true; }
        }
        return IsBackward(x.LoopType, leg) ? 1f - p : p;
    }

    /// <summary>The value the tween has after its last play (the end of its current play when endless).</summary>
    private void ApplyEnd(int slot)
    {
        ref var x = ref _extra[slot];
        int leg = x.Loops > 0 ? x.Loops - 1 : 0;
        Apply(slot, ref Core(slot), IsBackward(x.LoopType, leg) ? 0f : 1f);
    }

    /// <summary>
    /// Writes the value at eased progress k (0 = start value, 1 = end value). Setters of targets
    /// are outside code and run last: nothing here touches the pool after them. The kinds seen
    /// most are kept in this small method, inlined into the per-frame loop; the rest live in
    /// <see cref="ApplyOther"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Apply(int slot, ref TweenCore t, float k)
    {
        switch (t.Kind)
        {
            case TweenKind.LocalPosition:
                Tr(ref t).LocalPosition = Lerp(t.From, t.To, k);
                return;
            case TweenKind.Position:
                Tr(ref t).Position = Lerp(t.From, t.To, k);
                return;
            case TweenKind.Scale:
                SetScale(ref t, Lerp(t.From, t.To, k));
                return;
            case TweenKind.Float:
                t.AsSetter()(Lerp(t.From.X, t.To.X, k));
                return;
            case TweenKind.Color:
                // Meshes, the common case, without an interface call.
                if (t.TargetKind == TargetKind.MeshColour) t.AsMesh().TweenColor = ColorAt(ref t, k);
                else t.AsColour().TweenColor = ColorAt(ref t, k);
                return;
            case TweenKind.Alpha:
                t.AsAlpha().Alpha = Lerp(t.From.X, t.To.X, k);
                return;
            default:
                ApplyOther(slot, ref t, k);
                return;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ApplyOther(int slot, ref TweenCore t, float k)
    {
        switch (t.Kind)
        {
            case TweenKind.Rotation:
                Tr(ref t).Rotation = Slerp(ref t, _turns[slot], k);
                break;
            case TweenKind.LocalRotation:
                Tr(ref t).LocalRotation = Slerp(ref t, _turns[slot], k);
                break;
            case TweenKind.PositionAxis:
            {
                var tr = Tr(ref t);
                var p = tr.Position;
                SetAxis(ref p, _extra[slot].Axis, Lerp(t.From.X, t.To.X, k));
                tr.Position = p;
                break;
            }
            case TweenKind.LocalPositionAxis:
            {
                var tr = Tr(ref t);
                var p = tr.LocalPosition;
                SetAxis(ref p, _extra[slot].Axis, Lerp(t.From.X, t.To.X, k));
                tr.LocalPosition = p;
                break;
            }
            case TweenKind.BlendableMove:
            {
                // Only this tween's own change since last time, so several moves add up.
                ref var x = ref _extra[slot];
                var offset = k == 1f ? t.To : t.To * k;
                Tr(ref t).Position += offset - x.Aux;
                x.Aux = offset;
                break;
            }
            case TweenKind.Fill:
                t.AsFill().FillAmount = Lerp(t.From.X, t.To.X, k);
                break;
            case TweenKind.Volume:
                t.AsVolume().Volume = Lerp(t.From.X, t.To.X, k);
                break;
            case TweenKind.LinkedFloat:
                _extra[slot].Setter!(Lerp(t.From.X, t.To.X, k));
                break;
            case TweenKind.PunchPosition:
            {
                ref var x = ref _extra[slot];
                Tr(ref t).LocalPosition = t.From + TweenMotion.Punch(t.To, k, x.Vibrato, x.Elasticity);
                break;
            }
            case TweenKind.PunchScale:
            {
                ref var x = ref _extra[slot];
                SetScale(ref t, t.From + TweenMotion.Punch(t.To, k, x.Vibrato, x.Elasticity));
                break;
            }
            case TweenKind.ShakePosition:
            {
                ref var x = ref _extra[slot];
                Tr(ref t).LocalPosition = t.From + TweenMotion.Shake(t.To, k, x.Vibrato, x.Elasticity, x.FadeOut, x.Seed);
                break;
            }
            case TweenKind.ShakeScale:
            {
                ref var x = ref _extra[slot];
                SetScale(ref t, t.From + TweenMotion.Shake(t.To, k, x.Vibrato, x.Elasticity, x.FadeOut, x.Seed));
                break;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color4 ColorAt(ref TweenCore t, float k) =>
        new(Lerp(t.From.X, t.To.X, k), Lerp(t.From.Y, t.To.Y, k), Lerp(t.From.Z, t.To.Z, k), Lerp(t.FromW, t.ToW, k));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Quaternion Slerp(ref TweenCore t, in SlerpSpan turn, float k)
    {
        if (k == 1f) return ToRotation(ref t);
        // The turn goes the short way round (never more than half a turn), whatever the signs.
        return k == 0f ? FromRotation(ref t) : turn.At(FromRotation(ref t), ToRotation(ref t), k);
    }

    private static Quaternion FromRotation(ref TweenCore t) => new(t.From, t.FromW);
    private static Quaternion ToRotation(ref TweenCore t) => new(t.To, t.ToW);

    private static Vector3 GetScale(ref TweenCore t) =>
        t.TargetKind == TargetKind.Transform ? Tr(ref t).LocalScale : t.AsScale().TweenScale;

    private static void SetScale(ref TweenCore t, Vector3 v)
    {
        if (t.TargetKind == TargetKind.Transform) Tr(ref t).LocalScale = v;
        else t.AsScale().TweenScale = v;
    }

    // Exact at both ends: k == 1 returns the end value itself, not from + (to - from).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Lerp(float a, float b, float k) => k == 1f ? b : a + (b - a) * k;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Lerp(Vector3 a, Vector3 b, float k) => k == 1f ? b : a + (b - a) * k;

    private static Vector4 V4(Vector3 v) => new(v, 0f);
    private static Vector4 Q4(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private static float Axis(Vector3 v, byte axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void SetAxis(ref Vector3 v, byte axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
