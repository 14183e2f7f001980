/*
 * Takes tween targets away in the middle of a run, or aims a tween at one already gone, and checks
 * that the tweens end by themselves. Each test starts tweens with counting callbacks, removes the
 * target by destroying its object or clearing a fake target's Alive flag, then runs on past the
 * tween's normal end. An unchanged count, an inactive handle and values left where they stood
 * together show that the tween was dropped, not completed.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Tests.Engine.Tweens;

/// <summary>Tweens whose target goes away stop quietly: no callbacks, no exceptions.</summary>
public class TargetLifetimeTests
{
    [Fact]
    public void Destroyed_object_stops_its_tweens_quietly()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        // One counter serves the update and both completion callbacks, so a single unchanged
        // number rules out a late call from any of them.
        var calls = new Counter();
        var h = rig.Tweens.MoveX(t, 1f, 1f).OnUpdate(calls.Tick).OnComplete(calls.Tick);
        var punch = rig.Tweens.PunchScale(t, Vector3.One, 1f).OnComplete(calls.Tick);
        rig.Run(0.5f);
        int before = calls.Count;

        rig.World.DestroyNow(t.GameObject);
        rig.Run(1f);

        Assert.Equal(before, calls.Count);
        Assert.False(h.IsActive || punch.IsActive);
        Assert.Equal(0, rig.Tweens.ActiveCount);
    }

    [Fact]
    public void Queued_destroy_through_the_frame_loop_stops_tweens_of_children_too()
    {
        var rig = new TweenRig();
        var parent = rig.NewObject("parent");
        var child = rig.World.ActiveScene.CreateObject("child");
        child.Transform.SetParent(parent);
        var done = new Counter();
        var h = rig.Tweens.MoveLocal(child.Transform, Vector3.One, 1f).OnComplete(done.Tick);
        // World.Step drives the tweens here in place of the rig's own frames, so the queued
        // destroy is carried out by the real loop.
        rig.World.Step(0.25f);
        rig.World.Destroy(parent.GameObject);
        rig.World.Step(0.25f);
        // Only 0.5 s of the 1 s tween has been stepped by now, so an inactive handle cannot come
        // from a normal finish. The 1 s step below goes past that end and must still not complete
        // it.
        Assert.False(h.IsActive);
        rig.World.Step(1f);
        Assert.Equal(0, done.Count);
    }

    [Fact]
    public void Tween_target_that_reports_dead_stops_quietly()
    {
        var rig = new TweenRig();
        var target = new FakeTarget();
        var done = new Counter();
        var fade = rig.Tweens.Fade(target, 0f, 1f).OnComplete(done.Tick);
        // The setter is a plain delegate with no lifetime of its own; the link argument ties the
        // tween to the target's Alive flag.
        var linked = rig.Tweens.Float(0f, 1f, 1f, v => target.FillAmount = v, link: target).OnComplete(done.Tick);
        rig.Run(0.5f);
        target.Alive = false;
        rig.Run(1f);
        Assert.Equal(0.5f, target.Alpha, 1e-6f);
        Assert.Equal(0.5f, target.FillAmount, 1e-6f);
        Assert.False(fade.IsActive || linked.IsActive);
        Assert.Equal(0, done.Count);
    }

    [Fact]
    public void Sequence_stops_quietly_when_a_target_of_it_dies()
    {
        var rig = new TweenRig();
        var hand = rig.NewObject("hand");
        var other = new FakeTarget();
        var done = new Counter();
        var seq = rig.Tweens.Sequence()
            .Append(rig.Tweens.Fade(other, 0f, 0.5f))
            .Append(rig.Tweens.Scale(hand, 2f, 0.5f).OnComplete(done.Tick))
            .SetLoops(-1)
            .OnComplete(done.Tick)
            .Play();
        // This is 0.125 s into the second step, so the object destroyed next belongs to the step
        // being played.
        rig.Run(0.625f);
        rig.World.DestroyNow(hand.GameObject);
        rig.Run(2f);
        // With endless loops the dead target is the only thing here that can end the sequence. The
        // count of zero below shows that the fade, whose target is still alive, is freed along
        // with it.
        Assert.False(seq.IsActive);
        Assert.Equal(0, done.Count);
        Assert.Equal(0, rig.Tweens.ActiveCount);
    }

    /// <summary>Adds a mesh to its own object while that object is being destroyed.</summary>
    private sealed class AddsMeshWhenDestroyed : Component
    {
        public MeshRenderer? Added;
        protected internal override void OnDestroyed() => Added = GameObject.AddComponent<MeshRenderer>();
    }

    // Meshes that were never destroyed themselves, on an object that is: their object's flag
    // alone says they are gone.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_colour_tween_of_a_mesh_added_to_a_destroyed_object_stops_quietly(bool addedWhileDestroying)
    {
        var rig = new TweenRig();
        var go = rig.NewObject().GameObject;
        var adder = go.AddComponent<AddsMeshWhenDestroyed>();
        rig.World.DestroyNow(go);
        // DestroyNow has already run OnDestroyed, so Added is set by the time it is read here.
        var mesh = addedWhileDestroying ? adder.Added! : go.AddComponent<MeshRenderer>();
        var done = new Counter();

        var h = rig.Tweens.Color(mesh, Color4.Red, 1f).OnComplete(done.Tick);
        rig.Run(2f);

        // Guards the premise: the mesh itself still reports not destroyed, so the tween must have
        // stopped because of its object. The run was twice the tween's length, so the white below
        // also shows that no colour was ever written.
        Assert.False(mesh.IsDestroyed);
        Assert.False(h.IsActive);
        Assert.Equal(0, done.Count);
        Assert.Equal(Color4.White, mesh.Material.Color);
    }
}
