using BoltBuddies.Desktop.Rendering;
using BoltBuddies.Engine.UI;
using BoltBuddies.Tests.Performance;

namespace BoltBuddies.Tests.Desktop;

/// <summary>The engine's table of the UI font's advances is the font the backend draws labels with.</summary>
[Collection(RunsAlone.Name)] // loads raylib into the test process: after the check that headless runs never do
public sealed class UIFontMetricsTests
{
    [Fact]
    public void The_table_holds_every_character_the_backend_loads_with_the_advance_it_loads()
    {
        using var glyphs = GameFont.Rasterise();
        Assert.NotNull(glyphs);
        var loaded = glyphs.Advances();
        Assert.Equal(GameFont.Codepoints.Length, loaded.Length);

        var wrong = loaded.Where(g => UIFontMetrics.AdvanceAtTableSize((char)g.codepoint) != g.advance)
            .Select(g => $"U+{g.codepoint:X4} loads {g.advance}, table {UIFontMetrics.AdvanceAtTableSize((char)g.codepoint)}").ToList();
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
        Assert.Equal(loaded.Select(g => g.codepoint).Order(), UIFontMetrics.Characters().Select(c => (int)c).Order());
        Assert.Equal(GameFont.AtlasSize, UIFontMetrics.TableSize);
    }
}
