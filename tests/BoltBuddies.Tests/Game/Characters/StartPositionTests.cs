/*
 * Checks where connected parts come to rest before they are screwed or pressed home, as offsets
 * from their assembled places. Layout replays the spawning steps with a chosen list of loose
 * parts, OffsetOf measures how far a resting point has moved, and AssertNear compares it in steps
 * of D. Stage, a loose host and sitting on the head each change the offset, and the cases take
 * these apart and then combine them.
 */
using System.Numerics;
using BoltBuddies.Game.Characters;

namespace BoltBuddies.Tests.Game.Characters;

/// <summary>
/// Resting points of connected parts, on the small hand-made character with chosen loose parts:
/// the layout steps run by hand so each case lays exactly the parts it is about.
/// </summary>
public class StartPositionTests
{
    /// <summary>
    /// One step is 0.05, the rig's startPositionDelta.
    /// </summary>
    private const float D = SpawnRig.Delta;
    /// <summary>
    /// F points from the head towards the feet, as the character lies along Z; U is up from the
    /// table.
    /// </summary>
    private static readonly Vector3 F = Vector3.UnitZ, U = Vector3.UnitY;

    // Builds a character in the rig's world and lays the named parts in slot order; the rest are fitted.
    private static CharacterRefs Layout(bool visorChain, params string[] loose)
    {
        // The rig has already spawned a character with drawn parts by the time its constructor
        // returns, so that layout must be replaced.
        var rig = new SpawnRig(1, 6, MiniBot.Template(visorChain: visorChain));
        var chars = rig.Characters;
        // Without clearing, the drawn parts would stay in both lists next to the chosen ones.
        chars.partsToConnect.Clear();
        chars.orderedPartsToConnect.Clear();
        // A fresh copy is needed because the first one's parts have already been moved.
        chars.currentChar = rig.World.Instantiate(chars.charPrefabs[0]).GetComponent<CharacterRefs>()!;
        // Stages come first, since both the connection order and the offsets depend on them.
        chars.SetStagesToParts();
        for (int i = 0; i < loose.Length; i++) chars.PlaceOnTable(chars.currentChar.Part(loose[i]), i);
        // Torso and head are never named as loose, so they are marked fitted here too.
        foreach (var p in chars.currentChar.parts) if (!p.onSmallTable) p.onPlace = true;
        // This runs last because an offset depends on which hosts are loose, which is settled only
        // now.
        chars.ChangePartsStartPosition();
        return chars.currentChar;
    }

    private static Vector3 OffsetOf(CharacterRefs ch, string name)
    {
        var p = ch.Part(name);
        return p.startPosition - p.firstStartPosition;
    }

    /// <summary>
    /// The tolerance absorbs float rounding and is far below one step of 0.05.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void A_whole_leg_chain_on_the_table_spreads_out_along_the_limb()
    {
        // The leg moves 0.05 and shin and foot 0.10 each, so gaps open between torso and leg and
        // between leg and shin, but not between shin and foot. The slots run from foot to leg,
        // which must not matter.
        var ch = Layout(false, "FootLeft", "LegLeftShin", "LegLeft", "Plate");
        AssertNear(F * D, OffsetOf(ch, "LegLeft"), "stage 1 part");
        // Its host (the leg) lies on the table too: twice as far, and its child the same.
        AssertNear(F * 2 * D, OffsetOf(ch, "LegLeftShin"), "stage 2 part on a loose host");
        AssertNear(F * 2 * D, OffsetOf(ch, "FootLeft"), "child of that stage 2 part");
        AssertNear(Vector3.Zero, OffsetOf(ch, "Plate"), "stage 3 body part");
    }

    [Fact]
    public void A_stage_two_part_on_a_fitted_host_moves_one_step_and_so_does_its_child()
    {
        // The torso is fitted, so the hand moves a single step of 0.05, and the claw keeps its
        // distance to the hand. Hair goes up by 0.10 instead of forward.
        var ch = Layout(false, "HandRight", "ClawRight", "Hair", "Badge");
        AssertNear(F * D, OffsetOf(ch, "HandRight"), "stage 2 part on the torso");
        AssertNear(F * D, OffsetOf(ch, "ClawRight"), "its child");
        AssertNear(U * 2 * D, OffsetOf(ch, "Hair"), "head part");
        AssertNear(Vector3.Zero, OffsetOf(ch, "Badge"), "stage 3 body part");
    }

    [Fact]
    public void The_child_of_a_screwed_part_moves_with_it_even_when_it_stays_fitted()
    {
        var ch = Layout(false, "HandRight", "Plate", "Badge", "Glasses");
        // Confirms the premise: the claw is not on the table, yet it has to follow its loose host.
        Assert.True(ch.Part("ClawRight").onPlace);
        AssertNear(F * D, OffsetOf(ch, "ClawRight"), "fitted child of a loose stage 2 part");
    }

    [Fact]
    public void Offsets_add_up_for_a_head_part_hung_on_a_loose_stage_two_part()
    {
        // Visor gets 0.05 forward from its host and 0.10 up as a head part, together (0, 0.10,
        // 0.05).
        var ch = Layout(true, "HandLeft", "Visor", "Plate", "Badge");
        AssertNear(F * D, OffsetOf(ch, "HandLeft"), "stage 2 part on the head");
        AssertNear(F * D + U * 2 * D, OffsetOf(ch, "Visor"), "its head-part child: forward with it, then up");
    }

    [Fact]
    public void Outlines_follow_moved_resting_points_and_stay_put_otherwise()
    {
        var ch = Layout(false, "LegLeft", "LegLeftShin", "FootLeft", "Hair", "Plate");
        foreach (var name in new[] { "LegLeft", "LegLeftShin", "FootLeft", "Hair" })
            AssertNear(ch.Part(name).startPosition, ch.Part(name).circuit.Transform.Position, name + " outline");
        // A stage 3 body part has no offset, so its outline stays at the assembled place.
        var plate = ch.Part("Plate");
        AssertNear(plate.firstStartPosition, plate.startPosition, "plate resting point");
        AssertNear(plate.firstStartPosition, plate.circuit.Transform.Position, "plate outline");
    }

    [Fact]
    public void Connection_order_is_by_stage_then_slot()
    {
        // By slot, stage 1 is LegLeft (4), stage 2 is HandRight (2) then LegLeftShin (3), and
        // stage 3 is Hair (0), FootLeft (1) then ClawRight (5).
        var ch = Layout(false, "Hair", "FootLeft", "HandRight", "LegLeftShin", "LegLeft", "ClawRight");
        var chars = ch.World.FindFirst<CharactersFeature>()!;
        Assert.Equal(["LegLeft", "HandRight", "LegLeftShin", "Hair", "FootLeft", "ClawRight"],
            chars.orderedPartsToConnect.Select(p => p.GameObject.Name));
    }
}
