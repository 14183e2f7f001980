using System.Runtime.CompilerServices;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;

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
        if (ContentCheck.MissingFolder(options.ContentFolders) is string missing)
        {
            stderr.WriteLine($"BoltBuddies: error: content folder '{missing}' does not exist");
            return ExitFailed;
        }
        if (options.CheckContent) return ContentCheck.Run(options.ContentFolders, stdout);

        string dataFolder;
        try { dataFolder = DataFolder.Resolve(options.DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"BoltBuddies: error: cannot use data folder '{options.DataDir}': {e.Message}");
            return ExitFailed;
        }

        if (options.Headless)
        {
            using var setUp = GameSetUp.Build(options, dataFolder, stderr, cancel);
            if (setUp.ContentError != null) return Refuse(setUp.ContentError, stderr);
            long frames = RunHeadless(setUp.World, options.Frames, setUp.Profiler);
            if (ContentCheck.Refusal(setUp.World) is string refused) return Refuse(refused, stderr);
            return Finish(setUp, frames, null, ExitOk, stdout, stderr);
        }

        // Opening the window and building the world take about as long, so the world is built on
        // a worker meanwhile. The window waits for it before its first frame; from then on only
        // this thread touches the world.
        var building = BackgroundWork<GameSetUp>.Start("game set-up", () => GameSetUp.Build(options, dataFolder, stderr, cancel));
        var (ran, error, opened, firstFrameMs) = RunWindow(options, dataFolder, building);
        using (var setUp = building.Join())
        {
            if (setUp.ContentError != null) return Refuse(setUp.ContentError, stderr);
            if (ContentCheck.Refusal(setUp.World) is string refused) return Refuse(refused, stderr);
            int exit = ExitOk;
            if (error != null)
            {
                stderr.WriteLine($"BoltBuddies: error: {error}");
                if (!opened) return ExitFailed;
                exit = ExitFailed;
            }
            return Finish(setUp, ran, firstFrameMs, exit, stdout, stderr);
        }
    }

    private static int Refuse(string contentError, TextWriter stderr)
    {
        stderr.WriteLine($"BoltBuddies: error: {contentError}");
        return ExitFailed;
    }

    // Shuts the world down (which saves), then the summary line and, when measuring, the profile.
    private static int Finish(GameSetUp setUp, long frames, double? firstFrameMs, int exit, TextWriter stdout, TextWriter stderr)
    {
        setUp.World.Shutdown();
        stdout.WriteLine(Summary(setUp.World, frames, setUp.Stats));
        if (setUp.Profiler != null)
        {
            stdout.Flush();
            stderr.Write(setUp.Profiler.Report().Format());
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
    private static (long frames, string? error, bool opened, double? firstFrameMs) RunWindow(AppOptions options,
        string dataFolder, BackgroundWork<GameSetUp> building)
    {
        var settings = new Desktop.Window.DesktopSettings
        {
            DataFolder = dataFolder, MaxFrames = options.Frames, ScreenshotPath = options.ScreenshotPath,
            ShowFps = options.ShowFps, TargetFps = options.Uncapped ? 0 : 60,
        };
        var result = Desktop.Window.DesktopWindow.Run(settings, () =>
        {
            var setUp = building.Join();
            return setUp.ContentError == null ? new Desktop.Window.WindowGame(setUp.World, setUp.Profiler) : null;
        });
        return (result.Frames, result.Error, result.Opened, result.FirstFrameMs);
    }
}
