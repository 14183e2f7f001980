/*
 * Checks the point lists UIOutline produces for rectangles, ellipses, rounded shapes and radial
 * cuts, mostly by measuring area, order and distance instead of comparing every point. The shape
 * methods fill a buffer the caller supplies and return how many points they wrote, so helpers and
 * tests slice to that count before measuring. Coordinates have y down, which is why twelve o'clock
 * lies at the smaller y.
 */
using System.Numerics;
using BoltBuddies.Desktop.UI;
using Raylib_cs;

namespace BoltBuddies.Tests.Desktop;

/// <summary>Outlines and the radial cut: twelve o'clock start, clockwise, edges where they belong.</summary>
public sealed class UIOutlineTests
{
    private static readonly Rectangle Box = new(100, 50, 200, 100); // centre (200, 100), y down

    /// <summary>
    /// Sums the cross product of each edge's end points and halves it, with the modulo closing the
    /// polygon from last point to first. Dropping the sign makes the result blind to winding, so
    /// direction needs its own assertions.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> polygon)
    {
        float sum = 0f;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(sum) * 0.5f;
    }

    private static Vector2[] Wedge(ReadOnlySpan<Vector2> outline, Vector2 centre, float amount)
    {
        // The fan carries the centre as well as outline points, so it needs room beyond MaxPoints.
        var fan = new Vector2[UIOutline.MaxPoints + 4];
        int n = UIOutline.Wedge(outline, centre, amount, fan);
        return fan[..n];
    }

    private static Vector2[] RectOutline()
    {
        var o = new Vector2[8];
        int n = UIOutline.Rect(Box, o);
        return o[..n];
    }

    /// <summary>
    /// For 0.125 the ray at 45° leaves (200, 100) and meets the top edge at (250, 50), giving a
    /// triangle of 50 × 50 / 2 = 1250 out of 20000, or 0.0625. At 0.875 the same triangle is what
    /// is missing.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]     // three o'clock: exactly the top-right quarter
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(1f, 1f)]
    [InlineData(0.125f, 0.0625f)]  // the cut follows the angle, not the area: 45° meets the long top edge early
    [InlineData(0.875f, 0.9375f)]
    public void A_radial_cut_of_a_rect_covers_the_swept_share(float amount, float share)
    {
        var fan = Wedge(RectOutline(), new Vector2(200, 100), amount);
        Assert.Equal(share * Box.Width * Box.Height, Area(fan), 1);
    }

    [Fact]
    public void A_radial_cut_starts_at_twelve_and_runs_clockwise()
    {
        var fan = Wedge(RectOutline(), new Vector2(200, 100), 0.25f);
        Assert.Equal(new Vector2(200, 100), fan[0]);
        Assert.Equal(new Vector2(200, 50), fan[1]);        // top middle
        Assert.True(Vector2.Distance(new Vector2(300, 100), fan[^1]) < 1e-3f, $"ends at {fan[^1]}, not the right middle");
        // Catches a sweep the wrong way round, which would have the same area.
        Assert.All(fan, p => Assert.True(p.X >= 200f - 1e-3f && p.Y <= 100f + 1e-3f, $"{p} is outside the top-right quarter"));
    }

    /// <summary>
    /// A zero amount must give no points at all, not a lone centre.
    /// </summary>
    [Fact]
    public void Nothing_is_cut_for_an_empty_fill()
    {
        Assert.Empty(Wedge(RectOutline(), new Vector2(200, 100), 0f));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.65f)]
    [InlineData(1f)]
    public void A_radial_cut_of_a_circle_is_the_matching_pie_slice(float amount)
    {
        var disc = new Rectangle(0, 0, 200, 200);
        var outline = new Vector2[UIOutline.MaxPoints];
        int n = UIOutline.Ellipse(disc, 160, outline);
        var fan = Wedge(outline.AsSpan(0, n), new Vector2(100, 100), amount);
        float expected = amount * MathF.PI * 100f * 100f;
        // Straight chords enclose slightly less than the true disc, so the range allows 1% below
        // but only 0.1% above for rounding.
        Assert.InRange(Area(fan), expected * 0.99f, expected * 1.001f);
    }

    [Fact]
    public void A_rounded_rect_outline_goes_clockwise_from_twelve_and_loses_only_its_corners()
    {
        var outline = new Vector2[UIOutline.MaxPoints];
        int n = UIOutline.RoundedRect(Box, 30f, 16, outline);
        var points = outline.AsSpan(0, n);
        Assert.Equal(new Vector2(200, 50), points[0]);
        float last = 0f;
        for (int i = 1; i < n; i++)
        {
            float a = UIOutline.ClockAngle(points[i] - new Vector2(200, 100));
            // The first point is at angle 0, so repeating it at the end to close the outline would
            // fail here.
            Assert.True(a >= last - 1e-4f, $"point {i} at {a} goes back from {last}");
            last = a;
        }
        // Each corner loses its 30 × 30 square less a quarter disc, about 773 in all, leaving
        // roughly 19227 of 20000.
        float expected = Box.Width * Box.Height - (4f - MathF.PI) * 30f * 30f;
        Assert.InRange(Area(points), expected * 0.998f, expected * 1.002f);
    }

    [Fact]
    public void A_rounded_polygon_keeps_its_edges_and_stays_inside_the_corners()
    {
        // Play triangle, clockwise on screen (y down).
        Vector2 a = new(0, 0), b = new(100, 50), c = new(0, 100);
        var outline = new Vector2[64];
        int n = UIOutline.RoundedPolygon(new[] { a, b, c }, 10f, 8, outline);
        var points = outline.AsSpan(0, n).ToArray();

        static float Side(Vector2 p, Vector2 from, Vector2 to)
        {
            // The unit direction makes the cross product a distance in pixels, so the tolerances
            // below are pixels too.
            var d = Vector2.Normalize(to - from);
            var q = p - from;
            return d.X * q.Y - d.Y * q.X; // > 0: inside for a clockwise polygon on screen
        }
        foreach (var (from, to) in new[] { (a, b), (b, c), (c, a) })
        {
            Assert.All(points, p => Assert.True(Side(p, from, to) >= -1e-3f, $"{p} pokes out past edge {from}-{to}"));
            Assert.Contains(points, p => MathF.Abs(Side(p, from, to)) < 1e-3f); // the edge itself is kept
        }
        // The corners are gone: the sharp tip is not reached.
        Assert.DoesNotContain(points, p => Vector2.Distance(p, b) < 5f);
    }

    /// <summary>
    /// Left gives 1.5π and not -0.5π, so angles keep growing through the whole turn, as the rounded
    /// rect's order check needs.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 0f, 1.5f)]
    public void Clock_angles_grow_clockwise_on_screen_from_twelve(float x, float y, float turnsOfPi)
    {
        Assert.Equal(turnsOfPi * MathF.PI, UIOutline.ClockAngle(new Vector2(x, y)), 4);
    }
}
