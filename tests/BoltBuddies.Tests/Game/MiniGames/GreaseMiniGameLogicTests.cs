using System.Numerics;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Tests.Game.MiniGames;

public class GreaseMiniGameLogicTests
{
    // Where the ray from the camera through a point on the bench meets the top face (0.05 up) of
    // the block there: a little nearer the middle, the camera looking from straight above the origin.
    private static Vector3 TopFaceHit(Vector3 onBench)
    {
        var camera = new Vector3(0, 2, 0);
        return camera + (onBench - camera) * (1.95f / 2f);
    }

    private static readonly Vector3 PlateTop = TopFaceHit(GreaseFixture.PlateAt);

    [Fact]
    public void Nothing_happens_until_a_game_is_raised()
    {
        var f = new GreaseFixture();
        f.HoldOver(GreaseFixture.PlateAt, 150);
        Assert.Empty(f.Blots());
        Assert.False(f.Iron.ActiveSelf);
        Assert.False(f.Spray.IsPlaying);
        Assert.Empty(f.HandedOn);
    }

    [Fact]
    public void Raising_a_game_brings_the_tool_out_above_the_part()
    {
        var f = new GreaseFixture();
        f.Characters.StartGreaseMiniGame.Invoke(f.Plate);
        Assert.True(f.Game.grease);
        Assert.Same(f.Plate, f.Game.miniGamePart);
        Assert.True(f.Iron.ActiveSelf);
        Assert.Equal(GreaseFixture.PlateAt + new Vector3(0, 0.2f, 0), f.Iron.Transform.Position);
    }

    // At 1/60 s the summed frame times first pass 2.0 on the 121st frame; at 1/16 s they reach
    // exactly 2.0 on the 32nd, which is not enough.
    [Theory]
    [InlineData(1f / 60f, 121)]
    [InlineData(1f / 16f, 33)]
    public void The_game_finishes_on_the_first_frame_of_contact_past_two_seconds(float frameTime, int frames)
    {
        var f = new GreaseFixture(frameTime);
        f.Characters.miniGameStep = 1;
        f.Characters.StartGreaseMiniGame.Invoke(f.Plate);

        f.HoldOver(GreaseFixture.PlateAt, frames - 1);
        Assert.True(f.Game.grease);
        Assert.Empty(f.HandedOn);

        f.HoldOver(GreaseFixture.PlateAt, 1);
        Assert.False(f.Game.grease);
        Assert.Equal([1], f.HandedOn);
    }

    [Fact]
    public void Only_frames_of_contact_count_towards_the_two_seconds()
    {
        var f = new GreaseFixture();
        f.Characters.StartGreaseMiniGame.Invoke(f.Plate);
        f.HoldOver(GreaseFixture.PlateAt, 60);
        f.HoldOver(GreaseFixture.BenchAt, 40);
        f.Release();
        f.Host.RunFrames(20);
        f.HoldOver(GreaseFixture.NothingAt, 40);
        f.HoldOver(GreaseFixture.PlateAt, 60);
        Assert.True(f.Game.grease);
        Assert.InRange(f.Game.greaseTimer, 1.99f, 2.0f); // 120 frames of contact

        f.HoldOver(GreaseFixture.PlateAt, 1);
        Assert.False(f.Game.grease);
    }

    [Theory]
    [InlineData("the part")]
    [InlineData("a seam")]
    [InlineData("an object named like the part")]
    public void Contact_is_the_part_by_name_or_any_welding_seam(string what)
    {
        var f = new GreaseFixture();
        f.Characters.StartGreaseMiniGame.Invoke(f.Plate);
        var at = what switch
        {
            "the part" => GreaseFixture.PlateAt,
            "a seam" => GreaseFixture.SeamAt,
            _ => GreaseFixture.NamesakeAt,
        };
        f.HoldOver(at, 120);
        Assert.True(f.Game.grease);
        f.HoldOver(at, 1);
        Assert.False(f.Game.grease, $"greasing {what} should have finished the game");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)] // the last step: as many steps as parts
    public void Finishing_hands_on_to_the_next_step_or_starts_the_dance_after_the_last(int step, bool dance)
    {
        var f = new GreaseFixture();
        f.Characters.miniGameStep = step;
        f.Characters.StartGreaseMiniGame.Invoke(f.Plate);
        f.HoldOver(GreaseFixture.PlateAt, 121);

        Assert.Equal(dance ? Array.Empty<int>() : new[] { step }, f.HandedOn);
        Assert.Equal(dance ? 1 : 0, f.DanceStarts);
        Assert.False(f.Iron.ActiveSelf);
        Assert.False(f.Spray.IsPlaying);

        // Idle again: holding on lays nothing more (the old blots are gone by now) and hands on nothing more.
        f.HoldOver(GreaseFixture.PlateAt, 130);
        Assert.Empty(f.Blots());
        Assert.Equal(dance ? 0 : 1, f.HandedOn.Count);
        Assert.Equal(dance ? 1 : 0, f.DanceStarts);
    }

    [Fact]
    public void The_tool_and_the_spray_follow_the_finger_on_the_part_and_stop_off_it()
    {
        var f = new GreaseFixture();
        f.Characters.StartGreaseMiniGame.Invoke(f.Plate);

        f.HoldOver(GreaseFixture.PlateAt, 3);
        Assert.True(f.Spray.IsPlaying);
        AssertNear(PlateTop, f.Characters.greaseEffect.Transform.Position);
        AssertNear(PlateTop + new Vector3(0, 0.1f, 0), f.Iron.Transform.Position);

        // Missing everything leaves tool and spray as they were.
        f.HoldOver(GreaseFixture.NothingAt, 3);
        Assert.True(f.Spray.IsPlaying);
        AssertNear(PlateTop + new Vector3(0, 0.1f, 0), f.Iron.Transform.Position);

        // Something else under the finger: the tool follows, the spray stops.
        f.HoldOver(GreaseFixture.BenchAt, 1);
        Assert.False(f.Spray.IsPlaying);
        AssertNear(TopFaceHit(GreaseFixture.BenchAt) + new Vector3(0, 0.1f, 0), f.Iron.Transform.Position);

        f.HoldOver(GreaseFixture.PlateAt, 1);
        Assert.True(f.Spray.IsPlaying);
        f.Release();
        Assert.False(f.Spray.IsPlaying);
        Assert.True(f.Game.grease);
    }

    [Fact]
    public void Every_frame_of_contact_leaves_a_flat_blot_from_one_of_the_templates()
    {
        var f = new GreaseFixture();
        f.Characters.StartGreaseMiniGame.Invoke(f.Plate);
        f.HoldOver(GreaseFixture.PlateAt, 40);
        f.HoldOver(GreaseFixture.BenchAt, 10);
        f.HoldOver(GreaseFixture.SeamAt, 20);

        var blots = f.Blots();
        Assert.Equal(60, blots.Count);
        Assert.Equal(40, blots.Count(b => Near(PlateTop, b.Transform.Position)));
        Assert.Equal(20, blots.Count(b => Near(TopFaceHit(GreaseFixture.SeamAt), b.Transform.Position)));
        Assert.All(blots, b => Assert.True(Rotations.Dot(Rotations.Euler(90, 0, 0), b.Transform.Rotation) > 0.9999f));
        Assert.Equal(["BlotA", "BlotB"], blots.Select(b => b.Name).Distinct().Order());
    }

    [Fact]
    public void A_blot_grows_in_waits_fades_out_and_removes_itself()
    {
        var f = new GreaseFixture();
        f.Characters.StartGreaseMiniGame.Invoke(f.Plate);
        f.HoldOver(GreaseFixture.PlateAt, 1);
        f.Release();
        var blot = Assert.Single(f.Blots());
        var image = blot.GetComponent<ImageRenderer>()!;

        // Frames are counted from the one the blot appeared in: 2 so far.
        f.Host.RunFrames(27); // 29 frames, just under half a second
        Assert.Equal(1f, image.Alpha);
        Assert.InRange(blot.Transform.LocalScale.X, 0.001f, 0.005f);
        Assert.NotEqual(0.005f, blot.Transform.LocalScale.X);

        f.Host.RunFrames(4); // 33 frames
        Assert.Equal(new Vector3(0.005f), blot.Transform.LocalScale);
        Assert.InRange(image.Alpha, 0.5f, 0.999f); // fading has only just begun

        int faded = 33 + f.Host.RunUntil(() => image.Alpha == 0f, 70, "the blot fades out");
        Assert.InRange(faded, 89, 93); // half a second of waiting, then a second of fading
        Assert.False(blot.IsDestroyed); // it lingers a tenth of a second
        int lingered = f.Host.RunUntil(() => blot.IsDestroyed, 20, "the blot is removed");
        Assert.InRange(lingered, 5, 8);
    }

    [Fact]
    public void The_blots_of_a_whole_game_are_gone_within_1_6_seconds_of_the_last()
    {
        var f = new GreaseFixture();
        f.Characters.StartGreaseMiniGame.Invoke(f.Plate);
        f.HoldOver(GreaseFixture.PlateAt, 121);
        Assert.False(f.Game.grease);

        f.Host.RunFrames(90);
        Assert.NotEmpty(f.Blots()); // the last ones are still fading
        f.Host.RunFrames(10); // past 1.6 s after the last one
        Assert.Empty(f.Blots());
    }

    private static bool Near(Vector3 expected, Vector3 actual) => Vector3.Distance(expected, actual) < 1e-4f;

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Near(expected, actual), $"expected {expected}, got {actual}");
}
