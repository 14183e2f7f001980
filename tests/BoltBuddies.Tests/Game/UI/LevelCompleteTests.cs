/*
 * Plays a level in a GameHost from the moment LevelComplete is invoked: the end screen takes over
 * from the main screen, the award counts up, and Continue stores the progress and loads the next
 * level. Each test fills an in-memory store through GameWith and, where the award matters, fixes
 * the number of loose parts with SetLooseParts before it calls CompleteLevel, since the award is
 * worth 10 coins a part. Time is advanced in frames, and the expected numbers take 60 frames as
 * one second.
 */
using System.Globalization;
using System.Numerics;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.UI;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.UI;

public class LevelCompleteTests
{
    private static GameHost GameWith(int storedCoins = 0, int storedLevel = 1)
    {
        // The store is filled before the host is built, so the first level already starts from
        // these values.
        var prefs = PreferencesStore.InMemory(new Log());
        prefs.SetInt(PlayerPrefsConst.Coins, storedCoins);
        prefs.SetInt(PlayerPrefsConst.Level, storedLevel);
        return new GameHost(seed: 9, prefs: prefs);
    }

    // The award counts the level's loose parts only; give the level exactly n of them.
    private static void SetLooseParts(GameHost game, int n)
    {
        // Replaces what the list holds, not the objects that were in it: those stay in the scene.
        // Call it before CompleteLevel, or the award may be worked out from the old count.
        var parts = game.Characters.partsToConnect;
        parts.Clear();
        for (int i = 0; i < n; i++)
            parts.Add(game.World.ActiveScene.CreateObject("LoosePart" + i).AddComponent<CharacterPartRefs>());
    }

    /// <summary>
    /// Looked up on every call, because Continue loads a new scene and a reference kept from the
    /// old one would show the old screen.
    /// </summary>
    private static LevelCompleteViewRefs EndScreen(GameHost game) => game.World.FindFirst<LevelCompleteViewFeature>()!.levelComplete;
    private static MainScreenRefs MainScreen(GameHost game) => game.World.FindFirst<MainScreenFeature>()!.mainScreen;

    private static void CompleteLevel(GameHost game) => game.Level.LevelComplete.Invoke();

    private static int AwardShown(UIText label)
    {
        // Checks the prefix that the next line cuts off: "+ 40" is read as 40.
        Assert.StartsWith("+ ", label.Text);
        return int.Parse(label.Text[2..], CultureInfo.InvariantCulture);
    }

    [Fact]
    public void The_end_screen_starts_hidden_and_replaces_the_main_screen_when_the_level_completes()
    {
        var game = GameWith();
        var end = EndScreen(game);
        Assert.False(end.LevelCompleteView.GameObject.ActiveSelf);
        Assert.False(end.winCirclePanel.GameObject.ActiveSelf);
        Assert.All(end.confetti, c => Assert.False(c.ActiveSelf));

        CompleteLevel(game);
        // The view is already on its way in when Invoke returns, before any frame has run; 15
        // frames then cover the 0.25 s of the show animation.
        Assert.Equal(UIViewState.Showing, end.LevelCompleteView.State);
        game.RunFrames(15);
        Assert.False(MainScreen(game).mainScreenView.GameObject.ActiveSelf);
        Assert.Equal(UIViewState.Shown, end.LevelCompleteView.State);
        // The backdrop keeps taps off the scene everywhere.
        Assert.True(game.World.UI.IsOverUI(new Vector2(game.World.Screen.Width / 2f, game.World.Screen.Height / 2f)));
    }

    [Theory]
    [InlineData(4, 40)]
    [InlineData(5, 50)]
    [InlineData(6, 60)]
    public void The_award_counts_up_from_nothing_over_two_seconds_once_the_screen_has_shown(int parts, int award)
    {
        var game = GameWith(storedCoins: 100);
        SetLooseParts(game, parts);
        var end = EndScreen(game);
        var coinScale = end.coinImage.Transform.LocalScale;
        bool shown = false;
        // Ends the loop below on the very step in which the show animation finishes, so the
        // counting frames can be numbered from there.
        end.LevelCompleteView.ShowFinished.Add(() => shown = true);

        CompleteLevel(game);
        int showFrames = 0;
        while (!shown)
        {
            Assert.Equal("+ 0", end.coinsText.Text);
            Assert.Equal(100, game.Level.coins);
            Assert.False(end.winCirclePanel.GameObject.ActiveSelf);
            Assert.All(end.confetti, c => Assert.False(c.ActiveSelf));
            game.Step();
            // 0.25 s is 15 frames, with one to spare. The limit also ends the loop if ShowFinished
            // never fires.
            Assert.True(++showFrames <= 16, "the show animation ends within 0.25 s");
        }

        // The award is in the level's balance as soon as the count starts.
        Assert.Equal(100 + award, game.Level.coins);
        Assert.True(end.winCirclePanel.IsShown);
        Assert.All(end.confetti, c => Assert.True(c.ActiveSelf));

        // Entry k is the label after k counting frames; entry 0 is read on the step that ended the
        // show animation.
        var shownValues = new List<int> { AwardShown(end.coinsText) };
        bool shook = false;
        for (int frame = 1; frame <= 125; frame++)
        {
            game.Step();
            shownValues.Add(AwardShown(end.coinsText));
            shook |= end.coinImage.Transform.LocalScale != coinScale;
        }

        Assert.Equal(0, shownValues[0]);
        for (int k = 1; k < shownValues.Count; k++) Assert.True(shownValues[k] >= shownValues[k - 1], "never counts down");
        // An even pace: after k frames the label shows the award's share of k / 120, truncated.
        foreach (int k in new[] { 30, 60, 90 })
            Assert.InRange(shownValues[k], award * k / 120 - 1, award * k / 120 + 1);
        // At 118 of 120 frames an award of 40 gives 40 * 118 / 120 = 39, still one short. Entry
        // 121 allows one frame past the two seconds.
        Assert.True(shownValues[118] < award, "not done before 2 s");
        Assert.Equal(award, shownValues[121]);
        Assert.Equal(award, shownValues[^1]);
        Assert.True(shook, "the coin shakes while counting");
        Assert.Equal(coinScale, end.coinImage.Transform.LocalScale); // settled back after the shake
    }

    [Theory]
    [InlineData(0, 0, 4, 40)]
    [InlineData(100, 0, 5, 150)]
    [InlineData(100, 30, 5, 180)] // coins bought in the shop during the level stay
    public void Continue_stores_the_next_level_and_the_stored_balance_plus_the_award_then_reloads(int stored, int bought, int parts, int expected)
    {
        var game = GameWith(storedCoins: stored, storedLevel: 3);
        SetLooseParts(game, parts);
        var oldLevel = game.Level;
        // Changes the store after the level has started from the old balance. In the last row 130
        // is stored and 5 parts add 50, so 180 is expected; 150 would mean the purchase was
        // overwritten by the balance the level began with.
        if (bought > 0) game.Prefs.SetInt(PlayerPrefsConst.Coins, stored + bought);

        CompleteLevel(game);
        game.RunUntil(() => EndScreen(game).LevelCompleteView.State == UIViewState.Shown, 20, "the end screen is shown");
        game.RunFrames(30); // mid count-up: the full award is stored anyway
        game.TapUI("ContinueButton");

        Assert.Equal(4, game.Prefs.GetInt(PlayerPrefsConst.Level));
        Assert.Equal(expected, game.Prefs.GetInt(PlayerPrefsConst.Coins));

        game.Step(); // the new scene's first frame
        // A different level object shows that the scene was really reloaded, not just given a new
        // number.
        Assert.NotSame(oldLevel, game.Level);
        Assert.Equal(4, game.Level.level);
        Assert.Equal("Level 4", MainScreen(game).levelNumberText.Text);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), MainScreen(game).coinsText.Text);
        Assert.False(EndScreen(game).LevelCompleteView.GameObject.ActiveSelf);
    }
}
