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
    private bool _changed;

    private PreferencesStore(Log log, Dictionary<string, PrefValue> values, PrefsWriter? writer, string? filePath)
    {
        _log = log;
        _values = values;
        _writer = writer;
        FilePath = filePath;
    }

    /// <summary>A store that lives in memory only (tests, headless runs).</summary>
    public static PreferencesStore InMemory(Log log) =>
        new(log, new Dictionary<string, PrefValue>(StringComparer.Ordinal), null, null);

    /// <summary>
    /// Opens the store kept in <c>prefs.json</c> in <paramref name="folder"/>. A missing file gives
    /// an empty store; an unreadable one gives an empty store, is renamed to prefs.json.bad and
    /// is named in one warning.
    /// </summary>
    public static PreferencesStore Open(string folder, Log log)
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // the first save will tell
        string path = Path.GetFullPath(Path.Combine(folder, PrefsFile.FileName));
        var values = PrefsLoader.Load(path, log);
        AtomicFile.DeleteLeftover(path);
        var saver = new PrefsFileSaver(path);
        return new PreferencesStore(log, values, new PrefsWriter(saver.Save, "Preferences writer"), path);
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
    /// value changed; after the first saves a save allocates nothing either.
    /// </summary>
    public void EndFrame()
    {
        if (_writer == null) { _changed = false; return; }
        if (_writer.HasFailureToReport) ReportFailure();
        if (!_changed) return;
        _changed = false;
        HandSnapshot();
    }

    /// <summary>
    /// Writes everything not yet on disk, including changes of the current frame, and waits for
    /// it. Called at quit. A save that failed earlier is tried once more.
    /// </summary>
    public void Flush()
    {
        if (_writer == null) { _changed = false; return; }
        EndFrame();
        _writer.WaitUntilIdle();
        if (_writer.LastWriteFailed)
        {
            HandSnapshot();
            _writer.WaitUntilIdle();
        }
        ReportFailure();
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

    private void ReportFailure()
    {
        var failure = _writer!.TakeFailure();
        if (failure == null) return;
        string where = FilePath != null ? $" to \"{FilePath}\"" : "";
        _log.Warning($"Could not save preferences{where}: {failure}");
    }
}
