using System.Runtime.CompilerServices;

namespace BoltBuddies.Engine.Tweens;

// What handles call. A stale handle (slot reused since, or tween ended) finds no live tween
// of its generation and does nothing.
public sealed partial class TweenEngine
{
    private ref TweenData LiveTween(int slot, int gen)
    {
        if ((uint)slot < (uint)_tweens.Length)
        {
            ref var t = ref _tweens[slot];
            if (t.Live && t.Generation == gen) return ref t;
        }
        return ref Unsafe.NullRef<TweenData>();
    }

    internal bool IsTweenActive(int slot, int gen) => !Unsafe.IsNullRef(ref LiveTween(slot, gen));

    internal void SetEase(int slot, int gen, Ease ease)
    {
        ref var t = ref LiveTween(slot, gen);
        if (!Unsafe.IsNullRef(ref t)) t.Ease = ease;
    }

    internal void SetLoops(int slot, int gen, int count, LoopType type)
    {
        ref var t = ref LiveTween(slot, gen);
        if (Unsafe.IsNullRef(ref t)) return;
        t.Loops = count < 0 ? (t.Sequence >= 0 ? 1 : -1) : Math.Max(1, count);
        t.LoopType = type;
    }

    internal void SetCompleted(int slot, int gen, Action? action)
    {
        ref var t = ref LiveTween(slot, gen);
        if (!Unsafe.IsNullRef(ref t)) t.Completed = action;
    }

    internal void SetUpdated(int slot, int gen, Action? action)
    {
        ref var t = ref LiveTween(slot, gen);
        if (!Unsafe.IsNullRef(ref t)) t.Updated = action;
    }

    internal void SetSpeedBased(int slot, int gen, bool speedBased)
    {
        ref var t = ref LiveTween(slot, gen);
        if (Unsafe.IsNullRef(ref t)) return;
        t.SpeedBased = speedBased;
        if (t.Started) t.Duration = speedBased ? DurationAtSpeed(ref t) : t.Span;
    }

    internal void SetDelay(int slot, int gen, float seconds)
    {
        ref var t = ref LiveTween(slot, gen);
        if (Unsafe.IsNullRef(ref t)) return;
        t.Delay = MathF.Max(0f, seconds);
        // Not run yet: the start value is read again when the delay is over.
        if (t.Delay > 0f && t.Elapsed == 0f && !t.FromGiven) t.Started = false;
    }

    internal void KillTween(int slot, int gen, bool complete)
    {
        ref var t = ref LiveTween(slot, gen);
        if (Unsafe.IsNullRef(ref t) || t.Sequence >= 0) return;
        if (!complete || !IsTargetAlive(ref t)) { FreeTween(slot); return; }
        if (!t.Started)
        {
            if (!StartTween(slot, gen)) return;
            t = ref _tweens[slot];
        }
        ApplyEnd(ref t);
        t = ref LiveTween(slot, gen);
        if (Unsafe.IsNullRef(ref t)) return;
        var completed = t.Completed;
        FreeTween(slot);
        completed?.Invoke();
    }

    /// <summary>The value the tween has after its last play (the end of its current play when endless).</summary>
    private static void ApplyEnd(ref TweenData t)
    {
        int leg = t.Loops > 0 ? t.Loops - 1 : 0;
        bool back = t.LoopType == LoopType.Yoyo && (leg & 1) != 0;
        Apply(ref t, back ? 0f : 1f);
    }
}
