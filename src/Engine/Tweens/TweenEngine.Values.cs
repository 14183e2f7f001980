using System.Numerics;
using System.Runtime.CompilerServices;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Engine.Tweens;

// Reading start values, resolving durations and writing values to targets.
public sealed partial class TweenEngine
{
    private static TargetKind KindOf(object? target) => target switch
    {
        null => TargetKind.None,
        Transform => TargetKind.Transform,
        ITweenTarget => TargetKind.TweenTarget,
        GameObject => TargetKind.GameObject,
        Component => TargetKind.Component,
        _ => TargetKind.Other,
    };

    private static bool IsTargetAlive(ref TweenData t)
    {
        switch (t.TargetKind)
        {
            case TargetKind.Transform: return !Unsafe.As<Transform>(t.Target!).GameObject.IsDestroyed;
            case TargetKind.TweenTarget: return Unsafe.As<ITweenTarget>(t.Target!).IsTweenTargetAlive;
            case TargetKind.GameObject: return !Unsafe.As<GameObject>(t.Target!).IsDestroyed;
            case TargetKind.Component: return Unsafe.As<Component>(t.Target!).IsAlive;
            default: return true;
        }
    }

    private static Transform Tr(ref TweenData t) => Unsafe.As<Transform>(t.Target!);

    /// <summary>
    /// Reads the start value from the target and works out the duration of one play. A float
    /// tween's getter is called by <see cref="StartTween"/> before this.
    /// </summary>
    private static void StartValues(ref TweenData t)
    {
        switch (t.Kind)
        {
            case TweenKind.Position:
                t.From = V4(Tr(ref t).Position);
                if (t.Relative) t.To = t.From + t.Aux;
                break;
            case TweenKind.LocalPosition:
                t.From = V4(Tr(ref t).LocalPosition);
                if (t.Relative) t.To = t.From + t.Aux;
                break;
            case TweenKind.PositionAxis:
                t.From.X = Axis(Tr(ref t).Position, t.Axis);
                break;
            case TweenKind.LocalPositionAxis:
                t.From.X = Axis(Tr(ref t).LocalPosition, t.Axis);
                break;
            case TweenKind.BlendableMove:
                t.Aux = Vector4.Zero;
                break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                t.From = Q4(t.Kind == TweenKind.Rotation ? Tr(ref t).Rotation : Tr(ref t).LocalRotation);
                break;
            case TweenKind.Scale:
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale:
                t.From = V4(GetScale(ref t));
                break;
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                t.From = V4(Tr(ref t).LocalPosition);
                break;
            case TweenKind.Color:
                if (!t.FromGiven) t.From = Unsafe.As<IColorTarget>(t.Target!).TweenColor.ToVector4();
                break;
            case TweenKind.Alpha:
                t.From.X = Unsafe.As<IAlphaTarget>(t.Target!).Alpha;
                break;
            case TweenKind.Fill:
                t.From.X = Unsafe.As<IFillTarget>(t.Target!).FillAmount;
                break;
            case TweenKind.Volume:
                t.From.X = Unsafe.As<IVolumeTarget>(t.Target!).Volume;
                break;
        }
        t.Duration = t.SpeedBased ? DurationAtSpeed(ref t) : t.Span;
        t.Started = true;
    }

    /// <summary>
    /// Speed-based rule: one play lasts (distance / speed). Distance is, per kind: world units
    /// moved (moves, one axis, relative and blendable moves); degrees turned (rotations); the
    /// length of the change of the scale vector (scale); the length of the RGBA change (colour);
    /// the change of the number (alpha, fill, volume, float). Punches and shakes keep their duration.
    /// </summary>
    private static float DurationAtSpeed(ref TweenData t)
    {
        float distance;
        switch (t.Kind)
        {
            case TweenKind.Position:
            case TweenKind.LocalPosition:
            case TweenKind.Scale:
                distance = (Xyz(t.To) - Xyz(t.From)).Length();
                break;
            case TweenKind.BlendableMove:
                distance = Xyz(t.To).Length();
                break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                float dot = MathF.Min(1f, MathF.Abs(Vector4.Dot(t.From, t.To)));
                distance = 2f * MathF.Acos(dot) * Rotations.Rad2Deg;
                break;
            case TweenKind.Color:
                distance = (t.To - t.From).Length();
                break;
            case TweenKind.PositionAxis:
            case TweenKind.LocalPositionAxis:
            case TweenKind.Alpha:
            case TweenKind.Fill:
            case TweenKind.Volume:
            case TweenKind.Float:
                distance = MathF.Abs(t.To.X - t.From.X);
                break;
            default:
                return t.Span;
        }
        return t.Span > 0f ? distance / t.Span : 0f;
    }

    /// <summary>
    /// Puts the tween at time <paramref name="tau"/> after its delay and says whether it has ended.
    /// An ended tween holds the exact end value of its last play.
    /// </summary>
    private static bool Evaluate(ref TweenData t, float tau)
    {
        float d = t.Duration;
        int loops = t.Loops;
        int leg;
        float p;
        bool done = false;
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
        bool back = t.LoopType == LoopType.Yoyo && (leg & 1) != 0;
        Apply(ref t, Eases.Evaluate(t.Ease, back ? 1f - p : p));
        return done;
    }

    /// <summary>Writes the value at eased progress k (0 = start value, 1 = end value).</summary>
    private static void Apply(ref TweenData t, float k)
    {
        switch (t.Kind)
        {
            case TweenKind.Position:
                Tr(ref t).Position = Lerp(t.From, t.To, k);
                break;
            case TweenKind.LocalPosition:
                Tr(ref t).LocalPosition = Lerp(t.From, t.To, k);
                break;
            case TweenKind.PositionAxis:
            {
                var tr = Tr(ref t);
                var p = tr.Position;
                SetAxis(ref p, t.Axis, Lerp(t.From.X, t.To.X, k));
                tr.Position = p;
                break;
            }
            case TweenKind.LocalPositionAxis:
            {
                var tr = Tr(ref t);
                var p = tr.LocalPosition;
                SetAxis(ref p, t.Axis, Lerp(t.From.X, t.To.X, k));
                tr.LocalPosition = p;
                break;
            }
            case TweenKind.BlendableMove:
            {
                // Only this tween's own change since last time, so several moves add up.
                var offset = k == 1f ? t.To : t.To * k;
                var tr = Tr(ref t);
                tr.Position += Xyz(offset - t.Aux);
                t.Aux = offset;
                break;
            }
            case TweenKind.Rotation:
                Tr(ref t).Rotation = Slerp(ref t, k);
                break;
            case TweenKind.LocalRotation:
                Tr(ref t).LocalRotation = Slerp(ref t, k);
                break;
            case TweenKind.Scale:
                SetScale(ref t, Lerp(t.From, t.To, k));
                break;
            case TweenKind.Color:
                Unsafe.As<IColorTarget>(t.Target!).TweenColor = Color4.FromVector4(k == 1f ? t.To : t.From + (t.To - t.From) * k);
                break;
            case TweenKind.Alpha:
                Unsafe.As<IAlphaTarget>(t.Target!).Alpha = Lerp(t.From.X, t.To.X, k);
                break;
            case TweenKind.Fill:
                Unsafe.As<IFillTarget>(t.Target!).FillAmount = Lerp(t.From.X, t.To.X, k);
                break;
            case TweenKind.Volume:
                Unsafe.As<IVolumeTarget>(t.Target!).Volume = Lerp(t.From.X, t.To.X, k);
                break;
            case TweenKind.Float:
                t.Setter!(Lerp(t.From.X, t.To.X, k));
                break;
            case TweenKind.PunchPosition:
                Tr(ref t).LocalPosition = Xyz(t.From) + TweenMotion.Punch(Xyz(t.To), k, t.Vibrato, t.Elasticity);
                break;
            case TweenKind.PunchScale:
                SetScale(ref t, Xyz(t.From) + TweenMotion.Punch(Xyz(t.To), k, t.Vibrato, t.Elasticity));
                break;
            case TweenKind.ShakePosition:
                Tr(ref t).LocalPosition = Xyz(t.From) + TweenMotion.Shake(Xyz(t.To), k, t.Vibrato, t.Elasticity, t.FadeOut, t.Seed);
                break;
            case TweenKind.ShakeScale:
                SetScale(ref t, Xyz(t.From) + TweenMotion.Shake(Xyz(t.To), k, t.Vibrato, t.Elasticity, t.FadeOut, t.Seed));
                break;
        }
    }

    private static Quaternion Slerp(ref TweenData t, float k)
    {
        if (k == 1f) return Q(t.To);
        if (k == 0f) return Q(t.From);
        // Slerp goes the short way round (never more than half a turn), whatever the signs.
        return Quaternion.Slerp(Q(t.From), Q(t.To), k);
    }

    private static Vector3 GetScale(ref TweenData t) =>
        t.TargetKind == TargetKind.Transform ? Tr(ref t).LocalScale : Unsafe.As<IScaleTarget>(t.Target!).TweenScale;

    private static void SetScale(ref TweenData t, Vector3 v)
    {
        if (t.TargetKind == TargetKind.Transform) Tr(ref t).LocalScale = v;
        else Unsafe.As<IScaleTarget>(t.Target!).TweenScale = v;
    }

    // Exact at both ends: k == 1 returns the end value itself, not from + (to - from).
    private static float Lerp(float a, float b, float k) => k == 1f ? b : a + (b - a) * k;
    private static Vector3 Lerp(Vector4 a, Vector4 b, float k) => k == 1f ? Xyz(b) : Xyz(a + (b - a) * k);

    internal static Vector4 V4(Vector3 v) => new(v, 0f);
    internal static Vector4 Q4(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
    private static Quaternion Q(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static float Axis(Vector3 v, byte axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void SetAxis(ref Vector3 v, byte axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
