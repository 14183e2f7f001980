/*
 * Runs the game from its real entry point, or through a GameHost told to pass through startup, and
 * checks what survives the way from the loading screen to the game scene. Some tests watch the run
 * frame by frame and record scenes, bar width or load progress. Others seed or read the
 * "StoredData" preference, which carries the volumes between runs: it is read during startup and
 * written on quitting, or on pausing on a phone.
 */
using BoltBuddies.Engine.Audio;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Engine.Testing;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game;
using BoltBuddies.Game.Audio;
using BoltBuddies.Game.Content.Scenes;
using BoltBuddies.Game.Content.Tuning;
using BoltBuddies.Game.Flow;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Flow;

/// <summary>The run as the app starts it: loading screen, "Preload", "Game".</summary>
public class StartupFlowTests
{
    /// <summary>
    /// Puts the raw text under the key before the game starts, so startup finds it as if an earlier
    /// run had saved it. The text is not checked here, which lets a test store a damaged record.
    /// </summary>
    private static PreferencesStore PrefsWith(string storedData)
    {
        var prefs = PreferencesStore.InMemory(new Log());
        prefs.SetString("StoredData", storedData);
        return prefs;
    }

    /// <summary>
    /// Returns the one T in the world and fails on none as well as on two. Inactive objects count
    /// too, so a hidden duplicate is also found.
    /// </summary>
    private static T Only<T>(World world) where T : class
    {
        var all = new List<T>();
        world.FindAll(all, includeInactive: true);
        return Assert.Single(all);
    }

    [Fact]
    public void The_run_opens_on_the_loading_screen_and_reaches_the_game_with_the_bar_full_and_the_screen_hidden()
    {
        var host = new HeadlessHost();
        BoltBuddiesGame.Start(host.World);
        Assert.Equal(StartupScene.SceneName, host.World.ActiveScene.Name);

        host.Step();
        var loader = Only<LoaderFeature>(host.World);
        Assert.True(loader.refs.view.IsShown);
        var title = loader.refs.view.GameObject.GetComponentInChildren<UIText>()!;
        Assert.Equal("Bolt Buddies", title.Text);

        var scenes = new List<string>();
        float lastWidth = 0f;
        // The condition doubles as a recorder: it notes a scene name only when it changes and
        // reads the bar width on every call, so lastWidth ends as the width at the moment the view
        // is hidden.
        host.RunUntil(() =>
        {
            if (scenes.Count == 0 || scenes[^1] != host.World.ActiveScene.Name) scenes.Add(host.World.ActiveScene.Name);
            lastWidth = loader.refs.progressRect.Size.X;
            return loader.refs.view.State == UIViewState.Hidden;
        }, maxFrames: 600, what: "the loading screen is hidden");

        Assert.Equal(["Startup", "Preload", "Game"], scenes);
        // The bar may stop up to 20 units short of its full width, because the last value shown
        // before hiding can lie just under 1.
        Assert.InRange(lastWidth, LoaderTuning.ProgressWidthRange.Y - 20f, LoaderTuning.ProgressWidthRange.Y);
        Assert.NotNull(host.World.FindFirst<LevelFeature>());
        // The screen is drawn above the game while it is up.
        Assert.True(loader.GetComponent<UICanvas>()!.SortOrder > 0);
    }

    [Fact]
    public void The_preload_scene_reports_real_progress_over_several_frames()
    {
        var host = new HeadlessHost();
        // Registers the scenes without starting the run, so the test itself requests the load and
        // can read its progress.
        BoltBuddiesGame.Register(host.World, new GameOptions());
        var op = host.World.LoadSceneAsync(nameof(EnumScene.Preload));
        var seen = new List<float>();
        host.RunUntil(() => { seen.Add(op.Progress); return op.IsDone; }, maxFrames: 100, what: "the preload scene is loaded");

        var distinct = seen.Distinct().ToList();
        Assert.True(distinct.Count >= 8, $"only {distinct.Count} progress values: {string.Join(", ", distinct)}");
        // Distinct keeps the order of first appearance, so a new value below an earlier one breaks
        // the match: 0.1, 0.4, 0.3 would sort differently.
        Assert.Equal(distinct.OrderBy(v => v), distinct);
        // The last sample was taken in the same call that saw IsDone, so it is the progress of the
        // finished load.
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(nameof(EnumScene.Preload), host.World.ActiveScene.Name);
    }

    [Fact]
    public void Kept_objects_exist_once_per_run_however_often_the_game_scene_reloads()
    {
        var game = new GameHost(throughStartup: true);
        var loader = Only<LoaderFeature>(game.World);
        var stored = Only<SaveAndLoadDataFeature>(game.World);
        var audio = Only<AudioFeature>(game.World);

        for (int i = 0; i < 3; i++)
        {
            var level = game.Level;
            game.World.FindFirst<GameSceneManagementFeature>()!.RestartScene();
            // A restart is carried out at the end of a frame, so wait for a different level
            // instance before stepping into its first frame.
            game.RunUntil(() => game.Level != level, maxFrames: 5, what: "the game scene reloads");
            game.Step();
        }
        // Opening the preload scene again goes back to the game without adding a second set.
        game.World.FindFirst<GameSceneManagementFeature>()!.LoadScene(EnumScene.Preload);
        // Preload has to be seen first. The game scene is still active right after the request, so
        // waiting for it alone would succeed at once and test nothing.
        game.RunUntil(() => game.World.ActiveScene.Name == nameof(EnumScene.Preload), maxFrames: 5);
        game.RunUntil(() => game.World.ActiveScene.Name == nameof(EnumScene.Game), maxFrames: 5);
        game.Step();

        Assert.Same(loader, Only<LoaderFeature>(game.World));
        Assert.Same(stored, Only<SaveAndLoadDataFeature>(game.World));
        Assert.Same(audio, Only<AudioFeature>(game.World));
        Only<AudioDebugLogic>(game.World);
        var sources = new List<AudioSource>();
        game.World.FindAll(sources, includeInactive: true);
        // A second set of kept objects would add its own audio sources and push the count above
        // this sum.
        Assert.Equal(AudioTuning.SoundSources + AudioTuning.TrackSources, sources.Count);
        Assert.Same(audio, Only<GameSoundsLogic>(game.World).Audio);
    }

    [Fact]
    public void A_stored_record_sets_the_pool_volumes_at_start_up()
    {
        var game = new GameHost(throughStartup: true,
            prefs: PrefsWith("""{"dataVersion":1,"trackVolumeInPercent":0,"soundsVolumeInPercent":50}"""));
        var audio = game.World.FindFirst<AudioFeature>()!;

        Assert.True(game.World.FindFirst<SaveAndLoadDataFeature>()!.dataLoaded);
        Assert.Equal(50f, audio.soundsVolumeInPercent);
        Assert.Equal(0f, audio.trackVolumeInPercent);
        // Percentages become source volumes from 0 to 1, so 50 gives 0.5.
        Assert.All(audio.soundsAudioSources, s => Assert.Equal(0.5f, s.Volume));
        Assert.All(audio.tracksAudioSources, s => Assert.Equal(0f, s.Volume));
    }

    [Fact]
    public void A_damaged_record_does_not_stop_start_up_it_warns_once_and_plays_at_full_volume()
    {
        // The text breaks off inside a member name, so it cannot be parsed.
        var game = new GameHost(throughStartup: true, prefs: PrefsWith("{\"dataVersion\":1,\"trackVolume"));
        var audio = game.World.FindFirst<AudioFeature>()!;

        Assert.Equal(nameof(EnumScene.Game), game.World.ActiveScene.Name);
        Assert.Single(game.Log.Lines, l => l.level == LogLevel.Warning);
        Assert.False(game.World.FindFirst<SaveAndLoadDataFeature>()!.dataLoaded);
        Assert.All(audio.soundsAudioSources.Concat(audio.tracksAudioSources), s => Assert.Equal(1f, s.Volume));
    }

    [Fact]
    public void Quitting_stores_the_volumes_changed_during_play()
    {
        var game = new GameHost(throughStartup: true);
        // The key press sets the track volume to 50 during play. Shutdown must then store that
        // value, with the sounds still at 100.
        game.Host.PressKey(Key.Digit5);
        game.World.Shutdown();
        Assert.Equal("""{"dataVersion":1,"trackVolumeInPercent":50,"soundsVolumeInPercent":100}""", game.Prefs.GetString("StoredData"));
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, false)]
    [InlineData(RuntimePlatform.Android, true)]
    public void Pausing_during_play_stores_the_record_only_on_a_phone(RuntimePlatform platform, bool stores)
    {
        var game = new GameHost(throughStartup: true, app: new AppInfo { Platform = platform });
        // Nothing was stored beforehand, so the key exists afterwards only if pausing wrote the
        // record.
        game.World.NotifyPause(true);
        game.Step();
        Assert.Equal(stores, game.Prefs.HasKey("StoredData"));
    }
}
