using System.Diagnostics;

namespace BoltBuddies.Tests.Desktop;

/// <summary>Runs the built app (BoltBuddies.dll beside the tests) as a child process.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static Result Run(params string[] args) => Run(new Dictionary<string, string?>(), args);

    /// <param name="environment">Variables to set for the child; a null value removes one.</param>
    public static Result Run(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunCopy(Path.Combine(AppContext.BaseDirectory, "BoltBuddies.dll"), environment, args);

    /// <summary>Runs the app at <paramref name="dll"/> (a copy of the build elsewhere), from its own folder.</summary>
    public static Result RunCopy(string dll, IReadOnlyDictionary<string, string?> environment, params string[] args)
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
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A guard against a hung window, not a speed check.
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the app did not exit");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
