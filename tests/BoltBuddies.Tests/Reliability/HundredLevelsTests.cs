using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Game.Flow;
using BoltBuddies.Tests.Engine.Storage;
using BoltBuddies.Tests.Game.Support;
using Xunit.Abstractions;

namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// The player bot plays level after level headless, booted the app's way, on a store on disk:
/// no warning, every level completes, and each level's award lands in the store exactly once.
/// </summary>
public sealed class HundredLevelsTests
{
    private readonly ITestOutputHelper _output;
    public HundredLevelsTests(ITestOutputHelper output) => _output = output;

    /// <summary>Levels per run; BB_BOT_LEVELS=100 for the long run by hand.</summary>
    private static readonly int Levels =
        int.TryParse(Environment.GetEnvironmentVariable("BB_BOT_LEVELS"), out int n) && n > 0 ? n : 8;

    /// <summary>A generous bound on one level's frames; the bot needs well under half of it.</summary>
    private const int FramesPerLevel = 6000;

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void The_bot_plays_levels_in_a_row_and_every_award_is_counted_once(int seed)
    {
        using var folder = new TempFolder();
        var log = new Log();
        var prefs = PreferencesStore.Open(folder.Path, log);
        var game = new GameHost(seed, prefs, throughStartup: true, autoplay: true);

        var level = game.Level;
        var characters = game.Characters;
        int expectedCoins = 0, levelsSeen = 0;
        long frames = 0, levelStart = 0, longest = 0;
        while (game.Stats.LevelsCompleted < Levels)
        {
            game.Step();
            frames++;
            Assert.True(frames - levelStart < FramesPerLevel, $"level {levelsSeen + 1} took more than {FramesPerLevel} frames");
            if (ReferenceEquals(game.Level, level)) continue;

            // The scene loaded again: the level just played has been continued from.
            levelsSeen++;
            longest = Math.Max(longest, frames - levelStart);
            levelStart = frames;
            expectedCoins += 10 * characters.partsToConnect.Count;
            Assert.Equal(levelsSeen, game.Stats.LevelsCompleted);
            Assert.Equal(levelsSeen + 1, prefs.GetInt(PlayerPrefsConst.Level));
            Assert.Equal(levelsSeen, prefs.GetInt(PlayerPrefsConst.LevelCount));
            Assert.Equal(expectedCoins, prefs.GetInt(PlayerPrefsConst.Coins));
            game.Step(); // the new scene's first frame initialises the level
            frames++;
            level = game.Level;
            characters = game.Characters;
            Assert.Equal(levelsSeen + 1, level.level);
            Assert.Equal(expectedCoins, level.coins);
        }

        game.World.Shutdown();
        prefs.Dispose();
        var reopened = PreferencesStore.Open(folder.Path, log);
        Assert.Equal((Levels + 1, Levels, expectedCoins),
            (reopened.GetInt(PlayerPrefsConst.Level), reopened.GetInt(PlayerPrefsConst.LevelCount), reopened.GetInt(PlayerPrefsConst.Coins)));
        var warnings = log.Lines.Concat(game.Log.Lines).Where(l => l.level == LogLevel.Warning).Select(l => l.text).ToList();
        Assert.True(warnings.Count == 0, string.Join("\n", warnings));
        _output.WriteLine($"seed {seed}: {Levels} levels in {frames} frames ({frames / Levels} a level, longest {longest}), {expectedCoins} coins, {game.Bot!.Reaims} re-aims");
    }
}
