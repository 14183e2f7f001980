using System.Globalization;
using System.Text;

namespace BoltBuddies.Engine.Diagnostics;

/// <summary>Nearest-rank quantiles of a set of frame times, in milliseconds.</summary>
public readonly record struct Quantile(int Count, double Median, double P95, double P99, double Max)
{
    public static readonly Quantile None = new(0, double.NaN, double.NaN, double.NaN, double.NaN);
}

/// <summary>
/// One phase's frames. Steady frames are those that neither loaded a scene nor made objects;
/// their bytes are the ones that should be zero.
/// </summary>
public sealed record PhaseStats(
    string Name, int Frames, int LoadFrames, int SpawnFrames, Quantile LogicMs, Quantile FrameMs,
    long Bytes, long SteadyBytes, long MaxSteadyBytes, int SteadyAllocatingFrames, int Gen0)
{
    /// <summary>The part of <see cref="FrameMs"/> spent presenting (hosts that mark it).</summary>
    public Quantile PresentMs { get; init; } = Quantile.None;

    public int SteadyFrames => Frames - LoadFrames - SpawnFrames;
    public double SteadyBytesPerFrame => SteadyFrames == 0 ? 0 : (double)SteadyBytes / SteadyFrames;
}

/// <summary>What a <see cref="FrameProfiler"/> measured, per phase and over all frames.</summary>
public sealed record FrameProfileReport(IReadOnlyList<PhaseStats> Phases, PhaseStats All, long FramesMeasured, int Gen0Total)
{
    public PhaseStats? Phase(string name) => Phases.FirstOrDefault(p => p.Name == name);

    /// <summary>One line per phase and one for all frames, for a log or standard error.</summary>
    public string Format()
    {
        var sb = new StringBuilder();
        foreach (var p in Phases) Line(sb, p);
        Line(sb, All);
        sb.Append(CultureInfo.InvariantCulture, $"profile: gen0-collections={Gen0Total} frames-measured={FramesMeasured}").AppendLine();
        return sb.ToString();
    }

    private static void Line(StringBuilder sb, PhaseStats p)
    {
        var c = CultureInfo.InvariantCulture;
        sb.Append(c, $"profile: phase={p.Name} frames={p.Frames} (steady {p.SteadyFrames}, loads {p.LoadFrames}, spawns {p.SpawnFrames})");
        sb.Append(c, $" logic-ms median={p.LogicMs.Median:0.000} p99={p.LogicMs.P99:0.000} max={p.LogicMs.Max:0.000}");
        if (p.FrameMs.Count > 0)
            sb.Append(c, $" frame-ms median={p.FrameMs.Median:0.00} p95={p.FrameMs.P95:0.00} p99={p.FrameMs.P99:0.00}");
        if (p.PresentMs.Count > 0)
            sb.Append(c, $" present-ms median={p.PresentMs.Median:0.00} p95={p.PresentMs.P95:0.00}");
        sb.Append(c, $" steady-bytes/frame mean={p.SteadyBytesPerFrame:0.#} max={p.MaxSteadyBytes} allocating-frames={p.SteadyAllocatingFrames}");
        sb.Append(c, $" all-bytes={p.Bytes} gen0={p.Gen0}").AppendLine();
    }
}
