using System.Diagnostics;
using System.Text;

namespace BoltBuddies.Tests.Desktop;

/// <summary>Runs the built app (BoltBuddies.dll beside the tests) as a child process.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    // A guard against a hung app, not a speed check.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(180);

    public static Result Run(params string[] args) => Run(new Dictionary<string, string?>(), args);

    /// <param name="environment">Variables to set for the child; a null value removes one.</param>
    public static Result Run(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunCopy(Path.Combine(AppContext.BaseDirectory, "BoltBuddies.dll"), environment, args);

    /// <summary>Runs the app at <paramref name="dll"/> (a copy of the build elsewhere), from its own folder.</summary>
    public static Result RunCopy(string dll, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        using var app = Start(dll, environment, args);
        return app.WaitForExit();
    }

    /// <summary>Starts the app and leaves it running: the test ends it (or waits for its end).</summary>
    public static Running Start(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Start(Path.Combine(AppContext.BaseDirectory, "BoltBuddies.dll"), environment, args);

    /// <summary>Starts the app at <paramref name="dll"/> from its own folder and leaves it running.</summary>
    public static Running Start(string dll, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        foreach (var (name, value) in environment)
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return new Running(Process.Start(psi)!);
    }

    /// <summary>A child app whose output is gathered as it comes.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _stdout = new(), _stderr = new();

        internal Running(Process process)
        {
            _process = process;
            _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_stdout) _stdout.Append(e.Data).Append('\n'); };
            _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) _stderr.Append(e.Data).Append('\n'); };
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public bool HasExited => _process.HasExited;
        public string Stderr { get { lock (_stderr) return _stderr.ToString(); } }

        /// <summary>Waits for the app to end by itself.</summary>
        public Result WaitForExit()
        {
            if (!_process.WaitForExit(Guard))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the app did not exit; stderr: {Stderr}");
            }
            _process.WaitForExit(); // drains the output readers
            lock (_stdout) lock (_stderr) return new Result(_process.ExitCode, _stdout.ToString(), _stderr.ToString());
        }

        /// <summary>SIGKILL: no quit, no save, no last words.</summary>
        public void Kill()
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        public void Dispose()
        {
            try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            _process.Dispose();
        }
    }
}
