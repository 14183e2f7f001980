using System.Numerics;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.MiniGames;
using BoltBuddies.Game.UI;
using BoltBuddies.Tests.Game.Support;
using BoltBuddies.Tests.Reliability;

namespace BoltBuddies.Tests.Game.UI;

/// <summary>The hints in real levels: where the hand points, when a hint comes back, what a held finger does.</summary>
public class HintGuideGameTests
{
    private const int Fps = 60;

    private static UITutorialsFeature Tutorials(GameHost game) => game.World.FindFirst<UITutorialsFeature>()!;

    // Where the hand's fingertip is on screen now: its pivot, which its scale and pop keep in place.
    private static Vector2 Fingertip(GameHost game, UIView hand)
    {
        var rect = game.World.UI.ScreenRectOf(hand.GameObject);
        return rect.Min + hand.GameObject.GetComponent<UIRect>()!.Pivot * rect.Size;
    }

    // What a tap where the fingertip is would take.
    private static string Under(GameHost game, Vector2 point)
    {
        var ray = game.World.Cameras.Main!.ScreenPointToRay(point);
        return game.World.Physics.Raycast(ray, out var hit, 200f, game.World.Layers.Mask(LayerNames.CharacterParts))
            ? hit.GameObject.Name : "nothing";
    }

    // The fingertip is on the part, in its lower half on screen: the hand hangs below it and
    // leaves the part in sight.
    private static void AssertPointsAt(GameHost game, UIView hand, CharacterPartRefs part, string when)
    {
        var tip = Fingertip(game, hand);
        Assert.True(Under(game, tip) == part.GameObject.Name, $"{when}: the fingertip is on {Under(game, tip)}, not {part.GameObject.Name}");
        var centre = game.ScreenOf(part.GameObject.GetComponent<Collider>()!.WorldCenter);
        Assert.True(tip.Y < centre.Y, $"{when}: the fingertip is above the part's middle, the hand hides it");
    }

    private static Vector2 Aside(GameHost game) => new(12, game.World.Screen.Height / 2f);

    [Theory]
    [InlineData(5, 540, 960)]
    [InlineData(7, 360, 640)]
    [InlineData(11, 400, 900)]
    public void The_tap_hand_points_at_each_part_to_tap_as_the_camera_shows_it(int seed, int width, int height)
    {
        var game = new GameHost(seed, beforeStart: w => w.Screen.Resize(width, height));
        var hand = Tutorials(game).HandOf(TutorialHint.TapToConnect);
        var ordered = game.Characters.orderedPartsToConnect;
        var tap = game.World.FindFirst<TapControlsLogic>()!;
        int mask = game.World.Layers.Mask(LayerNames.CharacterParts);

        game.TapUI("TapToStartButton");
        for (int i = 0; i < ordered.Count; i++)
        {
            var part = ordered[i];
            // The first time when the level starts, then each time it comes back for want of a tap.
            game.RunUntil(() => hand.IsShown, (int)((HintGuide.IdleSeconds + 1f) * Fps), $"the hint for {part.GameObject.Name} is up");
            for (int f = 0; f < 40; f++) // the first show comes while the camera still moves to the play view
            {
                AssertPointsAt(game, hand, part, $"frame {f} of the hint for {part.GameObject.Name}");
                game.Step();
            }
            game.Host.TapObject(part.GameObject.Name, mask);
            Assert.Equal(UIViewState.Hiding, hand.State); // the tap that takes the part also takes the hint down
            game.RunUntil(() => tap.partIndex == i + 1, 120, $"{part.GameObject.Name} lands");
        }
    }

    [Fact]
    public void In_drag_mode_the_hand_points_at_a_part_that_can_go_now()
    {
        var game = new GameHost(seed: 7, options: new GameOptions { Controls = ControlMode.Drag });
        var hand = Tutorials(game).HandOf(TutorialHint.PartConnection);
        game.TapUI("TapToStartButton");
        game.RunUntil(() => hand.IsShown, 3 * Fps, "the drag hint is up");
        var first = game.Characters.orderedPartsToConnect[0];
        Assert.True(first.HostPart!.onPlace);
        AssertPointsAt(game, hand, first, "the drag hint");
    }

    [Fact]
    public void The_tap_hint_comes_back_after_five_idle_seconds_and_never_while_parts_go_in()
    {
        var game = new GameHost(seed: 7);
        var tutorials = Tutorials(game);
        var driver = new LevelDriver(game);
        game.TapUI("TapToStartButton");
        game.RunUntil(() => !tutorials.startedTapToConnect, Fps, "the tap hint is armed");

        game.Host.Tap(Aside(game)); // a miss: it takes the hint down and takes no part
        Assert.False(tutorials.IsUp(TutorialHint.TapToConnect));
        int frames = game.RunUntil(() => tutorials.IsUp(TutorialHint.TapToConnect), 10 * Fps, "the tap hint comes back");
        // Five idle seconds, then its usual half-second delay.
        Assert.InRange(frames / (float)Fps, HintGuide.IdleSeconds + 0.3f, HintGuide.IdleSeconds + 0.8f);

        // A part every three seconds: the player is getting on, the hint stays away.
        game.RunUntil(() => !tutorials.startedTapToConnect, Fps, "the tap hint is armed");
        while (driver.Connected < driver.PartsToConnect)
        {
            int next = driver.Connected + 1;
            driver.TapNextPart();
            driver.WaitForLanding(next);
            for (int f = 0; f < 2 * Fps && driver.Connected < driver.PartsToConnect; f++)
            {
                game.Step();
                Assert.False(tutorials.IsUp(TutorialHint.TapToConnect), $"the hint came back with part {next} just in");
            }
        }
        game.RunSeconds(HintGuide.IdleSeconds + 2f); // the phase is over: nothing more to point at
        Assert.False(tutorials.IsUp(TutorialHint.TapToConnect));
    }

    // The finger that screws stays down through the screw's end and into the slide-down game,
    // as a player's thumb does: the screw hint goes with its game, the slide hint stays readable
    // until a touch that starts after it came up, and comes back when the slide stalls.
    [Fact]
    public void A_finger_held_on_from_the_last_game_leaves_the_next_hint_up_until_a_fresh_touch()
    {
        var game = new GameHost(LevelSearch.FirstSeed(ScrewThenSlideDown, "a screw game and then a slide-down"));
        var tutorials = Tutorials(game);
        var screw = game.World.FindFirst<RotationMiniGameLogic>()!;
        var slide = game.World.FindFirst<SlideDownMiniGameLogic>()!;
        var driver = new LevelDriver(game);
        driver.Start();
        driver.ConnectTheRest();
        game.RunUntil(() => screw.rotating, 3 * Fps, "the screw game starts");

        // Down before the screw hint shows: it comes up and stays while the finger screws.
        var input = game.Host.Input;
        var spot = Aside(game);
        void Hold(int frames) { for (int i = 0; i < frames; i++) { input.QueuePointer(true, spot); game.Host.PlayQueued(); } }
        Hold(1);
        while (!tutorials.IsUp(TutorialHint.Screw)) Hold(1);
        Hold(30);
        Assert.True(tutorials.IsUp(TutorialHint.Screw));
        int held = 0;
        while (screw.rotating && held++ < 10 * Fps) Hold(1);
        Assert.False(screw.rotating);
        Hold(1);
        Assert.False(tutorials.IsUp(TutorialHint.Screw)); // its game is over

        while (!slide.slidingStarted && held++ < 10 * Fps) Hold(1);
        while (!tutorials.IsUp(TutorialHint.SlideDown) && held++ < 10 * Fps) Hold(1);
        Hold(3 * Fps);
        Assert.True(tutorials.IsUp(TutorialHint.SlideDown), "the held finger took the slide hint down");
        Assert.False(tutorials.startedSlideDown);
        input.QueuePointer(false, spot);
        game.Host.PlayQueued();
        game.RunSeconds(1f);
        Assert.True(tutorials.IsUp(TutorialHint.SlideDown));

        // A fresh touch, a short swipe down that does not finish the slide, takes it down.
        var top = new Vector2(game.World.Screen.Width / 2f, game.World.Screen.Height * 0.6f);
        game.Host.Drag(top, top - new Vector2(0, 40), 10);
        Assert.True(tutorials.startedSlideDown);
        Assert.True(slide.slidingStarted);

        // Then the slide stalls: five seconds on, its hint is back.
        int frames = game.RunUntil(() => tutorials.IsUp(TutorialHint.SlideDown), 10 * Fps, "the slide hint comes back");
        Assert.InRange(frames / (float)Fps, HintGuide.IdleSeconds + 0.3f, HintGuide.IdleSeconds + 0.8f);
    }

    private static bool ScrewThenSlideDown(GameHost game)
    {
        var ordered = game.Characters.orderedPartsToConnect;
        return ordered[0].stage is 1 or 2 && ordered[1].onHead;
    }

    // The first screw hint is touched away mid-tap (hand pressed in, ring half out); the second
    // screw game's hint must not come up frozen like that, with a ring round the fingertip.
    [Fact]
    public void The_second_screw_game_shows_its_hint_from_the_authored_look()
    {
        var game = new GameHost(seed: 3); // two screw games first
        var tutorials = Tutorials(game);
        var screw = game.World.FindFirst<RotationMiniGameLogic>()!;
        var hand = tutorials.HandOf(TutorialHint.Screw);
        var ripple = hand.Transform.GetChild(0);
        var driver = new LevelDriver(game);
        driver.Start();
        driver.ConnectTheRest();

        game.RunUntil(() => screw.rotating, 3 * Fps, "the first screw game starts");
        var first = screw.miniGamePart;
        game.RunUntil(() => tutorials.tapScrewSeq.IsActive, Fps, "the screw hand taps");
        game.RunSeconds(0.65f);
        Assert.True(ripple.LocalScale.X > 0.3f && hand.Transform.LocalScale.X < 0.85f, "mid-tap");
        // The touch takes the hint down, then screws the part in.
        for (int f = 0; screw.rotating && f < 8 * Fps; f++)
        {
            game.Host.Input.QueuePointer(true, Aside(game));
            game.Host.PlayQueued();
        }
        game.Host.Input.QueuePointer(false, Aside(game));
        game.Host.PlayQueued();
        Assert.False(screw.rotating);
        Assert.False(tutorials.IsUp(TutorialHint.Screw));

        game.RunUntil(() => screw.rotating && screw.miniGamePart != first, 6 * Fps, "the second screw game starts");
        game.RunUntil(() => hand.IsShown, Fps, "the second screw hint comes up");
        Assert.Equal(Vector3.One, hand.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, ripple.LocalScale);
        game.RunUntil(() => tutorials.tapScrewSeq.IsActive, Fps, "the screw hand taps again");
        for (int f = 0; f < 30; f++)
        {
            game.Step();
            Assert.True(ripple.LocalScale.X < 1e-4f, $"frame {f} of the press: a ring round the fingertip");
        }
    }

    // No bonus label between them (a game cut short, a quicker sequence): the second game's hint
    // is not taken for the end of the first one's.
    [Fact]
    public void A_screw_game_started_straight_after_another_still_shows_its_hint()
    {
        var game = new GameHost(seed: 3);
        var tutorials = Tutorials(game);
        var screw = game.World.FindFirst<RotationMiniGameLogic>()!;
        var driver = new LevelDriver(game);
        driver.Start();
        driver.ConnectTheRest();
        game.RunUntil(() => screw.rotating, 3 * Fps, "the first screw game starts");
        game.RunUntil(() => !tutorials.startedScrew, Fps, "its hint is armed");
        game.Host.Tap(Aside(game));
        Assert.False(tutorials.IsUp(TutorialHint.Screw));

        var next = game.Characters.orderedPartsToConnect.First(p => p.stage != 3 && p != screw.miniGamePart);
        game.Characters.StartRotationMiniGame.Invoke(next);
        game.RunUntil(() => tutorials.IsUp(TutorialHint.Screw), Fps, "the second screw hint comes up");
    }

    [Fact]
    public void Once_the_assembly_is_finished_no_hint_comes_back()
    {
        var game = new GameHost(seed: 5);
        var tutorials = Tutorials(game);
        game.TapUI("TapToStartButton");
        game.RunSeconds(1f);
        game.Characters.AssemblyComplete.Invoke();
        tutorials.HideAllHints();
        for (int f = 0; f < (HintGuide.IdleSeconds + 2f) * Fps; f++)
        {
            game.Step();
            foreach (var hint in Enum.GetValues<TutorialHint>())
                Assert.False(tutorials.IsUp(hint), $"{hint} is up {f} frames after the finish");
        }
    }
}
