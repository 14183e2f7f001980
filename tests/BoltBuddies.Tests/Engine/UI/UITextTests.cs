using BoltBuddies.Engine.UI;

namespace BoltBuddies.Tests.Engine.UI;

public class UITextTests
{
    private static UIText NewLabel() => new UiFixture().Canvas.CreateChild("Label").AddComponent<UIText>();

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
        for (int i = 0; i < UIText.NumberCacheSize * 3; i++) label.SetNumber(i, "+ ");
        Assert.Equal($"+ {UIText.NumberCacheSize * 3 - 1}", label.Text);
        label.SetNumber(1, "+ ");
        Assert.Equal("+ 1", label.Text);
    }

    [Fact]
    public void SetNumber_does_not_allocate_for_values_it_has_shown()
    {
        var label = NewLabel();
        for (int i = 0; i <= 40; i++) label.SetNumber(i, "+ "); // a count-up's first run
        label.SetNumber(40, "+ "); // and the same value again

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 10; round++)
        {
            for (int i = 0; i <= 40; i++) label.SetNumber(i, "+ ");
            label.SetNumber(40, "+ ");
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("+ 40", label.Text);
    }
}
