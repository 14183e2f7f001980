using System.Diagnostics;

namespace BoltBuddies.Bench.Processes;

/// <summary>
/// Wall-clock and process CPU time of one frame, and the CPU time of the thread that drew it,
/// with pauses for what is not the frame's own work (a screenshot read back mid-frame).
/// </summary>
public struct FrameClock
{
    private long _wallStart;
    private double _cpuStart, _wall, _cpu, _threadStart, _thread;

    /// <summary>CPU milliseconds of the drawing thread itself (after <see cref="Stop"/>).</summary>
    public readonly double ThreadMs => _thread;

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
        _thread += CpuClock.ThreadMs() - _threadStart;
    }

    public void Resume()
    {
        _wallStart = Stopwatch.GetTimestamp();
        _cpuStart = CpuClock.ProcessMs();
        _threadStart = CpuClock.ThreadMs();
    }

    /// <summary>The frame's wall and CPU milliseconds.</summary>
    public (double WallMs, double CpuMs) Stop()
    {
        Pause();
        return (_wall, _cpu);
    }
}
