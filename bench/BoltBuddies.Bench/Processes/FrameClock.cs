using System.Diagnostics;

namespace BoltBuddies.Bench.Processes;

/// <summary>
/// Wall-clock and process CPU time of one frame, with pauses for what is not the frame's own
/// work (a screenshot read back mid-frame).
/// </summary>
public struct FrameClock
{
    private long _wallStart;
    private double _cpuStart, _wall, _cpu;

    public static FrameClock Start()
    {
        var clock = new FrameClock();
        clock.Resume();
        return clock;
    }

    public void Pause()
    {
        _wall += Stopwatch.GetElapsedTime(_wallStart).TotalMilliseconds;
        _cpu += CpuClock.ProcessMs() - _cpuStart;
    }

    public void Resume()
    {
        _wallStart = Stopwatch.GetTimestamp();
        _cpuStart = CpuClock.ProcessMs();
    }

    /// <summary>The frame's wall and CPU milliseconds.</summary>
    public (double WallMs, double CpuMs) Stop()
    {
        Pause();
        return (_wall, _cpu);
    }
}
