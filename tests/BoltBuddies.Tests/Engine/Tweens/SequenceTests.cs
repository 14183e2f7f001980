/*
 * Plays tween sequences in simulated time and compares the resulting positions, scales, callback
 * logs and handle states with values worked out by hand. Each test builds its own TweenRig, so no
 * clock or object is shared between tests. The usual path is to create a sequence, append steps,
 * set loops, delay or callbacks, call Play, then advance with Run or Frame and read the targets.
 * TapLoop supplies the looping four-step sequence that the loop and kill tests measure at chosen
 * moments.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Tests.Engine.Tweens;

public class SequenceTests
{
    /// <summary>
    /// The first move fills 0 to 1 s, the interval 1 to 1.5 s and the second move 1.5 to 2.5 s. At
    /// 2 s the second move is therefore 0.5 s in and y is 0.5, while x holds its end value of 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(1.25f, 1f, 0f)]   // in the interval
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(2.5f, 1f, 1f)]
    public void Appended_tweens_play_one_after_the_other(float time, float x, float y)
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        rig.Tweens.Sequence()
            .Append(rig.Tweens.MoveX(t, 1f, 1f))
            .AppendInterval(0.5f)
            .Append(rig.Tweens.MoveY(t, 1f, 1f))
            .Play();
        rig.Run(time);
        Assert.Equal(x, t.Position.X, 1e-5f);
        Assert.Equal(y, t.Position.Y, 1e-5f);
    }

    [Fact]
    public void A_tween_in_a_sequence_reads_its_start_value_when_reached()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        rig.Tweens.Sequence()
            .Append(rig.Tweens.MoveX(t, 1f, 1f))
            .Append(rig.Tweens.MoveX(t, 3f, 1f)) // starts from 1, where the first one ends
            .Play();
        // At 1.5 s the second move is half way from 1 to 3, which gives 2. Had it taken its start
        // value when it was created, while x was still 0, it would stand at 1.5 instead.
        rig.Run(1.5f);
        Assert.Equal(2f, t.Position.X, 1e-5f);
    }

    /// <summary>The tap hint: a hand and its finger, scaled in four steps, for ever.</summary>
    private static (TweenRig rig, Transform hand, Transform finger, SequenceHandle seq) TapLoop(LoopType type)
    {
        var rig = new TweenRig();
        var hand = rig.NewObject("hand");
        var finger = rig.NewObject("finger");
        // One play lasts 0.5 + 0.25 + 0.25 + 0.5 = 1.5 s, and the tests pick their times from
        // that. Both objects end a play away from their starting scale of 1, the hand at 1.5 and
        // the finger at 0, so a restart that fails to put them back shows up.
        var seq = rig.Tweens.Sequence()
            .Append(rig.Tweens.Scale(hand, 0.5f, 0.5f))
            .Append(rig.Tweens.Scale(finger, 2f, 0.25f))
            .Append(rig.Tweens.Scale(finger, 0f, 0.25f))
            .Append(rig.Tweens.Scale(hand, 1.5f, 0.5f))
            .SetLoops(-1, type)
            .Play();
        return (rig, hand, finger, seq);
    }

    [Fact]
    public void Restart_loop_begins_again_from_the_values_at_the_start_of_the_sequence()
    {
        var (rig, hand, finger, _) = TapLoop(LoopType.Restart);
        // The last step runs from 1 to 1.5 s, so 1.375 s is three quarters through it and the hand
        // is at 0.5 + 0.75 * 1 = 1.25.
        rig.Run(1.375f); // late in the last step of the first play
        Assert.Equal(1.25f, hand.LocalScale.X, 1e-5f);
        Assert.Equal(0f, finger.LocalScale.X);

        rig.Run(0.375f); // half way through the first step of the second play
        Assert.Equal(0.75f, hand.LocalScale.X, 1e-5f); // from 1, not from 1.25
        Assert.Equal(1f, finger.LocalScale.X);          // put back, not left at 0

        // Ten whole plays leave the phase as it was, so the same values are expected again. The
        // hand gets a wider tolerance here because rounding in the clock can add up over 15 s.
        rig.Run(1.5f * 10); // many plays later each still starts from the same values
        Assert.Equal(0.75f, hand.LocalScale.X, 1e-4f);
        Assert.Equal(1f, finger.LocalScale.X);
        // Now 0.625 s into a play, half way through the finger's first step from 1 to 2.
        rig.Run(0.375f);
        Assert.Equal(1.5f, finger.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void Yoyo_loop_plays_every_other_time_backwards()
    {
        var (rig, hand, finger, _) = TapLoop(LoopType.Yoyo);
        // A backward play visits the steps in reverse, so 0.25 s into it the hand is half way from
        // 1.5 back to 0.5, which is 1.
        rig.Run(1.5f + 0.25f); // a quarter second back into the last step
        Assert.Equal(1f, hand.LocalScale.X, 1e-5f);
        Assert.Equal(0f, finger.LocalScale.X);
        // The backward play is now 0.75 s in, at the border between the finger's two steps, where
        // its scale peaks at 2.
        rig.Run(0.5f);         // back through the finger's last step
        Assert.Equal(2f, finger.LocalScale.X, 1e-5f);
        rig.Run(0.75f);        // at the start again
        Assert.Equal(1f, hand.LocalScale.X, 1e-5f);
        Assert.Equal(1f, finger.LocalScale.X, 1e-5f);
        rig.Run(0.25f);        // and forward again
        Assert.Equal(0.75f, hand.LocalScale.X, 1e-5f);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_where_they_stand()
    {
        var (rig, hand, finger, seq) = TapLoop(LoopType.Restart);
        var extra = rig.Tweens.Scale(hand, 3f, 1f);
        // This second sequence is never played, so its tween must not move the hand, and killing
        // the other sequence must not take it away.
        rig.Tweens.Sequence().Append(extra); // the handle outlives the append
        Assert.True(extra.IsActive);

        rig.Run(0.625f);
        var handNow = hand.LocalScale;
        var fingerNow = finger.LocalScale;
        // Taken just before the kill, so the difference of five counts only what the kill frees
        // and leaves the unplayed sequence and its tween out of it.
        int before = rig.Tweens.ActiveCount;
        seq.Kill();
        rig.Run(1f);

        Assert.False(seq.IsActive);
        Assert.Equal(handNow, hand.LocalScale);
        Assert.Equal(fingerNow, finger.LocalScale);
        Assert.Equal(before - 5, rig.Tweens.ActiveCount); // the sequence and its four tweens
    }

    [Fact]
    public void Kill_with_complete_puts_the_end_values_and_runs_only_the_sequence_completion()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var seqDone = new Counter();
        var childDone = new Counter();
        var seq = rig.Tweens.Sequence()
            .Append(rig.Tweens.MoveX(t, 1f, 1f).OnComplete(childDone.Tick))
            .Append(rig.Tweens.MoveY(t, 2f, 1f).OnComplete(childDone.Tick))
            .OnComplete(seqDone.Tick)
            .Play();
        rig.Run(0.5f);
        // Only the first move has begun, with x at 0.5. Completing must still write the end value
        // of the step that was never reached, hence y = 2.
        seq.Kill(complete: true);
        Assert.Equal(new Vector3(1, 2, 0), t.Position);
        Assert.Equal(1, seqDone.Count);
        Assert.Equal(0, childDone.Count);
    }

    [Fact]
    public void Callbacks_run_in_order_and_the_sequence_completes_after_its_loops()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var log = new List<string>();
        Action a = () => log.Add("tween"), b = () => log.Add("callback"), c = () => log.Add("sequence");
        // A play is 0.25 s of movement plus a 0.25 s interval, and two plays make 1 s, or eight
        // frames of 1/8 s. The callback step takes no time of its own.
        var seq = rig.Tweens.Sequence()
            .Append(rig.Tweens.MoveX(t, 1f, 0.25f).OnComplete(a))
            .AppendCallback(b)
            .AppendInterval(0.25f)
            .SetLoops(2)
            .OnComplete(c)
            .Play();
        int frames = 0;
        // The cap on frames makes a sequence that never ends fail the count below rather than hang
        // the run.
        while (seq.IsActive && frames < 100) { rig.Frame(); frames++; }
        Assert.Equal(8, frames);
        Assert.Equal(["tween", "callback", "tween", "callback", "sequence"], log);
    }

    [Fact]
    public void A_sequence_cannot_take_tweens_once_it_plays()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var seq = rig.Tweens.Sequence().Append(rig.Tweens.MoveX(t, 1f, 1f)).Play();
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        var inside = rig.Tweens.MoveY(t, 1f, 1f);
        // Appending is enough to claim the tween: this sequence is never played, yet a second one
        // must refuse the same handle.
        rig.Tweens.Sequence().Append(inside);
        Assert.Throws<ArgumentException>(() => rig.Tweens.Sequence().Append(inside));
    }

    [Fact]
    public void Sequence_waits_for_Play_and_its_delay()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var seq = rig.Tweens.Sequence().Append(rig.Tweens.MoveX(t, 1f, 1f)).SetDelay(0.5f);
        // Time that passes before Play must not use up the delay. If it did, the 1 s run after
        // Play would carry x to 1 instead of 0.5.
        rig.Run(1f);
        Assert.Equal(0f, t.Position.X);
        Assert.True(seq.IsActive);
        Assert.False(seq.IsPlaying);
        seq.Play();
        rig.Run(1f);
        Assert.Equal(0.5f, t.Position.X, 1e-5f);
    }

    [Fact]
    public void A_speed_based_tween_in_a_sequence_gets_its_length_when_reached()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        rig.Tweens.Sequence()
            .Append(rig.Tweens.MoveX(t, 2f, 1f))
            .Append(rig.Tweens.MoveX(t, 6f, 2f).SetSpeedBased()) // 4 units at 2 per second
            .Append(rig.Tweens.MoveY(t, 1f, 1f))
            .Play();
        // The first move takes 1 s and the second (6 - 2) / 2 = 2 s, so at 3 s x has just arrived
        // and y has not left 0. A length measured from x = 0 would be 3 s and x would still be
        // short of 6.
        rig.Run(3f);
        Assert.Equal(new Vector3(6, 0, 0), t.Position);
        rig.Run(0.5f);
        Assert.Equal(0.5f, t.Position.Y, 1e-5f);
    }
}
