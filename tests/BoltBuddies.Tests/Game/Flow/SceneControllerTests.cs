/*
 * Drives the scene controller of a running game and checks which level is in place afterwards. A
 * request only takes effect at the end of a frame, and the new level initialises in the frame
 * after that. The tests therefore step once to see the new scene and a second time to see it
 * initialised.
 */
using BoltBuddies.Engine.Platform;
using BoltBuddies.Game.Flow;
using BoltBuddies.Tests.Game.Characters;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Flow;

public class SceneControllerTests
{
    private static GameSceneManagementFeature Controller(GameHost game) => game.World.FindFirst<GameSceneManagementFeature>()!;

    [Fact]
    public void RestartScene_starts_a_fresh_level_with_InitLevel_fired_again()
    {
        var game = new GameHost(seed: 5);
        var oldLevel = game.Level;
        var oldChar = game.Characters.currentChar;
        oldLevel.StartGame.Invoke(); // play started: counted in the store
        Controller(game).RestartScene();
        Assert.Same(oldLevel, game.Level); // the load waits for the end of the frame

        game.Step();
        var level = game.Level;
        Assert.NotSame(oldLevel, level);
        Assert.Equal(nameof(EnumScene.Game), game.World.ActiveScene.Name);
        Assert.True(oldChar.GameObject.IsDestroyed);
        int inits = 0;
        // Added after the load but before the level's first frame, so the counter sees the
        // initialisation itself and any repeat of it.
        level.InitLevel.Add(() => inits++);
        Assert.Null(game.Characters.currentChar); // not initialised before its first frame

        game.Step();
        Assert.Equal(1, inits);
        Assert.NotNull(game.Characters.currentChar);
        Assert.False(level.gameStarted);
        Assert.Equal(1, level.levelCount); // only the store carried over
        Assert.Same(level.cam2, game.World.Cameras.ActiveVirtualCamera);
        LayoutOk(game);

        // Further frames must not fire InitLevel a second time.
        game.RunFrames(10);
        Assert.Equal(1, inits);
    }

    [Fact]
    public void RestartScene_after_the_store_is_cleared_writes_the_defaults_again()
    {
        var game = new GameHost(seed: 6);
        // If the 9 outlived the clearing, the restarted level would show it instead of the default
        // 1.
        game.Prefs.SetInt(PlayerPrefsConst.Level, 9);
        game.Prefs.DeleteAll();
        Controller(game).RestartScene();
        game.RunFrames(2);
        Assert.Equal(1, game.Level.level);
        Assert.True(game.Prefs.HasKey(PlayerPrefsConst.Coins));
    }

    [Fact]
    public void LoadScene_loads_the_scene_named_by_the_value_and_None_loads_nothing()
    {
        var game = new GameHost(seed: 7);
        var first = game.Level;
        // None must leave the same level instance in place and log a warning that names the value.
        Controller(game).LoadScene(EnumScene.None);
        game.Step();
        Assert.Same(first, game.Level);
        Assert.Contains(game.Log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("None"));

        Controller(game).LoadScene(EnumScene.Game);
        game.RunFrames(2);
        Assert.NotSame(first, game.Level);
        Assert.NotNull(game.Characters.currentChar);
        // The enum member's name doubles as the scene name, so renaming a member changes which
        // scene is requested.
        Assert.Equal("Preload", EnumScene.Preload.ToString());
    }

    private static void LayoutOk(GameHost game) => LayoutAssert.Holds(game.Level, game.Characters);
}
