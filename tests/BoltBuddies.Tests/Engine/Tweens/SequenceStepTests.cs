using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Tests.Engine.Tweens;

/// <summary>A frame that stays inside one step of a sequence is the common case; it must keep every setting of that step.</summary>
public class SequenceStepTests
{
    // The step is second, after half a second on y; it moves x from 0 to 1 in half a second
    // (plays given by loops), waiting out its delay first.
    [Theory]
    [InlineData(0f, 1, LoopType.Restart, Ease.Linear, 0.75f, 0.5f)]
    [InlineData(0.25f, 1, LoopType.Restart, Ease.Linear, 0.625f, 0f)]      // still waiting
    [InlineData(0.25f, 1, LoopType.Restart, Ease.Linear, 1f, 0.5f)]
    [InlineData(0f, 1, LoopType.Restart, Ease.OutQuad, 0.75f, 0.75f)]
    [InlineData(0f, 1, LoopType.Restart, Ease.InExpo, 0.75f, 0.03125f)]
    [InlineData(0.25f, 2, LoopType.Restart, Ease.OutQuad, 1.375f, 0.4375f)] // a quarter into its second play
    [InlineData(0.25f, 2, LoopType.Yoyo, Ease.OutQuad, 1.375f, 0.9375f)]    // on its way back
    [InlineData(0.25f, 2, LoopType.Yoyo, Ease.OutQuad, 1.75f, 0f)]          // back at the start
    [InlineData(0f, 3, LoopType.Yoyo, Ease.Linear, 1.75f, 0.5f)]
    public void A_step_keeps_its_delay_loops_and_ease(float delay, int loops, LoopType type, Ease ease, float time, float x)
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        rig.Tweens.Sequence()
            .Append(rig.Tweens.MoveY(t, 1f, 0.5f))
            .Append(rig.Tweens.MoveX(t, 1f, 0.5f).SetDelay(delay).SetLoops(loops, type).SetEase(ease))
            .Play();
        rig.Run(time);
        Assert.Equal(x, t.Position.X);
    }

    [Fact]
    public void OnUpdate_of_a_step_and_of_the_sequence_run_on_every_frame()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var first = new Counter();
        var second = new Counter();
        var whole = new Counter();
        rig.Tweens.Sequence()
            .Append(rig.Tweens.MoveX(t, 1f, 0.5f).OnUpdate(first.Tick))
            .Append(rig.Tweens.MoveY(t, 1f, 0.5f).OnUpdate(second.Tick))
            .OnUpdate(whole.Tick)
            .Play();

        rig.Run(0.375f);
        Assert.Equal((3, 0, 3), (first.Count, second.Count, whole.Count));
        rig.Run(0.5f);
        Assert.Equal((4, 4, 7), (first.Count, second.Count, whole.Count)); // the hand-over frame runs both
    }

    [Fact]
    public void An_OnUpdate_given_to_the_step_being_played_runs_from_the_next_frame_on()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var step = rig.Tweens.Scale(t, 2f, 1f);
        rig.Tweens.Sequence().Append(step).Append(rig.Tweens.Scale(t, 1f, 1f)).Play();
        rig.Run(0.25f); // its frames are plain ones by now
        var updates = new Counter();
        step.OnUpdate(updates.Tick);
        rig.Run(0.25f);
        Assert.Equal(2, updates.Count);
        Assert.Equal(1.5f, t.LocalScale.X);
    }

    [Fact]
    public void A_setter_inside_a_sequence_can_stop_it_and_nothing_after_runs()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var stepUpdates = new Counter();
        var seqUpdates = new Counter();
        var done = new Counter();
        int calls = 0;
        SequenceHandle seq = default;
        seq = rig.Tweens.Sequence()
            .Append(rig.Tweens.Float(0f, 1f, 1f, _ => { if (++calls == 3) seq.Kill(); }).OnUpdate(stepUpdates.Tick))
            .Append(rig.Tweens.MoveX(t, 1f, 0.5f))
            .OnUpdate(seqUpdates.Tick)
            .OnComplete(done.Tick)
            .Play();

        rig.Run(2f);
        Assert.False(seq.IsActive);
        Assert.Equal(3, calls);
        Assert.Equal(2, stepUpdates.Count);
        Assert.Equal(2, seqUpdates.Count);
        Assert.Equal(0, done.Count);
        Assert.Equal(0f, t.Position.X);
        Assert.Equal(0, rig.Tweens.ActiveCount);
    }
}
