/*
 * Drives a world without a window through HeadlessHost and checks what its components see of
 * scripted input. Small probe components sit in the scene: one counts the presses that hit its own
 * object, the other writes each frame's input as a short string. The tests call a host helper,
 * which steps the frames it needs itself, and then read the probes. A probe has to be started by a
 * first Step before its results count.
 */
using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Engine.Testing;

namespace BoltBuddies.Tests.Engine.Testing;

public class HeadlessHostTests
{
    /// <summary>Counts pointer presses whose ray from the main camera, against the parts' layer, lands on its own object.</summary>
    private sealed class PressCounter : Component
    {
        public int Hits;
        protected internal override void OnUpdate()
        {
            if (!World.Input.GetPointerDown()) return;
            var ray = World.Cameras.Main!.ScreenPointToRay(World.Input.PointerPosition);
            int parts = World.Layers.Mask("CharacterParts");
            // Both parts see the same press and cast the same ray, so comparing the hit object is
            // what keeps a tap on the leg from counting for the arm too.
            if (World.Physics.Raycast(ray, out var hit, 200f, parts) && hit.GameObject == GameObject) Hits++;
        }
    }

    /// <summary>Writes down the pointer and keys of every frame.</summary>
    private sealed class InputLog : Component
    {
        public readonly List<string> Frames = new();
        protected internal override void OnUpdate()
        {
            var i = World.Input;
            // A press frame reports down and held together, giving for example "downheld@10,20".
            // Positions are rounded to whole numbers, so float error in a drag does not show.
            Frames.Add($"{(i.GetPointerDown() ? "down" : "")}{(i.GetPointerHeld() ? "held" : "")}{(i.GetPointerUp() ? "up" : "")}" +
                       $"@{i.PointerPosition.X:0},{i.PointerPosition.Y:0}{(i.GetKeyDown(Key.Space) ? " space" : "")}");
        }
    }

    /// <summary>
    /// The camera at (0, 3, -6) looks at the origin, with the leg one unit to its right and the arm
    /// one unit to its left. Both parts are half-unit boxes on one layer, far enough apart that a
    /// ray through one misses the other.
    /// </summary>
    private static (HeadlessHost host, PressCounter target, PressCounter decoy) TableScene()
    {
        var host = new HeadlessHost(new WorldOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var scene = host.World.ActiveScene;
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 3, -6);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();

        PressCounter Part(string name, Vector3 at)
        {
            var go = scene.CreateObject(name);
            go.Transform.Position = at;
            go.Layer = host.World.Layers.Define("CharacterParts");
            go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            return go.AddComponent<PressCounter>();
        }
        var target = Part("Leg", new Vector3(1, 0, 0));
        var decoy = Part("Arm", new Vector3(-1, 0, 0));
        host.Step(); // start the components
        return (host, target, decoy);
    }

    [Fact]
    public void Tapping_an_object_presses_where_the_camera_shows_it()
    {
        var (host, target, decoy) = TableScene();
        var point = host.TapObject("Leg");
        Assert.Equal(1, target.Hits);
        Assert.Equal(0, decoy.Hits);
        // 270 is half the screen width of 540.
        Assert.True(point.X > 270, "the leg is right of centre");
        Assert.Equal(host.ScreenPointOf(target.GameObject), point);

        // The leg's count must stay at 1 here, which shows that the second tap reached the arm
        // alone.
        host.TapObject("Arm", host.World.Layers.Mask("CharacterParts"));
        Assert.Equal(1, target.Hits);
        Assert.Equal(1, decoy.Hits);
    }

    [Fact]
    public void Tapping_refuses_objects_that_are_missing_hidden_covered_or_off_screen()
    {
        var (host, target, decoy) = TableScene();

        var missing = Assert.Throws<InvalidOperationException>(() => host.TapObject("Head"));
        Assert.Contains("No active object named \"Head\"", missing.Message);

        // The arm still exists but is inactive, and that alone must make the tap fail. It is
        // switched back on so that the rest of the test has the full scene.
        decoy.GameObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => host.TapObject("Arm"));
        decoy.GameObject.SetActive(true);

        // A box between the camera and the leg takes the ray first.
        var cover = host.World.ActiveScene.CreateObject("Cover");
        // Halfway between the camera at (0, 3, -6) and the leg at (1, 0, 0) is (0.5, 1.5, -3),
        // right on the line of the tap.
        cover.Transform.Position = Vector3.Lerp(host.World.Cameras.Main!.Transform.Position, target.Transform.Position, 0.5f);
        cover.AddComponent<BoxCollider>();
        var covered = Assert.Throws<InvalidOperationException>(() => host.TapObject("Leg"));
        Assert.Contains("would hit \"Cover\" first", covered.Message);
        // ...unless the tap only looks at the parts' layer.
        host.TapObject("Leg", host.World.Layers.Mask("CharacterParts"));
        Assert.Equal(1, target.Hits);

        // The camera stands at z = -6 and looks towards the origin, so z = -20 lies at its back.
        target.Transform.Position = new Vector3(0, 0, -20); // behind the camera
        var behind = Assert.Throws<InvalidOperationException>(() => host.TapObject("Leg"));
        Assert.Contains("not on screen", behind.Message);
        // Still the single hit from the masked tap: the refused taps pressed nothing on the leg.
        Assert.Equal(1, target.Hits);
    }

    [Fact]
    public void Player_helpers_play_their_frames_in_order_and_return()
    {
        var host = new HeadlessHost();
        var log = host.World.ActiveScene.CreateObject("Log").AddComponent<InputLog>();
        host.Step();
        // Drops the entry of the starting frame, so the list holds only frames played by the
        // helper under test.
        log.Frames.Clear();

        host.Tap(new Vector2(10, 20));
        Assert.Equal(["downheld@10,20", "up@10,20"], log.Frames);

        log.Frames.Clear();
        host.PressAndHold(new Vector2(5, 5), 3);
        Assert.Equal(["downheld@5,5", "held@5,5", "held@5,5", "up@5,5"], log.Frames);

        log.Frames.Clear();
        host.Drag(new Vector2(0, 100), new Vector2(40, 20), 4);
        // Four moves split (40, -80) into steps of (10, -20). With the press at the start and the
        // release at the end, that makes six frames.
        Assert.Equal(["downheld@0,100", "held@10,80", "held@20,60", "held@30,40", "held@40,20", "up@40,20"], log.Frames);

        log.Frames.Clear();
        host.PressKey(Key.Space);
        host.Step();
        // The pointer stays where the drag left it, and the key counts as down for one frame only.
        Assert.Equal(["@40,20 space", "@40,20"], log.Frames);
    }

    [Fact]
    public void A_helper_releases_a_pointer_left_held_before_pressing_again()
    {
        var host = new HeadlessHost();
        var log = host.World.ActiveScene.CreateObject("Log").AddComponent<InputLog>();
        host.Step();
        // Queues a press by hand and never releases it, so the next helper finds the pointer held.
        host.Input.QueuePointer(true, new Vector2(1, 1));
        host.Step();
        log.Frames.Clear();

        host.Tap(new Vector2(7, 7));
        // The release comes first, in a frame of its own and at the old position. Without it the
        // tap would show no new "down".
        Assert.Equal(["up@1,1", "downheld@7,7", "up@7,7"], log.Frames);
    }

    [Fact]
    public void Running_until_a_condition_counts_frames_and_fails_clearly_at_the_limit()
    {
        var host = new HeadlessHost();
        Assert.Equal(10, host.RunUntil(() => host.FrameCount >= 10, maxFrames: 20));
        // The condition is checked before the first step, so one that already holds costs no
        // frames.
        Assert.Equal(0, host.RunUntil(() => true, maxFrames: 5));
        Assert.Equal(5, host.RunUntil(() => host.FrameCount >= 15, maxFrames: 5)); // met on the very last frame

        var e = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, maxFrames: 30, what: "the part lands"));
        Assert.Contains("\"the part lands\"", e.Message);
        Assert.Contains("30 frames", e.Message);
        // 10 + 0 + 5 frames from the calls that succeeded, plus the 30 that ran before the
        // timeout.
        Assert.Equal(45, host.FrameCount);
    }

    [Fact]
    public void The_host_steps_a_fixed_frame_time_and_only_takes_scripted_input()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        host.RunFrames(20);
        // 20 frames of 0.05 seconds make one second, compared to four decimals because the sum is
        // in floating point.
        Assert.Equal(1.0, host.World.Time.TimeAsDouble, 4);

        var own = new ScriptedInput();
        Assert.Same(own, new HeadlessHost(new WorldOptions { Input = own }).Input);
        // The helpers have to queue input, so a source that is not scripted is refused at
        // construction.
        Assert.Throws<ArgumentException>(() => new HeadlessHost(new WorldOptions { Input = new NoInput() }));
    }
}
