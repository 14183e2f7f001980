using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Game.Bot;
using BoltBuddies.Game.Flow;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// What a desktop or a phone does to a running game: no audio device, no haptic motor, a window
/// minimised for minutes, a frame that stalls for seconds, focus lost and regained, nonsense frame
/// times. Each time the game goes on where it was, and the level can be played on.
/// </summary>
public sealed class EnvironmentTests
{
    public enum Disturbance { Stall, MinimisedForMinutes, FocusFlicker, NonsenseFrameTimes }
    public enum Moment { OnTheMainScreen, PartInFlight, InAMiniGame, InTheFinale, OnTheEndScreen }

    private static void Apply(GameHost game, Disturbance d)
    {
        var world = game.World;
        switch (d)
        {
            case Disturbance.Stall:
                world.Step(8f); // a frame that took eight seconds
                break;
            case Disturbance.MinimisedForMinutes:
                world.NotifyPause(true);
                for (int i = 0; i < 180; i++) world.Step(1f); // three minutes of slow, throttled frames
                world.Step(180f);
                world.NotifyPause(false);
                break;
            case Disturbance.FocusFlicker:
                for (int i = 0; i < 5; i++)
                {
                    world.NotifyPause(true);
                    world.Step(1f / 60f);
                    world.NotifyPause(false);
                    world.NotifyPause(false); // a second resume edge must not matter
                }
                break;
            case Disturbance.NonsenseFrameTimes:
                foreach (var dt in new[] { float.NaN, -1f, float.PositiveInfinity, float.NegativeInfinity, 0f, float.MaxValue })
                    world.Step(dt);
                break;
        }
    }

    public static TheoryData<Disturbance, Moment> Cases()
    {
        var data = new TheoryData<Disturbance, Moment>();
        foreach (var d in Enum.GetValues<Disturbance>())
            foreach (var m in Enum.GetValues<Moment>()) data.Add(d, m);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_goes_on_where_it_was(Disturbance disturbance, Moment moment)
    {
        var game = new GameHost(seed: 5);
        var driver = new LevelDriver(game);
        var bot = new PlayerBot(game.World);
        var chars = game.Characters;
        int allConnected = 0, miniGames = 0, assembled = 0, completed = 0;
        chars.AllPartsConnected.Add(() => allConnected++);
        chars.StartRotationMiniGame.Add(_ => miniGames++);
        chars.StartWeldingMiniGame.Add(_ => miniGames++);
        chars.StartSlideDownMiniGame.Add(_ => miniGames++);
        chars.AssemblyComplete.Add(() => assembled++);
        game.Level.LevelComplete.Add(() => completed++);

        game.RunFrames(20);
        switch (moment)
        {
            case Moment.PartInFlight:
                driver.Start();
                driver.TapNextPart();
                game.Step();
                break;
            case Moment.InAMiniGame: PlayUntil(game, bot, () => miniGames > 0, 30); break;
            case Moment.InTheFinale: PlayUntil(game, bot, () => assembled > 0, 60); break;
            case Moment.OnTheEndScreen: PlayUntil(game, bot, () => completed > 0, 60); break;
        }

        var level = game.Level;
        var before = (level.level, level.gameStarted, driver.Connected, level.partsNum, miniGames, completed);
        double timeBefore = game.World.Time.TimeAsDouble;
        Apply(game, disturbance);

        // The same level, and never more than one long frame's worth of play per frame stepped.
        Assert.Same(level, game.Level);
        Assert.Equal(nameof(EnumScene.Game), game.World.ActiveScene.Name);
        Assert.True(game.World.Time.TimeAsDouble - timeBefore <= 182 * GameTime.MaxDeltaTime + 1e-6);
        var after = (level.level, level.gameStarted, driver.Connected, level.partsNum, miniGames, completed);
        if (moment == Moment.PartInFlight) Assert.InRange(after.Connected, before.Connected, before.Connected + 1);
        else if (moment is Moment.OnTheMainScreen or Moment.OnTheEndScreen) Assert.Equal(before, after);
        else Assert.Equal((before.level, before.gameStarted, before.Connected), (after.level, after.gameStarted, after.Connected));
        Assert.DoesNotContain(game.Log.Lines, l => l.level == LogLevel.Warning);

        // And the level plays on to its end and the next level.
        game.World.InputSource = bot;
        game.RunUntil(() => game.Stats.LevelsCompleted == 1, 8000, "the level is finished and continued");
        Assert.Equal((1, 1, 1), (allConnected, assembled, completed));
        Assert.Equal(2, game.Prefs.GetInt(PlayerPrefsConst.Level));
    }

    private static void PlayUntil(GameHost game, PlayerBot bot, Func<bool> reached, int framesMore)
    {
        var script = game.World.InputSource;
        game.World.InputSource = bot;
        game.RunUntil(reached, 8000, "the bot reaches the moment");
        game.RunFrames(framesMore);
        game.World.InputSource = script;
    }

    /// <summary>A haptics service for a device without a motor: it takes every call and does nothing.</summary>
    private sealed class NoMotor : IHaptics
    {
        public int Calls;
        public void Play(HapticType type) => Calls++;
        public void StopAll() { }
    }

    [Fact]
    public void Without_an_audio_device_or_a_haptic_motor_a_level_plays_to_its_end()
    {
        var haptics = new NoMotor();
        var game = new GameHost(seed: 8, autoplay: true, beforeStart: w =>
        {
            w.Audio.DeviceAvailable = false;
            w.Services.Register<IHaptics>(haptics);
        });
        int parts = game.Characters.orderedPartsToConnect.Count;
        game.RunUntil(() => game.Stats.LevelsCompleted == 1, 8000, "the level is finished and continued");
        // A haptic per part landing, per mini-game finish, and the finale's twenty pulses: the game kept asking.
        Assert.True(haptics.Calls >= parts + 20, $"{haptics.Calls} haptics asked for");
        Assert.DoesNotContain(game.Log.Lines, l => l.level == LogLevel.Warning);
    }

    [Fact]
    public void A_phone_pausing_mid_level_saves_the_settings_and_the_level_goes_on_after_resume()
    {
        var prefs = PreferencesStore.InMemory(new Log());
        var game = new GameHost(seed: 3, prefs: prefs, throughStartup: true, app: new AppInfo { Platform = RuntimePlatform.Android });
        game.RunSeconds(3f); // the loading screen hides
        var driver = new LevelDriver(game);
        driver.Start();
        driver.TapNextPart();
        Assert.False(prefs.HasKey("StoredData"));

        game.World.NotifyPause(true);
        Assert.True(prefs.HasKey("StoredData"));
        for (int i = 0; i < 60; i++) game.World.Step(2f);
        game.World.NotifyPause(false);

        driver.ConnectTheRest();
        Assert.Equal(driver.PartsToConnect, driver.Connected);
    }
}
