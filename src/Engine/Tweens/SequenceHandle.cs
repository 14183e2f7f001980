namespace BoltBuddies.Engine.Tweens;

/// <summary>
/// A sequence, by slot and generation. Build it with the Append methods, then <see cref="Play"/>;
/// on a handle whose sequence has ended (or on <see cref="None"/>) every call does nothing.
/// </summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    internal readonly TweenEngine? Engine;
    internal readonly int Slot;
    internal readonly int Generation;

    internal SequenceHandle(TweenEngine engine, int slot, int generation)
    {
        Engine = engine;
        Slot = slot;
        Generation = generation;
    }

    public static SequenceHandle None => default;

    /// <summary>True from creation until the sequence ends or is killed.</summary>
    public bool IsActive => Engine != null && Engine.IsSequenceActive(Slot, Generation);

    public bool IsPlaying => Engine != null && Engine.IsSequencePlaying(Slot, Generation);

    /// <summary>
    /// Adds a tween to play after everything appended so far. The tween stops running on its
    /// own; it reads its start value when the sequence reaches it. Not allowed once playing.
    /// </summary>
    public SequenceHandle Append(TweenHandle tween)
    {
        Engine?.SequenceAppend(Slot, Generation, tween);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/>.</summary>
    public SequenceHandle AppendInterval(float seconds)
    {
        Engine?.SequenceAppendInterval(Slot, Generation, seconds);
        return this;
    }

    /// <summary>Adds a call made when the sequence passes this point going forward.</summary>
    public SequenceHandle AppendCallback(Action callback)
    {
        Engine?.SequenceAppendCallback(Slot, Generation, callback);
        return this;
    }

    /// <summary>
    /// <paramref name="count"/> plays in all, -1 for ever. Restart begins each play from the
    /// values the sequence started with; Yoyo plays every other one backwards.
    /// </summary>
    public SequenceHandle SetLoops(int count, LoopType type = LoopType.Restart)
    {
        Engine?.SequenceSetLoops(Slot, Generation, count, type);
        return this;
    }

    /// <summary>Waits before the first play; set it before <see cref="Play"/>.</summary>
    public SequenceHandle SetDelay(float seconds)
    {
        Engine?.SequenceSetDelay(Slot, Generation, seconds);
        return this;
    }

    /// <summary>Runs once the sequence has ended, after all its loops.</summary>
    public SequenceHandle OnComplete(Action action)
    {
        Engine?.SequenceSetCompleted(Slot, Generation, action);
        return this;
    }

    /// <summary>Runs after every update of the sequence.</summary>
    public SequenceHandle OnUpdate(Action action)
    {
        Engine?.SequenceSetUpdated(Slot, Generation, action);
        return this;
    }

    /// <summary>Starts the sequence: it first advances in the next tween phase (this frame's, if not yet past).</summary>
    public SequenceHandle Play()
    {
        Engine?.SequencePlay(Slot, Generation);
        return this;
    }

    /// <summary>
    /// Stops the sequence and every tween in it where they stand. With <paramref name="complete"/>
    /// it first jumps to the values after its last play and runs its own completion callback.
    /// </summary>
    public void Kill(bool complete = false) => Engine?.KillSequence(Slot, Generation, complete);

    public bool Equals(SequenceHandle other) => Engine == other.Engine && Slot == other.Slot && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is SequenceHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Slot, Generation);
    public static bool operator ==(SequenceHandle a, SequenceHandle b) => a.Equals(b);
    public static bool operator !=(SequenceHandle a, SequenceHandle b) => !a.Equals(b);
}
