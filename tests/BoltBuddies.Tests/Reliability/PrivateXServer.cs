using System.Diagnostics;
using System.Globalization;

namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// An Xvfb of the test's own, on a free display number, that the test may kill under a running
/// game. <see cref="WhyNot"/> says why none can be started here (not Linux, no Xvfb installed).
/// </summary>
public sealed class PrivateXServer : IDisposable
{
    private readonly Process _server;

    public static string? WhyNot =>
        !OperatingSystem.IsLinux() ? "a private X server needs Linux"
        : FindOnPath("Xvfb") == null ? "Xvfb is not installed"
        : null;

    private PrivateXServer(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The DISPLAY value of this server (":412").</summary>
    public string Display { get; }
    public int Pid => _server.Id;

    public static PrivateXServer Start()
    {
        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed");
        // Far from the numbers xvfb-run and desktop sessions take; a number another server got first is passed over.
        int first = 400 + Random.Shared.Next(100);
        for (int n = first; n < first + 100; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb)
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1024x1000x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var server = Process.Start(psi)!;
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var watch = Stopwatch.StartNew();
            while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && watch.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new PrivateXServer(server, $":{n}");
            try { server.Kill(); } catch (InvalidOperationException) { }
            server.Dispose();
        }
        throw new InvalidOperationException("no free display number for a private X server");
    }

    /// <summary>Ends the server with <paramref name="signal"/> and waits until it is gone.</summary>
    public void Kill(int signal)
    {
        var kill = Process.Start("kill", new[] { $"-{signal}", _server.Id.ToString(CultureInfo.InvariantCulture) })!;
        kill.WaitForExit();
        if (!_server.WaitForExit(30_000)) throw new TimeoutException("the X server did not end");
    }

    public void Dispose()
    {
        try { if (!_server.HasExited) { _server.Kill(); _server.WaitForExit(10_000); } } catch (InvalidOperationException) { }
        _server.Dispose();
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);
}
