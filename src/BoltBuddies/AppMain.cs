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

    /// <param name="quitSignal">Names the signal that cancelled, for the log.</param>
    /// <param name="cancel">Cancelled to quit the run (a quit signal): it ends at the frame's end and saves.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<string?>? quitSignal = null,
        CancellationToken cancel = default)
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
        if (options.Version)
        {
            stdout.WriteLine($"BoltBuddies {AppVersion.Current}");
            return ExitOk;
        }
        if (ContentCheck.MissingFolder(options.ContentFolders) is string missing)
        {
            stderr.WriteLine($"BoltBuddies: error: content folder '{missing}' does not exist");
            return ExitFailed;
        }
        if (options.CheckContent) return ContentCheck.Run(options.ContentFolders, stdout);

        // What the folder lookup has to say waits for the run's log, which lives in the folder.
        var folderLog = new Log();
        // A replay plays in a data folder of its own, from the files its recorded run started from.
        string? replayError = null;
        using var replaySetUp = options.Replay != null ? Replay.ReplaySetUp.Open(options, out replayError) : null;
        if (replayError != null) return Refuse(replayError, stderr);

        string dataFolder;
        if (replaySetUp != null) dataFolder = replaySetUp.DataFolder;
        else
        {
            try { dataFolder = DataFolder.Resolve(options.DataDir, AppNames.DataFolder, folderLog); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                stderr.WriteLine($"BoltBuddies: error: cannot use data folder '{options.DataDir}': {e.Message}");
                return ExitFailed;
            }
        }

        // Before anything is written there (the log included): a second game would overwrite the first's progress.
        using var folderLock = DataFolderLock.TryTake(dataFolder, AppNames.LockFile, out string? lockProblem);
        if (folderLock == null)
        {
            stderr.WriteLine($"BoltBuddies: error: the data folder \"{dataFolder}\" is in use by another running game");
            return ExitFailed;
        }
        if (lockProblem != null) folderLog.Warning($"Data folder \"{dataFolder}\" could not be locked ({lockProblem}); nothing stops a second game from using it");

        // Read before the game opens them: the files the recorded run starts from.
        using var recording = Replay.RunRecording.Start(options, args, dataFolder, out var recordError);
        if (recordError != null) return Refuse(recordError, stderr);

        Engine.Replay.InputReplay? replay = null;
        GameSetUp Build()
        {
            var built = GameSetUp.Build(options, dataFolder, folderLog, stderr, cancel);
            if (replaySetUp != null && built.ContentError == null) replay = replaySetUp.Plug(built.World);
            return built;
        }

        if (options.Headless)
        {
            using var setUp = Build();
            if (setUp.ContentError != null) return Refuse(setUp.ContentError, stderr);
            recording?.Attach(setUp.World, options);
            long frames;
            try { frames = RunHeadless(setUp.World, options.Frames, setUp.Profiler, replay); }
            catch (Exception e) when (Report(setUp.World, e)) { throw; }
            if (ContentCheck.Refusal(setUp.World) is string refused) return Refuse(refused, stderr);
            return Finish(setUp, frames, null, EndTape(recording, replay, ExitOk, stderr), stdout, stderr, quitSignal);
        }

        // Opening the window and building the world take about as long, so the world is built on
        // a worker meanwhile. The window waits for it before its first frame; from then on only
        // this thread touches the world.
        var building = BackgroundWork<GameSetUp>.Start("game set-up", Build);
        (long ran, string? error, bool opened, double? firstFrameMs) window;
        try
        {
            window = RunWindow(options, dataFolder, building, () => replay, recording, (frames, why) =>
            {
                // The display went away under the window: nothing more can be drawn, but the run
                // still ends as a quit does, with the reason on standard error and exit 1.
                using var setUp = building.Join();
                if (setUp.ContentError != null) return Refuse(setUp.ContentError, stderr);
                stderr.WriteLine($"BoltBuddies: error: the display went away ({why})");
                return Finish(setUp, frames, null, EndTape(recording, replay, ExitFailed, stderr), stdout, stderr, quitSignal);
            });
        }
        catch (Exception e) when (Report(building.Join().World, e)) { throw; }
        using (var setUp = building.Join())
        {
            if (setUp.ContentError != null) return Refuse(setUp.ContentError, stderr);
            if (ContentCheck.Refusal(setUp.World) is string refused) return Refuse(refused, stderr);
            int exit = ExitOk;
            if (window.error != null)
            {
                stderr.WriteLine($"BoltBuddies: error: {window.error}");
                if (!window.opened) return ExitFailed;
                exit = ExitFailed;
            }
            return Finish(setUp, window.ran, window.firstFrameMs, EndTape(recording, replay, exit, stderr), stdout, stderr, quitSignal);
        }
    }

    // A frame threw: the monkey, when it plays, reports it with a replay of the run beside the log.
    // Always false, so the exception goes on as it came.
    private static bool Report(World world, Exception e)
    {
        world.Services.Get<Game.Bot.MonkeyInput>()?.ReportException(e);
        return false;
    }

    // Ends the recording and the replay with the state after the last frame; a replay that left
    // its recording makes the run a failure.
    private static int EndTape(Replay.RunRecording? recording, Engine.Replay.InputReplay? replay, int exit, TextWriter stderr)
    {
        recording?.Finish();
        if (replay == null) return exit;
        replay.Finish();
        if (replay.Divergence == null) return exit;
        stderr.WriteLine($"BoltBuddies: error: the replay left its recording at {replay.Divergence}");
        return ExitFailed;
    }

    // One error line (broken content, a recording that cannot be read or made) and exit 1.
    private static int Refuse(string error, TextWriter stderr)
    {
        stderr.WriteLine($"BoltBuddies: error: {error}");
        return ExitFailed;
    }

    // Shuts the world down (which saves), then the summary line and, when measuring, the profile.
    // Progress that did not reach the disk is a failed run, said in so many words, and with no
    // summary: its level and coins are the stored ones, and these are not on disk.
    private static int Finish(GameSetUp setUp, long frames, double? firstFrameMs, int exit, TextWriter stdout, TextWriter stderr,
        Func<string?>? quitSignal)
    {
        if (quitSignal?.Invoke() is { } signal) setUp.World.Log.Info($"{signal} received: quitting as asked.");
        setUp.World.Shutdown();
        if (setUp.World.Prefs.UnsavedReason is { } unsaved)
        {
            stderr.WriteLine($"BoltBuddies: error: progress not saved: {unsaved}");
            exit = ExitFailed;
        }
        else stdout.WriteLine(Summary(setUp.World, frames, setUp.Stats));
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

    private static long RunHeadless(World world, long? maxFrames, Engine.Diagnostics.FrameProfiler? profiler, Engine.Replay.InputReplay? feed)
    {
        long frames = 0;
        while (!world.QuitRequested && (maxFrames == null || frames < maxFrames))
        {
            float delta = HeadlessFrameTime;
            if (feed != null)
            {
                // A replay's frames come with their own durations, screen sizes and pause edges.
                if (!feed.TryNextFrame(out var frame)) break;
                frame.ApplyTo(world);
                delta = frame.Delta;
            }
            if (profiler != null) profiler.Step(delta);
            else world.Step(delta);
            frames++;
        }
        return frames;
    }

    // Kept out of line so a headless run never loads the graphics assembly or its native library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (long frames, string? error, bool opened, double? firstFrameMs) RunWindow(AppOptions options,
        string dataFolder, BackgroundWork<GameSetUp> building, Func<Engine.Replay.IFrameFeed?> replay, Replay.RunRecording? recording,
        Func<long, string, int> displayLost)
    {
        var settings = new Desktop.Window.DesktopSettings
        {
            Title = AppNames.ProductName, DataFolder = dataFolder, MaxFrames = options.Frames, ScreenshotPath = options.ScreenshotPath,
            ShowFps = options.ShowFps, TargetFps = options.Uncapped ? 0 : 60, DisplayLost = displayLost,
        };
        var result = Desktop.Window.DesktopWindow.Run(settings, () =>
        {
            var setUp = building.Join();
            if (setUp.ContentError != null) return null;
            // The recorder goes around the input source the window settled on, just before the first frame.
            // The replay is made with the world, on the set-up's worker: it is there once the set-up is joined.
            return new Desktop.Window.WindowGame(setUp.World, setUp.Profiler, replay(),
                recording == null ? null : () => recording.Attach(setUp.World, options));
        });
        return (result.Frames, result.Error, result.Opened, result.FirstFrameMs);
    }
}
