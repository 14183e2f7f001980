using BoltBuddies.Engine.Core;

namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>
/// Calls to make on a later frame, on the main thread, in the order posted. A call posted during
/// frame N runs in frame N + 1 at the earliest, also when it is posted while the queue runs.
/// </summary>
internal sealed class NextFrameQueue
{
    private readonly GameTime _time;
    private readonly Queue<(long frame, Action call)> _calls = new();

    public NextFrameQueue(GameTime time) { _time = time; }

    public int Count => _calls.Count;

    public void Post(Action call) => _calls.Enqueue((_time.FrameCount, call));

    public void RunDue()
    {
        while (_calls.Count > 0 && _calls.Peek().frame < _time.FrameCount)
            _calls.Dequeue().call();
    }
}

/// <summary>Runs a queue once per frame from the frame loop; lives in the scene kept across loads.</summary>
internal sealed class NextFramePump : Component
{
    private readonly NextFrameQueue _queue;

    public NextFramePump(NextFrameQueue queue) { _queue = queue; }

    protected internal override void OnUpdate() => _queue.RunDue();
}
