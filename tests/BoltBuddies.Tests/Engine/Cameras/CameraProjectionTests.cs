/*
 * Checks that the camera's conversions between world points, screen points and rays agree with
 * each other and with the view's geometry. MakeCamera builds a new world with a portrait screen
 * and one placed, turned camera for a test, and Near compares vectors within a tolerance. A screen
 * point holds pixels in X and Y, with Y growing upwards, and the depth along the camera's forward
 * axis in Z. Turned cameras are used on purpose, since a wrong axis or sign can go unnoticed when
 * the camera looks straight ahead.
 */
using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Tests.Engine.Cameras;

public class CameraProjectionTests
{
    private const int W = 540, H = 960;

    /// <summary>
    /// The screen size comes from the world's options, not from the camera, so a test changes it
    /// through the world's screen.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var world = new World(new WorldOptions { ScreenWidth = W, ScreenHeight = H });
        var go = world.ActiveScene.CreateObject("Main Camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers the three components together. Pass a larger
    /// one for pixel values, whose float error is greater.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> RoundTrips => new()
    {
        // camera position, camera euler, screen point (x px, y px, depth)
        { Vector3.Zero, Vector3.Zero, new Vector3(270, 480, 5) },
        { new Vector3(1, 2, -5), new Vector3(20, 30, 0), new Vector3(10, 900, 2.5f) },
        { new Vector3(-3, 4, 1), new Vector3(90, 180, 0), new Vector3(500, 30, 0.3f) },
        { new Vector3(0, 1.5f, -2), new Vector3(50, 130, 15), new Vector3(-40, 1200, 40) }, // off screen still maps back
    };

    [Theory, MemberData(nameof(RoundTrips))]
    public void Screen_to_world_and_back_returns_the_same_pixel_and_depth(Vector3 position, Vector3 euler, Vector3 screen)
    {
        var cam = MakeCamera(position, euler);
        var world = cam.ScreenToWorldPoint(screen);
        // Depth is along the forward axis, not the distance from the camera.
        Assert.Equal(screen.Z, Vector3.Dot(world - position, cam.Transform.Forward), 3);
        // The tolerance is in pixels here, hence wider than the default.
        Near(screen, cam.WorldToScreenPoint(world), 2e-2f);

        // The ray through that pixel passes through that world point.
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Measured from the ray's own origin, which lies on the near plane and not at the camera.
        // Equal directions then mean that the world point is on the ray.
        var toPoint = world - ray.Origin;
        Near(Vector3.Normalize(toPoint), ray.Direction);
    }

    [Fact]
    public void The_ray_through_the_screen_centre_runs_along_forward_from_the_near_plane()
    {
        // Position and all three angles are non-zero, so an origin or direction left in camera
        // space would not match.
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(35, -70, 10));
        var ray = cam.ScreenPointToRay(new Vector2(W / 2f, H / 2f));
        Near(cam.Transform.Forward, ray.Direction, 1e-5f);
        Near(cam.Transform.Position + cam.Transform.Forward * cam.Near, ray.Origin, 1e-5f);
        Assert.Equal(1f, ray.Direction.Length(), 5);
    }

    public static TheoryData<string, Vector3> Sides => new()
    {
        { "right", Rotations.Right }, { "left", Rotations.Left }, { "above", Rotations.Up }, { "below", Rotations.Down },
    };

    [Theory, MemberData(nameof(Sides))]
    public void Points_beside_the_camera_show_on_that_side_of_the_screen(string side, Vector3 localSide)
    {
        // A camera turned about all axes, so a mix-up of axes or handedness shows.
        var cam = MakeCamera(new Vector3(2, 1, -4), new Vector3(25, 140, 30));
        var t = cam.Transform;
        // Goes 5 forward, then sideways in the camera's own axes. A sideways move is at right
        // angles to forward, so the depth must stay 5.
        var p = cam.WorldToScreenPoint(t.Position + t.Forward * 5 + t.TransformDirection(localSide));
        Assert.True(p.Z > 4.99f && p.Z < 5.01f, $"depth {p.Z}");
        float dx = p.X - W / 2f, dy = p.Y - H / 2f;
        // The offset must show on the named side by more than a pixel, and hardly at all on the
        // other axis.
        switch (side)
        {
            case "right": Assert.True(dx > 1 && MathF.Abs(dy) < 0.01f, $"{side}: {p}"); break;
            case "left": Assert.True(dx < -1 && MathF.Abs(dy) < 0.01f, $"{side}: {p}"); break;
            case "above": Assert.True(dy > 1 && MathF.Abs(dx) < 0.01f, $"{side}: {p}"); break;
            default: Assert.True(dy < -1 && MathF.Abs(dx) < 0.01f, $"{side}: {p}"); break;
        }
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(35f)]
    public void The_vertical_field_of_view_spans_the_screen_height_with_square_pixels(float fov)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, fov);
        // Half the view's height at depth 1: tan(30°) = 0.577 for 60 degrees. It maps to half the
        // screen height, 480 pixels, so the same offset to the right lands at 270 + 480 = 750,
        // beyond the 540 pixel width.
        float edge = MathF.Tan(fov * 0.5f * Rotations.Deg2Rad);
        // The top edge of the view at depth 1 is at the top row of pixels...
        Near(new Vector3(W / 2f, H, 1), cam.WorldToScreenPoint(new Vector3(0, edge, 1)));
        // ...and the same offset sideways is as many pixels from the centre (portrait: off screen).
        Near(new Vector3(W / 2f + H / 2f, H / 2f, 1), cam.WorldToScreenPoint(new Vector3(edge, 0, 1)));
    }

    [Fact]
    public void Points_behind_the_camera_have_negative_depth_and_are_not_on_screen()
    {
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 90, 0));
        // Straight behind, on the forward axis, so only the sign of the depth can tell it from a
        // point in view.
        var behind = cam.Transform.Position - cam.Transform.Forward * 3;
        Assert.True(cam.WorldToScreenPoint(behind).Z < 0);
        Assert.False(cam.IsOnScreen(behind));
        Assert.True(cam.IsOnScreen(cam.Transform.Forward * 3));
    }

    [Fact]
    public void Projection_follows_screen_resizes()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var point = new Vector3(0.2f, 0.3f, 2);
        var before = cam.WorldToScreenPoint(point);
        // Both sides double, so the aspect ratio stays the same and the pixel position of the
        // point doubles. The same camera is asked again, so it must not keep using the old size.
        cam.World.Screen.Resize(W * 2, H * 2);
        var after = cam.WorldToScreenPoint(point);
        Assert.Equal(before.X * 2, after.X, 2);
        Assert.Equal(before.Y * 2, after.Y, 2);
    }
}
