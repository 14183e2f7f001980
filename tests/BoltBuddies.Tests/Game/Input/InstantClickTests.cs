using System.Numerics;
using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.UI;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Input;

/// <summary>
/// The game fed the way the desktop window feeds it: presses and releases as they happened
/// between frames, through the edge queue. A click that is over before the next frame counts.
/// </summary>
public class InstantClickTests
{
    private sealed class QueuedMouse : IInputSource
    {
        public readonly PointerEdgeBuffer Queue = new();
        public Vector2 At;
        public void Poll(InputState state) => Queue.Poll(state, At);

        // Press and release both before the next frame, as `xdotool click` or a touchpad tap does.
        public void Click(Vector2 at, int times = 1)
        {
            At = at;
            for (int i = 0; i < times; i++) { Queue.Press(at); Queue.Release(at); }
        }
    }

    private static (GameHost game, QueuedMouse mouse) Game(int seed = 5)
    {
        var game = new GameHost(seed);
        var mouse = new QueuedMouse();
        game.World.InputSource = mouse;
        return (game, mouse);
    }

    private static Vector2 CentreOf(GameHost game, string name) =>
        game.World.UI.ScreenRectOf(game.Host.FindActive(name)!).Center;

    [Fact]
    public void Instant_clicks_press_the_switches_start_the_level_and_tap_the_outlined_part_once_each()
    {
        var (game, mouse) = Game();
        var sound = 0;
        game.World.FindFirst<MainScreenFeature>()!.mainScreen.soundButton.Click.Add(() => sound++);

        mouse.Click(CentreOf(game, "SoundButton"));
        game.RunFrames(3);
        Assert.Equal(1, sound);
        Assert.Equal(0, game.Prefs.GetInt(PlayerPrefsConst.Sounds, -1));
        mouse.Click(CentreOf(game, "VibrationButton"));
        game.RunFrames(3);
        Assert.Equal(0, game.Prefs.GetInt(PlayerPrefsConst.Vibrations, -1));

        int starts = 0;
        game.Level.StartGame.Add(() => starts++);
        mouse.Click(CentreOf(game, "TapToStartButton"));
        game.RunFrames(3);
        Assert.Equal(1, starts);
        Assert.Equal(1, game.Prefs.GetInt(PlayerPrefsConst.LevelCount));

        game.RunSeconds(1f); // the camera settles on the play view
        var first = game.Characters.orderedPartsToConnect[0];
        mouse.Click(game.Host.ScreenPointOf(first.GameObject));
        game.RunFrames(2);
        Assert.True(first.onPlace, "the instant click on the outlined part did not take it");
    }

    [Theory]
    // frames between the two clicks (0: both before the same frame), whether the next level starts
    [InlineData(0, false)]
    [InlineData(6, false)]  // 100 ms: a double click, as `xdotool click --repeat 2` makes it
    [InlineData(15, false)]
    [InlineData(30, true)]  // half a second on: a tap on PLAY of its own
    public void A_double_click_on_continue_moves_on_one_level_and_does_not_start_the_next(int gapFrames, bool starts)
    {
        var (game, mouse) = Game(seed: 7);
        game.Level.LevelComplete.Invoke();
        var end = game.World.FindFirst<LevelCompleteViewFeature>()!.levelComplete.LevelCompleteView;
        game.RunUntil(() => end.State == UIViewState.Shown, 60, "the end screen is shown");
        var oldLevel = game.Level;

        // CONTINUE and the next level's PLAY button share a spot on screen.
        var at = CentreOf(game, "ContinueButton");
        mouse.Click(at);
        game.RunFrames(gapFrames);
        mouse.Click(at);
        game.RunFrames(30);

        Assert.NotSame(oldLevel, game.Level);
        Assert.Equal(2, game.Prefs.GetInt(PlayerPrefsConst.Level));
        Assert.Equal(starts, game.Level.gameStarted);
        Assert.Equal(starts ? 1 : 0, game.Prefs.GetInt(PlayerPrefsConst.LevelCount));
        Assert.Equal(!starts, game.Host.FindActive("TapToStartButton") != null);
    }
}
