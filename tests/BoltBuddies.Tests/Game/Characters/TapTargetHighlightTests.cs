/*
 * Checks how the game guides the player's taps in full levels: the awaited part glows on the
 * table, and a wrong tap is answered by a swell of that part, plus a shake of the tapped one if it
 * was out of turn. Appearance is compared through Look snapshots, taken before a change and
 * matched exactly afterwards. Since the effects vary over time, the tests step frame by frame and
 * keep the largest value seen, then compare it with bounds built from the game's own glow tuning.
 */
using System.Numerics;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Content.Tuning;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Characters;

/// <summary>The part to tap glows on the table, and a tap that takes nothing is answered, in real levels.</summary>
public class TapTargetHighlightTests
{
    /// <summary>
    /// Read from the tuning, so the bounds below follow when the glow's size is changed.
    /// </summary>
    private static readonly float GlowScale = GuidanceTuning.TapHighlight().glowScale;

    /// <summary>How a part looks: its scale and each of its pieces' colour and emission.</summary>
    private sealed record Look(Vector3 Scale, (Color4 color, float emission)[] Pieces)
    {
        /// <summary>
        /// Walks the children by index and skips those without a renderer, so entry k of two
        /// snapshots of one part refers to the same piece as long as its children stay the same.
        /// </summary>
        public static Look Of(CharacterPartRefs part) => new(part.Transform.LocalScale,
            Enumerable.Range(0, part.Transform.ChildCount)
                .Select(i => part.Transform.GetChild(i).GameObject.GetComponent<MeshRenderer>())
                .Where(r => r != null)
                .Select(r => (r!.Material.Color, r.Material.Emission)).ToArray());

        /// <summary>
        /// Compares the pieces one by one, because the equality generated for the record would
        /// compare the two arrays by reference.
        /// </summary>
        public bool SameAs(Look other) => Scale == other.Scale && Pieces.SequenceEqual(other.Pieces);
    }

    private static GameHost Started(int seed)
    {
        var game = new GameHost(seed);
        game.TapUI("TapToStartButton");
        game.RunSeconds(1f); // the camera settles on the play view
        return game;
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void The_part_to_tap_glows_while_it_waits_and_gets_its_own_look_back_when_tapped(int seed)
    {
        var game = new GameHost(seed);
        var ordered = game.Characters.orderedPartsToConnect;
        var tap = game.World.FindFirst<TapControlsLogic>()!;
        // Taken before the start button is tapped, while no part glows yet, so these are the looks
        // the glow has to give back.
        var own = ordered.ToDictionary(p => p, Look.Of);
        game.RunSeconds(1.5f);
        Assert.All(ordered, p => Assert.True(Look.Of(p).SameAs(own[p]), $"{p.GameObject.Name} glows before the start"));

        game.TapUI("TapToStartButton");
        for (int i = 0; i < ordered.Count; i++)
        {
            var part = ordered[i];
            float biggest = 0f, lit = 0f;
            // At 60 frames a second this watches for 1.25 seconds, so the peaks count and not the
            // moment at which they come.
            for (int f = 0; f < 75; f++)
            {
                game.Step();
                biggest = MathF.Max(biggest, part.Transform.LocalScale.X);
                // How much brighter than its own the most lit-up piece is (a lamp already at full glow stays as it is).
                var now = Look.Of(part).Pieces;
                lit = MathF.Max(lit, now.Select((p, k) => p.emission - own[part].Pieces[k].emission).Max());
                // Parts already fitted are left out here; their look is checked at their tap, at
                // their landing and after the last one.
                foreach (var other in ordered.Where(o => o != part && !o.onPlace))
                    Assert.True(Look.Of(other).SameAs(own[other]), $"{other.GameObject.Name} glows while {part.GameObject.Name} is the one");
            }
            // The swell must reach nine tenths of the tuned growth: with a glowScale of 0.1 and an
            // own scale of 1, more than 1.09.
            Assert.True(biggest > own[part].Scale.X * (1 + 0.9f * GlowScale), $"{part.GameObject.Name} swells to {biggest}");
            Assert.True(lit > 0.3f, $"{part.GameObject.Name} lights up by only {lit}");

            game.Host.TapObject(part.GameObject.Name, game.World.Layers.Mask(LayerNames.CharacterParts));
            // Checked before another frame is run by the test, so the glow must be undone at the
            // tap and not at the landing.
            Assert.True(Look.Of(part).SameAs(own[part]), $"{part.GameObject.Name} flies in with its own look");
            game.RunUntil(() => tap.partIndex == i + 1, 120, $"{part.GameObject.Name} lands");
            Assert.True(Look.Of(part).SameAs(own[part]));
        }
        game.RunSeconds(2f);
        Assert.All(ordered, p => Assert.True(Look.Of(p).SameAs(own[p]), $"{p.GameObject.Name} after the last landing"));
    }

    [Fact]
    public void A_tap_out_of_turn_shakes_the_part_on_its_slot_and_the_part_to_tap_swells()
    {
        var game = Started(seed: 5);
        var ordered = game.Characters.orderedPartsToConnect;
        var tap = game.World.FindFirst<TapControlsLogic>()!;
        var answers = new List<CharacterPartRefs?>();
        tap.WrongTap += answers.Add;
        var right = ordered[0];
        // The third part in order, so the level of this seed needs at least three loose parts.
        var wrong = ordered[2];
        var slot = wrong.onTablePosition;

        game.Host.TapObject(wrong.GameObject.Name, game.World.Layers.Mask(LayerNames.CharacterParts));
        Assert.Equal(new[] { wrong }, answers);
        float reach = 0f, swell = 0f;
        for (int f = 0; f < 30; f++)
        {
            game.Step();
            var off = wrong.Transform.Position - slot;
            // The shake runs to both sides along X, so its reach is measured without the sign.
            reach = MathF.Max(reach, MathF.Abs(off.X));
            Assert.True(MathF.Abs(off.Y) < 1e-5f && MathF.Abs(off.Z) < 1e-5f, $"the shake leaves the table plane: {off}");
            swell = MathF.Max(swell, right.Transform.LocalScale.X);
        }
        Assert.InRange(reach, 0.005f, 0.03f);
        // Asks for one and a half times the tuned growth, more than the 0.9 asked of the plain
        // glow. The leading 1 takes the part's own scale to be 1.
        Assert.True(swell > 1 + GlowScale * 1.5f, $"the part to tap swells only to {swell}");
        game.RunSeconds(0.5f);
        // An exact comparison: the shake has to put the part back on its slot, not merely near it.
        Assert.Equal(slot, wrong.Transform.Position);
        Assert.False(wrong.onPlace);
        Assert.Equal(0, tap.partIndex);
        Assert.Equal(right.onTablePosition, right.Transform.Position);

        // Tapped again and again mid-shake: the shakes never add up, it ends on its slot.
        for (int i = 0; i < 4; i++)
        {
            game.Host.TapObject(wrong.GameObject.Name, game.World.Layers.Mask(LayerNames.CharacterParts));
            game.RunFrames(3);
        }
        game.RunSeconds(0.6f);
        Assert.Equal(slot, wrong.Transform.Position);
        // One answer from the first tap and four from the loop; the count stays at 5 after the
        // right tap below.
        Assert.Equal(5, answers.Count);

        // And the right part still goes at its tap.
        game.Host.TapObject(right.GameObject.Name, game.World.Layers.Mask(LayerNames.CharacterParts));
        game.RunUntil(() => tap.partIndex == 1, 120, "the right part lands");
        Assert.Equal(5, answers.Count);
    }

    [Fact]
    public void A_tap_on_the_empty_table_makes_the_part_to_tap_swell()
    {
        var game = Started(seed: 5);
        var ordered = game.Characters.orderedPartsToConnect;
        var tap = game.World.FindFirst<TapControlsLogic>()!;
        var answers = new List<CharacterPartRefs?>();
        tap.WrongTap += answers.Add;
        var slots = game.Level.currentSmallTable.tablePoints;
        // Guards the tap below, which takes the last table point to be an empty slot.
        Assert.True(slots.Count > ordered.Count, "the level leaves a slot free");
        // The awaited part may already be glowing in this snapshot, which is why the comparison at
        // the end starts from index 1.
        var looks = ordered.Select(Look.Of).ToList();

        game.TapWorldPoint(slots[^1].Position);
        // Exactly one answer, holding null: the tap was noticed but met no loose part.
        Assert.Equal(new CharacterPartRefs?[] { null }, answers);
        float swell = 0f;
        for (int f = 0; f < 30; f++)
        {
            game.Step();
            swell = MathF.Max(swell, ordered[0].Transform.LocalScale.X);
        }
        Assert.True(swell > 1 + GlowScale * 1.5f, $"the part to tap swells only to {swell}");
        for (int i = 1; i < ordered.Count; i++)
        {
            Assert.Equal(ordered[i].onTablePosition, ordered[i].Transform.Position);
            Assert.True(Look.Of(ordered[i]).SameAs(looks[i]), ordered[i].GameObject.Name);
        }
    }
}
