namespace BoltBuddies.Engine.Platform;

public enum LogLevel { Info, Warning }

/// <summary>
/// The game's log: info and warning lines, handed to every sink (stderr, a file, tests). A sink
/// that throws an <see cref="IOException"/> is dropped.
/// </summary>
public sealed class Log
{
    public const int DefaultKeepRecent = 2000;

    private readonly List<Action<LogLevel, string>> _sinks = new();
    // Room for every kept line from the start: a list that doubled now and then would make a
    // line written late in a run (a haptic at the tenth finale) allocate.
    private readonly List<(LogLevel level, string text)> _recent = new(DefaultKeepRecent);

    /// <summary>How many recent lines are kept for <see cref="Lines"/> (tests read them).</summary>
    public int KeepRecent { get; set; } = DefaultKeepRecent;
    public IReadOnlyList<(LogLevel level, string text)> Lines => _recent;

    public void AddSink(Action<LogLevel, string> sink) => _sinks.Add(sink);

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Write(LogLevel level, string text)
    {
        if (_recent.Count >= KeepRecent) _recent.RemoveAt(0);
        _recent.Add((level, text));
        for (int i = 0; i < _sinks.Count; i++)
        {
            // A place that can no longer be written (a closed stream, a full disk) is dropped; the game goes on.
            try { _sinks[i](level, text); }
            catch (IOException) { _sinks.RemoveAt(i--); }
        }
    }

    public bool Contains(string text) => _recent.Exists(l => l.text == text);
    public int Count(LogLevel level, string text) => _recent.Count(l => l.level == level && l.text == text);
}
