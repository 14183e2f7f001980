using System.Runtime.CompilerServices;
using BoltBuddies.Engine.Core;

namespace BoltBuddies.Engine.Tweens;

// Sequences: tweens played one after the other. A child reads its start value when the
// sequence reaches it in the first play; later plays reuse those values, so a Restart loop
// begins again from the values the sequence started with.
public sealed partial class TweenEngine
{
    /// <summary>A new, empty sequence; append to it, then <see cref="SequenceHandle.Play"/> it.</summary>
    public SequenceHandle Sequence()
    {
        int slot = AllocSequence();
        return new SequenceHandle(this, slot, _sequences[slot].Generation);
    }

    private ref SequenceData LiveSequence(int slot, int gen)
    {
        if ((uint)slot < (uint)_sequences.Length)
        {
            ref var s = ref _sequences[slot];
            if (s.Live && s.Generation == gen) return ref s;
        }
        return ref Unsafe.NullRef<SequenceData>();
    }

    internal bool IsSequenceActive(int slot, int gen) => !Unsafe.IsNullRef(ref LiveSequence(slot, gen));

    internal bool IsSequencePlaying(int slot, int gen)
    {
        ref var s = ref LiveSequence(slot, gen);
        return !Unsafe.IsNullRef(ref s) && s.Playing;
    }

    internal void SequenceAppend(int slot, int gen, TweenHandle tween)
    {
        ref var s = ref LiveSequence(slot, gen);
        if (Unsafe.IsNullRef(ref s)) return;
        if (s.Playing) throw new InvalidOperationException("A sequence cannot take new tweens once it plays.");
        if (tween.Engine != this) throw new ArgumentException("The tween belongs to another tween engine.", nameof(tween));
        int child = tween.Slot;
        if (!IsTweenActive(child, tween.Generation)) return; // already over: nothing to play
        if ((Core(child).State & TweenState.InSequence) != 0) throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
        // It no longer runs on its own.
        Park(child);
        ref var t = ref _parked[child];
        // Its start value is read again when the sequence reaches it.
        t.State = (t.State | TweenState.InSequence) & ~(TweenState.Started | TweenState.Advanced | TweenState.Waiting);
        t.Time = 0f;
        SetDirection(ref t, backward: false);
        ref var x = ref _extra[child];
        x.Leg = 0;
        x.Sequence = slot;
        x.Wait = 0f;
        if (x.Loops < 0) x.Loops = 1;
        AddChild(slot, child);
    }

    internal void SequenceAppendInterval(int slot, int gen, float seconds)
    {
        if (Unsafe.IsNullRef(ref LiveSequence(slot, gen))) return;
        AppendOwnChild(slot, TweenKind.Interval, MathF.Max(0f, seconds), null);
    }

    internal void SequenceAppendCallback(int slot, int gen, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Unsafe.IsNullRef(ref LiveSequence(slot, gen))) return;
        AppendOwnChild(slot, TweenKind.Callback, 0f, callback);
    }

    private void AppendOwnChild(int slot, TweenKind kind, float seconds, Action? callback)
    {
        if (_sequences[slot].Playing) throw new InvalidOperationException("A sequence cannot take new tweens once it plays.");
        int child = AllocTween(kind, null, seconds, running: false);
        _parked[child].State |= TweenState.InSequence;
        _extra[child].Sequence = slot;
        _extra[child].Completed = callback;
        AddChild(slot, child);
    }

    private void AddChild(int slot, int child)
    {
        ref var s = ref _sequences[slot];
        if (s.Count == s.Children.Length)
        {
            Array.Resize(ref s.Children, s.Count * 2);
            Array.Resize(ref s.Starts, s.Count * 2 + 1);
        }
        s.Children[s.Count++] = child;
    }

    internal void SequenceSetLoops(int slot, int gen, int count, LoopType type)
    {
        ref var s = ref LiveSequence(slot, gen);
        if (Unsafe.IsNullRef(ref s)) return;
        s.Loops = count < 0 ? -1 : Math.Max(1, count);
        s.LoopType = type;
        ForgetPlainStep(slot);
    }

    internal void SequenceSetDelay(int slot, int gen, float seconds)
    {
        ref var s = ref LiveSequence(slot, gen);
        if (!Unsafe.IsNullRef(ref s) && !s.Playing) s.Delay = MathF.Max(0f, seconds);
    }

    internal void SequenceSetCompleted(int slot, int gen, Action? action)
    {
        ref var s = ref LiveSequence(slot, gen);
        if (!Unsafe.IsNullRef(ref s)) s.Completed = action;
    }

    internal void SequenceSetUpdated(int slot, int gen, Action? action)
    {
        ref var s = ref LiveSequence(slot, gen);
        if (Unsafe.IsNullRef(ref s)) return;
        s.Updated = action;
        ForgetPlainStep(slot);
    }

    internal void SequencePlay(int slot, int gen)
    {
        ref var s = ref LiveSequence(slot, gen);
        if (Unsafe.IsNullRef(ref s) || s.Playing) return;
        s.Playing = true;
        s.Starts[0] = 0f;
        RunSequence(slot);
    }

    internal void KillSequence(int slot, int gen, bool complete)
    {
        ref var s = ref LiveSequence(slot, gen);
        if (Unsafe.IsNullRef(ref s)) return;
        if (!complete) { FreeSequence(slot); return; }
        if (!FinishSequence(slot, gen)) return;
        var completed = _sequences[slot].Completed;
        FreeSequence(slot);
        completed?.Invoke();
    }

    // ---- playing -----------------------------------------------------------------------------

    private enum LegState { Running, Ended, Gone }

    private bool IsOwnSequence(int slot, int gen) => _sequences[slot].Live && _sequences[slot].Generation == gen;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool AdvanceSequence(int slot, int gen, float dt)
    {
        if (!IsOwnSequence(slot, gen)) return false;
        ref var s = ref _sequences[slot];
        float step = dt;
        int child = -1;
        if (s.Elapsed < s.Delay)
        {
            s.Elapsed += dt;
            if (s.Elapsed < s.Delay) return true;
            step = s.Elapsed - s.Delay;
            s.Elapsed = s.Delay;
        }
        else child = StepWithinChild(ref s, ref ClockOf(slot), dt);
        if (child >= 0)
        {
            // The child's setter and OnUpdate are outside code.
            if (!IsOwnSequence(slot, gen)) return false;
            var childUpdated = _extra[child].Updated;
            if (childUpdated != null)
            {
                childUpdated();
                if (!IsOwnSequence(slot, gen)) return false;
            }
        }
        else if (!PlayOn(slot, gen, step)) return false;
        var onUpdate = _sequences[slot].Updated;
        if (onUpdate == null) return true;
        onUpdate();
        return IsOwnSequence(slot, gen);
    }

    /// <summary>
    /// Common frames of sequences, from entry <paramref name="i"/> on, with <paramref name="w"/>
    /// entries kept so far: those inside the plain step their last general frame noted in their
    /// entry (see <see cref="NotePlainChild"/>), which needs nothing but that entry and the
    /// step's target. A run of entries on one ease goes through a loop made for that ease.
    /// Nothing in here calls out, so the loop stays in registers. Returns the entry it stopped at
    /// and leaves the kept count in <see cref="_scanKept"/>.
    /// </summary>
    private int StepSequenceRun(int i, int w, float dt, ref TweenCore first)
    {
        uint header = first.Header;
        if (header == PlainSequenceHeader(Ease.Linear)) return RunPlainSteps<LinearCurve>(i, w, dt, header);
        if (header == PlainSequenceHeader(Ease.OutQuad)) return RunPlainSteps<OutQuadCurve>(i, w, dt, header);
        return i;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private int RunPlainSteps<TCurve>(int i, int w, float dt, uint header) where TCurve : struct, ILoopCurve
    {
        var run = _running.AsSpan(0, _scanEnd);
        for (; (uint)i < (uint)run.Length; i++)
        {
            ref var entry = ref run[i];
            // Stops at tweens, holes and sequences without a plain step too.
            if (entry.Header != header) break;
            float legTime = entry.Time + dt;
            float local = legTime - entry.StepStart;
            if (local >= entry.StepSpan) break;
            // The step's tag was tested when it was noted, and a tween's tag never changes while it lives.
            var tr = entry.InRun<Transform>();
            if (tr.OwnerDestroyed || (entry.StepKind == TweenKind.Position && tr.Parent != null)) break;
            entry.Time = legTime;
            // One play without delay: the progress ProgressAt gives.
            float q = local / entry.Duration;
            float k = default(TCurve).At(ref entry, q < 1f ? q : 1f);
            // Without a parent the world position is the local one.
            if (entry.StepKind == TweenKind.Scale) tr.LocalScale = Lerp(entry.From, entry.To, k);
            else tr.LocalPosition = Lerp(entry.From, entry.To, k);
            if (w != i) MoveEntry(i, w);
            w++;
        }
        _scanKept = w;
        return i;
    }

    /// <summary>The header of a sequence's entry that holds a plain step on <paramref name="ease"/>.</summary>
    private static uint PlainSequenceHeader(Ease ease) => ease == Ease.Linear ? PlainLinearSequenceHeader : PlainOutQuadSequenceHeader;

    private static readonly uint PlainLinearSequenceHeader =
        TweenCore.HeaderOf(TweenKind.SequenceEntry, Ease.Linear, SequenceEntryState, TargetKind.Transform);
    private static readonly uint PlainOutQuadSequenceHeader =
        TweenCore.HeaderOf(TweenKind.SequenceEntry, Ease.OutQuad, SequenceEntryState, TargetKind.Transform);

    /// <summary>The whole state of a plain child: started, in its sequence, on a frame-loop ease, nothing else set.</summary>
    private const TweenState PlainChild = TweenState.Live | TweenState.Started | TweenState.InSequence | TweenState.Direct;

    /// <summary>
    /// Notes in the sequence's entry the child a forward play stopped in, when its next frames
    /// can be taken by <see cref="StepSequenceRun"/>: a move or transform scale on the Linear or
    /// OutQuad ease, without delay, OnUpdate or loops of its own, in a sequence without OnUpdate.
    /// The entry keeps a copy of what those frames need; anything that changes it through the
    /// child's handle, and every general frame, forgets it (<see cref="ForgetPlainStep"/>).
    /// </summary>
    private void NotePlainChild(int slot, int child, float start, float span)
    {
        ref var t = ref _parked[child];
        ref var x = ref _extra[child];
        if (_sequences[slot].Updated != null || t.State != PlainChild || x.Delay != 0f || x.Loops != 1 || t.Duration <= 0f) return;
        if (t.Kind is not (TweenKind.LocalPosition or TweenKind.Position or TweenKind.Scale) || t.TargetKind != TargetKind.Transform) return;
        ref var entry = ref _running[_sequences[slot].RunAt];
        entry.Aim(TweenKind.SequenceEntry, t.AsTransform());
        entry.Ease = t.Ease;
        entry.From = t.From;
        entry.To = t.To;
        entry.Duration = t.Duration;
        entry.StepKind = t.Kind;
        entry.StepStart = start;
        entry.StepSpan = span;
    }

    /// <summary>The sequence's next frame takes the general path.</summary>
    private void ForgetPlainStep(int slot)
    {
        int at = _sequences[slot].RunAt;
        if (at >= 0) _running[at].Drop();
    }

    /// <summary>The sequence's clock: time into its current play. Only while it plays.</summary>
    private ref float ClockOf(int slot) => ref _running[_sequences[slot].RunAt].Time;

    /// <summary>
    /// The common frame, done in one go: a forward play that stays inside the started child it is
    /// at. Sets what <see cref="PlayOn"/> would set, up to the child's OnUpdate, and returns the
    /// child; -1 (touching nothing) for anything else.
    /// </summary>
    private int StepWithinChild(ref SequenceData s, ref float clock, float dt)
    {
        bool forward = s.LoopType == LoopType.Restart || (s.Leg & 1) == 0;
        if (!forward || s.Cursor >= s.Count) return -1;
        int i = s.Cursor;
        int c = s.Children[i];
        ref var t = ref _parked[c];
        if ((t.State & TweenState.Started) == 0) return -1;
        ref var x = ref _extra[c];
        float legTime = clock + dt;
        float start = s.Starts[i];
        float local = legTime - start;
        float span = x.Delay + t.Duration * Math.Max(1, x.Loops);
        if (local < x.Delay || local >= span || !IsTargetAlive(ref t)) return -1;
        clock = legTime;
        s.Starts[i + 1] = start + span;
        Evaluate(c, local - x.Delay);
        return c;
    }

    /// <summary>Plays on by <paramref name="step"/>, through as many children and plays as it takes; false once the sequence is gone.</summary>
    private bool PlayOn(int slot, int gen, float step)
    {
        ForgetPlainStep(slot);
        ClockOf(slot) += step;
        while (true)
        {
            ref var s = ref _sequences[slot];
            bool forward = s.LoopType == LoopType.Restart || (s.Leg & 1) == 0;
            var state = forward ? PlayForward(slot, gen) : PlayBackward(slot, gen);
            if (state == LegState.Gone) return false;
            if (state == LegState.Running) break;

            s = ref _sequences[slot];
            if (s.LegDuration < 0f) s.LegDuration = s.Starts[s.Count];
            bool last = (s.Loops > 0 && s.Leg + 1 >= s.Loops) || s.LegDuration <= 0f;
            if (last)
            {
                var updated = s.Updated;
                if (updated != null)
                {
                    updated();
                    if (!IsOwnSequence(slot, gen)) return false;
                }
                var completed = _sequences[slot].Completed;
                FreeSequence(slot);
                completed?.Invoke();
                return false;
            }
            ClockOf(slot) -= s.LegDuration;
            s.Leg++;
            if (s.LoopType == LoopType.Restart)
            {
                if (!Rewind(slot, gen)) return false;
                _sequences[slot].Cursor = 0;
            }
            else s.Cursor = (s.Leg & 1) == 0 ? 0 : s.Count - 1;
        }
        return true;
    }

    /// <summary>Plays children in order up to the current time; the running one stops the pass.</summary>
    private LegState PlayForward(int slot, int gen)
    {
        while (true)
        {
            ref var s = ref _sequences[slot];
            if (s.Cursor >= s.Count) return LegState.Ended;
            int i = s.Cursor;
            int c = s.Children[i];
            float start = s.Starts[i];
            float local = ClockOf(slot) - start;
            if (local < 0f) return LegState.Running;

            if (!IsTargetAlive(ref _parked[c])) { FreeSequence(slot); return LegState.Gone; }
            if ((_parked[c].State & TweenState.Started) == 0)
            {
                if (local < _extra[c].Delay) return LegState.Running;
                if (!StartTween(c, _places[c].Generation) || !IsOwnSequence(slot, gen)) return Stop(slot, gen);
            }
            ref var x = ref _extra[c];
            float span = x.Delay + _parked[c].Duration * Math.Max(1, x.Loops);
            _sequences[slot].Starts[i + 1] = start + span;
            bool done = local >= span;
            if (done) ApplyEnd(c);
            else Evaluate(c, MathF.Max(0f, local - x.Delay));
            if (!IsOwnSequence(slot, gen)) return LegState.Gone;
            if (done) _sequences[slot].Cursor = i + 1;

            var updated = _extra[c].Updated;
            var completed = done ? _extra[c].Completed : null;
            if (updated != null)
            {
                updated();
                if (!IsOwnSequence(slot, gen)) return LegState.Gone;
            }
            if (completed != null)
            {
                completed();
                if (!IsOwnSequence(slot, gen)) return LegState.Gone;
            }
            if (!done)
            {
                NotePlainChild(slot, c, start, span);
                return LegState.Running;
            }
        }
    }

    /// <summary>A yoyo play going back: children in reverse, each run backwards to its start value.</summary>
    private LegState PlayBackward(int slot, int gen)
    {
        while (true)
        {
            ref var s = ref _sequences[slot];
            if (s.Cursor < 0) return LegState.Ended;
            int i = s.Cursor;
            int c = s.Children[i];
            float pos = s.LegDuration - ClockOf(slot);
            if (pos > s.Starts[i + 1]) return LegState.Running;

            if (!IsTargetAlive(ref _parked[c])) { FreeSequence(slot); return LegState.Gone; }
            float local = pos - s.Starts[i];
            bool done = local <= 0f;
            if (done)
            {
                s.Cursor = i - 1;
                Apply(c, ref _parked[c], 0f);
            }
            else Evaluate(c, MathF.Max(0f, local - _extra[c].Delay));
            if (!IsOwnSequence(slot, gen)) return LegState.Gone;

            var updated = _extra[c].Updated;
            if (updated != null)
            {
                updated();
                if (!IsOwnSequence(slot, gen)) return LegState.Gone;
            }
            if (!done) return LegState.Running;
        }
    }

    /// <summary>Puts every child back to its start value, last child first.</summary>
    private bool Rewind(int slot, int gen)
    {
        for (int i = _sequences[slot].Count - 1; i >= 0; i--)
        {
            int c = _sequences[slot].Children[i];
            if (!IsTargetAlive(ref _parked[c])) { FreeSequence(slot); return false; }
            Apply(c, ref _parked[c], 0f);
            if (!IsOwnSequence(slot, gen)) return false;
        }
        return true;
    }

    /// <summary>Jumps to the values the sequence has after its last play, without child callbacks.</summary>
    private bool FinishSequence(int slot, int gen)
    {
        ref var s = ref _sequences[slot];
        bool forward = s.LoopType == LoopType.Restart || (s.Leg & 1) == 0;
        int lastLeg = s.Loops > 0 ? s.Loops - 1 : s.Leg;
        bool endAtStart = s.LoopType == LoopType.Yoyo && (lastLeg & 1) != 0;
        if (forward || !endAtStart)
        {
            // Forward to the end of every child, starting those not reached yet.
            for (int i = forward ? s.Cursor : 0; i < _sequences[slot].Count; i++)
            {
                int c = _sequences[slot].Children[i];
                if (!IsTargetAlive(ref _parked[c])) continue;
                if ((_parked[c].State & TweenState.Started) == 0 && (!StartTween(c, _places[c].Generation) || !IsOwnSequence(slot, gen)))
                    return false;
                ApplyEnd(c);
                if (!IsOwnSequence(slot, gen)) return false;
            }
        }
        if (endAtStart)
        {
            // Finishing on a backward play: every child back to its start value.
            for (int i = forward ? _sequences[slot].Count - 1 : _sequences[slot].Cursor; i >= 0; i--)
            {
                int c = _sequences[slot].Children[i];
                if ((_parked[c].State & TweenState.Started) == 0 || !IsTargetAlive(ref _parked[c])) continue;
                Apply(c, ref _parked[c], 0f);
                if (!IsOwnSequence(slot, gen)) return false;
            }
        }
        return true;
    }

    private LegState Stop(int slot, int gen)
    {
        if (IsOwnSequence(slot, gen)) FreeSequence(slot);
        return LegState.Gone;
    }
}
