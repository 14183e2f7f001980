/*
 * Covers how a level sets itself up from stored preferences, how it picks a character and part
 * count, and what changes when play starts. Most tests build a whole game, optionally over an
 * in-memory store filled beforehand, and compare the level's fields with what the store then
 * holds. The part count test uses the lighter SpawnRig, because it needs many seeds. Stored values
 * must be set before the game is constructed, since the level reads them during set-up.
 */
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Game.Flow;
using BoltBuddies.Tests.Game.Characters;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Level;

public class LevelInitTests
{
    /// <summary>
    /// The order matters: the defaults test compares the values read through this array, position
    /// by position, with 1, 0, 1, 1, 0.
    /// </summary>
    private static readonly string[] Keys =
        { PlayerPrefsConst.Level, PlayerPrefsConst.LevelCount, PlayerPrefsConst.Vibrations, PlayerPrefsConst.Sounds, PlayerPrefsConst.Coins };

    [Fact]
    public void An_empty_store_gives_the_defaults_and_writes_all_five_keys()
    {
        var game = new GameHost(seed: 4);
        var level = game.Level;
        Assert.Equal((1, 0, 1, 1, 0), (level.level, level.levelCount, level.vibrations, level.sounds, level.coins));
        Assert.False(level.gameStarted);
        // A missing key shows up as -99, so a default of 0 that was never written cannot pass for
        // a stored 0.
        Assert.Equal([1, 0, 1, 1, 0], Keys.Select(k => game.Prefs.HasKey(k) ? game.Prefs.GetInt(k) : -99));
    }

    [Fact]
    public void Usable_stored_values_are_taken_as_stored_and_absent_ones_filled_in()
    {
        var prefs = PreferencesStore.InMemory(new Log());
        prefs.SetInt(PlayerPrefsConst.Level, 12);
        prefs.SetInt(PlayerPrefsConst.Sounds, 0); // values the game cannot use: see SaneValuesTests
        prefs.SetInt(PlayerPrefsConst.Vibrations, 0);
        prefs.SetInt(PlayerPrefsConst.Coins, 30);
        var game = new GameHost(seed: 4, prefs: prefs);
        var level = game.Level;
        Assert.Equal((12, 0, 0, 0, 30), (level.level, level.levelCount, level.vibrations, level.sounds, level.coins));
        // The level count was not set above. Reading it with a fallback of -1 proves that the
        // level wrote the 0 itself.
        Assert.Equal(0, prefs.GetInt(PlayerPrefsConst.LevelCount, -1));
        Assert.Equal(0, prefs.GetInt(PlayerPrefsConst.Sounds, -1));
        Assert.Equal(30, prefs.GetInt(PlayerPrefsConst.Coins));
        Assert.DoesNotContain(game.Log.Lines, l => l.level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_part_count_stays_between_four_and_the_slot_count_and_reaches_both(int slots)
    {
        // Collects the counts met over 80 seeds, so the test can show that both ends of the range
        // occur as well as that nothing falls outside it.
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 80; seed++)
        {
            var rig = new SpawnRig(seed, slots, new[] { MiniBot.Template(), MiniBot.Template(name: "Second") });
            Assert.InRange(rig.Level.partsNum, 4, slots);
            Assert.InRange(rig.Level.charIndex, 0, 1);
            Assert.Equal(rig.Characters.charPrefabs[rig.Level.charIndex].Name, rig.Characters.currentChar.GameObject.Name);
            seen.Add(rig.Level.partsNum);
        }
        // For 6 slots this expects 4, 5 and 6; for 4 slots, Range(4, 1) leaves just 4. A count
        // that no seed produced would fail here.
        Assert.Equal(Enumerable.Range(4, slots - 3), seen.Order());
    }

    [Fact]
    public void Starting_play_switches_to_the_play_camera_and_counts_the_level_once()
    {
        var prefs = PreferencesStore.InMemory(new Log());
        prefs.SetInt(PlayerPrefsConst.LevelCount, 7);
        var game = new GameHost(seed: 9, prefs: prefs);
        var level = game.Level;
        int tapStarts = 0;
        level.StartTapLogic.Add(() => tapStarts++);
        // Lets about half a second pass, so that the start time noted below is clearly above zero.
        game.RunFrames(30);

        level.StartGame.Invoke();

        Assert.True(level.gameStarted);
        Assert.Equal(8, level.levelCount);
        Assert.Equal(8, prefs.GetInt(PlayerPrefsConst.LevelCount));
        // Exact equality works because no frame runs between raising StartGame and this line, so
        // the clock has not moved.
        Assert.Equal(game.World.Time.TimeSinceSceneLoad, level.levelTime);
        Assert.True(level.levelTime > 0.4f);
        Assert.Equal(1, tapStarts);
        Assert.True(level.cam1.GameObject.ActiveSelf);
        Assert.False(level.cam2.GameObject.ActiveSelf);
        Assert.Equal(0, level.cam2.Priority);
        // The camera objects and priorities change at once, but the active virtual camera is
        // checked after a further frame.
        game.Step();
        Assert.Same(level.cam1, game.World.Cameras.ActiveVirtualCamera);
    }

    [Fact]
    public void The_level_hook_notes_the_level_at_start_and_end_of_play()
    {
        var prefs = PreferencesStore.InMemory(new Log());
        prefs.SetInt(PlayerPrefsConst.Level, 3);
        var game = new GameHost(seed: 2, prefs: prefs);
        var hook = game.World.FindFirst<AppMetricaLogic>()!;
        Assert.Equal(0, hook.currentLevel);
        game.Level.StartGame.Invoke();
        Assert.Equal(3, hook.currentLevel);
        // Changing the level between the two events shows that the hook reads it afresh at
        // completion instead of keeping the 3 from the start.
        game.Level.level = 4;
        game.Level.LevelComplete.Invoke();
        Assert.Equal(4, hook.currentLevel);
    }
}
