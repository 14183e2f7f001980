namespace BoltBuddies.Engine.Storage;

/// <summary>
/// The one background thread that puts preference snapshots on disk. The game hands it a
/// snapshot and goes on at once; if a write is still running, a newer snapshot simply replaces
/// the one still waiting, since each snapshot holds every preference.
/// The thread only ever sees snapshots nobody else touches after the hand-over.
///
/// Snapshot arrays come back once written (or once a newer snapshot replaced them unwritten) and
/// are handed out again by <see cref="TakeSnapshotArray"/>, with room to spare for a few new
/// keys, so a frame that saves allocates nothing after the first saves. A write must not keep
/// the segment it is given.
/// </summary>
internal sealed class PrefsWriter : IDisposable
{
    // One being written, one waiting, one being filled: more spares are never needed.
    private const int MaxSpares = 3;
    private const int ArrayStep = 16;

    private readonly object _gate = new();
    private readonly Action<ArraySegment<KeyValuePair<string, PrefValue>>> _write;
    private readonly string _threadName;
    private readonly List<KeyValuePair<string, PrefValue>[]> _spares = new(MaxSpares);
    private Thread? _thread;
    private KeyValuePair<string, PrefValue>[]? _waiting;
    private int _waitingCount;
    private bool _busy;
    private bool _stopping;
    private volatile bool _lastFailed;
    private string? _lastFailure;
    private string? _unreportedFailure;
    private volatile bool _hasFailureToReport;

    public PrefsWriter(Action<ArraySegment<KeyValuePair<string, PrefValue>>> write, string threadName)
    {
        _write = write;
        _threadName = threadName;
        // Made now, so that no save in play allocates, however fast frames come.
        for (int i = 0; i < MaxSpares; i++) _spares.Add(new KeyValuePair<string, PrefValue>[ArrayStep]);
    }

    /// <summary>True when a failure is waiting to be told on the main thread (cheap to poll each frame).</summary>
    public bool HasFailureToReport => _hasFailureToReport;

    /// <summary>True when the newest finished write did not reach the disk (cheap to poll each frame).</summary>
    public bool LastWriteFailed => _lastFailed;

    /// <summary>Why the newest finished write failed; null when it succeeded.</summary>
    public string? LastFailure { get { lock (_gate) return _lastFailed ? _lastFailure : null; } }

    /// <summary>A snapshot is waiting or being written.</summary>
    public bool IsBusy { get { lock (_gate) return _waiting != null || _busy; } }

    /// <summary>An array for a snapshot of <paramref name="count"/> preferences: a spare one if one is big enough.</summary>
    public KeyValuePair<string, PrefValue>[] TakeSnapshotArray(int count)
    {
        lock (_gate)
        {
            for (int i = _spares.Count - 1; i >= 0; i--)
            {
                var spare = _spares[i];
                if (spare.Length < count) continue;
                _spares.RemoveAt(i);
                return spare;
            }
        }
        return new KeyValuePair<string, PrefValue>[(count / ArrayStep + 1) * ArrayStep];
    }

    /// <summary>Hands over the first <paramref name="count"/> entries of an array from <see cref="TakeSnapshotArray"/>.</summary>
    public void Hand(KeyValuePair<string, PrefValue>[] snapshot, int count)
    {
        lock (_gate)
        {
            if (_waiting != null) Recycle(_waiting);
            _waiting = snapshot;
            _waitingCount = count;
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
            int count;
            lock (_gate)
            {
                while (_waiting == null && !_stopping) Monitor.Wait(_gate);
                if (_waiting == null) return;
                snapshot = _waiting;
                count = _waitingCount;
                _waiting = null;
                _busy = true;
            }
            string? failure = null;
            try { _write(new ArraySegment<KeyValuePair<string, PrefValue>>(snapshot, 0, count)); }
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
                _lastFailure = failure;
                Recycle(snapshot);
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    // Under the gate. Cleared, so a spare keeps no old texts alive.
    private void Recycle(KeyValuePair<string, PrefValue>[] snapshot)
    {
        Array.Clear(snapshot);
        if (_spares.Count == MaxSpares) _spares.RemoveAt(0);
        _spares.Add(snapshot);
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
