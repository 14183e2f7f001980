using System.Globalization;

namespace BoltBuddies.Bench.Processes;

/// <summary>
/// Start-up to the first frame shown, the game against a bare raylib window that opens at the
/// game's size and shows one frame (tools/BareWindow), and optionally against an older build of
/// the game: each a fresh process with a fresh data folder, taking turns run by run, each
/// reporting "process-start-to-first-frame-ms" itself. Build both in Release first (ahead-of-time
/// compiled alike):
///
///   dotnet build -c Release src/BoltBuddies; dotnet build -c Release tools/BareWindow
///   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/BoltBuddies.Bench -- startup
///     [--runs 15] [--game DLL] [--bare DLL] [--baseline DLL]
/// </summary>
public static class StartupBench
{
    private const string Figure = "process-start-to-first-frame-ms";

    public static int Run(string[] args)
    {
        string root = AppRun.RepositoryRoot();
        var game = BenchArgs.TextOption(args, "--game", null) ?? Path.Combine(root, "src", "BoltBuddies", "bin", "Release", "net10.0", "BoltBuddies.dll");
        var bare = BenchArgs.TextOption(args, "--bare", null) ?? Path.Combine(root, "tools", "BareWindow", "bin", "Release", "net10.0", "BareWindow.dll");
        var baseline = BenchArgs.TextOption(args, "--baseline", null);
        int runs = Math.Max(1, BenchArgs.IntOption(args, "--runs", 15));
        var programs = new List<(string Name, string Path, bool IsGame)> { ("game", game, true), ("bare window", bare, false) };
        if (baseline != null) programs.Add(("baseline game", baseline, true));
        foreach (var (name, path, _) in programs)
            if (!File.Exists(path)) { Console.Error.WriteLine($"startup: no {name} at {path} (build it in Release first)"); return 2; }

        Console.WriteLine($"startup: {runs} runs each, taking turns, load {LoadAverage.Now()}");
        var times = programs.Select(_ => new List<double>()).ToArray();
        for (int r = 0; r < runs; r++)
            for (int k = 0; k < programs.Count; k++)
            {
                int p = (r + k) % programs.Count;
                double ms = Start(programs[p].Path, programs[p].IsGame);
                if (double.IsNaN(ms)) return 1;
                times[p].Add(ms);
            }

        var c = CultureInfo.InvariantCulture;
        double bareMedian = Stats.Median(times[1]);
        Console.WriteLine($"startup: load {LoadAverage.Now()} at the end; ms from process start to the first frame shown");
        for (int p = 0; p < programs.Count; p++)
        {
            var t = times[p];
            Console.WriteLine(string.Create(c,
                $"  {programs[p].Name,-14} median {Stats.Median(t),6:0.0}  min {t.Min(),6:0.0}  max {t.Max(),6:0.0}   {Stats.Median(t) / bareMedian:0.00}x the bare window"));
        }
        return 0;
    }

    private static double Start(string program, bool isGame)
    {
        var data = Path.Combine(Path.GetTempPath(), "bb-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            var args = isGame ? new[] { "--frames", "1", "--profile", "--data-dir", data } : Array.Empty<string>();
            var run = AppRun.Start(program, args, TimeSpan.FromMinutes(2));
            double ms = AppRun.Figure(AppRun.Line(run.Stderr, "profile: " + Figure), Figure);
            if (run.ExitCode != 0 || double.IsNaN(ms)) Console.Error.WriteLine($"startup: {program} failed (exit {run.ExitCode}):\n{run.Stderr}");
            return ms;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
