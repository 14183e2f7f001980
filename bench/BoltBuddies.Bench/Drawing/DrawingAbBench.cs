using System.Diagnostics;
using System.Globalization;
using BoltBuddies.Bench.Builds;
using BoltBuddies.Bench.Processes;
using BoltBuddies.Desktop.Window;
using Raylib_cs;

namespace BoltBuddies.Bench.Drawing;

/// <summary>
/// Two builds of the game drawing the same levels in one window, frame about: the build before a
/// change (a copy kept outside the repository, see docs/drawing-bench.md) and this one each load
/// into a context of their own, play the same seed with the bot at a fixed 1/60 s a frame (so
/// both show the same picture on the same frame), and every frame each draws its own world with
/// its own renderer, the order swapping each frame. A frame is timed from BeginDrawing until
/// EndDrawing returns (drawing, then the driver finishing and presenting it). Welding and finale
/// frames are compared as B over A; a machine that slows down mid-run slows both alike.
///
///   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/BoltBuddies.Bench -- draw-ab
///     --baseline /tmp/drawing-baseline/src/BoltBuddies/bin/Release/net10.0/BoltBuddies.dll
///     [--candidate src/BoltBuddies/bin/Release/net10.0/BoltBuddies.dll] [--levels 2] [--seed 1] [--width 540] [--height 960]
/// </summary>
public static class DrawingAbBench
{
    private static readonly string[] Phases = { "welding", "finale" };
    private const int MaxFrames = 60 * 180 * 4;

    public static int Run(string[] args)
    {
        var baseline = BenchArgs.Text(args, "--baseline", null);
        var candidate = BenchArgs.Text(args, "--candidate", null) ?? DefaultApp();
        int levels = Math.Max(1, BenchArgs.Int(args, "--levels", 2)), seed = BenchArgs.Int(args, "--seed", 1);
        int width = Math.Max(1, BenchArgs.Int(args, "--width", 540)), height = Math.Max(1, BenchArgs.Int(args, "--height", 960));
        if (baseline == null || !File.Exists(baseline) || !File.Exists(candidate))
        {
            Console.Error.WriteLine("draw-ab: --baseline DLL (and --candidate DLL, default this repository's Release build) must name built apps");
            return 2;
        }
        if (!BenchWindow.Open(width, height, "Bolt Buddies - drawing A/B")) return 1;

        Console.WriteLine($"draw-ab: {width}x{height}, {levels} levels of seed {seed}, load {LoadAverage.Now()}");
        Console.WriteLine($"  A (baseline)  {baseline}");
        Console.WriteLine($"  B (candidate) {candidate}");
        var games = new[] { new GameUnderTest(new BuildContext(baseline), seed, width, height), new GameUnderTest(new BuildContext(candidate), seed, width, height) };
        var times = new Dictionary<string, List<double>>[] { new(), new() };
        try
        {
            for (int frame = 0; frame < MaxFrames && games.Any(g => g.LevelsCompleted < levels); frame++)
            {
                for (int k = 0; k < 2; k++)
                {
                    int b = (frame + k) % 2;
                    var game = games[b];
                    if (game.LevelsCompleted >= levels) continue;
                    game.Step();
                    long start = Stopwatch.GetTimestamp();
                    Raylib.BeginDrawing();
                    game.Draw();
                    Raylib.EndDrawing();
                    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    if (!times[b].TryGetValue(game.Phase, out var list)) times[b][game.Phase] = list = new List<double>();
                    list.Add(ms);
                }
            }
        }
        finally
        {
            foreach (var g in games) g.Dispose();
            Raylib.CloseWindow();
        }

        Console.WriteLine($"draw-ab: load {LoadAverage.Now()} at the end; frame-ms median / p95, B over A:");
        foreach (var phase in times[0].Keys.Union(times[1].Keys))
        {
            var a = times[0].GetValueOrDefault(phase) ?? new List<double>();
            var c = times[1].GetValueOrDefault(phase) ?? new List<double>();
            double am = Stats.Median(a), ap = Stats.Quantile(a, 0.95), cm = Stats.Median(c), cp = Stats.Quantile(c, 0.95);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {phase,-15}{(Phases.Contains(phase) ? "*" : " ")} A {a.Count,5} frames {am,6:0.00} / {ap,6:0.00}   B {c.Count,5} frames {cm,6:0.00} / {cp,6:0.00}   B/A median {cm / am:0.00}x  p95 {cp / ap:0.00}x  (B's p95 {cp / cm:0.00}x its median)"));
        }
        return 0;
    }

    /// <summary>This repository's Release build of the app.</summary>
    public static string DefaultApp() =>
        Path.Combine(AppRun.RepositoryRoot(), "src", "BoltBuddies", "bin", "Release", "net10.0", "BoltBuddies.dll");
}
