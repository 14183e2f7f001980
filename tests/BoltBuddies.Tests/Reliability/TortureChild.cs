using System.Diagnostics;
using System.Globalization;

namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// The StoreTorture tool (built beside the tests) as a child process: reads the rounds it reports
/// flushed, and is killed with SIGKILL when the test says so.
/// </summary>
public sealed class TortureChild : IDisposable
{
    // A guard against a child that hangs, not a speed check.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly SemaphoreSlim _lines = new(0);
    private readonly System.Text.StringBuilder _stderr = new();
    private int _lastFlushed = -1;
    private int _flushLines;

    public TortureChild(string mode, string folder, int flushEvery)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "StoreTorture.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in new[] { dll, mode, folder, flushEvery.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        _process = new Process { StartInfo = psi };
        _process.OutputDataReceived += (_, e) => OnLine(e.Data);
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) _stderr.AppendLine(e.Data); };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The highest count (round, purchase) the child said is on the disk; -1 before it said any.</summary>
    public int LastFlushed => Volatile.Read(ref _lastFlushed);

    public string Stderr { get { lock (_stderr) return _stderr.ToString(); } }

    private void OnLine(string? line)
    {
        if (line == null) return;
        // "flushed N" (preferences) or "granted N" (purchases): N is on the disk.
        if ((line.StartsWith("flushed ", StringComparison.Ordinal) || line.StartsWith("granted ", StringComparison.Ordinal))
            && int.TryParse(line.AsSpan(8), out int n))
        {
            if (n > _lastFlushed) Volatile.Write(ref _lastFlushed, n);
            Interlocked.Increment(ref _flushLines);
        }
        _lines.Release();
    }

    /// <summary>Waits until the child has started and reported <paramref name="flushes"/> counts on the disk.</summary>
    public void WaitForFlushes(int flushes)
    {
        // The first line is "ready"; each further one is a flush.
        for (int seen = 0; seen < flushes + 1; seen++)
            if (!_lines.Wait(Guard))
                throw new TimeoutException($"the torture child went quiet after {seen} lines; stderr: {Stderr}");
    }

    /// <summary>SIGKILL, then waits for the process to be gone.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: false);
        if (!_process.WaitForExit(Guard)) throw new TimeoutException("the killed child did not exit");
        _process.WaitForExit(); // drains the output readers
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(); } catch (InvalidOperationException) { }
        _process.Dispose();
        _lines.Dispose();
    }
}
