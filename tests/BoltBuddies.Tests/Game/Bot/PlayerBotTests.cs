using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Bot;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.MiniGames;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Bot;

public sealed class PlayerBotTests : IDisposable
{
    /// <summary>More than a level takes the bot (start to continue is under 2100 frames on the seeds tried).</summary>
    private const int MaxFramesPerLevel = 3000;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-bot-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Theory]
    [InlineData(5)]
    [InlineData(2)]
    public void Three_levels_played_by_the_bot_leave_the_save_file_a_player_would(int seed)
    {
        var log = new Log();
        var game = new GameHost(seed: seed, prefs: PreferencesStore.Open(_dir, log), autoplay: true);
        game.Stats.StopAfter(3, game.World.RequestQuit);

        var parts = new List<int>();
        Scene? counted = null;
        game.RunUntil(() =>
        {
            // Each level's loose parts, counted once its play has started.
            if (game.Level.gameStarted && !ReferenceEquals(counted, game.World.ActiveScene))
            {
                counted = game.World.ActiveScene;
                parts.Add(game.Characters.partsToConnect.Count);
            }
            return game.World.QuitRequested;
        }, 3 * MaxFramesPerLevel, "three levels completed");
        game.World.Shutdown();
        game.Prefs.Dispose();

        Assert.Equal(3, parts.Count);
        Assert.All(parts, n => Assert.InRange(n, 4, 6));
        using var saved = PreferencesStore.Open(_dir, new Log());
        Assert.Equal(4, saved.GetInt("Level"));
        Assert.Equal(3, saved.GetInt("LevelCount"));
        Assert.Equal(10 * parts.Sum(), saved.GetInt("Coins"));
        Assert.Equal(3, game.Stats.LevelsCompleted);

        var bot = game.Bot!;
        Assert.Equal(3, bot.LevelFrames.Count);
        Assert.All(bot.LevelFrames, f => Assert.InRange(f, 600, MaxFramesPerLevel));
        Assert.Equal(0, bot.Reaims);
    }

    [Fact]
    public void A_tap_that_does_nothing_is_tried_again_elsewhere_on_the_part()
    {
        var game = new GameHost(seed: 3, autoplay: true);
        var tap = game.Characters.GetComponent<TapControlsLogic>()!;
        // Taps land nowhere for a while: the control is switched off as soon as it has outlined the first part.
        game.Level.StartTapLogic.Add(() => tap.Enabled = false);
        game.RunUntil(() => game.Bot!.View == BotView.PartToTap, 600, "the first part is outlined");
        int presses = 0;
        for (int i = 0; i < 120; i++)
        {
            game.Step();
            if (game.World.Input.PointerWentDown) presses++;
        }
        Assert.InRange(presses, 3, 6);
        Assert.Equal(0, tap.partIndex);

        tap.Enabled = true;
        game.RunUntil(() => game.Stats.LevelsCompleted == 1, MaxFramesPerLevel, "the level is completed");
    }

    [Fact]
    public void A_press_the_game_never_sees_is_let_go_after_a_while_and_made_again()
    {
        var game = new GameHost(seed: 3, autoplay: true);
        GameObject? cover = null;
        // The moment the first screw game starts, a panel covers the whole screen: the bot's press
        // lands on it and the game sees nothing.
        game.Characters.StartRotationMiniGame.Add(_ => cover ??= Cover(game.World));
        game.RunUntil(() => cover != null, MaxFramesPerLevel, "a screw game starts");
        game.RunFrames(60);
        Assert.True(game.World.Input.PointerHeld);
        Assert.True(game.World.Input.PointerCapturedByUI);
        game.World.Destroy(cover!);

        // Still held and still taken by the panel's press, until the bot gives up on it.
        game.RunUntil(() => game.Bot!.Reaims == 1, PlayerBot.StuckFrames, "the bot re-aims");
        game.RunUntil(() => game.Stats.LevelsCompleted == 1, MaxFramesPerLevel, "the level is completed");
    }

    [Fact]
    public void The_bot_welds_a_seam_in_about_one_bead_a_frame()
    {
        var game = new GameHost(seed: 5, autoplay: true);
        var welding = game.Characters.GetComponent<WeldingMiniGameLogic>()!;
        var frames = new List<int>();
        int started = -1;
        game.RunUntil(() =>
        {
            bool on = welding.welding;
            if (on && started < 0) started = (int)game.World.FrameCount;
            if (!on && started >= 0) { frames.Add((int)game.World.FrameCount - started); started = -1; }
            return game.Stats.LevelsCompleted == 1;
        }, MaxFramesPerLevel, "the level is completed");
        Assert.NotEmpty(frames);
        // 91 beads; the sparks show the bot where the iron meets the seam within a few frames.
        Assert.All(frames, f => Assert.InRange(f, 91, 160));
        Assert.Equal(0, game.Bot!.WeldSearches);
    }

    private static GameObject Cover(World world)
    {
        var root = world.ActiveScene.CreateObject("Cover");
        root.AddComponent<UICanvas>().SortOrder = 100;
        var panel = root.CreateChild("Panel");
        panel.AddComponent<UIRect>().Stretch();
        var image = panel.AddComponent<UIImage>();
        image.BlocksPointer = true;
        return root;
    }
}
