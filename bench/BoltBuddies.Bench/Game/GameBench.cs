using System.Diagnostics;
using System.Globalization;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Diagnostics;
using BoltBuddies.Game;
using BoltBuddies.Game.Bot;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Bench.Game;

/// <summary>
/// Game-level measurements, a plain harness rather than BenchmarkDotNet (a level is thousands of
/// frames, each one measured): boots the real game headless at 540×960 through the loading screen,
/// plays levels with a scripted player, and reports per phase the median over runs of each run's
/// median and 99th-percentile logic time, steady bytes per frame, gen-0 collections, the reload
/// frame, and the resident size after one and after all levels.
///
/// Then, when a window can open, the cost of reading the character files against the start-up
/// (<see cref="CharacterLoadBench"/>, --startup-runs of the app, 0 to leave it out).
///
///   dotnet run -c Release --project bench/BoltBuddies.Bench -- game [--levels 10] [--runs 5] [--seed 1] [--trace] [--startup-runs 5]
/// </summary>
public static class GameBench
{
    private const float FrameTime = 1f / 60f;
    private const int MaxFramesPerLevel = 60 * 180;

    public static int Run(string[] args)
    {
        int levels = BenchArgs.Int(args, "--levels", 10), runs = BenchArgs.Int(args, "--runs", 5), seed = BenchArgs.Int(args, "--seed", 1);
        bool trace = args.Contains("--trace");
        var results = new List<RunResult>();
        for (int r = 0; r < runs; r++)
        {
            var result = PlayRun(seed + r, levels, trace && r == 0);
            results.Add(result);
            Console.Error.WriteLine($"run {r + 1}/{runs}: {result.Levels} levels, {result.Report.FramesMeasured} frames{(result.Note == null ? "" : ", " + result.Note)}");
        }
        Print(results, levels);
        CharacterLoadBench.Run(BenchArgs.Int(args, "--startup-runs", 5));
        return 0;
    }

    private sealed record RunResult(FrameProfileReport Report, int Levels, double[] ReloadMs, long RssAfterFirst, long RssAfterLast,
        long HeapAfterFirst, long HeapAfterLast, string? Note);

    private static RunResult PlayRun(int seed, int levels, bool trace)
    {
        var world = new World(new WorldOptions { Seed = seed, ScreenWidth = 540, ScreenHeight = 960 });
        world.CollectOnSceneLoad = true; // as the app does
        var stats = new RunStats();
        world.Services.Register(stats);
        GamePhaseLabels.Attach(world);
        var profiler = new FrameProfiler(world);
        // The bot plays through the pointer like a player; its own work is left out of the frames.
        world.InputSource = new ExcludedInput(new PlayerBot(world), profiler);
        BoltBuddiesGame.Start(world, new GameOptions());

        long rssFirst = 0, rssLast, heapFirst = 0, heapLast;
        string? note = null;
        int played = 0;
        while (played < levels)
        {
            int frames = 0;
            while (stats.LevelsCompleted == played && frames < MaxFramesPerLevel) { profiler.Step(FrameTime); frames++; }
            if (stats.LevelsCompleted == played) { note = $"level {played + 1} not finished within {MaxFramesPerLevel} frames"; break; }
            played++;
            if (played == 1) (rssFirst, heapFirst) = Memory();
        }
        (rssLast, heapLast) = Memory();

        var report = profiler.Report();
        var reloads = new List<double>();
        bool firstGameLoad = true;
        for (int i = 0; i < profiler.Kept; i++)
        {
            // Scene loads after the first "Game" one are the reloads done by continue.
            if ((profiler.Mark(i) & FrameProfiler.FrameMark.SceneLoad) != 0 && profiler.PhaseOf(i) == GamePhaseLabels.Menu)
            {
                if (!firstGameLoad) reloads.Add(profiler.LogicMs(i));
                firstGameLoad = false;
            }
            if (trace && profiler.Mark(i) == FrameProfiler.FrameMark.None && profiler.LogicBytes(i) > 0)
                Console.Error.WriteLine($"  frame {i} phase={profiler.PhaseOf(i)} bytes={profiler.LogicBytes(i)}");
        }
        return new RunResult(report, played, reloads.ToArray(), rssFirst, rssLast, heapFirst, heapLast, note);
    }

    private static (long rss, long heap) Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return (self.WorkingSet64, GC.GetTotalMemory(false));
    }

    private static void Print(List<RunResult> results, int levels)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"game bench: {results.Count} runs, {levels} levels asked, levels played per run: {string.Join(",", results.Select(r => r.Levels))}");
        Console.WriteLine("phase            frames   logic median ms   logic p99 ms   steady B/frame (max)   allocating frames   gen0");
        var names = results.SelectMany(r => r.Report.Phases.Select(p => p.Name)).Distinct().Append("all");
        foreach (var name in names)
        {
            var stats = results.Select(r => name == "all" ? r.Report.All : r.Report.Phase(name)).Where(p => p != null).Select(p => p!).ToList();
            if (stats.Count == 0) continue;
            Console.WriteLine(string.Format(c, "{0,-16} {1,7} {2,17:0.0000} {3,14:0.0000} {4,12:0.#} ({5,7}) {6,19} {7,6}",
                name, Median(stats.Select(s => (double)s.Frames)), Median(stats.Select(s => s.LogicMs.Median)),
                Median(stats.Select(s => s.LogicMs.P99)), Median(stats.Select(s => s.SteadyBytesPerFrame)),
                stats.Max(s => s.MaxSteadyBytes), stats.Sum(s => s.SteadyAllocatingFrames), stats.Sum(s => s.Gen0)));
        }
        var reloads = results.SelectMany(r => r.ReloadMs).ToList();
        if (reloads.Count > 0)
            Console.WriteLine(string.Format(c, "level reload (continue) frame: median {0:0.00} ms, max {1:0.00} ms over {2} reloads",
                Median(reloads), reloads.Max(), reloads.Count));
        var played = results.Where(r => r.Levels > 0).ToList();
        if (played.Count > 0)
        {
            double first = Median(played.Select(r => (double)r.RssAfterFirst)), last = Median(played.Select(r => (double)r.RssAfterLast));
            double hFirst = Median(played.Select(r => (double)r.HeapAfterFirst)), hLast = Median(played.Select(r => (double)r.HeapAfterLast));
            Console.WriteLine(string.Format(c, "resident: after level 1 {0:0.0} MB, after level {1} {2:0.0} MB ({3:+0.0;-0.0}%); managed heap {4:0.0} MB -> {5:0.0} MB",
                first / 1048576, played.Min(r => r.Levels), last / 1048576, 100 * (last - first) / first, hFirst / 1048576, hLast / 1048576));
        }
        Console.WriteLine($"gen0 collections per run: {string.Join(",", results.Select(r => r.Report.Gen0Total))}");
    }

    private static double Median(IEnumerable<double> values)
    {
        var a = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToArray();
        return a.Length == 0 ? double.NaN : a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }

}
