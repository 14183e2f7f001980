/*
 * Exercises UIText: the string SetNumber builds from a value and its affixes, the allocations it
 * makes, and the font size a shrink-to-fit label is drawn at. The number tests take a bare label
 * and read its Text. The size tests keep the fixture as well, because the drawn size comes from
 * f.UI and not from the label's own FontSize.
 */
using BoltBuddies.Engine.UI;

namespace BoltBuddies.Tests.Engine.UI;

public class UITextTests
{
    private static UIText NewLabel() => new UIFixture().Canvas.CreateChild("Label").AddComponent<UIText>();

    /// <summary>
    /// Affixes are written exactly as given, spaces included. int.MinValue is covered because
    /// negating it overflows an int, so code that strips the sign first would go wrong there.
    /// </summary>
    [Theory]
    [InlineData(40, "+ ", "", "+ 40")]
    [InlineData(57, "", "%", "57%")]
    [InlineData(0, "", "", "0")]
    [InlineData(-3, "", "", "-3")]
    [InlineData(12, "Level ", "", "Level 12")]
    [InlineData(int.MinValue, "[", "]", "[-2147483648]")]
    public void SetNumber_writes_prefix_value_and_suffix(int value, string prefix, string suffix, string expected)
    {
        var label = NewLabel();
        label.SetNumber(value, prefix, suffix);
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void SetNumber_follows_changes_of_value_affixes_and_plain_text()
    {
        var label = NewLabel();
        label.SetNumber(5, "+ ");
        // The value stays 5 and only the affixes change, so skipping the write on an equal value
        // alone would leave "+ 5" on the label.
        label.SetNumber(5, "", "%");
        Assert.Equal("5%", label.Text);
        label.Text = "Shop";
        label.SetNumber(5, "", "%"); // same number as before the plain text: must still be written
        Assert.Equal("5%", label.Text);
        label.SetNumber(6, "", "%");
        Assert.Equal("6%", label.Text);
    }

    [Fact]
    public void SetNumber_keeps_working_past_its_cache()
    {
        var label = NewLabel();
        // Shows three times as many distinct values as NumberCacheSize, so the run cannot depend
        // on each string staying cached.
        for (int i = 0; i < UIText.NumberCacheSize * 3; i++) label.SetNumber(i, "+ ");
        Assert.Equal($"+ {UIText.NumberCacheSize * 3 - 1}", label.Text);
        // 1 was shown near the start of the run; it must come out right whether or not its string
        // is still held.
        label.SetNumber(1, "+ ");
        Assert.Equal("+ 1", label.Text);
    }

    [Fact]
    public void SetNumber_does_not_allocate_for_values_it_has_shown()
    {
        var label = NewLabel();
        // Warm-up: strings for 0 to 40 may be allocated here, before the measurement starts.
        for (int i = 0; i <= 40; i++) label.SetNumber(i, "+ "); // a count-up's first run
        label.SetNumber(40, "+ "); // and the same value again

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 10; round++)
        {
            for (int i = 0; i <= 40; i++) label.SetNumber(i, "+ ");
            label.SetNumber(40, "+ ");
        }
        // Taken before the asserts, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("+ 40", label.Text);
    }

    // "2147483647" is 380 units wide at 64 (38 a digit); an outline adds its width at both ends.
    [Theory]
    [InlineData("0", 64, 0, 200, true)]
    [InlineData("2147483647", 64, 0, 380, true)]
    [InlineData("2147483647", 64, 0, 200, false)]
    [InlineData("2147483647", 64, 5, 385, false)]
    [InlineData("2147483647", 64, 5, 390, true)]
    [InlineData("Level 2147483647", 68, 5, 290, false)]
    public void A_label_that_shrinks_to_fit_keeps_its_size_when_it_fits_and_just_fits_when_it_does_not(
        string text, float fontSize, float outline, float width, bool fits)
    {
        var f = new UIFixture();
        var go = f.Element(f.Canvas, "Label", new(0.5f, 0.5f), new(width, 100));
        var label = go.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.OutlineWidth = outline;
        label.ShrinkToFit = true;

        float drawn = f.UI.FontSizeOf(label);
        if (fits) Assert.Equal(fontSize, drawn);
        else
        {
            Assert.True(drawn < fontSize);
            // The outline keeps its width while the text shrinks. With width 385 and outline 5 the
            // text gets 385 - 10 = 375 units, so the size drops to about 64 * 375 / 380 = 63.2.
            Assert.Equal(width, UIFontMetrics.Measure(text, drawn) + 2 * outline, 2);
        }
        var entries = new List<UIElementDraw>();
        f.UI.CollectDrawList(entries);
        // The draw list must carry the same size as the query, and Single also fails if the label
        // is listed twice.
        Assert.Equal(drawn, entries.Single(e => e.Text == label).FontSize);

        label.ShrinkToFit = false;
        Assert.Equal(fontSize, f.UI.FontSizeOf(label));
    }

    [Fact]
    public void A_shrunk_label_keeps_its_size_while_its_panel_pops_in()
    {
        // The pop scale shrinks the rect and the text together: the fit must not change with it.
        var f = new UIFixture();
        var panel = f.Element(f.Canvas, "Panel", new(0.5f, 0.5f), new(300, 100));
        var view = panel.AddComponent<UIView>();
        var label = panel.CreateChild("Label").AddComponent<UIText>();
        label.Text = "2147483647";
        label.FontSize = 64;
        label.ShrinkToFit = true;
        // Measured while the view is fully shown, as the reference for the animated case.
        float shown = f.UI.FontSizeOf(label);

        view.Hide(animated: false);
        view.Show();
        f.Step(3);
        // Guards the test itself: after 3 of 15 frames the fade is 1 - (12/15)^2 = 0.36 and the
        // scale 0.8 + 0.2 * 0.36 = 0.872, so the pop is still running.
        Assert.True(view.AnimationScale < 0.95f);
        Assert.Equal(shown, f.UI.FontSizeOf(label), 3);
        // The text would be 380 wide at 64 and the panel gives 300, hence about 50.5.
        Assert.Equal(64f * 300 / 380, shown, 3);
    }
}
