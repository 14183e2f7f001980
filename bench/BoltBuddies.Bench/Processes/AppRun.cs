using System.Diagnostics;
using System.Globalization;

namespace BoltBuddies.Bench.Processes;

/// <summary>
/// One run of a built app (a .dll started with dotnet, or a native executable) as a child process,
/// with its standard error kept for the figures it prints.
/// </summary>
public static class AppRun
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static Result Start(string program, IEnumerable<string> args, TimeSpan timeout)
    {
        var psi = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)
            ? new ProcessStartInfo(DotnetHost()) { ArgumentList = { program } }
            : new ProcessStartInfo(program);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        psi.WorkingDirectory = Path.GetDirectoryName(Path.GetFullPath(program))!;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Result(-1, stdout.Result, stderr.Result + $"\n(killed after {timeout.TotalSeconds:0} s)");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) || !File.Exists(host) ? "dotnet" : host;
    }

    /// <summary>The first line of <paramref name="output"/> that starts with <paramref name="prefix"/>, or null.</summary>
    public static string? Line(string output, string prefix) =>
        output.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// The number after <c>key=</c> in a line of figures, the first one after <paramref name="after"/>
    /// when given ("frame-ms" then "median" reads "frame-ms median=16.67"); NaN when missing.
    /// </summary>
    public static double Figure(string? line, string key, string? after = null)
    {
        if (line == null) return double.NaN;
        int from = 0;
        if (after != null)
        {
            from = line.IndexOf(after, StringComparison.Ordinal);
            if (from < 0) return double.NaN;
        }
        int at = line.IndexOf(key + "=", from, StringComparison.Ordinal);
        if (at < 0) return double.NaN;
        int start = at + key.Length + 1, end = start;
        while (end < line.Length && (char.IsDigit(line[end]) || line[end] is '.' or '-' or 'e' or 'E')) end++;
        return double.TryParse(line.AsSpan(start, end - start), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : double.NaN;
    }

    /// <summary>The folder holding BoltBuddies.slnx above the bench's own, where relative build paths start.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BoltBuddies.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
