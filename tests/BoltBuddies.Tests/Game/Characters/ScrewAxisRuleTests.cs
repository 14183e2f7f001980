/*
 * Pins down how a part's name alone decides the axis it turns about when screwed in and whether it
 * creeps, and which local direction each axis stands for.
 */
using BoltBuddies.Game.Characters;

namespace BoltBuddies.Tests.Game.Characters;

public class ScrewAxisRuleTests
{
    /// <summary>
    /// "Leg" is looked for first, then "Hand" with "Left" before "Right". A side without "Leg" or
    /// "Hand" gives nothing, as ArmLeft shows.
    /// </summary>
    [Theory]
    [InlineData("LegLeft", ScrewAxis.OwnDown, true)]
    [InlineData("LegRightShin", ScrewAxis.OwnDown, true)]
    [InlineData("HandLegRight", ScrewAxis.OwnDown, true)]   // "Leg" wins over "Hand" and "Right"
    [InlineData("HandLeft", ScrewAxis.OwnLeft, true)]
    [InlineData("HandRightLeft", ScrewAxis.OwnLeft, true)]  // "Left" wins over "Right"
    [InlineData("HandRight", ScrewAxis.OwnRight, true)]
    [InlineData("Hand", ScrewAxis.None, true)]              // creeps but never turns
    [InlineData("ArmLeft", ScrewAxis.None, false)]
    [InlineData("legLeft", ScrewAxis.None, false)]          // case-sensitive
    [InlineData("handleft", ScrewAxis.None, false)]
    public void Names_pick_the_turning_axis(string name, ScrewAxis axis, bool creeps)
    {
        // Axis and creeping are checked apart because "Hand" creeps with no axis.
        Assert.Equal(axis, ScrewAxisRule.For(name));
        Assert.Equal(creeps, ScrewAxisRule.Creeps(name));
    }

    [Fact]
    public void Axes_are_the_parts_own_down_left_and_right()
    {
        Assert.Equal(new System.Numerics.Vector3(0, -1, 0), ScrewAxisRule.LocalAxis(ScrewAxis.OwnDown));
        Assert.Equal(new System.Numerics.Vector3(-1, 0, 0), ScrewAxisRule.LocalAxis(ScrewAxis.OwnLeft));
        Assert.Equal(new System.Numerics.Vector3(1, 0, 0), ScrewAxisRule.LocalAxis(ScrewAxis.OwnRight));
        // None maps to the zero vector, so it has no direction to turn about.
        Assert.Equal(System.Numerics.Vector3.Zero, ScrewAxisRule.LocalAxis(ScrewAxis.None));
    }
}
