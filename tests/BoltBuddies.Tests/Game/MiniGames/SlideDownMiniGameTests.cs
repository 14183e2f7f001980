using System.Numerics;
using BoltBuddies.Game.Characters;

namespace BoltBuddies.Tests.Game.MiniGames;

public class SlideDownMiniGameTests
{
    private const float FinalY = 0.2f;
    private const float RestY = 0.32f;
    private static readonly Vector2 Press = new(270, 600);

    // A head part connected 0.12 above its final place, its slide-down game running.
    private static (MiniGameFixture f, CharacterPartRefs part) Sliding(float restY = RestY)
    {
        var f = new MiniGameFixture();
        var part = f.AddPart("Hair", 3, new(0.02f, FinalY, -0.3f), rest: new(0.02f, restY, -0.3f), onHead: true, bonus: "Stylish!");
        f.SetLooseParts(part);
        f.Characters.solderingIron.SetActive(true); // left out by an earlier game
        f.StartPhase();
        Assert.True(f.Slide.slidingStarted);
        return (f, part);
    }

    public static TheoryData<float, float, float, float> OneFrameCases => new()
    {
        // frame time, pointer move x, pointer move y (pixels), expected change of height
        { 1 / 60f, 0, -30, -30 * 0.01f / 60f },
        { 1 / 60f, 0, 30, 30 * 0.01f / 60f },
        { 1 / 30f, 0, -30, -30 * 0.01f / 30f },  // a longer frame moves it further
        { 1 / 120f, 0, -30, -30 * 0.01f / 120f },
        { 1 / 60f, 80, 0, 0 },                     // sideways does nothing
        { 1 / 60f, 50, -30, -30 * 0.01f / 60f },   // only the vertical part counts
        { 1 / 60f, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(OneFrameCases))]
    public void Each_held_frame_moves_the_part_by_the_pixels_moved_times_one_hundredth_times_the_frame_time(
        float frameTime, float dx, float dy, float expected)
    {
        var (f, part) = Sliding();
        var t = part.Transform;
        t.Position = t.Position with { Y = 0.26f }; // half-way, so both directions can move
        f.Host.FrameTime = frameTime;

        f.Hold(Press);
        Assert.Equal(0.26f, t.Position.Y); // the press frame measures no movement
        f.Hold(Press + new Vector2(dx, dy));
        Assert.Equal(0.26f + expected, t.Position.Y, 6);
        Assert.Equal(new Vector2(0.02f, -0.3f), new Vector2(t.Position.X, t.Position.Z));
        Assert.Equal(new Vector2(dx, dy), f.Slide.deltaPosition);
    }

    [Fact]
    public void Upward_swipes_stop_at_the_connection_point()
    {
        var (f, part) = Sliding();
        f.Hold(Press);
        for (int i = 1; i <= 10; i++) f.Hold(Press + new Vector2(0, 40 * i));
        Assert.Equal(RestY, part.Transform.Position.Y);

        // Half-way down, then a long way up again.
        part.Transform.Position = part.Transform.Position with { Y = 0.3f };
        f.Hold(Press + new Vector2(0, 400 + 6000));
        Assert.Equal(RestY, part.Transform.Position.Y);
        Assert.True(f.Slide.slidingStarted);
        Assert.DoesNotContain("PartOnPlace", f.EventNames);
    }

    [Fact]
    public void Swipe_past_the_final_place_stops_exactly_there_and_ends_the_game_in_that_frame()
    {
        var (f, part) = Sliding();
        f.Hold(Press);
        f.Hold(Press + new Vector2(0, -300)); // 0.05 down
        Assert.Equal(RestY - 0.05f, part.Transform.Position.Y, 6);
        Assert.True(f.Slide.slidingStarted);

        long end = f.Frame + 1;
        f.Hold(Press + new Vector2(0, -1300)); // another 0.1667 down: more than is left
        Assert.Equal(FinalY, part.Transform.Position.Y);
        Assert.False(f.Slide.slidingStarted);
        Assert.Equal(["Slide:Hair", "PartOnPlace", "EndSlideDown"], f.EventNames);
        Assert.All(f.Events, e => Assert.True(e.what == "Slide:Hair" || e.frame == end));
        Assert.False(f.Characters.solderingIron.ActiveSelf);
        Assert.True(f.Characters.bonusText.GameObject.ActiveSelf);
        Assert.Equal("Stylish!", f.Characters.bonusText.Text);
        var effect = f.Host.FindActive("AfterMiniGameEffect");
        Assert.NotNull(effect);
        Assert.Equal(part.connectionObject.Transform.Position, effect.Transform.Position);
        Assert.Equal(-1300, f.Slide.startPosition.Y - Press.Y); // the reference follows the pointer in the last frame too

        // Finished: more swiping moves nothing and raises nothing.
        for (int i = 0; i < 10; i++) f.Hold(Press + new Vector2(0, 500 + 100 * i));
        Assert.Equal(FinalY, part.Transform.Position.Y);
        f.Release();
        f.Host.RunUntil(() => f.EventNames.Contains("Change:1"), 70, "the label hands back");
        Assert.Equal(["PartOnPlace", "EndSlideDown", "Change:1", "AssemblyComplete"],
            f.EventNames.Where(e => e is not ("Slide:Hair" or "PartOnPlace+1s")));
        Assert.Equal(f.FrameOf("PartOnPlace+1s"), f.FrameOf("Change:1"));
        Assert.Equal(1, f.Count("EndSlideDown"));
    }

    [Fact]
    public void Part_already_at_its_final_height_finishes_in_the_first_held_frame()
    {
        var (f, part) = Sliding(restY: FinalY);
        f.Host.RunFrames(5);
        Assert.True(f.Slide.slidingStarted); // nothing happens until the finger is down
        f.Hold(Press);
        Assert.False(f.Slide.slidingStarted);
        Assert.Equal(FinalY, part.Transform.Position.Y);
        Assert.Equal(1, f.Count("EndSlideDown"));
    }

    [Fact]
    public void Lifting_the_finger_and_pressing_elsewhere_does_not_move_the_part()
    {
        var (f, part) = Sliding();
        f.Hold(Press);
        f.Hold(Press + new Vector2(0, -60));
        float afterSwipe = part.Transform.Position.Y;
        Assert.Equal(RestY - 0.01f, afterSwipe, 6);

        f.Release();
        f.Hover(Press + new Vector2(0, 500)); // moved while up: ignored
        f.Hold(Press + new Vector2(100, -700)); // a fresh press far below
        Assert.Equal(afterSwipe, part.Transform.Position.Y);
        f.Hold(Press + new Vector2(100, -730));
        Assert.Equal(afterSwipe - 0.005f, part.Transform.Position.Y, 6);
    }
}
