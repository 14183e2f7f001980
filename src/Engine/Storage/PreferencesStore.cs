using BoltBuddies.Engine.Platform;

namespace BoltBuddies.Engine.Storage;

/// <summary>
/// Integer and string preferences by key, kept in prefs.json in the data folder.
/// A key holds one value, either an integer or a string; setting the other kind replaces it.
/// Changes made during a frame are handed to a background writer at the end of that frame
/// (<see cref="EndFrame"/>), so a frame never waits on the disk and a killed game loses at most
/// the changes of its last frame. Used from the main thread only.
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    private readonly Dictionary<string, PrefValue> _values;
    private readonly Log _log;
    private readonly PrefsWriter? _writer;
    // Set when the file on disk is the player's unreadable progress and could not be kept aside.
    private readonly string? _saveBlocked;
    private bool _changed;
    private int _framesSinceFailure;

    /// <summary>A save that failed is tried again after this many frames, also when nothing changes.</summary>
    public const int RetryEveryFrames = 60;

    private PreferencesStore(Log log, Dictionary<string, PrefValue> values, PrefsWriter? writer, string? filePath, string? saveBlocked = null)
    {
        _log = log;
        _values = values;
        _writer = writer;
        FilePath = filePath;
        _saveBlocked = saveBlocked;
    }

    /// <summary>A store that lives in memory only (tests, headless runs).</summary>
    public static PreferencesStore InMemory(Log log) =>
        new(log, new Dictionary<string, PrefValue>(StringComparer.Ordinal), null, null);

    /// <summary>
    /// Opens the store kept in <c>prefs.json</c> in <paramref name="folder"/>. A missing file gives
    /// an empty store; an unreadable one gives an empty store, is renamed to prefs.json.bad and
    /// is named in one warning. When it cannot be kept aside under any name, the store never
    /// saves over it: changes live in memory only and <see cref="UnsavedReason"/> says why.
    /// </summary>
    public static PreferencesStore Open(string folder, Log log)
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // the first save will tell
        string path = Path.GetFullPath(Path.Combine(folder, PrefsFile.FileName));
        var values = PrefsLoader.Load(path, log, out string? saveBlocked);
        AtomicFile.DeleteLeftover(path);
        var saver = new PrefsFileSaver(path);
        return new PreferencesStore(log, values, new PrefsWriter(saver.Save, "Preferences writer"), path, saveBlocked);
    }

    /// <summary>A store whose snapshots go to <paramref name="write"/> on the writer thread (tests).</summary>
    internal static PreferencesStore WithWriter(Log log, Action<ArraySegment<KeyValuePair<string, PrefValue>>> write) =>
        new(log, new Dictionary<string, PrefValue>(StringComparer.Ordinal), new PrefsWriter(write, "Preferences writer"), null);

    /// <summary>The full path of prefs.json; null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>How many keys are stored.</summary>
    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(CleanText.Of(key), out var v) && !v.IsText ? v.Number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(CleanText.Of(key), out var v) && v.IsText ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(CleanText.Of(key), PrefValue.Of(value));

    public void SetString(string key, string value) => Put(CleanText.Of(key), PrefValue.Of(CleanText.Of(value)));

    public bool HasKey(string key) => _values.ContainsKey(CleanText.Of(key));

    /// <summary>True when the key holds a string (false when it holds an integer or is absent).</summary>
    public bool HoldsText(string key) => _values.TryGetValue(CleanText.Of(key), out var v) && v.IsText;

    public void DeleteKey(string key)
    {
        if (_values.Remove(CleanText.Of(key))) _changed = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _changed = true;
    }

    private void Put(string key, PrefValue value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return; // nothing to save
        _values[key] = value;
        _changed = true;
    }

    /// <summary>
    /// Hands this frame's changes to the writer. Does nothing, and allocates nothing, when no
    /// value changed; after the first saves a save allocates nothing either. After a failed save
    /// the whole store is handed again every <see cref="RetryEveryFrames"/> frames until one lands.
    /// </summary>
    public void EndFrame()
    {
        if (_writer == null) { _changed = false; return; }
        if (_writer.HasFailureToReport) ReportFailure();
        if (_saveBlocked != null) return; // the changes stay unsaved, and UnsavedReason says so
        if (_changed)
        {
            _changed = false;
            _framesSinceFailure = 0;
            HandSnapshot();
        }
        else if (_writer.LastWriteFailed && ++_framesSinceFailure >= RetryEveryFrames)
        {
            _framesSinceFailure = 0;
            if (!_writer.IsBusy) HandSnapshot();
        }
    }

    /// <summary>
    /// Writes everything not yet on disk, including changes of the current frame, and waits for
    /// it. Called at quit. A save that failed earlier is tried once more. True when everything
    /// in memory is on disk (always for a store in memory).
    /// </summary>
    public bool Flush()
    {
        if (_writer == null) { _changed = false; return true; }
        EndFrame();
        _writer.WaitUntilIdle();
        if (_writer.LastWriteFailed && _saveBlocked == null)
        {
            HandSnapshot();
            _writer.WaitUntilIdle();
        }
        ReportFailure();
        return UnsavedReason == null;
    }

    /// <summary>
    /// Why the preferences in memory are not all on disk (the last save failed, or the unreadable
    /// file could not be kept aside and is not saved over); null when they are. Ask after
    /// <see cref="Flush"/>: changes of the running frame are not counted.
    /// </summary>
    public string? UnsavedReason
    {
        get
        {
            if (_writer == null) return null;
            if (_saveBlocked != null) return _changed ? _saveBlocked + ", so nothing was saved" : null;
            return _writer.LastFailure is { } failure ? $"could not save preferences{Where}: {failure}" : null;
        }
    }

    /// <summary>Flushes and ends the writer thread. The store stays usable; a later save starts a new thread.</summary>
    public void Dispose()
    {
        if (_writer == null) return;
        Flush();
        _writer.Dispose();
    }

    private void HandSnapshot()
    {
        var snapshot = _writer!.TakeSnapshotArray(_values.Count);
        int i = 0;
        foreach (var pair in _values) snapshot[i++] = pair;
        _writer.Hand(snapshot, i);
    }

    private string Where => FilePath != null ? $" to \"{FilePath}\"" : "";

    private void ReportFailure()
    {
        var failure = _writer!.TakeFailure();
        if (failure == null) return;
        _log.Warning($"Could not save preferences{Where}: {failure}");
    }
}
