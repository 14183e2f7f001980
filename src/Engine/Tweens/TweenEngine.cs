using BoltBuddies.Engine.Core;

namespace BoltBuddies.Engine.Tweens;

/// <summary>
/// The tweens of one world. Tweens and sequences live in pooled arrays of structs and are
/// reached through <see cref="TweenHandle"/> / <see cref="SequenceHandle"/> (slot + generation),
/// so a handle kept after its tween ended can never touch the tween that reuses the slot.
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
    private struct ActiveRef
    {
        /// <summary>Tween slot, or the complement (~slot) of a sequence slot.</summary>
        public int Index;
        public int Generation;
    }

    private TweenData[] _tweens = Array.Empty<TweenData>();
    private int[] _freeTweens = Array.Empty<int>();
    private int _freeTweenCount;
    private int _liveTweens;

    private SequenceData[] _sequences = Array.Empty<SequenceData>();
    private int[] _freeSequences = Array.Empty<int>();
    private int _freeSequenceCount;
    private int _liveSequences;

    private ActiveRef[] _active = new ActiveRef[64];
    private int _activeCount;
    private bool _updating;
    private uint _seedState;

    private const int FirstTweenCapacity = 64;
    private const int FirstSequenceCapacity = 8;
    private const int FirstSequenceChildren = 8;
    private const uint DefaultSeed = 0x2545F491u;

    public TweenEngine(GameTime time)
    {
        _seedState = DefaultSeed;
        GrowTweens(FirstTweenCapacity);
        GrowSequences(FirstSequenceCapacity);
    }

    /// <summary>Ease of every tween that is not given one (punches and shakes start Linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live tweens (also those inside sequences) plus live sequences.</summary>
    public int ActiveCount => _liveTweens + _liveSequences;
    public int TweenCapacity => _tweens.Length;
    public int SequenceCapacity => _sequences.Length;

    /// <summary>Restarts the random source of shakes; the same seed and calls give the same shakes.</summary>
    public void Reseed(int seed) => _seedState = (uint)seed ^ DefaultSeed;

    /// <summary>Makes room for at least this many tweens and sequences, so starting them never allocates.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        if (tweens > _tweens.Length) GrowTweens(tweens);
        if (sequences > _sequences.Length) GrowSequences(sequences);
        EnsureActiveRoom(_tweens.Length + _sequences.Length);
    }

    // ---- frame -------------------------------------------------------------------------------

    internal void Update(float dt)
    {
        if (_updating) return;
        _updating = true;
        int n = _activeCount, w = 0, i = 0;
        try
        {
            for (; i < n; i++)
            {
                var e = _active[i];
                bool keep = e.Index >= 0 ? AdvanceTween(e.Index, e.Generation, dt) : AdvanceSequence(~e.Index, e.Generation, dt);
                if (keep) _active[w++] = e;
            }
        }
        finally
        {
            // A throwing callback leaves the rest unprocessed: keep whatever is still running.
            for (; i < n; i++)
                if (IsRunning(_active[i])) _active[w++] = _active[i];
            // Started during this phase: they wait for the next frame.
            for (int j = n; j < _activeCount; j++) _active[w++] = _active[j];
            _activeCount = w;
            _updating = false;
        }
    }

    private bool IsRunning(ActiveRef e)
    {
        if (e.Index >= 0)
        {
            ref var t = ref _tweens[e.Index];
            return t.Live && t.Generation == e.Generation && t.Sequence < 0;
        }
        ref var s = ref _sequences[~e.Index];
        return s.Live && s.Generation == e.Generation;
    }

    private bool AdvanceTween(int slot, int gen, float dt)
    {
        ref var t = ref _tweens[slot];
        if (t.Generation != gen || !t.Live || t.Sequence >= 0) return false;
        if (!IsTargetAlive(ref t)) { FreeTween(slot); return false; }
        t.Elapsed += dt;
        if (t.Elapsed < t.Delay) return true;
        if (!t.Started)
        {
            if (!StartTween(slot, gen)) return false;
            t = ref _tweens[slot];
        }
        float tau = t.Elapsed - t.Delay;
        if (t.Loops < 0 && t.Duration > 0f && tau >= 2f * t.Duration)
        {
            // Endless: drop whole there-and-back rounds so the clock keeps its precision.
            float round = 2f * t.Duration;
            float drop = round * MathF.Floor(tau / round);
            t.Elapsed -= drop;
            tau -= drop;
        }
        bool done = Evaluate(ref t, tau);
        // Setters are outside code: they may have stopped this tween or grown the pool.
        if (!IsOwnTween(slot, gen)) return false;
        t = ref _tweens[slot];
        var updated = t.Updated;
        if (!done)
        {
            if (updated == null) return true;
            updated();
            return IsOwnTween(slot, gen);
        }
        var completed = t.Completed;
        if (updated != null)
        {
            updated();
            if (!IsOwnTween(slot, gen)) return false;
        }
        FreeTween(slot);
        completed?.Invoke();
        return false;
    }

    /// <summary>Reads the start value; false when a getter stopped the tween meanwhile.</summary>
    private bool StartTween(int slot, int gen)
    {
        ref var t = ref _tweens[slot];
        if (t.Kind == TweenKind.Float && !t.FromGiven && t.Getter != null)
        {
            float from = t.Getter();
            t = ref _tweens[slot];
            if (!t.Live || t.Generation != gen) return false;
            t.From.X = from;
        }
        StartValues(ref t);
        return true;
    }

    /// <summary>Still the same running free-standing tween after a callback had its say.</summary>
    private bool IsOwnTween(int slot, int gen)
    {
        ref var t = ref _tweens[slot];
        return t.Live && t.Generation == gen && t.Sequence < 0;
    }

    // ---- pools -------------------------------------------------------------------------------

    private int AllocTween(TweenKind kind, object? target, TargetKind targetKind, float span, bool running)
    {
        if (_freeTweenCount == 0) GrowTweens(_tweens.Length * 2);
        int slot = _freeTweens[--_freeTweenCount];
        ref var t = ref _tweens[slot];
        int gen = t.Generation;
        t = default;
        t.Generation = gen;
        t.Live = true;
        t.Kind = kind;
        t.Target = target;
        t.TargetKind = targetKind;
        t.Ease = DefaultEase;
        t.Loops = 1;
        t.Sequence = -1;
        t.Span = span;
        t.Duration = span;
        _liveTweens++;
        if (running) PushActive(slot, gen);
        return slot;
    }

    private void FreeTween(int slot)
    {
        ref var t = ref _tweens[slot];
        if (!t.Live) return;
        t.Live = false;
        t.Generation++;
        t.Target = null;
        t.Setter = null;
        t.Getter = null;
        t.Completed = null;
        t.Updated = null;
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
        s.LegTime = 0f;
        s.LegDuration = -1f;
        s.Cursor = 0;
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
        for (int i = 0; i < s.Count; i++) FreeTween(s.Children[i]);
        s.Count = 0;
        s.Completed = null;
        s.Updated = null;
        _freeSequences[_freeSequenceCount++] = slot;
        _liveSequences--;
    }

    private void PushActive(int index, int gen)
    {
        if (_activeCount == _active.Length)
        {
            // Killed or appended entries leave only at the next update; drop them before growing.
            if (!_updating) CompactActive();
            if (_activeCount == _active.Length) EnsureActiveRoom(_active.Length * 2);
        }
        _active[_activeCount++] = new ActiveRef { Index = index, Generation = gen };
    }

    private void CompactActive()
    {
        int w = 0;
        for (int i = 0; i < _activeCount; i++)
            if (IsRunning(_active[i])) _active[w++] = _active[i];
        _activeCount = w;
    }

    private void EnsureActiveRoom(int size)
    {
        if (size > _active.Length) Array.Resize(ref _active, size);
    }

    private void GrowTweens(int size)
    {
        int old = _tweens.Length;
        Array.Resize(ref _tweens, size);
        Array.Resize(ref _freeTweens, size);
        // Lowest slots are handed out first.
        for (int slot = size - 1; slot >= old; slot--) _freeTweens[_freeTweenCount++] = slot;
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
        for (int i = 0; i < _sequences.Length; i++) FreeSequence(i);
        for (int i = 0; i < _tweens.Length; i++) FreeTween(i);
        if (!_updating) _activeCount = 0;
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
        for (int i = 0; i < _tweens.Length; i++)
        {
            ref var t = ref _tweens[i];
            if (!t.Live || t.Target == null) continue;
            if (!ReferenceEquals(t.Target, target) && !(transform != null && ReferenceEquals(t.Target, transform))) continue;
            if (t.Sequence >= 0) FreeSequence(t.Sequence);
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
