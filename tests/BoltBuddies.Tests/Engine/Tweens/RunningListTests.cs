using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Tests.Engine.Tweens;

/// <summary>
/// A running tween's values live in the running list, in start order, and move down whenever
/// something before them has stopped; a sequence's clock lives in its entry there. Whatever moves,
/// every handle must still find its own tween, and every tween runs once a frame.
/// </summary>
public class RunningListTests
{
    // How the tween whose setter stops itself runs: in a frame loop with others of its sort, on
    // the per-tween plain step (an ease the loops do not take), or on the general path (OnUpdate).
    public static TheoryData<string> SetterWays() => new() { "loop", "plain step", "general" };

    [Theory]
    [MemberData(nameof(SetterWays))]
    public void A_setter_that_stops_its_tween_while_the_list_packs_leaves_its_slot_to_the_newcomer(string way)
    {
        var rig = new TweenRig();
        // Ends in the second frame, so from there on every entry moves down one.
        rig.Tweens.MoveLocal(rig.NewObject("ending"), new Vector3(1, 0, 0), 2 * TweenRig.Dt);
        TweenHandle self = default, replacement = default;
        int replacementCalls = 0, selfCalls = 0;
        self = rig.Tweens.Float(0f, 1f, 1f, _ =>
        {
            if (++selfCalls != 2) return;
            self.Kill();
            replacement = rig.Tweens.Float(0f, 1f, 1f, _ => replacementCalls++); // takes the freed slot
        });
        if (way == "plain step") self.SetEase(Ease.InQuad);
        if (way == "general") self.OnUpdate(() => { });
        int nextCalls = 0;
        bool seenActive = false;
        // Of the same sort, so the loop goes on past it; it looks at the newcomer in the same frame.
        rig.Tweens.Float(0f, 1f, 1f, _ => seenActive = ++nextCalls == 2 ? replacement.IsActive : seenActive);
        var after = rig.NewObject("after");
        rig.Tweens.MoveLocal(after, new Vector3(1, 0, 0), 1f);

        rig.Frame();
        rig.Frame();
        Assert.Equal(self.Slot, replacement.Slot);
        Assert.True(seenActive);
        Assert.True(replacement.IsActive);

        rig.Frame();
        rig.Frame();
        Assert.True(replacement.IsActive);
        Assert.Equal(2, replacementCalls);
        Assert.Equal(4, nextCalls);
        Assert.Equal(0.5f, after.LocalPosition.X);
        Assert.Equal(3, rig.Tweens.ActiveCount);
    }

    [Fact]
    public void A_callback_that_puts_running_tweens_into_a_sequence_takes_them_out_of_the_frame()
    {
        var rig = new TweenRig();
        rig.Tweens.MoveLocal(rig.NewObject("ending"), new Vector3(1, 0, 0), 2 * TweenRig.Dt);
        var early = rig.NewObject("early");
        var late = rig.NewObject("late");
        var others = new Transform[4];
        var earlyMove = rig.Tweens.MoveLocal(early, new Vector3(1, 0, 0), 1f);
        TweenHandle lateMove = default;
        SequenceHandle seq = default;
        int calls = 0;
        rig.Tweens.Float(0f, 1f, 1f, _ =>
        {
            if (++calls != 2) return;
            // One that has moved this frame already and one that has not.
            seq = rig.Tweens.Sequence().Append(earlyMove).Append(lateMove).Play();
        });
        lateMove = rig.Tweens.MoveLocal(late, new Vector3(1, 0, 0), 1f);
        for (int i = 0; i < others.Length; i++)
        {
            others[i] = rig.NewObject("other" + i);
            rig.Tweens.MoveLocal(others[i], new Vector3(1, 0, 0), 1f);
        }

        rig.Frame();
        rig.Frame();
        Assert.Equal(0.25f, early.LocalPosition.X);
        Assert.Equal(0.125f, late.LocalPosition.X); // taken out before its turn
        Assert.All(others, o => Assert.Equal(0.25f, o.LocalPosition.X));

        // From here the sequence plays them, each from where it stands when it is reached.
        rig.Frame();
        Assert.Equal(0.25f + 0.75f * 0.125f, early.LocalPosition.X);
        Assert.Equal(0.125f, late.LocalPosition.X);
        Assert.All(others, o => Assert.Equal(0.375f, o.LocalPosition.X));
        rig.Run(1f);
        Assert.Equal(1f, early.LocalPosition.X);
        Assert.Equal(0.125f + 0.875f * 0.125f, late.LocalPosition.X);
        Assert.True(seq.IsActive && earlyMove.IsActive && lateMove.IsActive);
    }

    [Fact]
    public void A_sequence_made_mid_frame_of_the_last_running_tween_first_plays_in_the_next_frame()
    {
        var rig = new TweenRig();
        var late = rig.NewObject("late");
        TweenHandle lateMove = default;
        int calls = 0;
        rig.Tweens.Float(0f, 1f, 1f, _ =>
        {
            if (++calls == 2) rig.Tweens.Sequence().Append(lateMove).Play();
        });
        lateMove = rig.Tweens.MoveLocal(late, new Vector3(1, 0, 0), 1f); // the last one in the list

        rig.Frame();
        rig.Frame();
        Assert.Equal(0.125f, late.LocalPosition.X);
        rig.Frame();
        Assert.Equal(0.125f + 0.875f * 0.125f, late.LocalPosition.X);
    }

    [Fact]
    public void A_getter_that_starts_tweens_when_the_list_is_full_of_holes_keeps_its_own_tween()
    {
        var rig = new TweenRig();
        var killed = new List<TweenHandle>();
        var kept = new List<Transform>();
        // Fill the running list (64 entries to begin with) with every other tween killed, no frame between.
        for (int i = 0; i < 60; i++)
        {
            var t = rig.NewObject("t" + i);
            var h = rig.Tweens.MoveLocal(t, new Vector3(1, 0, 0), 1f);
            if (i % 2 == 0) killed.Add(h);
            else kept.Add(t);
        }
        foreach (var h in killed) h.Kill();
        int capacity = rig.Tweens.TweenCapacity;

        var starters = new List<Transform>();
        float value = 0f;
        // Its getter runs while its own entry is in the list and starts enough tweens to fill it,
        // so the list is packed under it.
        var read = rig.Tweens.Float(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                var t = rig.NewObject("s" + i);
                starters.Add(t);
                rig.Tweens.MoveLocal(t, new Vector3(1, 0, 0), 1f);
            }
            return 2f;
        }, v => value = v, 4f, 1f);
        var last = rig.NewObject("last");
        rig.Tweens.MoveLocal(last, new Vector3(1, 0, 0), 1f);

        Assert.Equal(capacity, rig.Tweens.TweenCapacity);
        rig.Frame();
        rig.Frame();
        Assert.Equal(2.5f, value);
        Assert.True(read.IsActive);
        Assert.All(kept.Concat(starters).Append(last), t => Assert.Equal(0.25f, t.LocalPosition.X));
        Assert.Equal(30 + 10 + 2, rig.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sequence_played_in_the_slot_of_one_a_callback_killed_runs_once_a_frame_from_the_next(bool killedBeforeItsTurn)
    {
        var rig = new TweenRig();
        var old = rig.NewObject("old");
        var fresh = rig.NewObject("fresh");
        SequenceHandle first = default, second = default;
        SequenceHandle PlayFirst() => first = rig.Tweens.Sequence().Append(rig.Tweens.MoveLocal(old, new Vector3(1, 0, 0), 1f)).Play();
        if (!killedBeforeItsTurn) PlayFirst();
        int calls = 0;
        rig.Tweens.Float(0f, 1f, 1f, _ =>
        {
            if (++calls != 2) return;
            first.Kill();
            second = rig.Tweens.Sequence().Append(rig.Tweens.MoveLocal(fresh, new Vector3(1, 0, 0), 1f)).Play();
        });
        if (killedBeforeItsTurn) PlayFirst();

        rig.Frame();
        rig.Frame();
        Assert.Equal(first.Slot, second.Slot);
        Assert.Equal(0f, fresh.LocalPosition.X);
        float killedAt = old.LocalPosition.X;
        for (int frame = 1; frame <= 3; frame++)
        {
            rig.Frame();
            Assert.Equal(frame * TweenRig.Dt, fresh.LocalPosition.X);
            Assert.Equal(killedAt, old.LocalPosition.X);
        }
    }

    [Fact]
    public void A_sequence_keeps_its_clock_and_its_step_when_the_list_packs_in_front_of_it()
    {
        // The same sequence with and without a tween before it that ends early: the entry of the
        // first moves down, and must keep the same values and take the same changes.
        var alone = new TweenRig();
        var behind = new TweenRig();
        behind.Tweens.MoveLocal(behind.NewObject("ending"), new Vector3(1, 0, 0), 2 * TweenRig.Dt);
        (Transform, TweenHandle) Play(TweenRig rig)
        {
            var t = rig.NewObject("hint");
            var step = rig.Tweens.Scale(t, 2f, 1f);
            rig.Tweens.Sequence().Append(rig.Tweens.Scale(t, 0.5f, 0.5f)).Append(step).Append(rig.Tweens.Scale(t, 1f, 0.5f)).SetLoops(2).Play();
            return (t, step);
        }
        var (a, aStep) = Play(alone);
        var (b, bStep) = Play(behind);

        // Two plays of 2 s end within 33 frames of 1/8 s.
        for (int frame = 1; frame <= 33; frame++)
        {
            if (frame == 8)
            {
                aStep.SetEase(Ease.InQuad);
                bStep.SetEase(Ease.InQuad);
            }
            alone.Frame();
            behind.Frame();
            Assert.Equal(a.LocalScale, b.LocalScale);
        }
        Assert.Equal(0, behind.Tweens.ActiveCount);
    }
}
