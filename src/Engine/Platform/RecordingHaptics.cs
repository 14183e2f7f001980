namespace BoltBuddies.Engine.Platform;

/// <summary>
/// Haptics for machines without a haptic motor (desktop, headless): plays nothing, writes a debug
/// line and keeps a record of the last <see cref="KeepRecent"/> requests, with the game time each
/// came at.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>Requests kept in <see cref="Events"/>: a few dozen levels' worth.</summary>
    public const int KeepRecent = 1000;

    private readonly Log _log;
    private readonly Func<double> _now;
    // Made at full size and never grown, so a long run neither allocates at a late finale nor
    // keeps every request it ever had.
    private readonly List<HapticEvent> _events = new(KeepRecent);
    // One line per haptic type, made the first time: a long pattern logs without allocating.
    private readonly Dictionary<HapticType, string> _lines = new();

    public RecordingHaptics(Log log, Func<double> now) { _log = log; _now = now; }

    /// <summary>A played haptic, or a stop (Type is null).</summary>
    public readonly record struct HapticEvent(HapticType? Type, double Time);

    public IReadOnlyList<HapticEvent> Events => _events;

    /// <summary>Write a log line per request (off keeps the log quiet during long unattended runs).</summary>
    public bool LogRequests { get; set; } = true;

    public void Play(HapticType type)
    {
        Record(type);
        if (!LogRequests) return;
        if (!_lines.TryGetValue(type, out var line)) _lines[type] = line = $"haptic: {type} (no haptic motor on this machine)";
        _log.Info(line);
    }

    public void StopAll() => Record(null);

    private void Record(HapticType? type)
    {
        if (_events.Count == KeepRecent) _events.RemoveAt(0);
        _events.Add(new HapticEvent(type, _now()));
    }

    public int Count(HapticType type) => _events.Count(e => e.Type == type);
    public int StopCount => _events.Count(e => e.Type == null);
    public void Clear() => _events.Clear();
}
