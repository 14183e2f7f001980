/*
 * Checks that ViewFrame projects world points to the expected pixels of a 540 × 960 window, and
 * that mirroring a model matrix agrees with mirroring its points. Most projection tests share the
 * view from Front and first assert the result of WorldToScreen, since it returns false for a point
 * behind the camera. Depth and PixelsPerUnitAt are checked against the same view geometry.
 */
using System.Numerics;
using BoltBuddies.Desktop.Rendering;
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Tests.Desktop;

/// <summary>Where world points land on screen through the matrices the GPU is given.</summary>
public sealed class ViewFrameTests
{
    private const int W = 540, H = 960;

    // Camera at (0,1,-5) looking along +z, as the game's default view.
    private static ViewFrame Front(float fov = 60f) =>
        ViewFrame.From(new Vector3(0, 1, -5), Quaternion.Identity, fov, 0.1f, 100f, W, H);

    public static TheoryData<Vector3, int, int> Sides => new()
    {
        // world point -> sign of (pixel.x - centre), sign of (pixel.y - centre), pixels with y down
        { new(0, 1, 3), 0, 0 },
        { new(1, 1, 0), 1, 0 },   // +x is on the right
        { new(-1, 1, 0), -1, 0 },
        { new(0, 2, 0), 0, -1 },  // +y is up (smaller pixel y)
        { new(0, 0, 0), 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Right_is_plus_x_and_up_is_plus_y(Vector3 world, int sx, int sy)
    {
        Assert.True(Front().WorldToScreen(world, out var px));
        Assert.Equal(sx, Sign(px.X - W / 2f));
        Assert.Equal(sy, Sign(px.Y - H / 2f));
    }

    /// <summary>
    /// Half a pixel either side of the centre counts as zero, so float rounding on an axis point
    /// does not read as a direction.
    /// </summary>
    private static int Sign(float v) => MathF.Abs(v) < 0.5f ? 0 : Math.Sign(v);

    [Fact]
    public void Points_behind_the_camera_are_not_on_screen() =>
        Assert.False(Front().WorldToScreen(new Vector3(0, 1, -6), out _));

    [Fact]
    public void A_point_at_half_the_field_of_view_above_the_axis_is_at_the_top_edge()
    {
        float d = 10f;
        // Half of 50° is 25°, so at distance 10 the point sits about 4.66 above the axis. Landing
        // on pixel row 0 shows that the field of view is the vertical one.
        var top = new Vector3(0, 1 + d * MathF.Tan(25f * Rotations.Deg2Rad), -5 + d);
        Assert.True(Front(50f).WorldToScreen(top, out var px));
        Assert.Equal(0f, px.Y, 1f);
        Assert.Equal(W / 2f, px.X, 1f);
    }

    [Fact]
    public void A_turned_camera_keeps_its_own_right_on_the_right()
    {
        // Yawed 90°: looks along +x, so its right is -z.
        var view = ViewFrame.From(Vector3.Zero, Rotations.Euler(0, 90, 0), 60f, 0.1f, 100f, W, H);
        Assert.True(view.WorldToScreen(new Vector3(5, 0, -1), out var right));
        Assert.True(view.WorldToScreen(new Vector3(5, 0, 1), out var left));
        Assert.True(right.X > W / 2f && left.X < W / 2f);
        Assert.Equal(5f, view.Depth(new Vector3(5, 0, 1)), 4);
    }

    [Fact]
    public void Pixels_per_unit_matches_the_projected_height_of_a_unit()
    {
        var view = Front();
        float depth = view.Depth(new Vector3(0, 1, 4));
        Assert.True(view.WorldToScreen(new Vector3(0, 1.5f, 4), out var a));
        Assert.True(view.WorldToScreen(new Vector3(0, 0.5f, 4), out var b));
        // The depth is 4 - (-5) = 9, where one unit spans about 92 pixels. The lower point b has
        // the larger y, hence b minus a.
        Assert.Equal(view.PixelsPerUnitAt(depth), b.Y - a.Y, 0.5f);
    }

    [Fact]
    public void Mirrored_model_matrix_moves_mirrored_points_to_the_mirrored_world_point()
    {
        // Uneven scale and turns about all three axes keep a wrongly mirrored term from cancelling
        // out by symmetry.
        var model = Matrix4x4.CreateScale(0.5f, 2f, 1.5f) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(30, 70, -20)) *
                    Matrix4x4.CreateTranslation(1, 2, 3);
        var mirrored = Handedness.Mirror(model);
        foreach (var p in new[] { new Vector3(0.3f, -0.2f, 0.5f), new Vector3(-1, 2, -3), Vector3.UnitZ })
        {
            var expected = Handedness.Mirror(Vector3.Transform(p, model));
            var actual = Vector3.Transform(Handedness.Mirror(p), mirrored);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{p}: {actual} instead of {expected}");
        }
    }
}
