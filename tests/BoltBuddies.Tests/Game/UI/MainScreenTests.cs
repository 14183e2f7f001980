/*
 * Checks the main screen against the level's state and the stored preferences: labels, switches,
 * the start tap and the restart. GameWith builds a game from chosen stored values and Screen finds
 * that game's main screen; the tests then tap by button name or by screen position and compare the
 * widgets, the level's fields and the store. LevelCount in the store serves as the count of
 * starts, so a tap that must not start the level again leaves it at 1. Animations need frames to
 * run before their result can be checked, at 60 frames to the second.
 */
using System.Numerics;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.UI;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.UI;

public class MainScreenTests
{
    /// <summary>
    /// Keys that are not passed stay missing from the store, so the game falls back on its own
    /// defaults for them.
    /// </summary>
    private static GameHost GameWith(params (string key, int value)[] stored)
    {
        var prefs = PreferencesStore.InMemory(new Log());
        foreach (var (key, value) in stored) prefs.SetInt(key, value);
        return new GameHost(seed: 5, prefs: prefs);
    }

    /// <summary>
    /// Finds the screen in the current scene, so call it again after a restart instead of keeping
    /// the old result.
    /// </summary>
    private static MainScreenRefs Screen(GameHost game) => game.World.FindFirst<MainScreenFeature>()!.mainScreen;

    [Fact]
    public void First_launch_shows_level_1_no_coins_and_no_crosses()
    {
        var game = GameWith();
        var screen = Screen(game);
        Assert.Equal("Level 1", screen.levelNumberText.Text);
        Assert.Equal("0", screen.coinsText.Text);
        Assert.False(screen.soundCrossImage.GameObject.ActiveSelf);
        Assert.False(screen.vibrationCrossImage.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void Switches_stored_off_show_their_cross_at_level_start(int sounds, int vibrations)
    {
        // The rows cover each switch off alone and both off. A cross is expected exactly where the
        // flag is 0, so (0, 1) shows the sound cross only.
        var game = GameWith((PlayerPrefsConst.Level, 7), (PlayerPrefsConst.Coins, 1250),
            (PlayerPrefsConst.Sounds, sounds), (PlayerPrefsConst.Vibrations, vibrations));
        var screen = Screen(game);
        Assert.Equal("Level 7", screen.levelNumberText.Text);
        Assert.Equal("1250", screen.coinsText.Text);
        Assert.Equal(sounds == 0, screen.soundCrossImage.GameObject.ActiveSelf);
        Assert.Equal(vibrations == 0, screen.vibrationCrossImage.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("SoundButton", PlayerPrefsConst.Sounds)]
    [InlineData("VibrationButton", PlayerPrefsConst.Vibrations)]
    public void Each_switch_tap_flips_the_flag_writes_the_store_at_once_and_moves_the_cross(string button, string key)
    {
        // With nothing stored both flags begin at 1, so the first tap must give 0 and the second 1
        // again.
        var game = GameWith();
        var screen = Screen(game);
        var cross = key == PlayerPrefsConst.Sounds ? screen.soundCrossImage : screen.vibrationCrossImage;
        var other = key == PlayerPrefsConst.Sounds ? screen.vibrationCrossImage : screen.soundCrossImage;
        // A local function rather than a variable, so that each assertion reads the flag as it is
        // after the latest tap.
        int Flag() => key == PlayerPrefsConst.Sounds ? game.Level.sounds : game.Level.vibrations;

        game.TapUI(button);
        Assert.Equal(0, Flag());
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, game.Prefs.GetInt(key, -1));
        Assert.True(cross.GameObject.ActiveSelf);
        Assert.False(other.GameObject.ActiveSelf);

        game.TapUI(button);
        Assert.Equal(1, Flag());
        Assert.Equal(1, game.Prefs.GetInt(key, -1));
        Assert.False(cross.GameObject.ActiveSelf);
        Assert.False(game.Level.gameStarted); // a switch is not a start
    }

    [Fact]
    public void Start_button_starts_once_and_leaves_only_the_coins()
    {
        var game = GameWith();
        var screen = Screen(game);
        // Taken while the button is still active, so the same spot can be tapped again at the end,
        // when the button is gone.
        var startSpot = game.World.UI.ScreenRectOf(screen.tapToStartButton.GameObject).Center;

        game.TapUI("TapToStartButton");
        Assert.True(game.Level.gameStarted);
        Assert.Equal(1, game.Prefs.GetInt(PlayerPrefsConst.LevelCount));
        Assert.False(screen.tapToStartButton.GameObject.ActiveSelf);

        game.RunFrames(15); // the hide animations (0.2 s)
        Assert.False(screen.tapToStartTextPanel.GameObject.ActiveSelf);
        Assert.False(screen.soundButtonPanel.GameObject.ActiveSelf);
        Assert.False(screen.vibrationButtonPanel.GameObject.ActiveSelf);
        Assert.False(screen.levelNumberPanel.GameObject.ActiveSelf);
        Assert.True(screen.mainScreenView.GameObject.ActiveInHierarchy);
        Assert.True(screen.coinsPanel.GameObject.ActiveInHierarchy);

        // The second tap lands where the start button was; a LevelCount of 2 would mean the level
        // had started twice.
        game.Host.Tap(startSpot);
        Assert.Equal(1, game.Prefs.GetInt(PlayerPrefsConst.LevelCount));
    }

    [Fact]
    public void The_prompt_pulses_while_it_waits_and_stops_once_the_game_starts()
    {
        var game = GameWith();
        // The pulse is applied to the panel's first child, not to the panel itself, so moving
        // another child to the front would make this test measure the wrong object.
        var prompt = Screen(game).tapToStartTextPanel.Transform.GetChild(0);
        var rest = Vector3.One; // as authored
        var sizes = new List<float>();
        // 140 frames are a little over two seconds, enough to see the prompt grow and come back.
        for (int i = 0; i < 140; i++)
        {
            game.Step();
            sizes.Add(prompt.LocalScale.X);
        }
        Assert.True(sizes.Max() > rest.X * 1.08f, "it swells");
        // Skipping the first 70 samples leaves out the start, where the prompt is at rest anyway,
        // so a small value here means that it came back after swelling.
        Assert.True(sizes.Skip(70).Min() < rest.X * 1.02f, "and settles back, again and again");

        game.TapUI("TapToStartButton");
        game.RunFrames(15);
        Assert.False(prompt.GameObject.ActiveInHierarchy);
        // Compared exactly, then again 30 frames later: the pulse must put the scale back to rest
        // and must not go on running on the hidden prompt.
        Assert.Equal(rest, prompt.LocalScale);
        game.RunFrames(30);
        Assert.Equal(rest, prompt.LocalScale);
    }

    [Fact]
    public void Panels_over_the_scene_keep_the_pointer_and_the_open_screen_is_the_games_once_started()
    {
        var game = GameWith();
        var screen = Screen(game);
        var ui = game.World.UI;
        foreach (var panel in new[] { screen.coinsPanel.GameObject, screen.levelNumberPanel.GameObject,
                     screen.soundButtonPanel.GameObject, screen.vibrationButtonPanel.GameObject, screen.tapToStartButton.GameObject })
            Assert.True(ui.IsOverUI(ui.ScreenRectOf(panel).Center), panel.Name);

        // Before the start a tap in the middle is the main screen's (it starts the level); from
        // then on the middle, where the character and the table are, is left to the game.
        var middle = new Vector2(game.World.Screen.Width / 2f, game.World.Screen.Height / 2f);
        Assert.True(ui.IsOverUI(middle));
        game.TapUI("TapToStartButton");
        game.RunFrames(15);
        Assert.False(ui.IsOverUI(middle));
        // The coins panel stays up after the start, so it must still catch the pointer while the
        // middle no longer does.
        Assert.True(ui.IsOverUI(ui.ScreenRectOf(screen.coinsPanel.GameObject).Center));
    }

    [Fact]
    public void Tap_to_start_means_a_tap_anywhere_free_but_never_on_the_screens_own_panels()
    {
        var game = GameWith();
        var screen = Screen(game);
        var ui = game.World.UI;
        void TapOn(BoltBuddies.Engine.Core.GameObject go) => game.Host.Tap(ui.ScreenRectOf(go).Center);

        // The screen's own panels and buttons keep their presses: none of them starts the level.
        TapOn(screen.coinsPanel.GameObject);
        TapOn(screen.levelNumberPanel.GameObject);
        // Tapped twice so that sound ends up on again, which the check for sounds == 1 below
        // relies on.
        game.TapUI("SoundButton");
        game.TapUI("SoundButton");
        game.TapUI("ShopButton");
        game.RunFrames(20);
        Assert.True(game.Host.FindActive("ShopPanel")!.ActiveInHierarchy);
        // The start button lies under the open shop at this point, so a tap that went through
        // would start the level.
        game.Host.Tap(new Vector2(game.World.Screen.Width / 2f, game.World.Screen.Height / 2f)); // on the open shop
        game.TapUI("ShopClose");
        game.RunFrames(20);
        Assert.False(game.Level.gameStarted);
        Assert.Equal(1, game.Level.sounds);
        Assert.Equal(0, game.Prefs.GetInt(PlayerPrefsConst.LevelCount));

        // A tap on a loose part on the table starts the level, and only that: the part stays.
        var first = game.Characters.orderedPartsToConnect[0];
        // The start button covers the table, so it takes this tap: the level starts, but onPlace
        // must still be false for the part under the finger.
        game.Host.Tap(game.Host.ScreenPointOf(first.GameObject));
        Assert.True(game.Level.gameStarted);
        Assert.Equal(1, game.Prefs.GetInt(PlayerPrefsConst.LevelCount));
        Assert.False(screen.tapToStartButton.GameObject.ActiveSelf);
        game.RunFrames(15);
        Assert.False(screen.tapToStartTextPanel.GameObject.ActiveSelf);
        Assert.False(first.onPlace);

        // Once started, taps anywhere are the game's: the level does not start again.
        game.RunSeconds(1f);
        // Same spot as the tap on the shop, now with the level running; LevelCount must stay at 1.
        game.Host.Tap(new Vector2(game.World.Screen.Width / 2f, game.World.Screen.Height / 2f));
        Assert.Equal(1, game.Prefs.GetInt(PlayerPrefsConst.LevelCount));
    }

    [Fact]
    public void Restart_clears_the_store_and_the_next_level_starts_from_the_defaults()
    {
        // Each value differs from its default (level 1, 0 coins, sound on), so a value that
        // survived the restart would show.
        var game = GameWith((PlayerPrefsConst.Level, 4), (PlayerPrefsConst.Coins, 300), (PlayerPrefsConst.Sounds, 0));
        // Called directly instead of through a button; the two steps after it let the reload
        // happen and the new scene run.
        game.World.FindFirst<MainScreenFeature>()!.RestartScene();
        game.Step();
        game.Step();

        Assert.Equal(1, game.Level.level);
        // With a fallback of -1, reading 0 and 1 shows that the new level wrote its defaults back,
        // not merely that the old keys are gone.
        Assert.Equal(0, game.Prefs.GetInt(PlayerPrefsConst.Coins, -1));
        Assert.Equal(1, game.Prefs.GetInt(PlayerPrefsConst.Sounds, -1));
        Assert.Equal("Level 1", Screen(game).levelNumberText.Text);
        Assert.False(Screen(game).soundCrossImage.GameObject.ActiveSelf);
    }
}
