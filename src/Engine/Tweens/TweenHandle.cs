namespace BoltBuddies.Engine.Tweens;

/// <summary>
/// A tween, by slot and generation. Settings return the handle so they chain; on a handle whose
/// tween has ended (or on <see cref="None"/>) they do nothing. Settings made in the frame the
/// tween starts take effect before it first moves.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    internal readonly TweenEngine? Engine;
    internal readonly int Slot;
    internal readonly int Generation;

    internal TweenHandle(TweenEngine engine, int slot, int generation)
    {
        Engine = engine;
        Slot = slot;
        Generation = generation;
    }

    /// <summary>A handle to no tween.</summary>
    public static TweenHandle None => default;

    /// <summary>True while the tween runs (waiting out its delay or inside a sequence included).</summary>
    public bool IsActive => Engine != null && Engine.IsTweenActive(Slot, Generation);

    public TweenHandle SetEase(Ease ease)
    {
        Engine?.SetEase(Slot, Generation, ease);
        return this;
    }

    /// <summary>
    /// <paramref name="count"/> plays in all (2 with Yoyo is there and back); -1 plays for ever.
    /// Inside a sequence a tween cannot loop for ever and plays once instead.
    /// </summary>
    public TweenHandle SetLoops(int count, LoopType type = LoopType.Restart)
    {
        Engine?.SetLoops(Slot, Generation, count, type);
        return this;
    }

    /// <summary>Runs once the tween has ended, after all its loops; not when killed without completing.</summary>
    public TweenHandle OnComplete(Action action)
    {
        Engine?.SetCompleted(Slot, Generation, action);
        return this;
    }

    /// <summary>Runs after every update that moved the tween (not while it waits out its delay).</summary>
    public TweenHandle OnUpdate(Action action)
    {
        Engine?.SetUpdated(Slot, Generation, action);
        return this;
    }

    /// <summary>The duration given at the start becomes a speed in units per second (see the engine notes).</summary>
    public TweenHandle SetSpeedBased(bool speedBased = true)
    {
        Engine?.SetSpeedBased(Slot, Generation, speedBased);
        return this;
    }

    /// <summary>Waits before moving; the start value is then read when the wait is over.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        Engine?.SetDelay(Slot, Generation, seconds);
        return this;
    }

    /// <summary>
    /// Stops the tween where it stands. With <paramref name="complete"/> it first jumps to its end
    /// value and runs its completion callback. A tween inside a sequence is stopped through its sequence.
    /// </summary>
    public void Kill(bool complete = false) => Engine?.KillTween(Slot, Generation, complete);

    public bool Equals(TweenHandle other) => Engine == other.Engine && Slot == other.Slot && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Slot, Generation);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
