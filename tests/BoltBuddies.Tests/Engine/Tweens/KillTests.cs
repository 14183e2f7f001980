/*
 * Pins down what stopping a tween does to its value, its callbacks and its slot in the engine. The
 * tests start tweens on a fresh rig, let some frames pass, kill by handle, by target or all at
 * once, and often run on to see that nothing happens later. Handles are tested as references that
 * go stale: the engine reuses slots, so an old handle must not reach the tween that now lives in
 * its slot.
 */
using System.Numerics;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Tests.Engine.Tweens;

public class KillTests
{
    [Fact]
    public void Kill_stops_where_it_stands_without_callbacks()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var done = new Counter();
        var updates = new Counter();
        var h = rig.Tweens.MoveX(t, 1f, 1f).OnComplete(done.Tick).OnUpdate(updates.Tick);
        // Half of the 1 s move. The rig runs in frames of 0.125 s, which gives the 4 updates
        // expected below.
        rig.Run(0.5f);
        h.Kill();
        // Runs past the planned end, so the position, the 4 updates and the 0 completions also
        // prove that nothing went on after the kill.
        rig.Run(1f);

        Assert.Equal(0.5f, t.Position.X, 1e-6f);
        Assert.False(h.IsActive);
        Assert.Equal(0, done.Count);
        Assert.Equal(4, updates.Count);
        Assert.Equal(0, rig.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(1, LoopType.Restart, 1f)]
    [InlineData(2, LoopType.Yoyo, 0f)]  // the last play goes back
    [InlineData(3, LoopType.Yoyo, 1f)]
    [InlineData(-1, LoopType.Yoyo, 1f)] // endless: the end of a forward play
    public void Kill_with_complete_jumps_to_the_end_of_the_last_play_and_completes(int loops, LoopType type, float expected)
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var done = new Counter();
        var h = rig.Tweens.MoveX(t, 1f, 1f).SetLoops(loops, type).OnComplete(done.Tick);
        // Still in the first play for every row, so the end value has to be worked out from loop
        // count and type, not from where the tween stands. Two yoyo plays end at 0, three at 1.
        rig.Run(0.25f);
        h.Kill(complete: true);
        Assert.Equal(expected, t.Position.X);
        Assert.Equal(1, done.Count);
        // The handle is dead after the first kill, so a second one must not complete again.
        h.Kill(complete: true);
        Assert.Equal(1, done.Count);
    }

    [Fact]
    public void Kill_with_complete_during_the_delay_reads_the_start_then_ends()
    {
        var rig = new TweenRig();
        var t = rig.NewObject(at: new Vector3(3, 0, 0));
        var h = rig.Tweens.MoveBy(t, new Vector3(1, 0, 0), 1f).SetDelay(5f);
        // One frame is far inside the 5 s delay, so the move has not begun.
        rig.Frame();
        h.Kill(complete: true);
        // The move is relative, so its end needs the start: 3 + 1 = 4. Without reading the start
        // first there would be nothing right to add to.
        Assert.Equal(4f, t.Position.X);
    }

    [Fact]
    public void A_stale_handle_never_touches_the_tween_that_reuses_its_slot()
    {
        var rig = new TweenRig();
        var a = rig.NewObject("a");
        var b = rig.NewObject("b");
        var oldDone = new Counter();
        var stale = rig.Tweens.MoveX(a, 1f, 1f).OnComplete(oldDone.Tick);
        // Frees the slot at once, so the next tween can take it without a frame in between.
        stale.Kill();
        var fresh = rig.Tweens.MoveX(b, 1f, 1f);
        Assert.Equal(stale.Slot, fresh.Slot); // the slot really was recycled

        stale.Kill(complete: true);
        // Each setting would betray itself if it reached the new tween: the ease or the delay
        // would spoil the value at 0.5 s, endless loops would keep it from ending, and the
        // callback would raise oldDone.
        stale.SetEase(Ease.InExpo).SetLoops(-1).SetDelay(3f).OnComplete(oldDone.Tick);
        Assert.False(stale.IsActive);
        Assert.True(fresh.IsActive);

        rig.Run(0.5f);
        Assert.Equal(0.5f, b.Position.X, 1e-6f); // still linear, no delay
        Assert.Equal(0f, a.Position.X);
        rig.Run(0.5f);
        Assert.False(fresh.IsActive);
        Assert.Equal(0, oldDone.Count);
    }

    [Fact]
    public void A_handle_of_a_finished_tween_is_stale_too()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        // Lasts exactly one default frame, so it ends by itself and frees its slot without a kill.
        var first = rig.Tweens.MoveX(t, 1f, 0.125f);
        rig.Frame();
        var second = rig.Tweens.MoveY(t, 1f, 1f);
        Assert.Equal(first.Slot, second.Slot);
        first.Kill();
        Assert.True(second.IsActive);
        // The empty handle behaves like a stale one and can be asked or killed without a check
        // first.
        Assert.False(TweenHandle.None.IsActive);
        TweenHandle.None.Kill(); // does nothing
    }

    [Fact]
    public void KillTweensOf_stops_only_the_tweens_of_that_target()
    {
        var rig = new TweenRig();
        var a = rig.NewObject("a");
        var b = rig.NewObject("b");
        var f = new FakeTarget();
        var onA = rig.Tweens.MoveX(a, 1f, 1f);
        var onA2 = rig.Tweens.Scale(a, 2f, 1f);
        var onB = rig.Tweens.MoveX(b, 1f, 1f);
        var onF = rig.Tweens.Fade(f, 0f, 1f);
        // Has no target of its own, but the link makes it count as one of f's tweens.
        var linked = rig.Tweens.Float(0f, 1f, 1f, _ => { }, link: f);

        // The return value is the number of tweens stopped. Two for a and two for f out of five
        // leave just the move of b.
        Assert.Equal(2, rig.Tweens.KillTweensOf(a.GameObject)); // a GameObject stands for its transform
        Assert.False(onA.IsActive || onA2.IsActive);
        Assert.True(onB.IsActive && onF.IsActive);

        Assert.Equal(2, rig.Tweens.KillTweensOf(f));
        Assert.False(onF.IsActive || linked.IsActive);
        Assert.Equal(1, rig.Tweens.ActiveCount);
    }

    [Fact]
    public void KillAll_stops_tweens_and_sequences()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var done = new Counter();
        var h = rig.Tweens.MoveX(t, 1f, 1f).OnComplete(done.Tick);
        var s = rig.Tweens.Sequence().Append(rig.Tweens.MoveY(t, 1f, 1f)).OnComplete(done.Tick).Play();
        // One frame lets both the tween and the sequence begin, so they are killed in the middle
        // of their work.
        rig.Frame();
        rig.Tweens.KillAll();
        var after = t.Position;
        // Longer than either would have lasted, so a survivor would have moved the object or
        // completed.
        rig.Run(2f);

        Assert.False(h.IsActive || s.IsActive);
        Assert.Equal(0, rig.Tweens.ActiveCount);
        Assert.Equal(after, t.Position);
        Assert.Equal(0, done.Count);
    }
}
