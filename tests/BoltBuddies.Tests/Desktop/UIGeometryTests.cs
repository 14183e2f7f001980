using System.Numerics;
using BoltBuddies.Desktop.UI;
using BoltBuddies.Engine.UI;
using Raylib_cs;

namespace BoltBuddies.Tests.Desktop;

/// <summary>Where UI elements land in the window: y flip, fill cuts, corners, text placement.</summary>
public sealed class UIGeometryTests
{
    private static void Same(Rectangle expected, Rectangle actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    [Theory]
    // engine rect (y up from the bottom) -> window top edge (y down), screen 960 high
    [InlineData(10f, 0f, 100f, 50f, 910f)]   // on the bottom edge
    [InlineData(0f, 910f, 100f, 50f, 0f)]    // on the top edge
    [InlineData(20f, 400f, 60f, 160f, 400f)] // centred: the same either way
    public void Engine_rects_are_flipped_into_window_rects(float x, float y, float w, float h, float windowTop)
    {
        Same(new Rectangle(x, windowTop, w, h), UIGeometry.ToWindow(new ScreenRect(x, y, w, h), 960f));
    }

    public static TheoryData<FillMethod, float, Rectangle> Cuts => new()
    {
        // the window rect is (100, 200, 400, 100): y down, so its bottom edge is at 300
        { FillMethod.Horizontal, 0.25f, new Rectangle(100, 200, 100, 100) },   // left quarter
        { FillMethod.Vertical, 0.25f, new Rectangle(100, 275, 400, 25) },      // bottom quarter
        { FillMethod.Vertical, 1.5f, new Rectangle(100, 200, 400, 100) },      // clamped to whole
        { FillMethod.Horizontal, -1f, new Rectangle(100, 200, 0, 100) },       // nothing
        { FillMethod.Radial, 0.25f, new Rectangle(100, 200, 400, 100) },       // not a box cut
        { FillMethod.None, 0.25f, new Rectangle(100, 200, 400, 100) },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Box_fills_keep_the_left_or_bottom_share(FillMethod method, float amount, Rectangle expected)
    {
        Same(expected, UIGeometry.FillCut(new Rectangle(100, 200, 400, 100), method, amount));
    }

    [Theory]
    [InlineData(24f, 400f, 100f, 0.48f)] // radius over half the shorter side
    [InlineData(24f, 100f, 400f, 0.48f)]
    [InlineData(80f, 400f, 100f, 1f)]    // a radius past half the side is a full round end
    [InlineData(10f, 0f, 100f, 0f)]      // empty rect
    public void Corner_radius_becomes_roundness_of_the_shorter_side(float radius, float w, float h, float expected)
    {
        Assert.Equal(expected, UIGeometry.Roundness(radius, w, h), 4);
    }

    [Theory]
    [InlineData(TextAlignment.Left, 100f)]
    [InlineData(TextAlignment.Center, 250f)]
    [InlineData(TextAlignment.Right, 400f)]
    public void Text_is_aligned_across_and_centred_down_the_rect(TextAlignment alignment, float x)
    {
        // 400 × 100 rect at (100, 200); the line measures 100 × 40
        var at = UIGeometry.TextTopLeft(new Rectangle(100, 200, 400, 100), new Vector2(100, 40), alignment);
        Assert.Equal(new Vector2(x, 230f), at);
    }

    [Fact]
    public void Icons_use_the_largest_centred_square()
    {
        Same(new Rectangle(250, 200, 100, 100), UIGeometry.IconSquare(new Rectangle(100, 200, 400, 100)));
        Same(new Rectangle(100, 350, 100, 100), UIGeometry.IconSquare(new Rectangle(100, 200, 100, 400)));
    }
}
