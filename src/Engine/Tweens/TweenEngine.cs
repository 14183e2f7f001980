using System.Diagnostics;
using System.Runtime.CompilerServices;
using BoltBuddies.Engine.Core;

namespace BoltBuddies.Engine.Tweens;

/// <summary>
/// The tweens of one world. Tweens and sequences live in pooled arrays of structs and are
/// reached through <see cref="TweenHandle"/> / <see cref="SequenceHandle"/> (slot + generation),
/// so a handle kept after its tween ended can never touch the tween that reuses the slot. The hot
/// part of a running tween is kept in the running list, in start order (TweenEngine.Running).
///
/// Timing, in the tween phase of the frame (<see cref="Update"/>):
///   - a tween started before the phase advances in it by the whole frame time;
///   - a tween started inside the phase (from a callback) first advances in the next frame;
///   - the start value is read when the tween is created, or when its delay runs out;
///   - a tween that ends sets its exact end value, then its OnUpdate, then its OnComplete runs;
///   - a tween whose target is gone (destroyed object, dead <see cref="ITweenTarget"/>) is
///     dropped without callbacks.
/// Running tweens are updated in the order they were started.
/// </summary>
public sealed partial class TweenEngine
{
    private TweenExtra[] _extra = Array.Empty<TweenExtra>();
    /// <summary>Turns: the parts of each that stay the same for every frame of it, by slot, packed close for the frame loop.</summary>
    private SlerpSpan[] _turns = Array.Empty<SlerpSpan>();
    private int[] _freeTweens = Array.Empty<int>();
    private int _freeTweenCount;
    private int _liveTweens;

    private SequenceData[] _sequences = Array.Empty<SequenceData>();
    private int[] _freeSequences = Array.Empty<int>();
    private int _freeSequenceCount;
    private int _liveSequences;

    private bool _updating;
    private int _scanEnd, _scanAt, _scanKept;
    private uint _seedState;

    private const int FirstTweenCapacity = 64;
    private const int FirstSequenceCapacity = 8;
    private const int FirstSequenceChildren = 8;
    private const uint DefaultSeed = 0x2545F491u;

    private const TweenState RunningMask =
        TweenState.Live | TweenState.Started | TweenState.Advanced | TweenState.InSequence | TweenState.Waiting | TweenState.HasUpdate;
    private const TweenState PlainRunning = TweenState.Live | TweenState.Started | TweenState.Advanced;
    /// <summary>The whole state of a tween the frame loops take: nothing else set.</summary>
    private const TweenState DirectRunning = PlainRunning | TweenState.Direct;

    public TweenEngine()
    {
        _seedState = DefaultSeed;
        GrowTweens(FirstTweenCapacity);
        GrowSequences(FirstSequenceCapacity);
    }

    /// <summary>Ease of every tween that is not given one (punches and shakes start Linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live tweens (also those inside sequences) plus live sequences.</summary>
    public int ActiveCount => _liveTweens + _liveSequences;
    public int TweenCapacity => _parked.Length;
    public int SequenceCapacity => _sequences.Length;

    /// <summary>Restarts the random source of shakes; the same seed and calls give the same shakes.</summary>
    public void Reseed(int seed) => _seedState = (uint)seed ^ DefaultSeed;

    /// <summary>Makes room for at least this many tweens and sequences, so starting them never allocates.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        if (tweens > _parked.Length) GrowTweens(tweens);
        if (sequences > _sequences.Length) GrowSequences(sequences);
        EnsureRunningRoom(_parked.Length + _sequences.Length);
    }

    // ---- frame -------------------------------------------------------------------------------

    internal void Update(float dt)
    {
        if (_updating) return;
        _updating = true;
        _scanEnd = _runningCount;
        _scanAt = 0;
        _scanKept = 0;
        try { Scan(dt); }
        finally { EndScan(); }
    }

    /// <summary>
    /// Advances every entry that was running when the phase began, packing the ones that stay
    /// towards the front (holes are dropped on the way). Runs of plain frames go through the frame loops (<see cref="StepLoop"/>),
    /// runs of sequences inside a plain step through <see cref="StepSequenceRun"/>, other plain
    /// frames through <see cref="StepPlain"/>, and whatever none of them takes gets the general
    /// path. The position is saved before outside code runs, so a throwing setter or callback
    /// leaves <see cref="EndScan"/> enough to redo the packing from there.
    /// </summary>
    private void Scan(float dt)
    {
        int n = _scanEnd, w = 0, i = 0;
        while (i < n)
        {
            ref var entry = ref _running[i];
            bool keep;
            _scanAt = i;
            _scanKept = w;
            if (entry.State == DirectRunning)
            {
                // Tested here, so a tween no loop takes costs no call on its way to StepPlain.
                int stop = StepLoop(i, w, dt, ref entry);
                if (stop != i)
                {
                    i = stop;
                    w = _scanKept;
                    continue;
                }
            }
            int slot = entry.Slot;
            if (entry.State == TweenState.None) keep = false;
            else if (entry.Kind != TweenKind.SequenceEntry)
            {
                if (entry.Kind == TweenKind.Starting) BringIn(i, slot);
                keep = StepPlain(i, dt) || AdvanceTween(slot, _places[slot].Generation, dt);
            }
            else
            {
                int stop = StepSequenceRun(i, w, dt, ref entry);
                if (stop != i)
                {
                    i = stop;
                    w = _scanKept;
                    continue;
                }
                keep = AdvanceSequence(slot, _sequences[slot].Generation, dt);
            }
            // Outside code may have stopped it: its entry is then a hole. Nothing else moves
            // entries before the end of the pass, so a kept one is still where it was.
            if (keep && _running[i].State != TweenState.None)
            {
                // Until the first entry leaves, every entry is already in its place.
                if (w != i) MoveEntry(i, w);
                w++;
            }
            i++;
        }
        _scanAt = n;
        _scanKept = w;
    }

    /// <summary>
    /// One plain frame: a running tween without delay or OnUpdate that stays inside its current
    /// play. Anything else (delay, start, end of a play, callbacks, a dead target) is left
    /// untouched for <see cref="AdvanceTween"/>. Never inlined: called for every such tween, it
    /// gets a runtime profile of its own, so the JIT can inline the setters and targets seen most.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool StepPlain(int at, float dt)
    {
        ref var t = ref _running[at];
        if ((t.State & RunningMask) != PlainRunning) return false;
        float time = t.Time + dt;
        if (time >= t.Duration || !IsTargetAlive(ref t)) return false;
        t.Time = time;
        float p = t.ProgressBase + time * t.ProgressRate;
        Apply(t.Slot, ref t, EaseOf(t.Ease, p));
        return true;
    }

    /// <summary>
    /// The ease at progress <paramref name="p"/> in [0, 1], the two common curves worked out
    /// here; for them this is exactly what <see cref="Eases.Evaluate"/> gives.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float EaseOf(Ease ease, float p) => IsLoopEase(ease) ? LoopEase(ease, p) : Eases.Evaluate(ease, p);

    /// <summary>The curves the frame loops work out themselves, without a call.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsLoopEase(Ease ease) => ease is Ease.Linear or Ease.OutQuad;

    /// <summary>One of the <see cref="IsLoopEase"/> curves at progress <paramref name="p"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float LoopEase(Ease ease, float p) => ease == Ease.Linear ? p : Eases.OutQuad(p);

    private void EndScan()
    {
        // From where the pass stopped (the end, unless a callback threw) on: what is still
        // running, and what was started during this phase, which waits for the next frame.
        _runningCount = PackRunning(_scanAt, _scanKept);
        _updating = false;
    }

    // Kept out of the loop in Scan, so the common case there stays small.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool AdvanceTween(int slot, int gen, float dt)
    {
        ref var t = ref Core(slot);
        if ((t.State & (TweenState.Live | TweenState.InSequence)) != TweenState.Live) return false;
        if (!IsTargetAlive(ref t)) { FreeTween(slot); return false; }
        t.State |= TweenState.Advanced;
        if ((t.State & TweenState.Waiting) != 0)
        {
            ref var x = ref _extra[slot];
            x.Wait -= dt;
            if (x.Wait > 0f) return true;
            dt = -x.Wait; // what is left of the frame after the delay
            x.Wait = 0f;
            t.State &= ~TweenState.Waiting;
        }
        if ((t.State & TweenState.Started) == 0)
        {
            if (!StartTween(slot, gen)) return false;
            t = ref Core(slot);
        }
        t.Time += dt;
        bool done = t.Time >= t.Duration && NextPlay(ref t, ref _extra[slot]);
        // At the end of a backward play the progress is back at 0.
        float p = done ? 1f - t.ProgressBase : t.ProgressBase + t.Time * t.ProgressRate;
        Apply(slot, ref t, Eases.Evaluate(t.Ease, p));
        // Setters are outside code: they may have stopped this tween or grown the pool.
        if (!IsOwnTween(slot, gen)) return false;
        var updated = _extra[slot].Updated;
        if (!done)
        {
            if (updated == null) return true;
            updated();
            return IsOwnTween(slot, gen);
        }
        var completed = _extra[slot].Completed;
        if (updated != null)
        {
            updated();
            if (!IsOwnTween(slot, gen)) return false;
        }
        FreeTween(slot);
        completed?.Invoke();
        return false;
    }

    /// <summary>Sets the ease, keeping <see cref="TweenState.Direct"/> in step with it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SetEase(ref TweenCore t, Ease ease)
    {
        t.Ease = ease;
        // The frame loops work out these two curves themselves; StepPlain has the others.
        bool direct = IsDirectKind(t.Kind, t.TargetKind) && IsLoopEase(ease);
        t.State = direct ? t.State | TweenState.Direct : t.State & ~TweenState.Direct;
    }

    /// <summary>
    /// The clock has passed the end of the current play: moves on to the play the time falls in,
    /// or says the tween has ended (then on its last play, at its end).
    /// </summary>
    private static bool NextPlay(ref TweenCore t, ref TweenExtra x)
    {
        float d = t.Duration;
        int loops = x.Loops;
        bool done;
        if (d <= 0f)
        {
            x.Leg = loops > 0 ? loops - 1 : 0;
            done = true;
        }
        else
        {
            int plays = (int)(t.Time / d);
            if (loops > 0 && x.Leg + plays >= loops)
            {
                x.Leg = loops - 1;
                t.Time = d;
                done = true;
            }
            else
            {
                t.Time = Math.Clamp(t.Time - plays * d, 0f, d);
                // Endless tweens only need the parity of the play.
                x.Leg = loops < 0 ? (x.Leg + plays) & 1 : x.Leg + plays;
                done = false;
            }
        }
        SetDirection(ref t, IsBackward(x.LoopType, x.Leg));
        return done;
    }

    /// <summary>Still the same running free-standing tween after outside code had its say.</summary>
    // A slot's generation moves on when its tween is freed, so the generation alone says the
    // tween still lives; and a live tween is in the running list exactly while it runs on its own.
    private bool IsOwnTween(int slot, int gen)
    {
        var place = _places[slot];
        return place.Generation == gen && place.RunAt >= 0;
    }

    private bool IsLiveTween(int slot, int gen) => _places[slot].Generation == gen;

    // ---- pools -------------------------------------------------------------------------------

    private int AllocTween(TweenKind kind, object? target, float span, bool running)
    {
        if (_freeTweenCount == 0) GrowTweens(_parked.Length * 2);
        int slot = _freeTweens[--_freeTweenCount];
        if (running) RunNew(slot);
        ref var t = ref _parked[slot];
        t = default;
        t.Slot = slot;
        t.State = TweenState.Live;
        t.Aim(kind, target);
        SetDuration(ref t, span);
        SetEase(ref t, DefaultEase);
        ref var x = ref _extra[slot];
        x = default;
        x.Loops = 1;
        x.Sequence = -1;
        x.Span = span;
        _liveTweens++;
        return slot;
    }

    private void FreeTween(int slot)
    {
        ref var t = ref Core(slot);
        if ((t.State & TweenState.Live) == 0) return;
        // A running one leaves a hole for the frame to pack; a parked one is simply free.
        Leave(ref t);
        ref var place = ref _places[slot];
        if (place.RunAt >= 0 && !place.InList) Leave(ref _running[place.RunAt]);
        place.Generation++;
        place.RunAt = -1;
        place.InList = false;
        ref var x = ref _extra[slot];
        x.Setter = null;
        x.Getter = null;
        x.Completed = null;
        x.Updated = null;
        _freeTweens[_freeTweenCount++] = slot;
        _liveTweens--;
    }

    private int AllocSequence()
    {
        if (_freeSequenceCount == 0) GrowSequences(_sequences.Length * 2);
        int slot = _freeSequences[--_freeSequenceCount];
        ref var s = ref _sequences[slot];
        s.Live = true;
        s.Playing = false;
        s.Count = 0;
        s.Loops = 1;
        s.LoopType = LoopType.Restart;
        s.Delay = 0f;
        s.Elapsed = 0f;
        s.Leg = 0;
        s.LegDuration = -1f;
        s.Cursor = 0;
        s.RunAt = -1;
        s.Completed = null;
        s.Updated = null;
        _liveSequences++;
        return slot;
    }

    /// <summary>Frees a sequence and every tween in it; no callbacks.</summary>
    private void FreeSequence(int slot)
    {
        ref var s = ref _sequences[slot];
        if (!s.Live) return;
        s.Live = false;
        s.Generation++;
        if (s.RunAt >= 0)
        {
            Leave(ref _running[s.RunAt]);
            s.RunAt = -1;
        }
        for (int i = 0; i < s.Count; i++) FreeTween(s.Children[i]);
        s.Count = 0;
        s.Completed = null;
        s.Updated = null;
        _freeSequences[_freeSequenceCount++] = slot;
        _liveSequences--;
    }

    private void GrowTweens(int size)
    {
        int old = _parked.Length;
        Array.Resize(ref _parked, size);
        Array.Resize(ref _places, size);
        Array.Resize(ref _extra, size);
        Array.Resize(ref _turns, size);
        Array.Resize(ref _freeTweens, size);
        // Lowest slots are handed out first.
        for (int slot = size - 1; slot >= old; slot--)
        {
            _places[slot].RunAt = -1;
            _freeTweens[_freeTweenCount++] = slot;
        }
    }

    private void GrowSequences(int size)
    {
        int old = _sequences.Length;
        Array.Resize(ref _sequences, size);
        Array.Resize(ref _freeSequences, size);
        for (int slot = old; slot < size; slot++)
        {
            _sequences[slot].Children = new int[FirstSequenceChildren];
            _sequences[slot].Starts = new float[FirstSequenceChildren + 1];
        }
        for (int slot = size - 1; slot >= old; slot--) _freeSequences[_freeSequenceCount++] = slot;
    }

    // ---- killing -----------------------------------------------------------------------------

    /// <summary>Stops every tween and sequence where it stands, without callbacks.</summary>
    public void KillAll()
    {
        // Every other live tween is in a sequence, so freed with it.
        for (int i = 0; i < _sequences.Length; i++) FreeSequence(i);
        for (int i = 0; i < _runningCount; i++)
        {
            ref var entry = ref _running[i];
            if (entry.State != TweenState.None) FreeTween(entry.Slot);
        }
        Debug.Assert(_liveTweens == 0 && _liveSequences == 0, "A live tween was neither running nor in a sequence.");
        // Holes only now, and they hold on to nothing: outside the frame they can go at once.
        if (!_updating) _runningCount = 0;
    }

    /// <summary>
    /// Stops, where they stand and without callbacks, the tweens whose target (or linked object)
    /// is <paramref name="target"/>; a GameObject also matches tweens of its transform. A tween
    /// inside a sequence takes its whole sequence with it. Returns how many tweens and sequences stopped.
    /// </summary>
    public int KillTweensOf(object target)
    {
        var transform = (target as GameObject)?.Transform;
        int killed = 0;
        for (int i = 0; i < _parked.Length; i++)
        {
            ref var t = ref Core(i);
            if ((t.State & TweenState.Live) == 0 || t.Target == null) continue;
            if (!ReferenceEquals(t.Target, target) && !(transform != null && ReferenceEquals(t.Target, transform))) continue;
            if ((t.State & TweenState.InSequence) != 0) FreeSequence(_extra[i].Sequence);
            else FreeTween(i);
            killed++;
        }
        return killed;
    }

    private uint NextSeed()
    {
        // splitmix-style step: every shake gets its own seed in creation order.
        _seedState += 0x9E3779B9u;
        uint z = _seedState;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
