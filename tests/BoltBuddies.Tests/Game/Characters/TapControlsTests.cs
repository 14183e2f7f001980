/*
 * Checks the tap mode's rules on a small fixture: which part is outlined, which taps are taken,
 * how a part flies and what happens when it lands. A test usually calls StartTapMode, taps through
 * the fixture or queues raw input, then runs frames until partIndex reaches the expected count. A
 * part counts as fitted from the press, but partIndex and the PartOnPlace count rise only at its
 * landing, and many checks rest on that gap. Waits after a tap are longer than the flight of about
 * 60 frames, so a flight that should not have started would be noticed.
 */
using System.Numerics;
using BoltBuddies.Engine.Physics;

namespace BoltBuddies.Tests.Game.Characters;

public class TapControlsTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// Compares by distance, with a bound that callers widen where a position is sampled in
    /// mid-flight and depends on the exact frame.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = Eps, string? what = null) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"{what ?? "position"}: expected {expected}, got {actual}");

    [Fact]
    public void Starting_tap_mode_outlines_only_the_first_part_in_connection_order()
    {
        var f = new TapControlsFixture();
        Assert.All(f.Ordered, p => Assert.False(TapControlsFixture.IsOutlined(p)));

        f.StartTapMode();

        Assert.True(f.Tap.gameStarted);
        Assert.True(f.Level.tapControls);
        Assert.Equal(0, f.Tap.partIndex);
        Assert.True(TapControlsFixture.IsOutlined(f.Ordered[0]));
        Assert.All(f.Ordered.Skip(1), p => Assert.False(TapControlsFixture.IsOutlined(p)));
    }

    [Fact]
    public void Tapping_the_parts_in_order_lands_each_once_and_announces_all_connected_once()
    {
        var f = new TapControlsFixture();
        f.StartTapMode();

        for (int i = 0; i < f.Ordered.Count; i++)
        {
            var part = f.Ordered[i];
            Assert.True(TapControlsFixture.IsOutlined(part));
            f.TapPart(part);
            Assert.True(part.onPlace); // fitted at once, before it moves
            // Still i, not i + 1: the announcement belongs to the landing, although onPlace is
            // already true.
            Assert.Equal(i, f.PartOnPlaceCount);

            f.RunUntilLanded(i + 1);
            Assert.Equal(i + 1, f.PartOnPlaceCount);
            AssertNear(part.startPosition, part.Transform.Position, what: part.GameObject.Name);
            Assert.False(part.connectionObject.GameObject.ActiveSelf);
            Assert.False(part.circuit.ActiveSelf);
            Assert.All(part.connectionPoints, point => Assert.True(point.ActiveSelf));
            if (i + 1 < f.Ordered.Count) Assert.True(TapControlsFixture.IsOutlined(f.Ordered[i + 1]));
            // Completion must come with the last landing and not earlier: with three parts the
            // expected counts are 0, 0 and 1.
            Assert.Equal(i + 1 == f.Ordered.Count ? 1 : 0, f.AllPartsConnectedCount);
        }

        Assert.False(f.Level.tapControls);
        Assert.False(f.Level.smallTableOutline.ActiveSelf);
        Assert.False(f.Level.dragDrop);

        // Done: nothing reacts any more.
        f.Host.RunFrames(60);
        // This aims at where the first part now sits on the character, so the tap meets a fitted
        // part after the mode has ended.
        f.Host.Tap(f.ScreenOf(f.Ordered[0].Transform.Position));
        f.Host.RunFrames(60);
        Assert.Equal(f.Ordered.Count, f.PartOnPlaceCount);
        Assert.Equal(1, f.AllPartsConnectedCount);
        Assert.Equal(f.Ordered.Count, f.Tap.partIndex);
    }

    // Each with what the wrong-tap answer names: the part tapped out of turn, nothing (null) for
    // a tap that met no loose part, or no answer at all where the tap was never the game's.
    public static TheoryData<string, string> IgnoredTaps => new()
    {
        { "a part out of turn", "Hand" }, { "a fitted part", "nothing" }, { "empty space", "nothing" },
        { "before tap mode starts", "no answer" }, { "through a screen panel", "no answer" },
    };

    [Theory]
    [MemberData(nameof(IgnoredTaps))]
    public void Taps_that_are_not_on_the_next_loose_part_take_nothing_and_are_answered_as_wrong(string tap, string answer)
    {
        var f = new TapControlsFixture();
        var wrong = new List<string>();
        // The event passes null when no loose part was met. Turning that into a word keeps it
        // apart from the event not being raised, which leaves the list empty.
        f.Tap.WrongTap += p => wrong.Add(p?.GameObject.Name ?? "nothing");
        if (tap != "before tap mode starts") f.StartTapMode();
        if (tap == "through a screen panel") f.CoverWithPanel();
        // Taken after the mode has started and before the tap, so any difference at the end comes
        // from the tap.
        var tablePlaces = f.Ordered.Select(p => p.Transform.Position).ToList();

        switch (tap)
        {
            case "a part out of turn": f.TapPart(f.Ordered[1]); break;
            case "a fitted part": f.TapPart(f.Character.tors); break;
            case "empty space": f.Host.Tap(new Vector2(5, f.World.Screen.Height - 5)); break;
            // Both remaining cases tap the right part at the right spot, so only the mode not
            // being started, or the panel in between, can explain why nothing happens.
            default: f.Host.Tap(f.ScreenOf(f.Ordered[0].Transform.Position)); break;
        }
        // 90 frames outlast a whole flight, so a part taken by mistake would have left its place
        // and been counted.
        f.Host.RunFrames(90);

        for (int i = 0; i < f.Ordered.Count; i++)
        {
            Assert.False(f.Ordered[i].onPlace, f.Ordered[i].GameObject.Name);
            AssertNear(tablePlaces[i], f.Ordered[i].Transform.Position, what: f.Ordered[i].GameObject.Name);
        }
        Assert.Equal(0, f.Tap.partIndex);
        Assert.Equal(0, f.PartOnPlaceCount);
        Assert.Empty(f.Effects);
        Assert.Equal(answer == "no answer" ? Array.Empty<string>() : new[] { answer }, wrong);
    }

    [Fact]
    public void While_a_part_flies_taps_are_ignored_and_the_next_part_needs_a_fresh_tap()
    {
        var f = new TapControlsFixture();
        f.StartTapMode();
        var first = f.Ordered[0];
        var next = f.Ordered[1];
        int wrong = 0;
        f.Tap.WrongTap += _ => wrong++;

        f.TapPart(first);
        // Ten frames in, the first part is still rising, since the rise alone takes about 30
        // frames.
        f.Host.RunFrames(10);
        f.TapPart(next);                                  // its turn has not come yet
        f.Host.Tap(f.ScreenOf(first.Transform.Position)); // the flying part itself
        f.Host.Tap(new Vector2(5, f.World.Screen.Height - 5));
        f.RunUntilLanded(1);
        // Another 60 frames would let a remembered tap carry the next part in; the checks below
        // show that early taps are dropped, not saved up.
        f.Host.RunFrames(60);
        Assert.Equal(0, wrong); // early, not wrong: nothing to answer while a part is on its way

        Assert.Equal(1, f.PartOnPlaceCount);
        Assert.Equal(1, f.Tap.partIndex);
        Assert.False(next.onPlace);
        AssertNear(next.onTablePosition, next.Transform.Position);

        f.TapPart(next);
        f.RunUntilLanded(2);
        Assert.Equal(2, f.PartOnPlaceCount);
    }

    [Fact]
    public void Two_quick_taps_on_the_right_part_start_one_flight()
    {
        var f = new TapControlsFixture();
        f.StartTapMode();
        var spot = f.ScreenOf(f.Ordered[0].Transform.Position);
        // Both taps are queued before any input is played, so the second follows directly on the
        // first, at the same spot, while the part is already on its way.
        f.Host.Input.QueueTap(spot);
        f.Host.Input.QueueTap(spot);
        f.Host.PlayQueued();

        f.RunUntilLanded(1);
        // Long enough for a second flight to finish after the first one, so a doubled landing
        // would be counted here.
        f.Host.RunFrames(90);
        Assert.Equal(1, f.PartOnPlaceCount);
        Assert.Equal(1, f.Tap.partIndex);
        Assert.Single(f.Effects);
    }

    [Fact]
    public void The_flight_rises_evenly_above_the_resting_point_then_drops_onto_it_quickening()
    {
        var f = new TapControlsFixture();
        f.StartTapMode();
        var part = f.Ordered[0];
        var from = part.Transform.Position;
        var rest = part.startPosition;
        var above = rest + new Vector3(0, 0.3f, 0);
        // Rotation and scale are kept from before the press and compared exactly at the end,
        // because the flight may change only the position.
        var rotation = part.Transform.Rotation;
        var scale = part.Transform.LocalScale;

        // Down in this frame: the flight starts in it.
        f.Host.Input.QueuePointer(true, f.ScreenOf(from));
        f.Host.PlayQueued();
        var path = new List<Vector3> { part.Transform.Position };
        // The cap of 120 samples ends the loop if the part does not land, and the range check on
        // the count then fails.
        while (f.Tap.partIndex == 0 && path.Count < 120)
        {
            f.Host.Step();
            path.Add(part.Transform.Position);
        }

        // 0.5 s up plus 0.5 s down: 60 frames, give or take the frame the tween starts in.
        Assert.InRange(path.Count, 58, 63);
        // Linear rise: a straight line at an even pace.
        AssertNear(Vector3.Lerp(from, above, 15f / 30f), path[14], 0.02f, "quarter second");
        // The steps stop short of frame 30, where the rise turns into the drop and the pace
        // changes. Each may differ by a tenth from one thirtieth of the whole rise.
        for (int k = 1; k < 28; k++)
        {
            float step = Vector3.Distance(path[k], path[k - 1]);
            Assert.InRange(step, Vector3.Distance(from, above) / 30f * 0.9f, Vector3.Distance(from, above) / 30f * 1.1f);
        }
        // The top of the rise, then an InExpo drop: still near the top halfway down.
        int top = path.FindIndex(p => Vector3.Distance(p, above) < 0.005f);
        // The rise lasts 30 frames, so its top is expected near index 30; the range allows for the
        // starting frame and for coming within 0.005 of the top slightly early.
        Assert.InRange(top, 27, 32);
        var midDrop = path[top + 15];
        // Fifteen frames are half the drop. InExpo has then covered 2^-5, about 3 percent, so
        // roughly 0.29 of the 0.3 height is left, above the 0.27 asked for. A linear drop would
        // leave 0.15 and fail.
        Assert.True(midDrop.Y > rest.Y + 0.3f * 0.9f, $"halfway down the part is still high: {midDrop}");
        AssertNear(rest, path[^1]);
        Assert.Equal(rotation, part.Transform.Rotation);
        Assert.Equal(scale, part.Transform.LocalScale);
    }

    [Fact]
    public void The_drop_aims_at_the_resting_point_as_it_is_when_the_rise_ends()
    {
        var f = new TapControlsFixture();
        f.StartTapMode();
        var part = f.Ordered[0];
        var firstAbove = part.startPosition + new Vector3(0, 0.3f, 0);
        f.TapPart(part);
        var moved = part.startPosition + new Vector3(0.05f, 0, 0.02f);
        // Moved during the rise by about 0.054, far more than the 0.005 tolerance below, so the
        // old and new targets cannot be confused.
        part.startPosition = moved;

        // The part must still reach the point above the old resting place: the rise keeps the
        // target it was given at the tap, and only the drop reads startPosition afresh.
        f.Host.RunUntil(() => Vector3.Distance(part.Transform.Position, firstAbove) < 0.005f, 40, "the top of the rise");
        f.RunUntilLanded(1);
        AssertNear(moved, part.Transform.Position);
    }

    [Fact]
    public void Landing_bursts_the_effect_above_the_part_and_clears_it_after_its_delay()
    {
        var f = new TapControlsFixture();
        f.StartTapMode();
        var part = f.Ordered[0];
        f.TapPart(part);
        f.RunUntilLanded(1);

        var fx = Assert.Single(f.Effects);
        AssertNear(part.Transform.Position + new Vector3(0, f.Characters.charSettings.connectionEffectYDelta, 0), fx.Transform.Position);
        Assert.Equal(System.Numerics.Quaternion.Identity, fx.Transform.Rotation);

        int frames = f.Host.RunUntil(() => fx.IsDestroyed, 200, "the effect goes");
        Assert.InRange(frames, 88, 92); // 1.5 s
    }

    [Fact]
    public void Only_the_first_hit_along_the_ray_counts()
    {
        var f = new TapControlsFixture();
        f.StartTapMode();
        var part = f.Ordered[0];
        var cam = f.World.Cameras.Main!.Transform.Position;
        var tors = f.Character.tors.Transform.Position;
        // Hide the next loose part right behind the fitted torso.
        part.Transform.Position = cam + (tors - cam) * 1.3f;
        var spot = f.ScreenOf(tors);

        f.Host.Tap(spot);
        f.Host.RunFrames(70);
        Assert.False(part.onPlace);
        Assert.Equal(0, f.PartOnPlaceCount);

        // The same tap reaches it once the torso no longer stands in the way.
        f.Character.tors.GetComponent<Collider>()!.Enabled = false;
        f.Host.Tap(spot);
        // True straight after the tap, without waiting for the landing, as fitting is decided on
        // the press.
        Assert.True(part.onPlace);
        f.RunUntilLanded(1);
    }

    [Fact]
    public void A_press_on_the_part_counts_when_it_goes_down_even_if_it_slides_off()
    {
        var f = new TapControlsFixture();
        f.StartTapMode();
        var part = f.Ordered[0];
        var spot = f.ScreenOf(part.Transform.Position);

        f.Host.Input.QueuePointer(true, spot);
        f.Host.PlayQueued();
        Assert.True(part.onPlace); // decided on the press

        // Slide off to a corner and let go there.
        for (int i = 1; i <= 10; i++) f.Host.Input.QueuePointer(true, Vector2.Lerp(spot, new Vector2(5, 5), i / 10f));
        f.Host.Input.QueuePointer(false, new Vector2(5, 5));
        f.Host.PlayQueued();
        f.RunUntilLanded(1);
        Assert.Equal(1, f.PartOnPlaceCount);
    }
}
