/*
 * Drives what happens after a part is connected by raising PartConnected directly on a
 * DragDropFixture, with no pointer input. Flags, markers and sockets are checked straight after
 * the call, before a frame runs; the glide, the effect and the PartOnPlace event need frames to
 * pass. The fixture's counters record the events, and its MoveDuration of 0.5 s sets the frame
 * limits used here. The phase closes when the number of landings reaches the level's partsNum.
 */
using System.Numerics;

namespace BoltBuddies.Tests.Game.Characters;

public class AfterConnectLogicTests
{
    [Fact]
    public void A_connected_part_is_in_place_at_once_and_swaps_its_markers_for_its_sockets()
    {
        var f = new DragDropFixture();
        var arm = f.Arm;
        // Hand is the one part the fixture fixes to Arm, so Arm owns exactly one socket and
        // Single() holds.
        var socket = arm.connectionPoints.Single();
        var before = arm.Transform.Position;

        f.Characters.PartConnected.Invoke(arm);

        Assert.True(arm.onPlace);
        Assert.False(arm.connectionObject.GameObject.ActiveSelf);
        Assert.False(arm.circuit.ActiveSelf);
        Assert.True(socket.ActiveSelf);
        // onPlace is already true although the part has not moved, so that flag means "accepted",
        // while PartOnPlace signals the landing.
        Assert.Equal(before, arm.Transform.Position);
        Assert.Equal(0, f.OnPlaceCount);
    }

    [Fact]
    public void The_glide_eases_in_sharply_and_the_effect_bursts_where_the_part_comes_to_rest()
    {
        var f = new DragDropFixture();
        var arm = f.Arm;
        var from = arm.Transform.Position;
        var to = arm.startPosition;
        f.Characters.PartConnected.Invoke(arm);

        f.Host.RunFrames(15); // half the glide
        // Share of the straight path covered so far; a linear glide would give 0.5 here, so the
        // 0.05 limit tells the easing apart.
        float covered = Vector3.Distance(from, arm.Transform.Position) / Vector3.Distance(from, to);
        Assert.InRange(covered, 0f, 0.05f); // an exponential ease-in has barely started
        Assert.Empty(f.Effects());
        Assert.Equal(0, f.OnPlaceCount);

        // The 15 frames already run are added back: 0.5 s at 60 frames a second is 30 frames, with
        // one frame of leeway either way.
        int frames = 15 + f.FramesUntilAt(arm, to, maxFrames: 30);
        Assert.InRange(frames, 29, 31);
        var effect = Assert.Single(f.Effects());
        Assert.Equal(to + new Vector3(0, DragDropFixture.EffectYDelta, 0), effect.Transform.Position);
        Assert.Equal(Quaternion.Identity, effect.Transform.Rotation);
        Assert.Equal(1, f.OnPlaceCount);

        // EffectLifetime is 1 s, or 60 frames; two more allow for rounding at the end.
        f.Host.RunFrames(62); // the effect's lifetime
        Assert.Empty(f.Effects());
    }

    [Fact]
    public void Parts_connected_while_another_still_glides_each_finish_with_their_own_effect()
    {
        var f = new DragDropFixture();
        f.Characters.PartConnected.Invoke(f.Arm);
        // The arm has about 20 of its 30 frames left when the hair starts, so the glides overlap
        // and the landings come about 10 frames apart.
        f.Host.RunFrames(10);
        f.Characters.PartConnected.Invoke(f.Hair);

        f.Host.RunUntil(() => f.OnPlaceCount == 1, 40, "the arm lands");
        Assert.Equal(f.Arm.startPosition + new Vector3(0, DragDropFixture.EffectYDelta, 0), Assert.Single(f.Effects()).Transform.Position);
        f.Host.RunUntil(() => f.OnPlaceCount == 2, 40, "the hair lands");
        // Both effects are still alive because the second landing comes well within the first
        // effect's 60 frames.
        Assert.Equal(2, f.Effects().Count);
        Assert.Equal(f.Hair.startPosition, f.Hair.Transform.Position);
    }

    [Fact]
    public void The_count_is_held_against_the_levels_number_of_loose_parts_and_closes_the_phase_once()
    {
        // Four parts wait, but the level counts two: the second landing closes the phase.
        var f = new DragDropFixture(partsNum: 2);
        // Set by hand so that closing the phase has a true flag to clear; otherwise the check
        // below could pass without anything being done.
        f.Level.tapControls = true;
        bool closedBeforeHandlers = false;
        // The state is sampled inside the event, because reading it afterwards could not show that
        // the flags and outline were cleared before the handlers ran.
        f.Characters.AllPartsConnected.Add(() =>
            closedBeforeHandlers = !f.Level.dragDrop && !f.Level.tapControls && !f.TableOutline.ActiveSelf);

        f.Characters.PartConnected.Invoke(f.Arm);
        f.Host.RunFrames(10);
        f.Characters.PartConnected.Invoke(f.Hair);
        f.Host.RunUntil(() => f.OnPlaceCount == 1, 40, "first landing");
        Assert.Equal(0, f.AllConnectedCount);
        Assert.True(f.Level.dragDrop);
        f.Host.RunUntil(() => f.OnPlaceCount == 2, 40, "second landing");
        Assert.Equal(1, f.AllConnectedCount);
        Assert.True(closedBeforeHandlers);
        Assert.Equal(2, f.After.connectedPartsNum);

        // A third landing takes the count to 3, past partsNum of 2; the count keeps rising but
        // AllPartsConnected must not fire again.
        f.Characters.PartConnected.Invoke(f.Glasses);
        f.Host.RunUntil(() => f.OnPlaceCount == 3, 40, "a later landing");
        Assert.Equal(1, f.AllConnectedCount);
        Assert.Equal(3, f.After.connectedPartsNum);
    }

    [Fact]
    public void Taking_the_component_off_stops_it_handling_connections()
    {
        var f = new DragDropFixture();
        f.After.Enabled = false;
        f.Characters.PartConnected.Invoke(f.Arm);
        // Longer than the 30-frame glide, so a part still on its table position was never started,
        // not merely slow.
        f.Host.RunFrames(40);
        Assert.False(f.Arm.onPlace);
        Assert.Equal(f.Arm.onTablePosition, f.Arm.Transform.Position);

        f.After.Enabled = true;
        f.Characters.PartConnected.Invoke(f.Arm);
        Assert.True(f.Arm.onPlace);
    }
}
