/*
 * Checks what tweens write to their targets and when: end values, eases, start values, delays,
 * zero length, callbacks and frame timing. A test starts a tween, steps the engine by hand and
 * reads the property back. TweenRig sets a linear ease and steps 0.125 s at a time, so half a
 * second is exactly four frames and expected values can be worked out on paper. The tests of the
 * default ease and of the frame order build their own World, free of the rig's ease.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Tests.Engine.Tweens;

/// <summary>Each kind of tween writes its own property, halfway at half time and exactly on target at the end.</summary>
public class TweenKindTests
{
    /// <summary>
    /// Start launches the tween and hands back its handle; Read fetches the property under test,
    /// packed into a Vector4 so that scalar, vector and colour rows share one assertion. Parented
    /// rows get a parent before the start position is set.
    /// </summary>
    public sealed record Row(string Name, Func<TweenRig, Transform, FakeTarget, TweenHandle> Start,
        Func<Transform, FakeTarget, Vector4> Read, Vector4 Half, Vector4 End, bool Parented = false)
    {
        /// <summary>
        /// Replaces the record's generated text, which would print each member, so a row shows up
        /// under its short name.
        /// </summary>
        public override string ToString() => Name;
    }

    private static Vector4 V(float x, float y = 0, float z = 0, float w = 0) => new(x, y, z, w);
    private static Vector4 V(Vector3 v) => new(v, 0);

    // Objects start at (1, 2, 3) in the world; local cases sit under a parent at (10, 0, 0), so
    // their local start is (-9, 2, 3). Targets start at colour white, alpha 1, fill 0, volume 1,
    // scale 1. Ends are chosen so that start + (end - start) is not exactly the end.
    public static TheoryData<Row> Cases => new()
    {
        new("world position", (r, t, f) => r.Tweens.Move(t, new Vector3(1.1f, 2.3f, 3.7f), 1f),
            (t, f) => V(t.Position), V(1.05f, 2.15f, 3.35f), V(1.1f, 2.3f, 3.7f)),
        new("local position", (r, t, f) => r.Tweens.MoveLocal(t, new Vector3(0.1f, 0.3f, 0.7f), 1f),
            (t, f) => V(t.LocalPosition), V(-4.45f, 1.15f, 1.85f), V(0.1f, 0.3f, 0.7f), true),
        new("world x", (r, t, f) => r.Tweens.MoveX(t, 1.7f, 1f), (t, f) => V(t.Position), V(1.35f, 2, 3), V(1.7f, 2, 3)),
        new("world y", (r, t, f) => r.Tweens.MoveY(t, 2.7f, 1f), (t, f) => V(t.Position), V(1, 2.35f, 3), V(1, 2.7f, 3)),
        new("world z", (r, t, f) => r.Tweens.MoveZ(t, 3.7f, 1f), (t, f) => V(t.Position), V(1, 2, 3.35f), V(1, 2, 3.7f)),
        new("local x", (r, t, f) => r.Tweens.LocalMoveX(t, 0.1f, 1f), (t, f) => V(t.LocalPosition), V(-4.45f, 2, 3), V(0.1f, 2, 3), true),
        new("local y", (r, t, f) => r.Tweens.LocalMoveY(t, 0.1f, 1f), (t, f) => V(t.LocalPosition), V(-9, 1.05f, 3), V(-9, 0.1f, 3), true),
        new("local z", (r, t, f) => r.Tweens.LocalMoveZ(t, 0.1f, 1f), (t, f) => V(t.LocalPosition), V(-9, 2, 1.55f), V(-9, 2, 0.1f), true),
        new("move by", (r, t, f) => r.Tweens.MoveBy(t, new Vector3(0.3f, 0, -0.7f), 1f),
            (t, f) => V(t.Position), V(1.15f, 2, 2.65f), V(new Vector3(1, 2, 3) + new Vector3(0.3f, 0, -0.7f))),
        new("local scale", (r, t, f) => r.Tweens.Scale(t, new Vector3(0.3f, 2, 0.7f), 1f),
            (t, f) => V(t.LocalScale), V(0.65f, 1.5f, 0.85f), V(0.3f, 2, 0.7f)),
        new("uniform scale", (r, t, f) => r.Tweens.Scale(t, 0.3f, 1f), (t, f) => V(t.LocalScale), V(0.65f, 0.65f, 0.65f), V(0.3f, 0.3f, 0.3f)),
        new("scale target", (r, t, f) => r.Tweens.Scale(f, new Vector3(0.3f, 2, 0.7f), 1f),
            (t, f) => V(f.TweenScale), V(0.65f, 1.5f, 0.85f), V(0.3f, 2, 0.7f)),
        new("colour", (r, t, f) => r.Tweens.Color(f, new Color4(0.1f, 0.3f, 0.7f, 0.9f), 1f),
            (t, f) => f.TweenColor.ToVector4(), new Vector4(0.55f, 0.65f, 0.85f, 0.95f), new Vector4(0.1f, 0.3f, 0.7f, 0.9f)),
        new("alpha", (r, t, f) => r.Tweens.Fade(f, 0.3f, 1f), (t, f) => V(f.Alpha), V(0.65f), V(0.3f)),
        new("fill", (r, t, f) => r.Tweens.Fill(f, 0.7f, 1f), (t, f) => V(f.FillAmount), V(0.35f), V(0.7f)),
        new("volume", (r, t, f) => r.Tweens.Volume(f, 0.1f, 1f), (t, f) => V(f.Volume), V(0.55f), V(0.1f)),
        new("float from-to", (r, t, f) => r.Tweens.Float(0.1f, 0.7f, 1f, v => f.FillAmount = v), (t, f) => V(f.FillAmount), V(0.4f), V(0.7f)),
        new("float getter-setter", (r, t, f) => r.Tweens.Float(() => f.Volume, v => f.Volume = v, 0.3f, 1f),
            (t, f) => V(f.Volume), V(0.65f), V(0.3f)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tween_moves_its_own_value_and_ends_exactly_on_target(Row c)
    {
        var rig = new TweenRig();
        var t = rig.NewObject("x");
        // The parent must come first: setting the world position to (1, 2, 3) afterwards is what
        // makes the local start (-9, 2, 3), and so the half-way local x (-9 + 0.1) / 2 = -4.45.
        if (c.Parented) t.SetParent(rig.NewObject("parent", new Vector3(10, 0, 0)), keepWorld: false);
        t.Position = new Vector3(1, 2, 3);
        var f = new FakeTarget();
        var done = new Counter();

        var h = c.Start(rig, t, f).OnComplete(done.Tick);
        rig.Run(0.5f);
        // Half way is an interpolated float, so it gets a tolerance. The end below is compared
        // exactly, to catch a last frame that leaves a rounded start + (end - start) in place of
        // the end itself.
        Assert.True(Vector4.Distance(c.Half, c.Read(t, f)) < 1e-4f, $"half way: {c.Read(t, f)}");
        rig.Run(0.5f);

        Assert.Equal(c.End, c.Read(t, f));
        Assert.False(h.IsActive);
        Assert.Equal(1, done.Count);
    }

    [Fact]
    public void Rotation_takes_the_short_way_and_ends_on_the_given_rotation()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var target = Rotations.Euler(0, 270, 0); // the short way is 90 degrees the other way round
        rig.Tweens.Rotate(t, target, 1f);

        rig.Run(0.5f);
        // The angle between two unit quaternions is 2 * acos(|dot|). Abs is needed because q and
        // -q are the same rotation, and Min because rounding can lift the dot just above 1, where
        // Acos gives NaN. The short way gives 90 / 2 = 45 degrees; the long way would give 270 / 2
        // = 135.
        float turned = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Identity, t.Rotation)))) * Rotations.Rad2Deg;
        Assert.Equal(45f, turned, 0.01f);

        rig.Run(0.5f);
        Assert.True(MathF.Abs(Quaternion.Dot(target, t.Rotation)) > 0.999999f);
    }

    [Fact]
    public void Local_rotation_tween_leaves_the_parent_turn_alone()
    {
        var rig = new TweenRig();
        var parent = rig.NewObject("parent");
        parent.Rotation = Rotations.Euler(0, 90, 0);
        var parentTurn = parent.Rotation;
        var t = rig.NewObject();
        t.SetParent(parent, keepWorld: false);
        // The target is meant in the parent's space. With the parent turned 90 degrees, a tween
        // that wrote the world rotation would leave a different LocalRotation and fail the check
        // below.
        var target = Rotations.Euler(30, 0, 0);
        rig.Tweens.RotateLocal(t, new Vector3(30, 0, 0), 1f);
        rig.Run(1f);
        Assert.True(MathF.Abs(Quaternion.Dot(target, t.LocalRotation)) > 0.99999f);
        Assert.Equal(parentTurn, parent.Rotation);
    }

    [Fact]
    public void One_axis_tween_leaves_the_other_axes_to_other_code()
    {
        var rig = new TweenRig();
        var t = rig.NewObject(at: new Vector3(0, 0, 0));
        rig.Tweens.MoveZ(t, 4f, 1f);
        // Eight frames of 0.125 s are the whole tween. A tween that wrote back a stored start x
        // would undo the +1 of each turn, so x would not reach 8.
        for (int i = 0; i < 8; i++)
        {
            t.Position += new Vector3(1, 0, 0); // someone else moves x every frame
            rig.Frame();
        }
        Assert.Equal(new Vector3(8, 0, 4), t.Position);
    }

    [Fact]
    public void Default_ease_is_OutQuad_and_the_engine_default_can_be_changed()
    {
        var world = new World();
        var a = world.ActiveScene.CreateObject("a").Transform;
        var b = world.ActiveScene.CreateObject("b").Transform;
        Assert.Equal(Ease.OutQuad, world.Tweens.DefaultEase);

        world.Tweens.MoveX(a, 1f, 1f);
        // The first tween keeps the ease it was created with; the change reaches only the second.
        // At half time OutQuad gives 1 - 0.5² = 0.75 and InQuad 0.5² = 0.25.
        world.Tweens.DefaultEase = Ease.InQuad;
        world.Tweens.MoveX(b, 1f, 1f);
        world.Tweens.Update(0.5f);

        Assert.Equal(0.75f, a.Position.X, 1e-5f);
        Assert.Equal(0.25f, b.Position.X, 1e-5f);
    }

    [Fact]
    public void Start_value_is_read_at_creation_or_when_the_delay_ends()
    {
        var rig = new TweenRig();
        var now = rig.NewObject("now");
        var nowAxis = rig.NewObject("now, one axis");
        var later = rig.NewObject("later");
        rig.Tweens.Move(now, new Vector3(10, 0, 0), 2f);
        rig.Tweens.MoveX(nowAxis, 10f, 2f);
        // The 0.5 s delay lasts four frames, and another half second takes this tween half way
        // from 4 to 10, which is 7. The two undelayed tweens are then at 1 s of 2, half way from 0
        // to 10, which is 5.
        rig.Tweens.MoveX(later, 10f, 1f).SetDelay(0.5f);

        // Moved after creation: those tweens started from 0 all the same.
        now.Position = nowAxis.Position = new Vector3(5, 0, 0);
        rig.Run(0.25f);
        later.Position = new Vector3(4, 0, 0); // moved during the delay: that tween starts from 4
        rig.Run(0.25f);
        Assert.Equal(new Vector3(4, 0, 0), later.Position); // the delay has only just run out
        rig.Run(0.5f);

        Assert.Equal(5f, now.Position.X, 1e-5f);
        Assert.Equal(5f, nowAxis.Position.X, 1e-5f);
        Assert.Equal(7f, later.Position.X, 1e-5f);
    }

    [Fact]
    public void Zero_duration_sets_the_end_value_on_the_first_update_and_completes()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var done = new Counter();
        var h = rig.Tweens.Move(t, new Vector3(1, 2, 3), 0f).OnComplete(done.Tick);
        // Even at zero length, creation writes nothing: value and callback wait for the next
        // update, which leaves time to chain OnComplete.
        Assert.Equal(Vector3.Zero, t.Position);
        Assert.True(h.IsActive);

        rig.Frame();
        Assert.Equal(new Vector3(1, 2, 3), t.Position);
        Assert.False(h.IsActive);
        Assert.Equal(1, done.Count);
    }

    [Fact]
    public void Tween_started_before_the_tween_phase_advances_in_that_same_frame()
    {
        var world = new World();
        world.Tweens.DefaultEase = Ease.Linear;
        var t = world.ActiveScene.CreateObject("x").Transform;
        world.Tweens.MoveX(t, 1f, 1f);
        // Linear motion covers 1 unit in 1 s, so one step of 0.0625 s gives 0.0625; a tween that
        // waited a frame would still be at 0.
        world.Step(0.0625f);
        Assert.Equal(0.0625f, t.Position.X, 1e-6f);
    }

    [Fact]
    public void OnUpdate_runs_on_every_update_that_moves_the_tween()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var updates = new Counter();
        rig.Tweens.MoveX(t, 1f, 0.5f).SetDelay(0.25f).OnUpdate(updates.Tick);
        // Sixteen frames run. The second uses up the 0.25 s delay and reports the start value,
        // frames three to six cover the 0.5 s of motion, and the ten after completion report
        // nothing: 1 + 4 = 5.
        rig.Run(2f);
        // Two frames of delay do not count; the frame the delay runs out puts the start value, then four frames of motion.
        Assert.Equal(5, updates.Count);
    }
}
