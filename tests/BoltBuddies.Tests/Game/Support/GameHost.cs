using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Engine.Testing;
using BoltBuddies.Game;
using BoltBuddies.Game.Bot;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Tests.Game.Support;

/// <summary>
/// The real game, headless, at 1/60 s per frame with scripted input: opens the "Game" scene
/// directly (no loading screen) and plays it the way a player would. With <c>throughStartup</c>
/// it boots as the app does: loading screen, "Preload" (stored settings, audio manager), "Game".
/// With <c>autoplay</c> the player bot is the input instead of the script (the player helpers
/// then have no effect), as with the app's --autoplay.
/// </summary>
public sealed class GameHost
{
    /// <summary>Frames a boot through the loading screen may take to reach "Game".</summary>
    public const int MaxStartupFrames = 600;

    public GameHost(int seed = 1, PreferencesStore? prefs = null, GameOptions? options = null, Action<World>? beforeStart = null,
        bool throughStartup = false, AppInfo? app = null, bool autoplay = false)
    {
        Log = new Log();
        Prefs = prefs ?? PreferencesStore.InMemory(Log);
        Host = new HeadlessHost(new WorldOptions { Seed = seed, Prefs = Prefs, Log = Log, App = app ?? AppNames.App() });
        World.Services.Register(Stats);
        if (autoplay)
        {
            Bot = new PlayerBot(World);
            World.InputSource = Bot;
        }
        beforeStart?.Invoke(World);
        if (throughStartup)
        {
            BoltBuddiesGame.Start(World, options ?? new GameOptions());
            Host.RunUntil(() => World.ActiveScene.Name == nameof(EnumScene.Game), MaxStartupFrames, "the game scene is active");
        }
        else BoltBuddiesGame.StartAt(World, options ?? new GameOptions(), nameof(EnumScene.Game));
        Host.Step(); // the scene's first frame: InitLevel has run
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Log Log { get; }
    public PreferencesStore Prefs { get; }
    /// <summary>The run's counters, as the app keeps them (levels completed).</summary>
    public RunStats Stats { get; } = new();
    /// <summary>The bot playing, with <c>autoplay</c>.</summary>
    public PlayerBot? Bot { get; }

    public LevelFeature Level => World.FindFirst<LevelFeature>()!;
    public CharactersFeature Characters => World.FindFirst<CharactersFeature>()!;

    public void Step() => Host.Step();
    public void RunFrames(int n) => Host.RunFrames(n);
    public int RunUntil(Func<bool> condition, int maxFrames, string? what = null) => Host.RunUntil(condition, maxFrames, what);
    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds / Host.FrameTime));

    /// <summary>Taps the centre of an active UI object (a button) by name.</summary>
    public void TapUI(string name)
    {
        var go = Host.FindActive(name) ?? throw new InvalidOperationException($"No active UI object named \"{name}\".");
        Host.Tap(World.UI.ScreenRectOf(go).Center);
    }

    /// <summary>Taps where the main camera shows the object (no check of what the ray meets first).</summary>
    public void TapWorldPoint(Vector3 world)
    {
        var p = World.Cameras.Main!.WorldToScreenPoint(world);
        Host.Tap(new Vector2(p.X, p.Y));
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = World.Cameras.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
