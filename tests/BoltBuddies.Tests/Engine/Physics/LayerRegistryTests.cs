/*
 * Checks that LayerRegistry gives each name one index and builds bit masks from those indices.
 * Index 0 belongs to "Default" from the start, Define hands out the following ones in order, and
 * Mask and AllExcept accept only names already defined.
 */
using BoltBuddies.Engine.Physics;

namespace BoltBuddies.Tests.Engine.Physics;

public class LayerRegistryTests
{
    [Fact]
    public void Default_is_layer_zero_and_names_get_the_next_free_index_once()
    {
        var layers = new LayerRegistry();
        Assert.Equal(0, layers.IndexOf("Default"));
        int parts = layers.Define("CharacterParts");
        int points = layers.Define("ConnectionPoint");
        Assert.Equal(1, parts);
        Assert.Equal(2, points);
        // Defining a known name again returns its index and uses up no slot, which the count of 3
        // confirms.
        Assert.Equal(parts, layers.Define("CharacterParts"));
        Assert.Equal(3, layers.Count);
        Assert.Equal("ConnectionPoint", layers.NameOf(points));
        Assert.Equal(-1, layers.IndexOf("Nope"));
    }

    [Fact]
    public void Masks_hold_exactly_the_named_layers()
    {
        var layers = new LayerRegistry();
        int parts = layers.Define("CharacterParts");
        int points = layers.Define("ConnectionPoint");

        Assert.Equal((1 << parts) | (1 << points), layers.Mask("CharacterParts", "ConnectionPoint"));
        // Layer 0 is bit 0, so its mask is 1 << 0 = 1.
        Assert.Equal(1, layers.Mask("Default"));
        int allButParts = layers.AllExcept("CharacterParts");
        Assert.False(LayerRegistry.Contains(allButParts, parts));
        Assert.True(LayerRegistry.Contains(allButParts, points));
        // Layer 31 has no name yet; AllExcept clears only the named bits and leaves undefined
        // layers set.
        Assert.True(LayerRegistry.Contains(allButParts, 31));
        Assert.True(LayerRegistry.Contains(LayerRegistry.Everything, 31));
    }

    [Fact]
    public void Unknown_names_and_a_full_table_are_refused()
    {
        var layers = new LayerRegistry();
        Assert.Throws<ArgumentException>(() => layers.Mask("Typo"));
        Assert.Throws<ArgumentException>(() => layers.AllExcept("Typo"));
        // Starts at 1 because "Default" already holds slot 0.
        for (int i = 1; i < LayerRegistry.MaxLayers; i++) Assert.Equal(i, layers.Define("L" + i));
        Assert.Throws<InvalidOperationException>(() => layers.Define("OneTooMany"));
        // A known name must be found before the table is checked for room.
        Assert.Equal(31, layers.Define("L31")); // still idempotent when full
    }
}
