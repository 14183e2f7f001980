/*
 * Starts real games on in-memory preferences seeded with damaged or extreme numbers, then checks
 * four places that must agree: the value the level reads, the value in the store, the warnings in
 * the log and the text on the screen. Theory rows carry an action that writes the bad value, and
 * Game runs it before the host is built. Tests that need a second level go through
 * CompleteAndContinue, which pays the award and moves the level number on. The purchase test does
 * the same through a shop game, where a pack's grant takes the place of the award.
 */
using System.Globalization;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.UI;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Reliability;

/// <summary>Stored numbers the game cannot use are mended on reading, and sums saturate instead of wrapping.</summary>
public sealed class SaneValuesTests
{
    /// <summary>
    /// The balance is lifted to zero before the amount is added, and the result is then held in
    /// range. So the lowest integer plus the largest gives the largest, where a plain sum would
    /// give -1, and 10 with -20 gives 0 instead of -10.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(int.MaxValue - 10, 40, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(-100, 40, 40)] // a negative balance counts as none
    [InlineData(int.MinValue, int.MaxValue, int.MaxValue)]
    [InlineData(10, -20, 0)]
    public void Adding_coins_stays_between_zero_and_the_largest_integer(int balance, int amount, int expected) =>
        Assert.Equal(expected, SaneValues.AddCoins(balance, amount));

    private static GameHost Game(Action<PreferencesStore> store, int seed = 9)
    {
        var prefs = PreferencesStore.InMemory(new Log());
        store(prefs);
        return new GameHost(seed, prefs);
    }

    /// <summary>
    /// Looked up afresh on each call, so a check made after continuing reads the screen that is
    /// there then, not one held from the level before.
    /// </summary>
    private static MainScreenRefs MainScreen(GameHost game) => game.World.FindFirst<MainScreenFeature>()!.mainScreen;

    // Ends the level the quick way (the finale's own event) and presses continue on the end screen.
    private static void CompleteAndContinue(GameHost game)
    {
        game.Level.LevelComplete.Invoke();
        var end = game.World.FindFirst<LevelCompleteViewFeature>()!.levelComplete.LevelCompleteView;
        // The continue button is tapped only once the view is fully shown; the wait fails the test
        // if that never comes.
        game.RunUntil(() => end.State == UIViewState.Shown, 60, "the end screen is shown");
        game.TapUI("ContinueButton");
        game.Step(); // the next level's first frame
    }

    /// <summary>
    /// "seven" holds no number to recover, so it falls back to 1 like the values below one. A text
    /// that does parse keeps its number, as the " 7 " row of UnusableValues shows.
    /// </summary>
    public static readonly TheoryData<string, Action<PreferencesStore>> BadLevels = new()
    {
        { "0", p => p.SetInt(PlayerPrefsConst.Level, 0) },
        { "-7", p => p.SetInt(PlayerPrefsConst.Level, -7) },
        { "lowest integer", p => p.SetInt(PlayerPrefsConst.Level, int.MinValue) },
        { "a text", p => p.SetString(PlayerPrefsConst.Level, "seven") },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_stored_level_below_one_plays_as_level_one_is_written_back_and_continues_to_two(string _, Action<PreferencesStore> store)
    {
        var game = Game(store);
        Assert.Equal(1, game.Level.level);
        Assert.Equal("Level 1", MainScreen(game).levelNumberText.Text);
        // The default of -1 tells a written 1 from a missing key.
        Assert.Equal(1, game.Prefs.GetInt(PlayerPrefsConst.Level, -1)); // an integer now, also where a text was
        // The closing quote in the pattern matters: without it a warning about "LevelCount" would
        // match too.
        Assert.Single(game.Log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("\"Level\""));

        CompleteAndContinue(game);
        // Counted on from the mended 1: a stored -7 that had survived would give -6 here.
        Assert.Equal(2, game.Prefs.GetInt(PlayerPrefsConst.Level));
        Assert.Equal(2, game.Level.level);
    }

    /// <summary>
    /// Each row gives a label, the write, the key and the number expected. A text is parsed first
    /// and the range applied afterwards: "-5" becomes -5 and then 0, while "0" stays 0 and keeps
    /// the sounds off. A switch that is neither 0 nor 1 turns on; a negative count or balance
    /// becomes 0.
    /// </summary>
    public static readonly TheoryData<string, Action<PreferencesStore>, string, int> UnusableValues = new()
    {
        { "Sounds 5", p => p.SetInt(PlayerPrefsConst.Sounds, 5), PlayerPrefsConst.Sounds, 1 },
        { "Sounds -1", p => p.SetInt(PlayerPrefsConst.Sounds, -1), PlayerPrefsConst.Sounds, 1 },
        { "Sounds as the text 1", p => p.SetString(PlayerPrefsConst.Sounds, "1"), PlayerPrefsConst.Sounds, 1 },
        { "Sounds as the text 0", p => p.SetString(PlayerPrefsConst.Sounds, "0"), PlayerPrefsConst.Sounds, 0 },
        { "Vibrations 2", p => p.SetInt(PlayerPrefsConst.Vibrations, 2), PlayerPrefsConst.Vibrations, 1 },
        { "Vibrations as the text off", p => p.SetString(PlayerPrefsConst.Vibrations, "off"), PlayerPrefsConst.Vibrations, 1 },
        { "LevelCount -3", p => p.SetInt(PlayerPrefsConst.LevelCount, -3), PlayerPrefsConst.LevelCount, 0 },
        { "LevelCount as the text 12", p => p.SetString(PlayerPrefsConst.LevelCount, "12"), PlayerPrefsConst.LevelCount, 12 },
        { "Level as the text 7", p => p.SetString(PlayerPrefsConst.Level, " 7 "), PlayerPrefsConst.Level, 7 },
        { "Coins as the text 250", p => p.SetString(PlayerPrefsConst.Coins, "250"), PlayerPrefsConst.Coins, 250 },
        { "Coins as the text -5", p => p.SetString(PlayerPrefsConst.Coins, "-5"), PlayerPrefsConst.Coins, 0 },
    };

    [Theory]
    [MemberData(nameof(UnusableValues))]
    public void A_stored_value_the_game_cannot_use_is_mended_written_back_and_warned_about_once(
        string why, Action<PreferencesStore> store, string key, int expected)
    {
        var game = Game(store);
        var level = game.Level;
        // Coins is the fallback arm, so a row with a new key needs an arm of its own or it is
        // compared with the balance.
        int read = key switch
        {
            PlayerPrefsConst.Sounds => level.sounds,
            PlayerPrefsConst.Vibrations => level.vibrations,
            PlayerPrefsConst.LevelCount => level.levelCount,
            PlayerPrefsConst.Level => level.level,
            _ => level.coins,
        };
        Assert.True(expected == read, $"{why}: reads as {read}");
        Assert.False(game.Prefs.HoldsText(key));
        Assert.Equal(expected, game.Prefs.GetInt(key, -99));
        // One warning in the whole log, whatever its key: the untouched values must not warn, nor
        // the mended one twice.
        Assert.Single(game.Log.Lines, l => l.level == LogLevel.Warning);
        Assert.Contains($"\"{key}\"", game.Log.Lines.Single(l => l.level == LogLevel.Warning).text);

        // What the player sees: the switches' crosses, the balance, the level.
        var screen = MainScreen(game);
        Assert.Equal(level.sounds == 0, screen.soundCrossImage.GameObject.ActiveSelf);
        Assert.Equal(level.vibrations == 0, screen.vibrationCrossImage.GameObject.ActiveSelf);
        Assert.Equal(level.coins.ToString(CultureInfo.InvariantCulture), screen.coinsText.Text);
        Assert.Equal($"Level {level.level}", screen.levelNumberText.Text);
        game.TapUI("TapToStartButton");
        // Both sides are read after the tap, so this checks that level and store agree after a
        // start, not a fixed number.
        Assert.Equal(level.levelCount, game.Prefs.GetInt(PlayerPrefsConst.LevelCount));
    }

    [Fact]
    public void A_negative_balance_reads_as_none_and_the_award_is_added_to_nothing()
    {
        var game = Game(p => p.SetInt(PlayerPrefsConst.Coins, -500));
        // Ten coins a part, taken before continuing because the next level may have a different
        // number of parts.
        int award = 10 * game.Characters.partsToConnect.Count;
        Assert.Equal(0, game.Level.coins);
        Assert.Equal("0", MainScreen(game).coinsText.Text);
        Assert.Equal(0, game.Prefs.GetInt(PlayerPrefsConst.Coins, -1));

        CompleteAndContinue(game);
        Assert.Equal(award, game.Prefs.GetInt(PlayerPrefsConst.Coins));
        Assert.Equal(award.ToString(CultureInfo.InvariantCulture), MainScreen(game).coinsText.Text);
    }

    [Theory]
    [InlineData(int.MaxValue - 10)]
    [InlineData(int.MaxValue)]
    public void An_award_that_would_overflow_the_balance_stops_at_the_largest_integer(int stored)
    {
        var game = Game(p => p.SetInt(PlayerPrefsConst.Coins, stored));
        CompleteAndContinue(game);
        Assert.Equal(int.MaxValue, game.Prefs.GetInt(PlayerPrefsConst.Coins));
        Assert.Equal(int.MaxValue, game.Level.coins);
        Assert.Equal(int.MaxValue.ToString(CultureInfo.InvariantCulture), MainScreen(game).coinsText.Text);
        // The largest integer is a usable balance, so reaching it is not reported as a mend.
        Assert.DoesNotContain(game.Log.Lines, l => l.level == LogLevel.Warning);
    }

    [Fact]
    public void The_last_level_number_and_the_last_start_count_stay_where_they_are()
    {
        var game = Game(p =>
        {
            p.SetInt(PlayerPrefsConst.Level, int.MaxValue);
            p.SetInt(PlayerPrefsConst.LevelCount, int.MaxValue);
        });
        // The start is what would raise LevelCount, so it has to be tapped before the level is
        // completed.
        game.TapUI("TapToStartButton");
        Assert.Equal(int.MaxValue, game.Prefs.GetInt(PlayerPrefsConst.LevelCount));

        CompleteAndContinue(game);
        Assert.Equal(int.MaxValue, game.Prefs.GetInt(PlayerPrefsConst.Level));
        Assert.Equal(int.MaxValue, game.Level.level);
        Assert.DoesNotContain(game.Log.Lines, l => l.level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(int.MaxValue - 100, int.MaxValue)]   // pack 4 grants 4000: the sum would wrap
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-50, 4000)]                          // a negative balance counts as none
    public void A_purchase_that_would_overflow_the_balance_stops_at_the_largest_integer(int stored, int expected)
    {
        using var shop = new BoltBuddies.Tests.Game.Shop.ShopGame(beforeStart: w =>
        {
            w.Prefs.SetInt(PlayerPrefsConst.Coins, stored);
            w.Prefs.SetInt("Diamonds", stored);
        });
        shop.WaitForStore();
        // Starting the game mends a negative balance to 0, so -50 is put back for the purchase
        // itself to meet. The grant must then give 4000, not 3950.
        shop.Prefs.SetInt(PlayerPrefsConst.Coins, stored); // as stored, whatever the level made of it
        shop.Buy("BuyPack4");
        Assert.Equal(expected, shop.Coins);
        Assert.Equal(expected, shop.Diamonds);
        shop.TapUI("ShopClose");
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), MainScreen(shop.Game).coinsText.Text);
    }
}
