using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Diagnostics;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Game.Flow;

namespace BoltBuddies;

/// <summary>
/// Everything the app makes before the first frame that is not the window: the log, the stored
/// preferences, the world with the game started in it, the run counters and the profiler.
/// Disposing it closes the preferences (which saves) and the log.
/// </summary>
internal sealed class GameSetUp : IDisposable
{
    private readonly AppLog _appLog;
    private readonly PreferencesStore _prefs;
    private readonly CancellationTokenRegistration _quitOnCancel;

    private GameSetUp(AppLog appLog, PreferencesStore prefs, World world, CancellationTokenRegistration quitOnCancel,
        RunStats stats, FrameProfiler? profiler, string? contentError)
    {
        _appLog = appLog;
        _prefs = prefs;
        World = world;
        _quitOnCancel = quitOnCancel;
        Stats = stats;
        Profiler = profiler;
        ContentError = contentError;
    }

    public World World { get; }
    public RunStats Stats { get; }
    public FrameProfiler? Profiler { get; }
    /// <summary>Why the game refused to start (broken authored content), or null; already logged.</summary>
    public string? ContentError { get; }

    /// <param name="earlier">Lines logged before the run's log existed (the data folder's warnings), told first.</param>
    public static GameSetUp Build(AppOptions options, string dataFolder, Log earlier, TextWriter stderr, CancellationToken cancel)
    {
        var appLog = new AppLog(stderr, dataFolder);
        PreferencesStore? prefs = null;
        try
        {
            var log = appLog.Log;
            int seed = options.Seed ?? Environment.TickCount;
            log.Info($"{AppNames.ProductName}: seed {seed}, data in {dataFolder}{(options.Headless ? ", headless" : "")}");
            foreach (var (level, text) in earlier.Lines) log.Write(level, text);

            prefs = PreferencesStore.Open(dataFolder, log);
            var world = new World(new WorldOptions { Seed = seed, Prefs = prefs, Log = log, App = AppNames.App() });
            world.CollectOnSceneLoad = true;
            var quitOnCancel = cancel.Register(world.RequestQuit);
            var stats = new RunStats();
            FrameProfiler? profiler = null;
            if (options.Profile)
            {
                GamePhaseLabels.Attach(world);
                profiler = new FrameProfiler(world);
            }
            string? contentError = null;
            try
            {
                GameBootstrap.Configure(world, options, stats);
                // The bot's own looking and planning is not the game's work.
                if (profiler != null && options.Autoplay) world.InputSource = new ExcludedInput(world.InputSource, profiler);
            }
            catch (Game.Characters.InvalidContentException e)
            {
                // Broken authored content would hang or break a level: refuse to start and say why.
                log.Warning(e.Message);
                contentError = e.Message;
            }
            return new GameSetUp(appLog, prefs, world, quitOnCancel, stats, profiler, contentError);
        }
        catch
        {
            prefs?.Dispose();
            appLog.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        _quitOnCancel.Dispose();
        _prefs.Dispose();
        _appLog.Dispose();
    }
}
