/*
 * Steps a real World one sixtieth of a second at a time and checks where the camera rig leaves the
 * main camera. Most tests build a Rig, which holds a world with one main camera, add virtual
 * cameras through Virtual, and call Step before reading position, direction, lens or the active
 * virtual camera. The order of steps matters: the first live virtual camera cuts in, so a test
 * that wants a blend must step once with that camera before a second one takes over. Expected
 * frame counts follow from the blend time and the fixed step.
 */
using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Tests.Engine.Cameras;

public class CameraRigTests
{
    /// <summary>
    /// Frame counts in the tests depend on this step: the default blend of 0.8 s divided by 1/60 s
    /// gives 48 frames.
    /// </summary>
    private const float Frame = 1f / 60f;

    private sealed class Rig
    {
        public World World { get; } = new();
        public Camera Main { get; }
        public CameraRig Cameras => World.Cameras;

        public Rig()
        {
            Main = World.ActiveScene.CreateObject("Main Camera").AddComponent<Camera>();
            // Away from where the tests put virtual cameras, so a main camera that was not moved
            // can be told from one that was.
            Main.Transform.Position = new Vector3(0, 0, -20);
        }

        /// <summary>
        /// Yaw is in degrees. The object is placed, turned and, when live is false, deactivated
        /// before the component is added, so such a camera never goes live on the way. Priority is
        /// set afterwards, but still before the next step.
        /// </summary>
        public VirtualCamera Virtual(string name, int priority, Vector3 position, float yaw = 0f, bool live = true)
        {
            var go = World.ActiveScene.CreateObject(name);
            go.Transform.Position = position;
            go.Transform.Rotation = Rotations.AxisAngle(Rotations.Up, yaw);
            if (!live) go.SetActive(false);
            var v = go.AddComponent<VirtualCamera>();
            v.Priority = priority;
            return v;
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) World.Step(Frame);
        }

        /// <summary>Frames stepped until the blend ends; fails past a limit.</summary>
        public int FramesUntilBlendEnds(int limit = 600)
        {
            // Counts from 1 and steps before looking, so the result includes the step on which the
            // blend ended. A test that has already taken one step into a 48-frame blend therefore
            // gets 47.
            for (int i = 1; i <= limit; i++)
            {
                Step();
                if (!Cameras.IsBlending) return i;
            }
            // Throwing here turns a blend that never ends into a failed test instead of an endless
            // loop.
            throw new Xunit.Sdk.XunitException($"still blending after {limit} frames");
        }

        public Vector3 MainPosition => Main.Transform.Position;
    }

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_unless_set()
    {
        var world = new World();
        Assert.Null(world.Cameras.Main);
        var off = world.ActiveScene.CreateObject("Off").AddComponent<Camera>();
        // Created first but disabled, so the look-up has to pass over it and settle on the next
        // camera.
        off.Enabled = false;
        var first = world.ActiveScene.CreateObject("First").AddComponent<Camera>();
        var second = world.ActiveScene.CreateObject("Second").AddComponent<Camera>();
        Assert.Same(first, world.Cameras.Main);
        world.Cameras.Main = second;
        Assert.Same(second, world.Cameras.Main);
        // Destroying the camera that was set explicitly sends the look-up back to the first
        // enabled one.
        world.DestroyNow(second.GameObject);
        Assert.Same(first, world.Cameras.Main);
        // Deactivating the object rules its camera out just as disabling the component does, which
        // leaves only the camera enabled on the next line.
        first.GameObject.SetActive(false);
        off.Enabled = true;
        Assert.Same(off, world.Cameras.Main);
    }

    [Fact]
    public void The_first_live_virtual_camera_cuts_in_and_without_one_the_main_camera_stays_put()
    {
        var rig = new Rig();
        rig.Step(3);
        Near(new Vector3(0, 0, -20), rig.MainPosition);
        Assert.Null(rig.Cameras.ActiveVirtualCamera);

        // Nothing was driving before this camera, so one step must bring the main camera all the
        // way, with no blend. A yaw of 90 degrees makes it face Rotations.Right.
        var a = rig.Virtual("A", 1, new Vector3(5, 1, 0), yaw: 90);
        rig.Step();
        Assert.Same(a, rig.Cameras.ActiveVirtualCamera);
        Assert.False(rig.Cameras.IsBlending);
        Near(new Vector3(5, 1, 0), rig.MainPosition);
        Near(Rotations.Right, rig.Main.Transform.Forward);

        // With no live virtual camera left, the main camera holds its last place and does not
        // return to (0, 0, -20).
        a.GameObject.SetActive(false);
        rig.Step(5);
        Assert.Null(rig.Cameras.ActiveVirtualCamera);
        Near(new Vector3(5, 1, 0), rig.MainPosition);
    }

    [Fact]
    public void Raising_a_priority_blends_to_that_camera_over_48_frames_eased_in_and_out()
    {
        var rig = new Rig();
        var a = rig.Virtual("A", 10, Vector3.Zero, yaw: 0);
        var b = rig.Virtual("B", 5, new Vector3(12, 0, 0), yaw: 90);
        rig.Step();
        Assert.Same(a, rig.Cameras.ActiveVirtualCamera);
        Near(Vector3.Zero, rig.MainPosition);

        b.Priority = 11;
        // Holds the share of the way from x = 0 to x = 12 after each step. Index i is read after i
        // + 1 steps, so 11, 23 and 35 stand for frames 12, 24 and 36 of 48: a quarter, a half and
        // three quarters of the time.
        var xs = new List<float>();
        int frames = 0;
        // The body runs before the check so that the step which begins the blend is counted as its
        // first frame; the limit of 600 stops a blend that never ends.
        do { rig.Step(); frames++; xs.Add(rig.MainPosition.X / 12f); } while (rig.Cameras.IsBlending && frames < 600);

        Assert.Same(b, rig.Cameras.ActiveVirtualCamera);
        Assert.Equal(48, frames); // 0.8 s at 60 frames a second
        Near(new Vector3(12, 0, 0), rig.MainPosition);
        Near(Rotations.Right, rig.Main.Transform.Forward);
        // Slow start, halfway at half time, slow end; never going backwards.
        Assert.True(xs[11] > 0 && xs[11] < 0.25f, $"quarter: {xs[11]}");
        Assert.Equal(0.5f, xs[23], 2);
        Assert.True(xs[35] > 0.75f && xs[35] < 1f, $"three quarters: {xs[35]}");
        for (int i = 1; i < xs.Count; i++) Assert.True(xs[i] >= xs[i - 1]);
        // Rotation turns the shortest way: halfway between straight ahead and right.
        b.Priority = 0;
        // A, at priority 10, is on top again, and 24 of 48 frames is half the time, where easing
        // in and out also gives half the turn.
        rig.Step(24);
        var halfway = Vector3.Normalize(Rotations.Forward + Rotations.Right);
        Near(halfway, rig.Main.Transform.Forward, 1e-3f);
    }

    [Theory]
    [InlineData(0.8f, 48)]
    [InlineData(0.5f, 30)]
    [InlineData(2f, 120)]
    public void The_blend_time_is_settable(float seconds, int expectedFrames)
    {
        var rig = new Rig();
        rig.Cameras.DefaultBlend = seconds;
        rig.Virtual("A", 1, Vector3.Zero);
        // Lets A cut in first. Without this step B would be the first camera to drive, and there
        // would be no blend to time.
        rig.Step();
        rig.Virtual("B", 2, Vector3.One);
        Assert.Equal(expectedFrames, rig.FramesUntilBlendEnds());
    }

    [Fact]
    public void A_zero_blend_time_cuts()
    {
        var rig = new Rig();
        rig.Cameras.DefaultBlend = 0;
        rig.Virtual("A", 1, Vector3.Zero);
        rig.Step();
        rig.Virtual("B", 2, new Vector3(3, 0, 0));
        rig.Step();
        Assert.False(rig.Cameras.IsBlending);
        Near(new Vector3(3, 0, 0), rig.MainPosition);
    }

    [Fact]
    public void Equal_priorities_go_to_the_camera_that_became_live_last()
    {
        var rig = new Rig();
        var a = rig.Virtual("A", 3, Vector3.Zero);
        var b = rig.Virtual("B", 3, Vector3.One);
        rig.Step();
        Assert.Same(b, rig.Cameras.ActiveVirtualCamera);

        // Switching a camera off and on makes it the latest to go live, so the tie at priority 3
        // now falls to A.
        a.Enabled = false;
        a.Enabled = true;
        rig.Step();
        Assert.Same(a, rig.Cameras.ActiveVirtualCamera);

        // Going live last only settles ties: at priority 2 this camera is listed as live but does
        // not drive.
        var low = rig.Virtual("Low", 2, Vector3.UnitX);
        rig.Step();
        Assert.Same(a, rig.Cameras.ActiveVirtualCamera);
        Assert.Contains(low, rig.Cameras.LiveVirtualCameras);
    }

    [Fact]
    public void When_the_driving_camera_goes_the_next_live_one_takes_over_with_a_blend()
    {
        var rig = new Rig();
        // Its priority of 100 would beat the others if inactive cameras were counted.
        var inactive = rig.Virtual("Inactive", 100, new Vector3(0, 50, 0), live: false);
        var high = rig.Virtual("High", 10, Vector3.Zero);
        var low = rig.Virtual("Low", -1, new Vector3(0, 0, 6));
        rig.Step();
        Assert.Same(high, rig.Cameras.ActiveVirtualCamera);

        high.GameObject.SetActive(false);
        rig.Step();
        Assert.Same(low, rig.Cameras.ActiveVirtualCamera);
        Assert.True(rig.Cameras.IsBlending);
        // Strictly between the two cameras, which shows a blend under way and not a cut. That step
        // was frame 1 of 48, so 47 remain.
        Assert.True(rig.MainPosition.Z > 0 && rig.MainPosition.Z < 6);
        Assert.Equal(47, rig.FramesUntilBlendEnds());
        Near(new Vector3(0, 0, 6), rig.MainPosition);
        Assert.False(inactive.IsLive);
    }

    [Fact]
    public void A_switch_in_mid_blend_starts_from_where_the_main_camera_is()
    {
        var rig = new Rig();
        rig.Virtual("A", 1, Vector3.Zero);
        rig.Step();
        rig.Virtual("B", 2, new Vector3(10, 0, 0));
        rig.Step(24);
        var mid = rig.MainPosition;
        Assert.Equal(5f, mid.X, 1);

        // Shares the current x, so the new blend runs along y alone, over 10 units. An even pace
        // would cover 10 / 48, about 0.21, in the first frame; staying under 0.1 needs the slow
        // start as well as the right starting point.
        rig.Virtual("C", 3, new Vector3(mid.X, 10, 0));
        rig.Step();
        // One frame into a new blend: still next to where the old one left off.
        Assert.True(Vector3.Distance(mid, rig.MainPosition) < 0.1f, $"jumped to {rig.MainPosition}");
        // The second blend takes its full 48 frames, one of them already stepped, and not the 24
        // left over from the first.
        Assert.Equal(47, rig.FramesUntilBlendEnds());
        Near(new Vector3(mid.X, 10, 0), rig.MainPosition);
    }

    [Fact]
    public void A_blend_ends_on_a_moving_target_where_it_is_now()
    {
        var rig = new Rig();
        rig.Virtual("A", 1, Vector3.Zero);
        rig.Step();
        var target = rig.World.ActiveScene.CreateObject("Target");
        var b = rig.Virtual("B", 2, Vector3.Zero);
        b.Follow = target.Transform;
        b.FollowOffset = new Vector3(0, 1, -2);
        for (int i = 0; i < 48; i++)
        {
            // Moved before each step, so the last step sees x = 47 * 0.1 = 4.7. With the offset
            // (0, 1, -2) the blend has to end at (4.7, 1, -2), not where the target was when it
            // began.
            target.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            rig.Step();
        }
        Assert.False(rig.Cameras.IsBlending);
        Near(new Vector3(4.7f, 1, -2), rig.MainPosition);
    }

    [Fact]
    public void Follow_keeps_the_camera_object_at_the_target_plus_the_offset()
    {
        var rig = new Rig();
        var part = rig.World.ActiveScene.CreateObject("Part");
        part.Transform.Position = new Vector3(1, 2, 3);
        part.Transform.Rotation = Rotations.AxisAngle(Rotations.Up, 90); // the offset is in world space: the target's turn does not matter
        var cam = rig.Virtual("Cam", 1, Vector3.Zero);
        cam.Follow = part.Transform;
        cam.FollowOffset = new Vector3(-0.3f, 0.5f, 0.3f);
        rig.Step();
        // Target plus offset: 1 - 0.3, 2 + 0.5 and 3 + 0.3. The main camera matches at once
        // because this is the first live camera.
        Near(new Vector3(0.7f, 2.5f, 3.3f), cam.Transform.Position);
        Near(cam.Transform.Position, rig.MainPosition);

        // Moving the target or changing one component of the offset is seen the next frame.
        part.Transform.Position = new Vector3(-1, 0, 0);
        cam.FollowOffset = cam.FollowOffset with { X = 0 };
        rig.Step();
        Near(new Vector3(-1, 0.5f, 0.3f), rig.MainPosition);

        // A camera that is not live is not moved.
        cam.GameObject.SetActive(false);
        part.Transform.Position = new Vector3(9, 9, 9);
        rig.Step();
        Near(new Vector3(-1, 0.5f, 0.3f), cam.Transform.Position);
    }

    [Fact]
    public void The_view_shift_moves_a_following_camera_in_its_own_axes_without_turning_it()
    {
        var rig = new Rig();
        var part = rig.World.ActiveScene.CreateObject("Part");
        part.Transform.Position = new Vector3(1, 0, 2);
        var cam = rig.Virtual("Cam", 1, Vector3.Zero);
        cam.Transform.EulerAngles = new Vector3(90, 180, 0); // straight down, its right is world −x, its up world −z
        cam.Follow = part.Transform;
        cam.FollowOffset = new Vector3(0, 0.5f, 0);
        rig.Step();
        var centre = rig.Main.WorldToScreenPoint(part.Transform.Position);
        // The camera hangs 0.5 above the part and looks straight down, so the part shows
        // mid-screen at a depth of 0.5. This comparison is exact, without a tolerance.
        Assert.Equal(new Vector3(rig.World.Screen.Width / 2f, rig.World.Screen.Height / 2f, 0.5f), centre);

        // Across by (0.1 right, 0.2 up) and 0.3 back along its line of sight.
        cam.ViewShift = new Vector3(0.1f, 0.2f, -0.3f);
        rig.Step();
        // Starting from (1, 0.5, 2): 0.1 to its right takes x to 0.9, 0.2 along its up takes z to
        // 1.8, and 0.3 back from looking down lifts y to 0.8.
        Near(new Vector3(0.9f, 0.8f, 1.8f), cam.Transform.Position);
        Near(Rotations.Down, rig.Main.Transform.Forward);
        var shifted = rig.Main.WorldToScreenPoint(part.Transform.Position);
        Assert.Equal(0.8f, shifted.Z, 4);
        Assert.True(shifted.X < centre.X && shifted.Y < centre.Y, "the part shows left of and below the middle");

        // A camera without a target stays where it is authored.
        cam.Follow = null;
        cam.Transform.Position = new Vector3(5, 5, 5);
        rig.Step();
        Near(new Vector3(5, 5, 5), cam.Transform.Position);
    }

    [Fact]
    public void The_camera_looks_at_its_target_only_when_asked_to_aim()
    {
        var rig = new Rig();
        var part = rig.World.ActiveScene.CreateObject("Part");
        part.Transform.Position = new Vector3(0, 0, 0);
        var cam = rig.Virtual("Cam", 1, new Vector3(0, 0, -5));
        cam.Transform.EulerAngles = new Vector3(90, 180, 0); // authored or tweened look straight down
        // A target alone does not turn the camera; the authored rotation holds until AimAtLookAt
        // is set.
        cam.LookAt = part.Transform;
        rig.Step();
        Near(Rotations.Down, rig.Main.Transform.Forward);

        cam.AimAtLookAt = true;
        part.Transform.Position = new Vector3(5, 0, 0);
        rig.Step();
        // From (0, 0, -5) to (5, 0, 0) is the direction (5, 0, 5). The virtual camera's own object
        // is turned too, not just the main camera.
        Near(Vector3.Normalize(new Vector3(5, 0, 5)), rig.Main.Transform.Forward);
        Near(Vector3.Normalize(new Vector3(5, 0, 5)), cam.Transform.Forward);
    }

    [Fact]
    public void The_lens_comes_from_the_virtual_camera_when_it_has_one()
    {
        var rig = new Rig();
        rig.Main.FieldOfView = 50;
        var a = rig.Virtual("A", 1, Vector3.Zero);
        rig.Step();
        Assert.Equal(50f, rig.Main.FieldOfView);

        var b = rig.Virtual("B", 2, Vector3.Zero);
        b.FieldOfView = 30;
        rig.Step(24);
        // Half the time into the blend, the lens is halfway from 50 to 30.
        Assert.Equal(40f, rig.Main.FieldOfView, 1);
        rig.FramesUntilBlendEnds();
        Assert.Equal(30f, rig.Main.FieldOfView, 3);

        // A sets no field of view, so the lens keeps the 30 it had reached and does not go back to
        // 50.
        b.Priority = 0; // back to A, which leaves the lens alone
        rig.FramesUntilBlendEnds();
        Assert.Equal(30f, rig.Main.FieldOfView, 3);
        Assert.Same(a, rig.Cameras.ActiveVirtualCamera);
    }
}
