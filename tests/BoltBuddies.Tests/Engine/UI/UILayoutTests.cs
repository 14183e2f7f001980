/*
 * Checks where UI rects land on screen, in pixels with the origin at the bottom left and y
 * pointing up. Layouts are written in reference units; the canvas scale, the smaller of width /
 * 1080 and height / 1920, turns them into pixels, and the canvas grows in the other direction to
 * cover the window. Tests build elements through UIFixture, ask for their screen rects and compare
 * them with numbers worked out by hand. AssertRect also serves the draw list and pointer tests.
 */
using System.Numerics;
using BoltBuddies.Engine.UI;

namespace BoltBuddies.Tests.Engine.UI;

public class UILayoutTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the InlineData rows name a layout and the test
    /// looks its action up here; a name missing from the table throws.
    /// </summary>
    private static readonly Dictionary<string, Action<UIRect>> Layouts = new()
    {
        ["centre 200x100"] = r => r.Place(new(0.5f, 0.5f), new(200, 100)),
        ["top-right inset 20"] = r => r.Place(new(1, 1), new(100, 100), new(-20, -20)),
        ["bottom-left at 40,60"] = r => r.Place(new(0, 0), new(300, 120), new(40, 60)),
        ["centre anchor, left pivot"] = r => r.Place(new(0.5f, 0.5f), new(200, 100), new(10, 0), pivot: new(0, 0.5f)),
        ["bottom strip"] = r =>
        {
            // Where the anchors span a distance, Size is added to it: 1080 - 40 = 1040 wide,
            // centred by the pivot so that x = 20. In y the anchors meet, so Size is the height
            // itself.
            r.AnchorMin = new(0, 0); r.AnchorMax = new(1, 0); r.Pivot = new(0.5f, 0);
            r.Position = new(0, 100); r.Size = new(-40, 200);
        },
        ["full stretch"] = r => r.Stretch(),
    };

    /// <summary>
    /// Worked for "top-right inset 20" at 1600x900: inset and size take (20 + 100) × 0.46875 =
    /// 56.25 from the right and top edges, giving x = 1600 - 56.25 = 1543.75 and y = 900 - 56.25 =
    /// 843.75. With no pivot given the anchor serves as pivot, here the corner itself.
    /// </summary>
    [Theory]
    // Reference units map 1:1 on a 1080x1920 window.
    [InlineData("centre 200x100", 1080, 1920, 440, 910, 200, 100)]
    [InlineData("top-right inset 20", 1080, 1920, 960, 1800, 100, 100)]
    [InlineData("bottom-left at 40,60", 1080, 1920, 40, 60, 300, 120)]
    [InlineData("centre anchor, left pivot", 1080, 1920, 550, 910, 200, 100)]
    [InlineData("bottom strip", 1080, 1920, 20, 100, 1040, 200)]
    // Half size window: everything halves.
    [InlineData("centre 200x100", 540, 960, 220, 455, 100, 50)]
    [InlineData("top-right inset 20", 540, 960, 480, 900, 50, 50)]
    [InlineData("bottom-left at 40,60", 540, 960, 20, 30, 150, 60)]
    [InlineData("bottom strip", 540, 960, 10, 50, 520, 100)]
    // Wide window: scale 900/1920 = 0.46875; the canvas reaches the window's sides (3413.3 units wide).
    [InlineData("centre 200x100", 1600, 900, 753.125, 426.5625, 93.75, 46.875)]
    [InlineData("top-right inset 20", 1600, 900, 1543.75, 843.75, 46.875, 46.875)]
    [InlineData("bottom-left at 40,60", 1600, 900, 18.75, 28.125, 140.625, 56.25)]
    [InlineData("bottom strip", 1600, 900, 9.375, 46.875, 1581.25, 93.75)]
    [InlineData("full stretch", 1600, 900, 0, 0, 1600, 900)]
    // Tall window: scale 1; the canvas reaches the top and bottom (2400 units high).
    [InlineData("centre 200x100", 1080, 2400, 440, 1150, 200, 100)]
    [InlineData("top-right inset 20", 1080, 2400, 960, 2280, 100, 100)]
    [InlineData("bottom strip", 1080, 2400, 20, 100, 1040, 200)]
    [InlineData("full stretch", 1080, 2400, 0, 0, 1080, 2400)]
    // 400 x 900, taller than 9:16: scale 400/1080, the canvas 2430 units high.
    [InlineData("top-right inset 20", 400, 900, 355.5556, 855.5556, 37.037, 37.037)]
    [InlineData("bottom-left at 40,60", 400, 900, 14.8148, 22.2222, 111.1111, 44.4444)]
    public void Rect_on_screen_follows_anchor_pivot_position_and_size(string layout, int w, int h,
        float x, float y, float width, float height)
    {
        var f = new UIFixture(w, h);
        var go = f.Canvas.CreateChild("E");
        Layouts[layout](go.AddComponent<UIRect>());

        AssertRect(new ScreenRect(x, y, width, height), go.GetComponent<UIRect>()!.GetScreenRect());
    }

    [Fact]
    public void Window_resize_moves_the_canvas()
    {
        var f = new UIFixture(1080, 1920);
        var go = f.Element(f.Canvas, "E", new(1, 1), new(100, 100), new(-20, -20));
        // No frame is stepped after the resize, so the rect must follow the new size at once; the
        // numbers are those of the wide row above.
        f.World.Screen.Resize(1600, 900);
        AssertRect(new ScreenRect(1543.75f, 843.75f, 46.875f, 46.875f), f.UI.ScreenRectOf(go));
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_rect()
    {
        var f = new UIFixture(540, 960);
        var panel = f.Element(f.Canvas, "Panel", new(0, 1), new(600, 400), new(100, -100)); // ref (100,1420)-(700,1820)
        // Hangs from the panel's top-right corner (700, 1820): less 10 and 80, its lower left is
        // (610, 1730), halved to (305, 865).
        var close = f.Element(panel, "Close", new(1, 1), new(80, 80), new(-10, -10));
        var fill = panel.CreateChild("Fill");
        fill.AddComponent<UIRect>().Stretch(inset: 50);

        AssertRect(new ScreenRect(50, 710, 300, 200), f.UI.ScreenRectOf(panel));
        AssertRect(new ScreenRect(305, 865, 40, 40), f.UI.ScreenRectOf(close));
        AssertRect(new ScreenRect(75, 735, 250, 150), f.UI.ScreenRectOf(fill));
    }

    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    public void Local_scale_scales_the_element_and_its_children_about_its_pivot(int w, int h, float s)
    {
        var f = new UIFixture(w, h);
        var parent = f.Element(f.Canvas, "Parent", new(0.5f, 0.5f), new(400, 400)); // ref (340,760)-(740,1160)
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = f.Element(parent, "Child", new(1, 1), new(100, 100));
        // Scaled by 2 about its own pivot, the corner (740, 1160), this spans 540 to 740 in x; the
        // parent's 0.5 about (540, 960) brings that to 540 to 640. The grandchild gets 2 × 0.5 = 1
        // and keeps its size of 50.
        var scaledChild = f.Element(parent, "ScaledChild", new(1, 1), new(100, 100));
        scaledChild.Transform.LocalScale = new Vector3(2, 2, 1);
        var grandChild = f.Element(scaledChild, "GrandChild", new(0.5f, 0.5f), new(50, 50));
        // An object with no UIRect takes its parent's whole rect, scale included.
        var cover = scaledChild.CreateChild("NoRect");

        AssertRect(Scaled(440, 860, 200, 200, s), f.UI.ScreenRectOf(parent));
        AssertRect(Scaled(590, 1010, 50, 50, s), f.UI.ScreenRectOf(child));
        AssertRect(Scaled(540, 960, 100, 100, s), f.UI.ScreenRectOf(scaledChild));
        AssertRect(Scaled(565, 985, 50, 50, s), f.UI.ScreenRectOf(grandChild));
        AssertRect(Scaled(540, 960, 100, 100, s), f.UI.ScreenRectOf(cover));
    }

    [Fact]
    public void Canvas_object_covers_the_reference_canvas_whatever_its_own_scale()
    {
        var f = new UIFixture(540, 960);
        // The canvas's own scale must not count; if it did, the element would come out three times
        // as large.
        f.Canvas.Transform.LocalScale = new Vector3(3, 3, 3);
        var go = f.Element(f.Canvas, "E", new(0.5f, 0.5f), new(200, 100));
        AssertRect(new ScreenRect(220, 455, 100, 50), f.UI.ScreenRectOf(go));
        AssertRect(new ScreenRect(0, 0, 540, 960), f.UI.ScreenRectOf(f.Canvas));
    }

    [Fact]
    public void Reference_and_screen_points_convert_both_ways_on_a_canvas_covering_the_window()
    {
        var f = new UIFixture(1600, 900);
        // 900 / 1920 can be held exactly in a float, so this check needs no tolerance.
        Assert.Equal(0.46875f, f.UI.CanvasScale);
        AssertNear(new Vector2(3413.3333f, 1920), f.UI.CanvasSize);
        AssertNear(Vector2.Zero, f.UI.ReferenceToScreen(Vector2.Zero));
        // The reference size fills the height but just 506.25 of the 1600 pixels of width, as the
        // canvas is wider than the reference here.
        AssertNear(new Vector2(506.25f, 900), f.UI.ReferenceToScreen(UISystem.ReferenceSize));
        AssertNear(new Vector2(1706.6666f, 960), f.UI.ScreenToReference(new Vector2(800, 450)));
        var p = new Vector2(123, 1777);
        AssertNear(p, f.UI.ScreenToReference(f.UI.ReferenceToScreen(p)));
        AssertRect(new ScreenRect(0, 0, 1600, 900), f.UI.CanvasRect);
    }

    private static ScreenRect Scaled(float x, float y, float w, float h, float s) => new(x * s, y * s, w * s, h * s);

    internal static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        // Expected values are given to at most four decimals and float scaling rounds too, so
        // exact equality could fail on a correct layout.
        const float eps = 1e-3f;
        bool ok = MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps &&
                  MathF.Abs(expected.Width - actual.Width) < eps && MathF.Abs(expected.Height - actual.Height) < eps;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
