/*
 * Tests the shape of punch and shake tweens through the offsets they make from the start value.
 * Record plays one tween of 1 s in a world of its own and returns an offset per frame and the one
 * after the end; Kind supplies the tween and the value to read for a name. The tests then check
 * properties of that list, such as size, direction, decay and repeatability, and not exact numbers
 * along the way.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Tests.Engine.Tweens;

public class PunchShakeTests
{
    private const int Frames = 60;
    private const float FrameTime = 1f / Frames;

    /// <summary>Offsets from the start value, one per frame of a 1 s tween, then the value after it.</summary>
    private static (List<Vector3> offsets, Vector3 after) Record(Func<TweenEngine, Transform, TweenHandle> start, Func<Transform, Vector3> read, int seed = 1)
    {
        var world = new World();
        // Seeded before the tween starts, so whatever it draws at its start or later depends only
        // on the seed.
        world.Tweens.Reseed(seed);
        var t = world.ActiveScene.CreateObject("x").Transform;
        // Neither position nor scale starts at zero, so a tween that ends at zero and not at its
        // start value is caught.
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
        var at = read(t);
        var h = start(world.Tweens, t);
        var offsets = new List<Vector3>();
        // Stops one frame short of the end, so the list holds 59 offsets from within the tween.
        for (int i = 0; i < Frames - 1; i++)
        {
            world.Tweens.Update(FrameTime);
            offsets.Add(read(t) - at);
        }
        // A double step goes past 1 s for certain. Sixty floats of 1/60 might add up to slightly
        // less and leave the tween active.
        world.Tweens.Update(FrameTime * 2);
        Assert.False(h.IsActive);
        return (offsets, read(t) - at);
    }

    public static TheoryData<string> Kinds => new() { "punch scale", "punch position", "shake scale", "shake position" };

    /// <summary>
    /// The fadeOut flag matters only for the two shakes. Names without an arm of their own get the
    /// position shake.
    /// </summary>
    private static (Func<TweenEngine, Transform, TweenHandle>, Func<Transform, Vector3>) Kind(string kind, bool fadeOut = true) => kind switch
    {
        "punch scale" => ((e, t) => e.PunchScale(t, new Vector3(0.1f), 1f, 10, 1f), t => t.LocalScale),
        "punch position" => ((e, t) => e.PunchPosition(t, new Vector3(0, 0.5f, 0), 1f, 10, 1f), t => t.LocalPosition),
        "shake scale" => ((e, t) => e.ShakeScale(t, new Vector3(0.2f), 1f, 10, 90f, fadeOut), t => t.LocalScale),
        _ => ((e, t) => e.ShakePosition(t, new Vector3(0.2f, 0.2f, 0f), 1f, 10, 90f, fadeOut), t => t.LocalPosition),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Moves_away_and_comes_back_exactly_to_the_start(string kind)
    {
        var (start, read) = Kind(kind);
        var (offsets, after) = Record(start, read);
        // Exact, without tolerance: the end must restore the start value, or repeated effects
        // would slowly shift the object.
        Assert.Equal(Vector3.Zero, after);
        Assert.Contains(offsets, o => o.Length() > 0.05f);
    }

    [Fact]
    public void Punch_swings_both_ways_within_its_vector_and_dies_down()
    {
        var (start, read) = Kind("punch position");
        var (offsets, _) = Record(start, read);
        // X and Z may be compared with exactly 0, as the punch has no strength there.
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.Y) <= 0.5f && o.X == 0 && o.Z == 0));
        Assert.Contains(offsets, o => o.Y > 0.2f);
        Assert.Contains(offsets, o => o.Y < -0.2f); // elasticity 1: full back swings
        // Compares the last 9 offsets with the first 10: the largest swing must have shrunk to
        // under a third.
        Assert.True(offsets.Skip(50).Max(o => MathF.Abs(o.Y)) < offsets.Take(10).Max(o => MathF.Abs(o.Y)) / 3f);
    }

    [Fact]
    public void Punch_without_elasticity_only_swings_forward()
    {
        // The last argument is 0 here and 1 in Kind. With it at 0 no offset may fall below the
        // start.
        var (offsets, _) = Record((e, t) => e.PunchPosition(t, new Vector3(0, 0.5f, 0), 1f, 10, 0f), t => t.LocalPosition);
        Assert.All(offsets, o => Assert.True(o.Y >= 0f));
    }

    [Theory]
    [InlineData("shake scale")]
    [InlineData("shake position")]
    public void Shake_with_fade_out_stays_inside_a_shrinking_envelope(string kind)
    {
        var (start, read) = Kind(kind, fadeOut: true);
        var (offsets, _) = Record(start, read);
        // The scale shake has three axes of 0.2, so its length is about 0.346. The position shake
        // leaves Z at 0 and has about 0.283.
        float strength = kind == "shake scale" ? new Vector3(0.2f).Length() : new Vector2(0.2f).Length();
        for (int i = 0; i < offsets.Count; i++)
        {
            // Offset i was read after i + 1 frames, so index 0 belongs to 1/60 s and not to 0.
            float u = (i + 1) * FrameTime;
            // Halfway, at u = 0.5, the bound is 0.591 times the strength.
            float envelope = strength * (1f - u + 1f / 11f) + 1e-4f; // one shake step of slack
            Assert.True(offsets[i].Length() <= envelope, $"frame {i}: {offsets[i].Length()} > {envelope}");
        }
        // Without fade-out the late shake is as big as the early one, which the envelope forbids.
        var (steady, _) = Record(Kind(kind, fadeOut: false).Item1, read);
        // Index 45 is read at 46/60 s, where the bound is 0.324 times the strength. It only falls
        // after that, so one later offset above this value breaks the envelope.
        Assert.Contains(steady.Skip(45), o => o.Length() > strength * (1f - 46f / 60f + 1f / 11f));
    }

    [Fact]
    public void Shake_position_keeps_to_the_axes_it_was_given()
    {
        var (start, read) = Kind("shake position");
        var (offsets, _) = Record(start, read);
        // The strength on Z is 0, and the random direction must not leak into it.
        Assert.All(offsets, o => Assert.Equal(0f, o.Z));
    }

    [Fact]
    public void Shake_is_the_same_for_the_same_seed_and_differs_for_another()
    {
        var (start, read) = Kind("shake scale");
        // Every call to Record makes a new world, so equal lists can come only from the equal
        // seed.
        var a = Record(start, read, seed: 7).offsets;
        var b = Record(start, read, seed: 7).offsets;
        var c = Record(start, read, seed: 8).offsets;
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Shake_without_randomness_stays_on_one_line()
    {
        var (offsets, _) = Record((e, t) => e.ShakePosition(t, new Vector3(0.3f), 1f, 10, 0f), t => t.LocalPosition);
        // The longest offset gives the steadiest direction. A very short one would be mostly
        // rounding error, and a zero one can't be normalised.
        var line = Vector3.Normalize(offsets.OrderByDescending(o => o.Length()).First());
        // With a unit line the length of the cross product is the distance from that line, so
        // swings to either side pass.
        Assert.All(offsets, o => Assert.True(Vector3.Cross(line, o).Length() < 1e-4f));
    }
}
