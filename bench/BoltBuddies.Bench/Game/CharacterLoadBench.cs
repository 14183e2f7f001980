using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using BoltBuddies.Desktop.Window;

namespace BoltBuddies.Bench.Game;

/// <summary>
/// What reading the character files costs against the start-up: the Release app is started in a
/// window a few times, and each run's own figures are read from its output: the time the loading
/// screen spent reading, building and checking every character file (the "Characters: ..." log
/// line) and the time from process start to the first frame shown (--profile). The ratio of the
/// medians is held against 5 %. Needs a display; without one it says so and measures nothing.
/// </summary>
public static class CharacterLoadBench
{
    private static readonly Regex LoadLine = new(@"Characters: (\d+) from (\d+) files in ([\d.]+) ms", RegexOptions.CultureInvariant);
    private static readonly Regex FirstFrame = new(@"process-start-to-first-frame-ms=([\d.]+)", RegexOptions.CultureInvariant);

    public static void Run(int runs)
    {
        if (runs <= 0) return;
        if (X11Display.Unreachable() is { } why)
        {
            Console.WriteLine($"character files: not measured, no window can open ({why}; try xvfb-run)");
            return;
        }
        var (app, shipped) = FindApp();
        var loads = new List<double>();
        var firstFrames = new List<double>();
        int characters = 0, files = 0;
        for (int r = 0; r < runs; r++)
        {
            var data = Directory.CreateTempSubdirectory("bb-bench-start-");
            try
            {
                var (stdout, stderr) = RunApp(app, "--frames", "90", "--profile", "--data-dir", data.FullName);
                var load = LoadLine.Match(stderr);
                var first = FirstFrame.Match(stderr);
                if (!load.Success || !first.Success)
                {
                    Console.Error.WriteLine($"start-up run {r + 1}: no figures in the output\n{stdout}{stderr}");
                    continue;
                }
                characters = int.Parse(load.Groups[1].Value, CultureInfo.InvariantCulture);
                files = int.Parse(load.Groups[2].Value, CultureInfo.InvariantCulture);
                loads.Add(double.Parse(load.Groups[3].Value, CultureInfo.InvariantCulture));
                firstFrames.Add(double.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture));
            }
            finally { data.Delete(recursive: true); }
        }
        if (loads.Count == 0) return;
        double load50 = Median(loads), first50 = Median(firstFrames);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "character files: {0} characters from {1} files read in median {2:0.0} ms ({3:0.0}-{4:0.0}) on the loading screen; " +
            "start-up to first frame median {5:0} ms ({6:0}-{7:0}); load = {8:0.0} % of it (target <= 5 %) over {9} runs{10}",
            characters, files, load50, loads.Min(), loads.Max(), first50, firstFrames.Min(), firstFrames.Max(), 100 * load50 / first50,
            loads.Count, shipped ? "" : " (app not ReadyToRun: build src/BoltBuddies in Release for the shipped figures)"));
    }

    // The app as it ships (Release, compiled ahead of time) when it has been built, else the copy beside the bench.
    private static (string dll, bool shipped) FindApp()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var release = Path.Combine(dir.FullName, "src", "BoltBuddies", "bin", "Release", "net10.0", "BoltBuddies.dll");
            if (File.Exists(release)) return (release, true);
        }
        return (Path.Combine(AppContext.BaseDirectory, "BoltBuddies.dll"), false);
    }

    private static (string stdout, string stderr) RunApp(string dll, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) p.Kill(entireProcessTree: true);
        return (stdout.Result, stderr.Result);
    }

    private static double Median(List<double> values)
    {
        var a = values.OrderBy(v => v).ToArray();
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }
}
