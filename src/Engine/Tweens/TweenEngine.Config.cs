namespace BoltBuddies.Engine.Tweens;

// What handles call. A stale handle (slot reused since, or tween ended) finds no live tween
// of its generation and does nothing.
public sealed partial class TweenEngine
{
    internal bool IsTweenActive(int slot, int gen) => (uint)slot < (uint)_parked.Length && IsLiveTween(slot, gen);

    internal void SetEase(int slot, int gen, Ease ease)
    {
        if (!IsTweenActive(slot, gen)) return;
        ref var t = ref Core(slot);
        SetEase(ref t, ease);
        if ((t.State & TweenState.InSequence) != 0) ForgetPlainStep(_extra[slot].Sequence);
    }

    internal void SetLoops(int slot, int gen, int count, LoopType type)
    {
        if (!IsTweenActive(slot, gen)) return;
        bool inSequence = (Core(slot).State & TweenState.InSequence) != 0;
        ref var x = ref _extra[slot];
        x.Loops = count < 0 ? (inSequence ? 1 : -1) : Math.Max(1, count);
        x.LoopType = type;
        SetDirection(ref Core(slot), IsBackward(type, x.Leg));
        ForgetPlainChild(slot);
    }

    internal void SetCompleted(int slot, int gen, Action? action)
    {
        if (IsTweenActive(slot, gen)) _extra[slot].Completed = action;
    }

    internal void SetUpdated(int slot, int gen, Action? action)
    {
        if (!IsTweenActive(slot, gen)) return;
        _extra[slot].Updated = action;
        if (action != null) Core(slot).State |= TweenState.HasUpdate;
        else Core(slot).State &= ~TweenState.HasUpdate;
        ForgetPlainChild(slot);
    }

    internal void SetSpeedBased(int slot, int gen, bool speedBased)
    {
        if (!IsTweenActive(slot, gen)) return;
        ref var t = ref Core(slot);
        ref var x = ref _extra[slot];
        x.SpeedBased = speedBased;
        if ((t.State & TweenState.Started) != 0) SetDuration(ref t, speedBased ? DurationAtSpeed(ref t, ref x) : x.Span);
        ForgetPlainChild(slot);
    }

    internal void SetDelay(int slot, int gen, float seconds)
    {
        if (!IsTweenActive(slot, gen)) return;
        ref var t = ref Core(slot);
        if ((t.State & TweenState.Advanced) != 0) return;
        ref var x = ref _extra[slot];
        x.Delay = MathF.Max(0f, seconds);
        // Inside a sequence the delay is part of the tween's place in the play.
        if ((t.State & TweenState.InSequence) != 0)
        {
            ForgetPlainChild(slot);
            return;
        }
        x.Wait = x.Delay;
        if (x.Wait > 0f) t.State |= TweenState.Waiting;
        else t.State &= ~TweenState.Waiting;
        // Not run yet: the start value is read again when the delay is over.
        if (x.Wait > 0f && !x.FromGiven) t.State &= ~TweenState.Started;
    }

    internal void KillTween(int slot, int gen, bool complete)
    {
        if (!IsTweenActive(slot, gen) || (Core(slot).State & TweenState.InSequence) != 0) return;
        if (!complete || !IsTargetAlive(ref Core(slot))) { FreeTween(slot); return; }
        if ((Core(slot).State & TweenState.Started) == 0 && !StartTween(slot, gen)) return;
        ApplyEnd(slot);
        if (!IsTweenActive(slot, gen)) return;
        var completed = _extra[slot].Completed;
        FreeTween(slot);
        completed?.Invoke();
    }

    /// <summary>
    /// A sequence's child changed how long it lasts, its ease or its OnUpdate: its sequence takes
    /// the general path until it has looked again.
    /// </summary>
    private void ForgetPlainChild(int slot)
    {
        if ((Core(slot).State & TweenState.InSequence) != 0) ForgetPlainStep(_extra[slot].Sequence);
    }
}
