using System.Runtime.CompilerServices;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;

namespace BoltBuddies;

/// <summary>
/// The app from command line to exit code: reads the options, builds the world, runs it headless
/// or in a window, shuts it down (which saves) and prints the one summary line on standard output.
/// </summary>
public static class AppMain
{
    public const int ExitOk = 0, ExitFailed = 1, ExitUsage = 2;
    public const float HeadlessFrameTime = 1f / 60f;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, CancellationToken cancel = default)
    {
        var parsed = OptionParser.Parse(args);
        if (parsed.Options == null)
        {
            stderr.WriteLine($"BoltBuddies: error: {parsed.Error}");
            stderr.Write(OptionParser.Usage());
            return ExitUsage;
        }
        var options = parsed.Options;
        if (options.Help)
        {
            stdout.Write(OptionParser.Usage());
            return ExitOk;
        }

        string dataFolder;
        try { dataFolder = DataFolder.Resolve(options.DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"BoltBuddies: error: cannot use data folder '{options.DataDir}': {e.Message}");
            return ExitFailed;
        }
        using var appLog = new AppLog(stderr, dataFolder);
        var log = appLog.Log;
        int seed = options.Seed ?? Environment.TickCount;
        log.Info($"Bolt Buddies: seed {seed}, data in {dataFolder}{(options.Headless ? ", headless" : "")}");

        using var prefs = PreferencesStore.Open(dataFolder, log);
        var world = new World(new WorldOptions { Seed = seed, Prefs = prefs, Log = log });
        world.CollectOnSceneLoad = true;
        using var quitOnCancel = cancel.Register(world.RequestQuit);
        var stats = new Game.Flow.RunStats();
        Engine.Diagnostics.FrameProfiler? profiler = null;
        if (options.Profile)
        {
            GamePhaseLabels.Attach(world);
            profiler = new Engine.Diagnostics.FrameProfiler(world);
        }
        try { GameBootstrap.Configure(world, options, stats); }
        catch (Game.Characters.InvalidContentException e)
        {
            // Broken authored content would hang or break a level: refuse to start and say why.
            log.Warning(e.Message);
            stderr.WriteLine($"BoltBuddies: error: {e.Message}");
            return ExitFailed;
        }
        // The bot's own looking and planning is not the game's work.
        if (profiler != null && options.Autoplay) world.InputSource = new Engine.Diagnostics.ExcludedInput(world.InputSource, profiler);

        long frames;
        int exit = ExitOk;
        double? firstFrameMs = null;
        if (options.Headless) frames = RunHeadless(world, options.Frames, profiler);
        else
        {
            var (ran, error, opened, firstFrame) = RunWindow(world, options, dataFolder, profiler);
            firstFrameMs = firstFrame;
            frames = ran;
            if (error != null)
            {
                stderr.WriteLine($"BoltBuddies: error: {error}");
                if (!opened) return ExitFailed;
                exit = ExitFailed;
            }
        }

        world.Shutdown();
        stdout.WriteLine(Summary(world, frames, stats));
        if (profiler != null)
        {
            stdout.Flush();
            stderr.Write(profiler.Report().Format());
            if (firstFrameMs != null) stderr.WriteLine($"profile: process-start-to-first-frame-ms={firstFrameMs.Value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)}");
        }
        return exit;
    }

    public static string Summary(World world, long frames, Game.Flow.RunStats stats) =>
        $"summary: frames={frames} scene={world.ActiveScene.Name} " +
        $"level={StoredCounters.Read(world.Prefs, "Level")} coins={StoredCounters.Read(world.Prefs, "Coins")} " +
        $"completed={stats.LevelsCompleted}";

    private static long RunHeadless(World world, long? maxFrames, Engine.Diagnostics.FrameProfiler? profiler)
    {
        long frames = 0;
        while (!world.QuitRequested && (maxFrames == null || frames < maxFrames))
        {
            if (profiler != null) profiler.Step(HeadlessFrameTime);
            else world.Step(HeadlessFrameTime);
            frames++;
        }
        return frames;
    }

    // Kept out of line so a headless run never loads the graphics assembly or its native library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (long frames, string? error, bool opened, double? firstFrameMs) RunWindow(World world, AppOptions options,
        string dataFolder, Engine.Diagnostics.FrameProfiler? profiler)
    {
        var result = Desktop.Window.DesktopWindow.Run(world, new Desktop.Window.DesktopSettings
        {
            DataFolder = dataFolder, MaxFrames = options.Frames, ScreenshotPath = options.ScreenshotPath,
            ShowFps = options.ShowFps, TargetFps = options.Uncapped ? 0 : 60, Profiler = profiler,
        });
        return (result.Frames, result.Error, result.Opened, result.FirstFrameMs);
    }
}
