/*
 * Checks what a level looks like right after spawning. Shipped levels run through GameHost and the
 * hand-made mini-bot through SpawnRig, and both hand the result to LayoutAssert, whose rules hold
 * for any draw. The remaining tests use one seed each for placement, stages and the spawn event.
 */
using BoltBuddies.Game.Content.Scenes;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Characters;

public class SpawnLayoutTests
{
    public static IEnumerable<object[]> Seeds(int count) => Enumerable.Range(1, count).Select(s => new object[] { s });

    [Fact]
    public void Shipped_levels_lay_out_every_part_count_and_every_character_soundly()
    {
        // These sets prove coverage: with 6 table slots, for example, Range(4, 3) expects the part
        // counts 4, 5 and 6.
        var partCounts = new HashSet<int>();
        var characters = new HashSet<int>();
        for (int seed = 1; seed <= 60; seed++)
        {
            var game = new GameHost(seed);
            Assert.InRange(game.Level.charIndex, 0, game.Characters.charPrefabs.Count - 1);
            LayoutAssert.Holds(game.Level, game.Characters);
            partCounts.Add(game.Level.partsNum);
            characters.Add(game.Level.charIndex);
        }
        // The seeds reach every part count and every character, so the checks above covered them.
        Assert.Equal(Enumerable.Range(4, LevelContent.TableSlots - 3), partCounts.Order());
        // Indices were range-checked in the loop, so this many distinct values means no character
        // was missed.
        Assert.Equal(ShippedCharacters.Count, characters.Count);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_small_character_fills_the_table_whatever_the_draws(int slots)
    {
        for (int seed = 1; seed <= 150; seed++)
        {
            var rig = new SpawnRig(seed, slots, MiniBot.Template());
            // The part count lies between 4 and the slot count, so 4 slots leave only one possible
            // value.
            if (slots == 4) Assert.Equal(4, rig.Level.partsNum);
            LayoutAssert.Holds(rig.Level, rig.Characters);
        }
    }

    [Fact]
    public void The_character_is_created_at_the_template_place_and_its_parts_keep_their_rotation()
    {
        var rig = new SpawnRig(7, 6, MiniBot.Template());
        var root = rig.Char.Transform;
        Assert.Equal(System.Numerics.Vector3.Zero, root.Position);
        Assert.Equal(System.Numerics.Quaternion.Identity, root.Rotation);
        foreach (var p in rig.Char.parts)
        {
            // The root has no rotation, so world rotations compare directly with the recorded
            // ones, also for parts moved to the table.
            Assert.Equal(p.startRotation, p.Transform.Rotation);
            Assert.Same(root, p.Transform.Parent);
        }
    }

    [Fact]
    public void Stages_come_from_the_stage_lists_and_torso_and_head_keep_theirs()
    {
        // 7 and 0 lie outside the stages 1 to 3 given to other parts, so any write to torso or
        // head would show.
        var template = MiniBot.Template(r => { r.tors.stage = 7; r.head.stage = 0; });
        var rig = new SpawnRig(3, 6, template);
        var ch = rig.Char;
        Assert.Equal(7, ch.tors.stage);
        Assert.Equal(0, ch.head.stage);
        Assert.Equal(1, ch.Part("LegLeft").stage);
        Assert.Equal(2, ch.Part("LegLeftShin").stage);
        Assert.Equal(2, ch.Part("HandRight").stage);
        // Parts in neither stage list get stage 3, even FootLeft, whose host is a stage 2 part.
        foreach (var name in new[] { "FootLeft", "ClawRight", "Plate", "Badge", "Hair", "Glasses" })
            Assert.Equal(3, ch.Part(name).stage);
    }

    [Fact]
    public void CharAndPartsSpawned_comes_once_after_the_layout()
    {
        // The -1 tells an event that never came from one that came with an empty list.
        int calls = 0, ordered = -1;
        // The handler has to be added before the first frame, because the rig's constructor
        // already runs that frame and spawns the character.
        var rig = new SpawnRig(5, 6, new[] { MiniBot.Template() }, r =>
            r.Characters.CharAndPartsSpawned.Add(() => { calls++; ordered = r.Characters.orderedPartsToConnect.Count; }));
        // Extra frames would reveal a repeated event.
        rig.Host.RunFrames(3);
        Assert.Equal(1, calls);
        Assert.Equal(rig.Level.partsNum, ordered);
    }
}
