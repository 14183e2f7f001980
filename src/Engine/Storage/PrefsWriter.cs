namespace BoltBuddies.Engine.Storage;

/// <summary>
/// The one background thread that puts preference snapshots on disk. The game hands it a
/// snapshot and goes on at once; if a write is still running, a newer snapshot simply replaces
/// the one still waiting, since each snapshot holds every preference.
/// The thread only ever sees snapshots nobody else touches after the hand-over.
/// </summary>
internal sealed class PrefsWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly Action<KeyValuePair<string, PrefValue>[]> _write;
    private readonly string _threadName;
    private Thread? _thread;
    private KeyValuePair<string, PrefValue>[]? _waiting;
    private bool _busy;
    private bool _stopping;
    private bool _lastFailed;
    private string? _unreportedFailure;
    private volatile bool _hasFailureToReport;

    public PrefsWriter(Action<KeyValuePair<string, PrefValue>[]> write, string threadName)
    {
        _write = write;
        _threadName = threadName;
    }

    /// <summary>True when a failure is waiting to be told on the main thread (cheap to poll each frame).</summary>
    public bool HasFailureToReport => _hasFailureToReport;

    /// <summary>True when the newest finished write did not reach the disk.</summary>
    public bool LastWriteFailed { get { lock (_gate) return _lastFailed; } }

    public void Hand(KeyValuePair<string, PrefValue>[] snapshot)
    {
        lock (_gate)
        {
            _waiting = snapshot;
            if (_thread == null)
            {
                _stopping = false;
                _thread = new Thread(Run) { IsBackground = true, Name = _threadName };
                _thread.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Blocks until every handed snapshot is written (or has failed).</summary>
    public void WaitUntilIdle()
    {
        lock (_gate)
            while (_waiting != null || _busy) Monitor.Wait(_gate);
    }

    /// <summary>The first failure of a run of failed writes, once; null when there is none to tell.</summary>
    public string? TakeFailure()
    {
        if (!_hasFailureToReport) return null;
        lock (_gate)
        {
            var text = _unreportedFailure;
            _unreportedFailure = null;
            _hasFailureToReport = false;
            return text;
        }
    }

    private void Run()
    {
        while (true)
        {
            KeyValuePair<string, PrefValue>[] snapshot;
            lock (_gate)
            {
                while (_waiting == null && !_stopping) Monitor.Wait(_gate);
                if (_waiting == null) return;
                snapshot = _waiting;
                _waiting = null;
                _busy = true;
            }
            string? failure = null;
            try { _write(snapshot); }
            catch (Exception e) { failure = e.Message; }
            lock (_gate)
            {
                // Only the first failure of a run is told, so a full disk gives one warning, not one per frame.
                if (failure != null && !_lastFailed)
                {
                    _unreportedFailure = failure;
                    _hasFailureToReport = true;
                }
                _lastFailed = failure != null;
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Writes what is waiting and ends the thread; a later hand-over starts a new one.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (_gate)
        {
            thread = _thread;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        thread?.Join();
        lock (_gate)
            if (_thread == thread) _thread = null;
    }
}
