using BoltBuddies.Engine.Core;

namespace BoltBuddies.Engine.Routines;

/// <summary>Handle to a running routine; stale handles (of ended routines) do nothing.</summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    public static readonly RoutineHandle None = new(-1, 0);
    public bool IsNone => Slot < 0;
}

/// <summary>
/// Runs timed routines (iterators yielding <see cref="Wait"/>). A routine runs at once up to its
/// first wait; later steps are resumed in the routine phase of the frame loop. Each routine has
/// an owner component and stops with it.
/// </summary>
public sealed class RoutineScheduler
{
    private struct Entry
    {
        public Component? Owner;
        public IEnumerator<Wait>? Body;
        public Wait Current;
        public double ResumeAt;
        public long StartedFrame;
        public int Generation;
        public bool Live;
    }

    private Entry[] _entries = new Entry[64];
    private readonly Stack<int> _free = new();
    private int _count;
    private readonly GameTime _time;

    public RoutineScheduler(GameTime time) { _time = time; }

    public int RunningCount { get; private set; }

    public RoutineHandle Start(Component? owner, IEnumerator<Wait> body)
    {
        int slot;
        if (_free.Count > 0) slot = _free.Pop();
        else
        {
            if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
            slot = _count++;
        }
        ref var e = ref _entries[slot];
        e.Owner = owner;
        e.Body = body;
        e.Generation++;
        e.Live = true;
        e.StartedFrame = _time.FrameCount;
        RunningCount++;
        var handle = new RoutineHandle(slot, e.Generation);
        Advance(slot);
        return handle;
    }

    public bool IsRunning(RoutineHandle h) =>
        h.Slot >= 0 && h.Slot < _count && _entries[h.Slot].Live && _entries[h.Slot].Generation == h.Generation;

    public void Stop(RoutineHandle h)
    {
        if (IsRunning(h)) End(h.Slot);
    }

    public void StopAllOwnedBy(Component owner)
    {
        for (int i = 0; i < _count; i++)
            if (_entries[i].Live && ReferenceEquals(_entries[i].Owner, owner)) End(i);
    }

    public void StopAll()
    {
        for (int i = 0; i < _count; i++)
            if (_entries[i].Live) End(i);
    }

    /// <summary>Resumes every routine whose wait is over. Routines started this frame wait for the next.</summary>
    internal void ResumeDue()
    {
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            ref var e = ref _entries[i];
            if (!e.Live || e.StartedFrame >= _time.FrameCount) continue;
            bool due = e.Current.WaitKind switch
            {
                Wait.Kind.Frame => true,
                Wait.Kind.Seconds => _time.TimeAsDouble + 1e-6 >= e.ResumeAt,
                _ => e.Current.Condition!(),
            };
            if (due) Advance(i);
        }
    }

    private void Advance(int slot)
    {
        var body = _entries[slot].Body!;
        int gen = _entries[slot].Generation;
        bool more = body.MoveNext();
        ref var e = ref _entries[slot];
        if (!e.Live || e.Generation != gen) return; // stopped from inside its own step
        if (!more) { End(slot); return; }
        e.Current = body.Current;
        if (e.Current.WaitKind == Wait.Kind.Seconds) e.ResumeAt = _time.TimeAsDouble + e.Current.SecondsValue;
        e.StartedFrame = _time.FrameCount;
    }

    private void End(int slot)
    {
        ref var e = ref _entries[slot];
        e.Live = false;
        e.Owner = null;
        e.Body = null;
        e.Current = default;
        RunningCount--;
        _free.Push(slot);
    }
}
