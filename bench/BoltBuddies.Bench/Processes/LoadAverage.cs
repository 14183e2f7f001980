namespace BoltBuddies.Bench.Processes;

/// <summary>The machine's one-minute load average, printed beside figures taken on a shared machine.</summary>
public static class LoadAverage
{
    public static string Now()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }
}
