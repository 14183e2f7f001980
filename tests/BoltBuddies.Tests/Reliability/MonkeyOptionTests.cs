using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Bot;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.UI;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Reliability;

/// <summary>The --monkey option, its run through the app, and the soft-lock alarm itself.</summary>
public sealed class MonkeyOptionTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-monkey-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void Monkey_is_an_option_of_its_own()
    {
        var parsed = OptionParser.Parse(["--headless", "--monkey", "--seed", "4"]);
        Assert.True(parsed.Options!.Monkey);
        Assert.Contains("--monkey", OptionParser.Usage());
    }

    [Theory]
    [InlineData("--monkey", "--autoplay")]
    [InlineData("--monkey", "--controls", "drag")]
    public void Monkey_refuses_a_second_player(params string[] args)
    {
        var parsed = OptionParser.Parse(args);
        Assert.Null(parsed.Options);
        Assert.Contains("--monkey", parsed.Error);
    }

    [Fact]
    public void A_headless_monkey_run_ends_cleanly_with_its_summary_in_the_log()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = AppMain.Run(new[] { "--headless", "--monkey", "--seed", "5", "--frames", "6000", "--data-dir", _dir }, stdout, stderr);
        Assert.True(exit == 0, stderr.ToString());
        Assert.StartsWith("summary: frames=6000 ", stdout.ToString());
        Assert.Matches(@"Monkey: \d+ monkey frames, [1-9]\d* hand-overs to the bot, \d+ moved the level on .*, 0 soft-locks", stderr.ToString());
    }

    /// <summary>A stand-in for a bot that has stopped playing.</summary>
    private sealed class FrozenBot : IInputSource
    {
        public void Poll(InputState state) => state.SetPointer(false, state.PointerPosition);
    }

    [Fact]
    public void A_bot_that_cannot_move_the_level_on_is_reported_after_sixty_seconds_and_not_before()
    {
        var game = new GameHost(seed: 6);
        var monkey = new MonkeyInput(game.World, 6, new FrozenBot());
        game.World.InputSource = monkey;
        game.RunUntil(() => monkey.Handovers == 1, 60 * 60, "the monkey hands over");
        long progress = monkey.Watch.Progress;
        int frames = game.RunUntil(() => monkey.SoftLocks == 1, 61 * 60, "a soft-lock is reported");
        Assert.Equal(progress, monkey.Watch.Progress); // nothing the monkey left in flight moved the level on
        Assert.InRange(frames, 59 * 60, 61 * 60);
        Assert.Contains(game.Log.Lines, l => l.text.StartsWith("Monkey: soft-lock, the bot made no progress in 60 s", StringComparison.Ordinal));
    }
}

/// <summary>What the monkey found, kept as plain cases.</summary>
public sealed class MonkeyFindingsTests
{
    // Seed 16 of the long soak: a fast tap (down and up in one frame) on the start button in the
    // very first frame of a reloaded game scene used to start play before the level was set up;
    // the button was gone, play never started, and the level could not be left. Such a tap went
    // down while the level-complete screen was still shown, so the new level ignores it: the start
    // button stays, and the next tap starts the level.
    [Fact]
    public void A_fast_tap_on_start_in_the_first_frame_of_a_new_level_leaves_it_startable()
    {
        var game = new GameHost(seed: 16, autoplay: false);
        game.Level.LevelComplete.Invoke();
        var end = game.World.FindFirst<LevelCompleteViewFeature>()!.levelComplete.LevelCompleteView;
        game.RunUntil(() => end.State == UIViewState.Shown, 60, "the end screen is shown");
        var oldLevel = game.Level;
        game.TapUI("ContinueButton"); // the scene reloads at the end of the release frame
        Assert.NotSame(oldLevel, game.Level);

        var start = game.World.FindFirst<MainScreenFeature>()!.mainScreen.tapToStartButton;
        game.Host.Input.QueueTap(game.World.UI.ScreenRectOf(start.GameObject).Center);
        game.Step();
        Assert.False(game.Level.gameStarted, "a tap from before the level was on screen started it");
        Assert.True(start.GameObject.ActiveSelf, "the start button is gone");

        game.RunSeconds(0.5f); // a tap of its own, not the end of a double click on continue
        game.TapUI("TapToStartButton");
        Assert.True(game.Level.gameStarted, "the start button does not start the level");
        Assert.Equal(1, game.Prefs.GetInt(PlayerPrefsConst.LevelCount));
        var first = game.Characters.orderedPartsToConnect[0];
        Assert.True(first.circuit.GetComponent<MeshRenderer>()!.Enabled, "the first part is not outlined");
        game.World.InputSource = new PlayerBot(game.World);
        game.RunUntil(() => game.Stats.LevelsCompleted == 1, 8000, "the level is played to its end");
    }
}
