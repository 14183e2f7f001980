/*
 * Plays out the drag mode of the assembly table with queued pointer and key input and checks what
 * connects, what slides home and which outlines show. Each test builds its own DragDropFixture, in
 * which the torso and head are already fitted and the arm, hand, hair and glasses lie loose, with
 * the arm as the hand's host. A drop is judged in the frame of the release, while the glide or
 * slide that follows takes further frames, so a test must run those frames itself before it checks
 * a resting place. Connected lists the accepted drops, and OnPlaceCount rises only as the glides
 * end.
 */
using System.Numerics;
using BoltBuddies.Engine.Input;

namespace BoltBuddies.Tests.Game.Characters;

public class DragDropLogicTests
{
    /// <summary>
    /// Both targets must be accepted: the marker that PointOf gives and the part's outline, its
    /// circuit.
    /// </summary>
    [Theory]
    [InlineData("marker")]
    [InlineData("outline")]
    public void A_drop_on_the_parts_own_point_with_its_host_in_place_connects_it_and_it_glides_in(string target)
    {
        var f = new DragDropFixture();
        var arm = f.Arm;
        var drop = target == "marker" ? f.PointOf(arm) : arm.circuit.Transform.Position;

        f.DragPart(arm, drop);

        // The release alone settles the connection: Connected and onPlace are checked before
        // another frame runs, so onPlace means "taken by its point", not "has arrived". Arrival is
        // what OnPlaceCount reports, within the 40 frames allowed below.
        Assert.Equal(new[] { arm }, f.Connected);
        Assert.True(arm.onPlace);
        Assert.False(f.Drag.objectInHand);
        Assert.Null(f.Drag.currentPart);
        f.Host.RunUntil(() => f.OnPlaceCount == 1, 40, "the arm settles");
        Assert.True(Vector3.Distance(arm.startPosition, arm.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void The_held_part_follows_the_finger_on_the_plane_two_units_in_front_of_the_camera()
    {
        var f = new DragDropFixture();
        var rotation = f.Arm.Transform.Rotation;
        f.Press(f.Arm);
        Assert.True(f.Drag.objectInHand);
        Assert.Same(f.Arm, f.Drag.currentPart);
        // Picked up and already under the finger in the frame of the press.
        Assert.Equal(f.Arm.onTablePosition.X, f.Arm.Transform.Position.X, 3);
        // The camera is 2 units up and the part is held 2 units in front of it, so its height
        // comes out as 2 - 2 = 0.
        Assert.Equal(0f, f.Arm.Transform.Position.Y, 3);

        var over = new Vector3(0.1f, 0, -0.2f);
        f.Host.Input.QueuePointer(true, f.ScreenOf(over));
        f.Host.PlayQueued();
        Assert.Equal(over.X, f.Arm.Transform.Position.X, 3);
        Assert.Equal(over.Z, f.Arm.Transform.Position.Z, 3);
        Assert.Equal(0f, f.Arm.Transform.Position.Y, 3); // depth 2 below a camera 2 units up
        // Only the position follows the finger; the rotation the part had on the table has to
        // survive the pick-up and the move.
        Assert.Equal(rotation, f.Arm.Transform.Rotation);
    }

    /// <summary>
    /// Each row gives the part to drag and the words for where it is dropped. Those words are
    /// matched letter for letter by the switch in the test, so the two have to be changed together.
    /// </summary>
    public static TheoryData<string, string> RejectedDrops => new()
    {
        { "Arm", "empty bench" },
        { "Arm", "the hair's free point" },
        { "Hair", "the arm's point" },
        { "Hand", "its own point while the arm lies on the table" },
        // The outline hangs under the head, which is in place: still the loose arm decides.
        { "Hand", "its own outline while the arm lies on the table" },
    };

    [Theory]
    [MemberData(nameof(RejectedDrops))]
    public void Any_other_drop_slides_the_part_back_to_its_table_spot_in_half_a_second(string name, string where)
    {
        var f = new DragDropFixture();
        var part = f.Part(name);
        // The hand's own point is the default case, so a row whose words match no other case is
        // dropped there too.
        var drop = where switch
        {
            "empty bench" => new Vector3(0.1f, 0, -0.2f),
            "the hair's free point" => f.PointOf(f.Hair),
            "the arm's point" => f.PointOf(f.Arm),
            "its own outline while the arm lies on the table" => f.Hand.circuit.Transform.Position,
            _ => f.PointOf(f.Hand),
        };

        f.DragPart(part, drop);

        Assert.Empty(f.Connected);
        Assert.False(part.onPlace);
        Assert.False(f.Drag.objectInHand);
        // The slide has only begun in the release frame; a part already at its table spot here
        // would have jumped home instead of sliding.
        Assert.NotEqual(part.onTablePosition, part.Transform.Position);
        // The release frame already moved it once; 0.5 s is 30 frames in all.
        int frames = f.FramesUntilAt(part, part.onTablePosition, maxFrames: 60) + 1;
        // At 60 frames a second, half a second is 30 frames; one frame either way is allowed for
        // rounding of the summed frame times.
        Assert.InRange(frames, 29, 31);
        // These 40 frames outlast a whole slide or glide, so a late arrival would be counted, and
        // a part that drifted on past its table spot would show.
        f.Host.RunFrames(40);
        Assert.Equal(0, f.OnPlaceCount);
        Assert.Equal(part.onTablePosition, part.Transform.Position);
    }

    [Fact]
    public void A_part_picked_up_again_while_it_slides_back_follows_the_finger_at_once()
    {
        var f = new DragDropFixture();
        var arm = f.Arm;
        var bench = new Vector3(0.1f, 0, -0.2f);
        f.DragPart(arm, bench);
        f.Host.RunFrames(5); // a sixth of the way home

        // The arm is on the move, so the press has to aim at where it is now and not at its table
        // spot.
        var grab = arm.Transform.Position;
        var finger = new Vector3(-0.3f, 0, -0.3f);
        f.Press(grab);
        Assert.Same(arm, f.Drag.currentPart);
        // Holding for 40 frames covers more than the 30 of a full slide. If the slide begun by the
        // first release were still running, it would pull the arm off the finger in one of them.
        for (int i = 0; i < 40; i++)
        {
            f.Host.Input.QueuePointer(true, f.ScreenOf(finger));
            f.Host.PlayQueued();
            Assert.True(Vector3.Distance(finger, arm.Transform.Position) < 1e-3f,
                $"frame {i}: the arm is at {arm.Transform.Position}, the finger over {finger}");
        }

        // Let go again: it slides home from where the finger left it, the whole half second.
        f.ReleaseOver(bench);
        int frames = f.FramesUntilAt(arm, arm.onTablePosition, maxFrames: 60) + 1;
        Assert.InRange(frames, 29, 31);
    }

    [Fact]
    public void The_outline_shows_while_held_in_the_colour_of_the_host_state_and_the_table_outline_hides()
    {
        var f = new DragDropFixture();
        var hand = DragDropFixture.Outline(f.Hand);

        f.Press(f.Hand); // its host, the arm, is still loose
        Assert.True(hand.Enabled);
        Assert.Equal(DragDropFixture.Red, hand.Material.Color);
        Assert.False(f.TableOutline.ActiveSelf);
        // Right over its own point, yet refused because the arm is still loose. The release must
        // still hide the part's outline and bring the table outline back.
        f.ReleaseOver(f.PointOf(f.Hand));
        Assert.False(hand.Enabled);
        Assert.True(f.TableOutline.ActiveSelf);
        Assert.Empty(f.Connected);

        f.DragPart(f.Arm, f.PointOf(f.Arm));
        // Lets the arm finish its glide, so the hand is picked up with its host at rest.
        f.Host.RunFrames(40);

        f.Press(f.Hand); // now its host is in place
        Assert.True(hand.Enabled);
        Assert.Equal(DragDropFixture.Normal, hand.Material.Color);
        f.ReleaseOver(f.PointOf(f.Hand));
        Assert.Equal(new[] { f.Arm, f.Hand }, f.Connected);
        // Each outline has its own material: the others keep their colour.
        Assert.NotEqual(DragDropFixture.Normal, DragDropFixture.Outline(f.Glasses).Material.Color);
    }

    [Fact]
    public void Holding_the_hair_takes_the_loose_glasses_point_away_and_letting_go_brings_it_back()
    {
        var f = new DragDropFixture();
        f.Press(f.Hair);
        // The head, the hair's host, is in place and the glasses are loose: in that state the held
        // hair switches off both the outline and the marker of the glasses.
        Assert.False(f.Glasses.circuit.ActiveSelf);
        Assert.False(f.Glasses.connectionObject.GameObject.ActiveSelf);

        f.ReleaseOver(f.PointOf(f.Glasses)); // nothing there to land on while hidden
        Assert.Empty(f.Connected);
        Assert.True(f.Glasses.circuit.ActiveSelf);
        Assert.True(f.Glasses.connectionObject.GameObject.ActiveSelf);

        // The refused hair needs up to 30 frames to get home; after 40 it lies still for the
        // second drag.
        f.Host.RunFrames(40);
        f.DragPart(f.Hair, f.PointOf(f.Hair));
        Assert.Equal(new[] { f.Hair }, f.Connected);
        Assert.True(f.Glasses.connectionObject.GameObject.ActiveSelf);
    }

    [Fact]
    public void Hair_with_a_loose_host_hides_nothing_but_its_release_still_shows_the_glasses_point()
    {
        var f = new DragDropFixture();
        // The head is marked loose by hand, and the glasses' outline is switched off first so that
        // finding it on after the release shows that something turned it back on.
        f.Head.onPlace = false;
        f.Glasses.circuit.SetActive(false);

        f.Press(f.Hair);
        Assert.Equal(DragDropFixture.Red, DragDropFixture.Outline(f.Hair).Material.Color);
        Assert.True(f.Glasses.connectionObject.GameObject.ActiveSelf);

        f.ReleaseOver(new Vector3(0.1f, 0, -0.2f));
        Assert.True(f.Glasses.circuit.ActiveSelf);
        Assert.True(f.Glasses.connectionObject.GameObject.ActiveSelf);
    }

    [Fact]
    public void Once_the_glasses_are_on_the_hair_leaves_their_point_alone()
    {
        var f = new DragDropFixture();
        // Fitting the glasses puts their marker away. The refused hair drop below then goes
        // through the same release that shows the point of loose glasses, and here it must leave
        // it hidden.
        f.DragPart(f.Glasses, f.PointOf(f.Glasses));
        f.Host.RunFrames(40);
        Assert.False(f.Glasses.connectionObject.GameObject.ActiveSelf);

        f.DragPart(f.Hair, new Vector3(0.1f, 0, -0.2f));
        Assert.False(f.Glasses.circuit.ActiveSelf);
        Assert.False(f.Glasses.connectionObject.GameObject.ActiveSelf);
    }

    [Fact]
    public void Presses_on_fitted_parts_or_empty_space_pick_up_nothing()
    {
        var f = new DragDropFixture();
        foreach (var at in new[] { f.Tors.Transform.Position, f.Head.Transform.Position, new Vector3(0.1f, 0, -0.2f) })
        {
            f.Press(at);
            Assert.False(f.Drag.objectInHand);
            Assert.Null(f.Drag.currentPart);
            Assert.True(f.TableOutline.ActiveSelf);
            // Ends the press so that the next spot in the loop gets a fresh one and not a move of
            // a finger already down.
            f.ReleaseOver(at);
        }
        Assert.Empty(f.Connected);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_picks_the_part_up_and_lets_it_go_at_once()
    {
        var f = new DragDropFixture();
        // QueueTap puts press and release into one frame, so the pick-up and the drop are both
        // handled in it and nothing may be left held or highlighted.
        f.Host.Input.QueueTap(f.ScreenOf(f.Arm.Transform.Position));
        f.Host.PlayQueued();
        Assert.False(f.Drag.objectInHand);
        Assert.Null(f.Drag.currentPart);
        Assert.False(DragDropFixture.Outline(f.Arm).Enabled);
        Assert.True(f.TableOutline.ActiveSelf);
        Assert.Empty(f.Connected);

        // Tapped right over its own point, the same frame's release connects it.
        f.Arm.Transform.Position = f.PointOf(f.Arm);
        f.Host.Input.QueueTap(f.ScreenOf(f.PointOf(f.Arm)));
        f.Host.PlayQueued();
        Assert.Equal(new[] { f.Arm }, f.Connected);
    }

    [Fact]
    public void Nothing_reacts_before_the_drag_mode_starts()
    {
        // With the mode off, both of its inputs are tried, a full drag onto the right point and
        // the Space key, and neither may have an effect.
        var f = new DragDropFixture(startDragMode: false);
        f.DragPart(f.Arm, f.PointOf(f.Arm));
        f.Host.PressKey(Key.Space);
        Assert.Empty(f.Connected);
        Assert.Equal(0, f.AssemblyCompleteCount);
        Assert.Equal(f.Arm.onTablePosition, f.Arm.Transform.Position);

        // Raising this event is what turns the mode on: it sets gameStarted on the drag logic and
        // dragDrop on the level.
        f.Level.StartDragDropLogic.Invoke();
        Assert.True(f.Drag.gameStarted);
        Assert.True(f.Level.dragDrop);
    }

    [Fact]
    public void Space_finishes_the_assembly_on_every_press_while_the_mode_is_on()
    {
        var f = new DragDropFixture();
        f.Host.PressKey(Key.Space);
        f.Host.RunFrames(3);
        f.Host.PressKey(Key.Space);
        Assert.Equal(2, f.AssemblyCompleteCount);

        // Clearing dragDrop alone is enough to stop Space: the count stays at 2 after the third
        // press.
        f.Level.dragDrop = false;
        f.Host.PressKey(Key.Space);
        Assert.Equal(2, f.AssemblyCompleteCount);
    }

    [Fact]
    public void Connecting_every_loose_part_by_drag_closes_the_mode_after_the_last_glide()
    {
        var f = new DragDropFixture();
        // The arm comes before the hand because a part is refused while its host is loose. The arm
        // may still be gliding when the hand is dropped, since onPlace is already set at its
        // release.
        foreach (var part in new[] { f.Arm, f.Hand, f.Hair, f.Glasses })
        {
            f.DragPart(part, f.PointOf(part));
            f.Host.RunFrames(5); // the next part is grabbed while this one still glides
        }
        // Five frames after the last drop all four are connected but the last one is still
        // gliding, so the event must not have fired yet.
        Assert.Equal(0, f.AllConnectedCount);
        f.Host.RunUntil(() => f.AllConnectedCount > 0, 60, "all parts connected");
        Assert.Equal(4, f.OnPlaceCount);
        Assert.False(f.Level.dragDrop);
        Assert.False(f.TableOutline.ActiveSelf);

        // The mode is over: presses and Space do nothing any more.
        f.Host.PressKey(Key.Space);
        f.DragPart(f.Arm, new Vector3(0.1f, 0, -0.2f));
        f.Host.RunFrames(40);
        Assert.Equal(0, f.AssemblyCompleteCount);
        Assert.Equal(1, f.AllConnectedCount);
        // The arm stays where it was fitted, and the count of 1 above shows that the late input
        // did not raise the end event again.
        Assert.Equal(f.Arm.startPosition, f.Arm.Transform.Position);
    }
}
