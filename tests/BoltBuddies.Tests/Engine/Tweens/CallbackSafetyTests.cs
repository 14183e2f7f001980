/*
 * Lets callbacks and setters start, kill or throw in the middle of an engine update, then checks
 * which tweens still ran in that frame. The rig steps 0.125 seconds a frame, so a tween of that
 * length completes in its first frame and one of 0.25 in its second. Update order is start order,
 * and many expectations rest on which tween was started before the one with the callback.
 */
using System.Numerics;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Tests.Engine.Tweens;

/// <summary>Callbacks that start or stop tweens while the engine is updating.</summary>
public class CallbackSafetyTests
{
    [Fact]
    public void A_tween_started_from_a_completion_first_moves_in_the_next_frame()
    {
        // The tap flight: rise, then when that ends drop from wherever the rise left the part.
        var rig = new TweenRig();
        var part = rig.NewObject(at: new Vector3(0, 1, 0));
        var landed = new Counter();
        TweenHandle drop = default;
        rig.Tweens.Move(part, new Vector3(0, 1.5f, 0), 0.25f).OnComplete(() =>
            drop = rig.Tweens.Move(part, new Vector3(0, 1, 0), 0.25f).SetEase(Ease.InExpo).OnComplete(landed.Tick));

        rig.Run(0.25f);
        // Exactly the top of the rise: the drop already exists but has not moved in the frame that
        // started it.
        Assert.Equal(1.5f, part.Position.Y);
        Assert.True(drop.IsActive);
        rig.Frame();
        Assert.True(part.Position.Y < 1.5f && part.Position.Y > 1f);
        rig.Frame();
        Assert.Equal(1f, part.Position.Y);
        Assert.Equal(1, landed.Count);
    }

    [Fact]
    public void Every_other_tween_still_updates_exactly_once_when_a_callback_grows_the_pool()
    {
        var rig = new TweenRig();
        var calls = new int[50];
        var spawned = new List<TweenHandle>();
        for (int i = 0; i < calls.Length; i++)
        {
            // A copy for each pass, because a lambda capturing i itself would see its final value.
            int k = i;
            var h = rig.Tweens.Float(0f, 1f, 1f, _ => calls[k]++);
            if (i == 10)
                h.OnUpdate(() =>
                {
                    // OnUpdate fires again in the second frame; this keeps the crowd at 500.
                    if (spawned.Count > 0) return;
                    for (int j = 0; j < 500; j++) spawned.Add(rig.Tweens.Float(0f, 1f, 1f, _ => { }));
                });
        }
        // Makes sure that 50 + 500 tweens cannot fit, so the pool has to grow during the update.
        Assert.True(rig.Tweens.TweenCapacity < 550);

        rig.Frame();
        Assert.All(calls, c => Assert.Equal(1, c));
        rig.Frame();
        Assert.All(calls, c => Assert.Equal(2, c));
        Assert.Equal(550, rig.Tweens.ActiveCount);
        Assert.True(spawned.All(h => h.IsActive));
    }

    [Fact]
    public void A_callback_can_kill_tweens_before_and_after_it_in_the_update_order()
    {
        var rig = new TweenRig();
        var before = rig.NewObject("before");
        var after = rig.NewObject("after");
        var hb = rig.Tweens.MoveX(before, 1f, 1f);
        TweenHandle ha = default;
        // The lambda captures the variable ha, not its value, so it sees the handle assigned on
        // the next line. Starting the killer between the two moves puts one on each side of it.
        var killer = rig.Tweens.Float(0f, 1f, 0.125f, _ => { }).OnComplete(() => { hb.Kill(); ha.Kill(); });
        ha = rig.Tweens.MoveX(after, 1f, 1f);

        rig.Frame();
        Assert.Equal(0.125f, before.Position.X); // had moved already this frame
        Assert.Equal(0f, after.Position.X);      // killed before its turn
        // Long enough for both moves to finish, had either survived.
        rig.Run(1f);
        Assert.Equal(0.125f, before.Position.X);
        Assert.Equal(0, rig.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_killing_itself_from_OnUpdate_does_not_complete()
    {
        var rig = new TweenRig();
        var done = new Counter();
        TweenHandle self = default;
        // The tween reaches its end in the very frame in which OnUpdate kills it, so the kill has
        // to win over the completion.
        self = rig.Tweens.Float(0f, 1f, 0.125f, _ => { }).OnUpdate(() => self.Kill()).OnComplete(done.Tick);
        rig.Frame();
        Assert.False(self.IsActive);
        Assert.Equal(0, done.Count);
    }

    [Fact]
    public void A_setter_that_stops_its_tween_and_starts_others_does_not_hit_the_newcomers()
    {
        var rig = new TweenRig();
        var done = new Counter();
        TweenHandle self = default, replacement = default;
        var crowd = new List<TweenHandle>();
        self = rig.Tweens.Float(0f, 1f, 0.125f, _ =>
        {
            // Lets only the first call act, since self is inactive after the kill.
            if (replacement.IsActive || !self.IsActive) return;
            self.Kill();
            replacement = rig.Tweens.Float(0f, 1f, 1f, _ => { }); // takes the freed slot
            for (int i = 0; i < 200; i++) crowd.Add(rig.Tweens.Float(0f, 1f, 1f, _ => { })); // grows the pool
        }).OnComplete(done.Tick);
        rig.Frame();

        // The slot is the same but the tween is new. Self was at its end when its setter ran, so
        // the engine must notice the change and not complete the replacement in its place.
        Assert.Equal(self.Slot, replacement.Slot);
        Assert.True(replacement.IsActive);
        Assert.True(crowd.All(h => h.IsActive));
        Assert.Equal(0, done.Count);
    }

    [Fact]
    public void A_throwing_callback_leaves_the_engine_consistent()
    {
        var rig = new TweenRig();
        var calls = new int[5];
        for (int i = 0; i < calls.Length; i++)
        {
            int k = i;
            var h = rig.Tweens.Float(0f, 1f, i == 2 ? 0.125f : 1f, _ => calls[k]++);
            if (i == 2) h.OnComplete(() => throw new InvalidOperationException("boom"));
        }

        Assert.Throws<InvalidOperationException>(() => rig.Frame());
        Assert.Equal([1, 1, 1, 0, 0], calls); // the ones after the throw missed this frame
        rig.Frame();
        // Tween 2 had ended before its callback threw, so it stays at 1 and four tweens remain;
        // the others each gain one call.
        Assert.Equal([2, 2, 1, 1, 1], calls); // and nobody is updated twice
        Assert.Equal(4, rig.Tweens.ActiveCount);
    }

    [Fact]
    public void A_completion_can_kill_everything_and_start_afresh()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        for (int i = 0; i < 5; i++) rig.Tweens.MoveY(t, 1f, 1f);
        TweenHandle fresh = default;
        rig.Tweens.Float(0f, 1f, 0.125f, _ => { }).OnComplete(() =>
        {
            rig.Tweens.KillAll();
            fresh = rig.Tweens.MoveX(t, 1f, 0.25f);
        });
        // With five moves on each side of the killer, KillAll hits tweens already updated in this
        // frame and tweens still waiting.
        for (int i = 0; i < 5; i++) rig.Tweens.MoveY(t, 1f, 1f);

        rig.Frame();
        Assert.Equal(1, rig.Tweens.ActiveCount);
        rig.Run(0.25f);
        Assert.Equal(1f, t.Position.X);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void A_sequence_step_can_kill_its_own_sequence()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var done = new Counter();
        SequenceHandle seq = default;
        seq = rig.Tweens.Sequence()
            .Append(rig.Tweens.MoveX(t, 1f, 0.25f))
            .AppendCallback(() => seq.Kill())
            .Append(rig.Tweens.MoveY(t, 1f, 0.25f))
            .OnComplete(done.Tick)
            .Play();
        rig.Run(1f);
        // The kill comes between the two moves, so x is complete and y never starts, though the
        // run outlasts the whole sequence.
        Assert.Equal(new Vector3(1, 0, 0), t.Position);
        Assert.False(seq.IsActive);
        Assert.Equal(0, done.Count);
        Assert.Equal(0, rig.Tweens.ActiveCount);
    }

    [Fact]
    public void A_completion_that_starts_the_next_step_keeps_a_steady_chain()
    {
        // One step after another through completions, as the mini-game hand-over does.
        var rig = new TweenRig();
        var t = rig.NewObject();
        int steps = 0;
        // Declared before it is assigned so that the lambda can pass itself on as the next
        // completion.
        Action next = null!;
        next = () =>
        {
            // Completions 1 to 19 each start a move to their own number and the 20th starts none,
            // so x ends at 19.
            if (++steps < 20) rig.Tweens.MoveX(t, steps, 0.25f).OnComplete(next);
        };
        rig.Tweens.MoveX(t, 0f, 0.25f).OnComplete(next);
        rig.Run(20f);
        Assert.Equal(20, steps);
        Assert.Equal(19f, t.Position.X);
        Assert.Equal(0, rig.Tweens.ActiveCount);
    }
}
