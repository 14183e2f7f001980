using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Tests.Game.Characters;

/// <summary>What a freshly spawned level must look like, whatever the draws were.</summary>
internal static class LayoutAssert
{
    public static void Holds(LevelFeature level, CharactersFeature chars)
    {
        var ch = chars.currentChar;
        var slots = level.currentSmallTable.tablePoints;
        int n = level.partsNum;
        Assert.InRange(n, 4, slots.Count);

        // Exactly n parts, slot i holding the i-th.
        Assert.Equal(n, chars.partsToConnect.Count);
        Assert.Equal(n, chars.partsToConnect.Distinct().Count());
        for (int i = 0; i < n; i++)
        {
            var p = chars.partsToConnect[i];
            Assert.Equal(slots[i].Position, p.onTablePosition);
            Assert.Equal(slots[i].Position, p.Transform.Position);
        }

        var loose = chars.partsToConnect.ToHashSet();
        foreach (var p in ch.parts)
        {
            string name = p.GameObject.Name;
            Assert.True(loose.Contains(p) == p.onSmallTable, $"{name}: on the table exactly when it is a loose part");
            Assert.True(loose.Contains(p) != p.onPlace, $"{name}: fitted exactly when it is not loose");
            Assert.True(loose.Contains(p) == (p.connectionObject?.GameObject.ActiveSelf ?? false) || p == ch.tors || p == ch.head,
                $"{name}: connection marker shown exactly while it waits on the table");
            if (!loose.Contains(p)) Assert.Equal(p.firstStartPosition, p.Transform.Position);
        }

        // Torso and head never leave and keep their template stage.
        Assert.DoesNotContain(ch.tors, loose);
        Assert.DoesNotContain(ch.head, loose);
        Assert.True(ch.tors.onPlace && ch.head.onPlace);

        // Chains are never split: a loose chain head brings the rest of its chain.
        foreach (var p in loose)
        {
            if (p.stage == 1)
            {
                Assert.Contains(p.childPart!, loose);
                Assert.Contains(p.childPart!.childPart!, loose);
            }
            if (p.stage == 2) Assert.Contains(p.childPart!, loose);
        }

        // Connection order: the same parts, by stage, each stage in slot order.
        var ordered = chars.orderedPartsToConnect;
        Assert.Equal(n, ordered.Count);
        Assert.True(loose.SetEquals(ordered), "orderedPartsToConnect holds the loose parts");
        var expected = chars.partsToConnect.Select((p, slot) => (p, slot)).OrderBy(t => t.p.stage).ThenBy(t => t.slot).Select(t => t.p);
        Assert.Equal(expected, ordered);
    }
}
