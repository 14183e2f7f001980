using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// The built app (BoltBuddies.dll beside the tests) as a running child process that a test
/// watches line by line, signals and waits for. Started through bash so a test can
/// hand it closed or broken standard streams, and with the quit signals at their defaults (a
/// test host started in the background has SIGINT ignored, which its children would inherit).
/// </summary>
public sealed class AppChild : IDisposable
{
    public const int SigHup = 1, SigInt = 2, SigKill = 9, SigTerm = 15;
    // A guard against a hung child, not a speed check.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(120);

    private readonly Process _process;
    private readonly StringBuilder _stdout = new(), _stderr = new();
    private readonly List<string> _lines = new();
    private readonly SemaphoreSlim _lineCame = new(0);

    /// <param name="args">The app's arguments.</param>
    /// <param name="redirect">Shell redirections for the child's standard streams ("2&gt;&amp;-"), or empty.</param>
    /// <param name="environment">Variables to set; a null value removes one.</param>
    public AppChild(IEnumerable<string> args, string redirect = "", IReadOnlyDictionary<string, string?>? environment = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "BoltBuddies.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var command = new StringBuilder("exec env --default-signal=INT,TERM,HUP ");
        foreach (var a in new[] { dotnet, dll }.Concat(args)) command.Append(Quote(a)).Append(' ');
        command.Append(redirect);
        var psi = new ProcessStartInfo("/bin/bash")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(command.ToString());
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        _process = new Process { StartInfo = psi };
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_stdout) _stdout.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => OnErrorLine(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Pid => _process.Id;
    public string Stdout { get { lock (_stdout) return _stdout.ToString(); } }
    public string Stderr { get { lock (_stderr) return _stderr.ToString(); } }

    private static string Quote(string s) => "'" + s.Replace("'", "'\\''") + "'";

    private void OnErrorLine(string? line)
    {
        if (line == null) return;
        lock (_stderr)
        {
            _stderr.AppendLine(line);
            _lines.Add(line);
        }
        _lineCame.Release();
    }

    /// <summary>Waits for a line on standard error that satisfies <paramref name="match"/>.</summary>
    public void WaitForLine(Func<string, bool> match, string what)
    {
        int seen = 0;
        while (true)
        {
            lock (_stderr)
                for (; seen < _lines.Count; seen++)
                    if (match(_lines[seen])) return;
            if (_process.HasExited && !_lineCame.Wait(500)) throw new InvalidOperationException($"the app exited before {what}; stderr:\n{Stderr}");
            if (!_lineCame.Wait(Guard)) throw new TimeoutException($"no {what} on standard error; stderr:\n{Stderr}");
        }
    }

    /// <summary>Waits until the app catches SIGHUP, the last of the quit signals it hooks.</summary>
    public void WaitUntilSignalsHooked()
    {
        // The app hooks them within a fraction of a second of its start; this is only a guard.
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (_process.HasExited) throw new InvalidOperationException($"the app exited before it hooked the signals; stderr:\n{Stderr}");
            if (CaughtSignals() is { } caught && (caught & (1UL << (SigHup - 1))) != 0) return;
            Thread.SpinWait(100);
        }
        throw new TimeoutException("the app never caught SIGHUP");
    }

    private ulong? CaughtSignals()
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{Pid}/status"))
                if (line.StartsWith("SigCgt:", StringComparison.Ordinal)) return Convert.ToUInt64(line[7..].Trim(), 16);
        }
        catch (IOException) { } // between the shell and the app, or already gone
        return null;
    }

    public void Signal(int signal)
    {
        if (SendSignal(Pid, signal) != 0) throw new InvalidOperationException($"kill({Pid}, {signal}) failed: {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Waits for the exit and for both streams to be read to their end.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(Guard))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the app did not exit; stderr:\n{Stderr}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        _process.Dispose();
        _lineCame.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);
}

/// <summary>
/// Tests that start the real app in windows on the shared test display, one at a time: a busy X
/// server refuses connections now and then, and the raylib shipped here then dies inside its
/// window set-up (a crash the game cannot catch; the same happens at start with no server).
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowedAppProcesses
{
    public const string Name = "windowed app processes";
}

