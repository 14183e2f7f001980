using System.Runtime.InteropServices;

namespace BoltBuddies.Bench.Processes;

/// <summary>
/// CPU time spent so far, by this thread and by the whole process (every rasteriser thread of
/// software GL included): the work a frame costs, which a busy machine stretches less than the
/// wall-clock time. Linux only; NaN elsewhere.
/// </summary>
public static partial class CpuClock
{
    private const int ProcessClock = 2, ThreadClock = 3; // CLOCK_PROCESS_CPUTIME_ID, CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static double ThreadMs() => Read(ThreadClock);
    public static double ProcessMs() => Read(ProcessClock);

    private static double Read(int clock)
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        return ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
    }
}
