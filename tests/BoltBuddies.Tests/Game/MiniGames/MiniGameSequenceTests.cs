/*
 * Checks that the loose parts of a character are handed to the right mini-games one after another,
 * and that the assembly completes after the last. WithLooseParts builds a fixture from part names
 * looked up in Kinds, and PlayUntilAssembled acts as the player, choosing its finger movement by
 * the game that is running. The fixture's event log is then compared as a whole, so a missing,
 * repeated or misplaced event fails the test.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Characters;

namespace BoltBuddies.Tests.Game.MiniGames;

public class MiniGameSequenceTests
{
    private static readonly Quaternion Lying = Rotations.Euler(90, 0, 0);

    /// <summary>Loose parts by kind: name, stage, on the head, and the game it should get.</summary>
    private static readonly Dictionary<string, (int stage, bool onHead, string game)> Kinds = new()
    {
        ["LegLeft"] = (1, false, "Rotation"),
        ["HandRight"] = (2, false, "Rotation"),
        ["HandLeft"] = (2, true, "Rotation"),   // stage decides before the head flag
        ["ClawLeft"] = (3, false, "Welding"),
        ["FootRight"] = (3, false, "Welding"),
        ["Hair"] = (3, true, "Slide"),
        ["Glasses"] = (3, true, "Slide"),
    };

    /// <summary>
    /// The order of the names becomes the order of the games. Parts stand 0.15 apart in x and rest
    /// away from their final place, 0.12 above it on the head or 0.06 along z for other screw
    /// parts; welded parts already rest in place. HandLeft takes the head position although it is
    /// screwed.
    /// </summary>
    private static MiniGameFixture WithLooseParts(string[] names)
    {
        var f = new MiniGameFixture();
        // Every bead on fresh seam: the player below just holds still over the part.
        f.Characters.weldingSpherePrefab = new ObjectTemplate("Bead", s =>
        {
            var b = s.CreateObject("Bead");
            b.AddComponent<MeshRenderer>().Material = new Material(Color4.White);
            return b;
        });
        var parts = new List<CharacterPartRefs>();
        for (int i = 0; i < names.Length; i++)
        {
            var (stage, onHead, _) = Kinds[names[i]];
            var place = new Vector3(-0.3f + 0.15f * i, onHead ? 0.2f : 0.06f, onHead ? -0.3f : 0.2f);
            var rest = place + (onHead ? new Vector3(0, 0.12f, 0) : stage < 3 ? new Vector3(0, 0, 0.06f) : Vector3.Zero);
            var part = f.AddPart(names[i], stage, place, rest, onHead, stage < 3 ? Lying : null);
            if (stage == 3 && !onHead) f.AddSeam(part, new Vector3(0.1f, 0.01f, 0.1f));
            if (stage < 3)
            {
                // Children join the character but not the loose parts, so they must not get a game
                // of their own. A stage 1 part carries a chain of two, a stage 2 part just one.
                part.childPart = f.AddPart(names[i] + "Child", 3, place + new Vector3(0, 0, 0.15f));
                if (stage == 1) part.childPart.childPart = f.AddPart(names[i] + "Grandchild", 3, place + new Vector3(0, 0, 0.3f));
            }
            parts.Add(part);
        }
        f.SetLooseParts(parts.ToArray());
        return f;
    }

    // Plays whatever game runs the way a player would, once the camera has arrived: holds for the
    // screw, holds the iron over the part for the weld, swipes down for the slide.
    private static void PlayUntilAssembled(MiniGameFixture f, int maxFrames)
    {
        int starts = 0, waited = 0;
        var swipe = new Vector2(270, 700);
        for (int frame = 0; frame < maxFrames && !f.EventNames.Contains("AssemblyComplete"); frame++)
        {
            int now = f.EventNames.Count(e => e.StartsWith("Rotation:", StringComparison.Ordinal) || e.StartsWith("Welding:", StringComparison.Ordinal) || e.StartsWith("Slide:", StringComparison.Ordinal));
            // A new start event resets the wait, so the finger stays up for 70 frames, longer than
            // the camera's one-second move, before each game is played.
            if (now != starts) { starts = now; waited = 0; }
            if (waited++ < 70) { f.Hover(swipe); continue; }
            if (f.Screw.rotating) f.Hold(new Vector2(270, 480));
            else if (f.Weld.welding)
            {
                // The iron hangs 0.03 to the side of the finger in x and z, so the finger is aimed
                // off by the opposite amount to bring the iron over the part. The z share has to
                // match welderZDelta in the fixture's settings.
                var iron = f.Weld.miniGamePart.Transform.Position + new Vector3(0, 0.1f, 0);
                var s = f.MainCamera.WorldToScreenPoint(iron + new Vector3(-0.03f, 0, 0.03f));
                f.Hold(new Vector2(s.X, s.Y));
            }
            else if (f.Slide.slidingStarted)
            {
                // A swipe runs from 900 down to 120 in steps of 60, which is 14 held frames. At 60
                // the finger lifts, and the next frame, finding the pointer up, starts again at
                // 900.
                swipe = f.World.Input.PointerHeld ? swipe - new Vector2(0, 60) : new Vector2(270, 900);
                if (swipe.Y < 100) f.Hover(swipe); // off the bottom: lift the finger and swipe again
                else f.Hold(swipe);
            }
            else f.Hover(swipe);
        }
        Assert.Contains("AssemblyComplete", f.EventNames);
    }

    public static TheoryData<string[]> Mixes => new()
    {
        { ["Hair"] },
        { ["ClawLeft"] },
        { ["LegLeft", "ClawLeft"] },
        { ["HandLeft", "Hair", "Glasses"] },
        { ["LegLeft", "HandRight", "ClawLeft", "Hair"] },
        { ["LegLeft", "HandRight", "HandLeft", "FootRight", "ClawLeft", "Glasses"] },
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void Each_loose_part_gets_exactly_one_game_of_its_kind_in_order_then_the_assembly_completes_once(string[] names)
    {
        var f = WithLooseParts(names);
        f.Host.RunFrames(30);
        Assert.Empty(f.Events); // nothing before every part is connected
        Assert.Equal(0, f.Characters.miniGameStep);

        f.StartPhase();
        PlayUntilAssembled(f, maxFrames: 400 * names.Length);
        // Keeps running after the end so that a second completion or a late event would land in
        // the log.
        f.Host.RunFrames(300);

        // For Hair alone this gives Slide:Hair, PartOnPlace, EndSlideDown, Change:1,
        // AssemblyComplete. Change comes before the next start because the fixture's log handlers
        // were added ahead of the games' own.
        var expected = new List<string>();
        for (int i = 0; i < names.Length; i++)
        {
            expected.Add(Kinds[names[i]].game + ":" + names[i]);
            expected.Add("PartOnPlace");
            if (Kinds[names[i]].game == "Slide") expected.Add("EndSlideDown");
            expected.Add("Change:" + (i + 1));
        }
        expected.Add("AssemblyComplete");
        Assert.Equal(expected, f.EventNames.Where(e => e != "PartOnPlace+1s"));
        Assert.Equal(names.Length, f.Characters.miniGameStep);
        foreach (var part in f.Characters.orderedPartsToConnect)
            Assert.Equal(part.firstStartPosition, part.Transform.Position);
    }

    [Fact]
    public void The_end_is_decided_by_the_step_counter_not_by_the_step_handed_in()
    {
        // With two parts and the counter at 2, handing in 0 still completes the assembly. With the
        // counter at 1, the same 0 picks the first part, Hair, and the counter moves on to 2.
        var f = WithLooseParts(["Hair", "Glasses"]);
        f.Characters.miniGameStep = 2;
        f.Characters.ChangeMiniGame.Invoke(0);
        Assert.Equal(["Change:0", "AssemblyComplete"], f.EventNames);

        var g = WithLooseParts(["Hair", "Glasses"]);
        g.Characters.miniGameStep = 1;
        g.Characters.ChangeMiniGame.Invoke(0); // not at the end: the part handed in is started
        Assert.Equal(["Change:0", "Slide:Hair"], g.EventNames);
        Assert.Equal(2, g.Characters.miniGameStep);
    }
}
