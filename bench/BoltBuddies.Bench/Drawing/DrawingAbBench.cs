using System.Globalization;
using BoltBuddies.Bench.Builds;
using BoltBuddies.Bench.Processes;
using Raylib_cs;

namespace BoltBuddies.Bench.Drawing;

/// <summary>
/// Two builds of the game drawing the same levels in one window, frame about: the build before a
/// change (a copy kept outside the repository, see docs/drawing-bench.md) and this one each load
/// into a context of their own, play the same seed with the bot at a fixed 1/60 s a frame (so
/// both show the same picture on the same frame), and every frame each draws its own world with
/// its own renderer, the order swapping each frame. A frame is timed from BeginDrawing until
/// EndDrawing returns (drawing, then the driver finishing and presenting it), and its work is the
/// CPU time the whole process spent meanwhile (on software GL, every rasteriser thread's: the
/// figure a machine shared with other work stretches least). Welding and finale frames are
/// compared as B over A; a machine that slows down mid-run slows both alike.
///
///   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/BoltBuddies.Bench -- draw-ab
///     --baseline /tmp/drawing-baseline/src/BoltBuddies/bin/Release/net10.0/BoltBuddies.dll
///     [--candidate src/BoltBuddies/bin/Release/net10.0/BoltBuddies.dll] [--levels 2] [--seed 1] [--width 540] [--height 960]
///     [--shots DIR [--frames welding:40,finale:200]]
/// With --shots, each build's picture of those frames goes to DIR as PHASE-NTH-A.png and -B.png.
/// </summary>
public static class DrawingAbBench
{
    private static readonly string[] Phases = { "welding", "finale" };
    private const int MaxFrames = 60 * 180 * 4;

    public static int Run(string[] args)
    {
        var baseline = BenchArgs.TextOption(args, "--baseline", null);
        var candidate = BenchArgs.TextOption(args, "--candidate", null) ?? DefaultApp();
        int levels = Math.Max(1, BenchArgs.IntOption(args, "--levels", 2)), seed = BenchArgs.IntOption(args, "--seed", 1);
        int width = Math.Max(1, BenchArgs.IntOption(args, "--width", 540)), height = Math.Max(1, BenchArgs.IntOption(args, "--height", 960));
        if (baseline == null || !File.Exists(baseline) || !File.Exists(candidate))
        {
            Console.Error.WriteLine("draw-ab: --baseline DLL (and --candidate DLL, default this repository's Release build) must name built apps");
            return 2;
        }
        var shots = BenchArgs.TextOption(args, "--shots", null);
        var shotFrames = RealFrames.From(args);
        if (shots != null) Directory.CreateDirectory(shots);
        if (!BenchWindow.Open(width, height, "Bolt Buddies - drawing A/B")) return 1;

        Console.WriteLine($"draw-ab: {width}x{height}, {levels} levels of seed {seed}, load {LoadAverage.Now()}");
        Console.WriteLine($"  A (baseline)  {baseline}");
        Console.WriteLine($"  B (candidate) {candidate}");
        var games = new[] { new GameUnderTest(new BuildContext(baseline), seed, width, height), new GameUnderTest(new BuildContext(candidate), seed, width, height) };
        var times = new Dictionary<string, List<double>>[] { new(), new() };
        var work = new Dictionary<string, List<double>>[] { new(), new() };
        var framesIn = new Dictionary<string, int>[] { new(), new() };
        try
        {
            for (int f = 0; f < MaxFrames && games.Any(g => g.LevelsCompleted < levels); f++)
            {
                for (int k = 0; k < 2; k++)
                {
                    int b = (f + k) % 2;
                    var game = games[b];
                    if (game.LevelsCompleted >= levels) continue;
                    game.Step();
                    int nth = framesIn[b][game.Phase] = framesIn[b].GetValueOrDefault(game.Phase) + 1;
                    var frame = FrameClock.Start();
                    Raylib.BeginDrawing();
                    game.Draw();
                    if (shots != null && shotFrames.Contains((game.Phase, nth)))
                    {
                        frame.Pause();
                        Screenshot(Path.Combine(shots, $"{game.Phase}-{nth}-{(b == 0 ? "A" : "B")}.png"));
                        frame.Resume();
                    }
                    Raylib.EndDrawing();
                    var (ms, cpu) = frame.Stop();
                    Add(times[b], game.Phase, ms);
                    Add(work[b], game.Phase, cpu);
                }
            }
        }
        finally
        {
            foreach (var g in games) g.Dispose();
            Raylib.CloseWindow();
        }

        Console.WriteLine($"draw-ab: load {LoadAverage.Now()} at the end; median / p95 of each phase's frames, B over A");
        Console.WriteLine("  phase           frames   wall ms A      wall ms B      B/A median  p95   B p95/median   work ms A      work ms B      B/A median  p95");
        foreach (var phase in times[0].Keys.Union(times[1].Keys))
        {
            var (a, c) = (times[0].GetValueOrDefault(phase) ?? new(), times[1].GetValueOrDefault(phase) ?? new());
            var (wa, wc) = (work[0].GetValueOrDefault(phase) ?? new(), work[1].GetValueOrDefault(phase) ?? new());
            double am = Stats.Median(a), ap = Stats.Quantile(a, 0.95), cm = Stats.Median(c), cp = Stats.Quantile(c, 0.95);
            double wam = Stats.Median(wa), wap = Stats.Quantile(wa, 0.95), wcm = Stats.Median(wc), wcp = Stats.Quantile(wc, 0.95);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {phase,-15}{(Phases.Contains(phase) ? "*" : " ")}{c.Count,6}  {am,6:0.00} /{ap,6:0.00}  {cm,6:0.00} /{cp,6:0.00}   {cm / am,5:0.00}x {cp / ap,5:0.00}x   {cp / cm,5:0.00}x       {wam,6:0.00} /{wap,6:0.00}  {wcm,6:0.00} /{wcp,6:0.00}   {wcm / wam,5:0.00}x {wcp / wap,5:0.00}x"));
        }
        return 0;
    }

    private static void Add(Dictionary<string, List<double>> into, string phase, double value)
    {
        if (!into.TryGetValue(phase, out var list)) into[phase] = list = new List<double>();
        list.Add(value);
    }

    private static void Screenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
    }

    /// <summary>This repository's Release build of the app.</summary>
    public static string DefaultApp() =>
        Path.Combine(AppRun.RepositoryRoot(), "src", "BoltBuddies", "bin", "Release", "net10.0", "BoltBuddies.dll");
}
