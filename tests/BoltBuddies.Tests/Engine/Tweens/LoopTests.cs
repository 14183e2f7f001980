/*
 * Checks which value a looping tween has at a given time, and when it completes. The tweens drive
 * a plain number from 0 to 1 through a callback, so the expected value follows from the time
 * alone: whole seconds give the play, the rest gives the place in it. Both many small frames and
 * one very long frame are covered, since they must land in the same place.
 */
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Tests.Engine.Tweens;

public class LoopTests
{
    // A number tweened 0 -> 1 over 1 s, read after a given time.
    [Theory]
    [InlineData(LoopType.Restart, 3, Ease.Linear, 0.25f, 0.25f)]
    [InlineData(LoopType.Restart, 3, Ease.Linear, 1.25f, 0.25f)]
    [InlineData(LoopType.Restart, 3, Ease.Linear, 2.5f, 0.5f)]
    [InlineData(LoopType.Restart, 3, Ease.Linear, 3f, 1f)]
    [InlineData(LoopType.Yoyo, 2, Ease.Linear, 0.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 2, Ease.Linear, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2, Ease.Linear, 2f, 0f)]
    [InlineData(LoopType.Yoyo, 3, Ease.Linear, 3f, 1f)]
    [InlineData(LoopType.Yoyo, 2, Ease.OutQuad, 1.25f, 0.9375f)] // going back mirrors the curve
    [InlineData(LoopType.Yoyo, -1, Ease.Linear, 41.25f, 0.75f)]
    [InlineData(LoopType.Restart, -1, Ease.Linear, 40.25f, 0.25f)]
    public void Looping_tween_value_at_time(LoopType type, int loops, Ease ease, float time, float expected)
    {
        var rig = new TweenRig();
        // Starts outside the range, so a callback that never ran can't pass for a result of 0.
        float value = -1;
        rig.Tweens.Float(0f, 1f, 1f, v => value = v).SetEase(ease).SetLoops(loops, type);
        rig.Run(time);
        // With yoyo at 1.25 s the second play is a quarter done and runs back, so the place is
        // 0.75. OutQuad makes that 1 - 0.25 * 0.25 = 0.9375. Easing the way back afresh would give
        // 0.5625.
        Assert.Equal(expected, value, 1e-4f);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 24)]
    [InlineData(LoopType.Yoyo, 2, 16)]
    [InlineData(LoopType.Yoyo, 1, 8)]
    public void Completion_runs_once_after_the_last_loop(LoopType type, int loops, int expectedFrames)
    {
        var rig = new TweenRig();
        var done = new Counter();
        var h = rig.Tweens.Float(0f, 1f, 1f, _ => { }).SetLoops(loops, type).OnComplete(done.Tick);
        // A play of 1 s is 8 frames of 0.125 s, so the count is 8 times the loops.
        Assert.Equal(expectedFrames, rig.FramesUntilDone(h));
        Assert.Equal(1, done.Count);
        rig.Run(2f);
        Assert.Equal(1, done.Count);
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 41.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 40.25f, 0.25f)]
    [InlineData(LoopType.Restart, 41.25f, 0.25f)]
    public void Endless_loop_lands_in_the_right_play_after_one_long_update(LoopType type, float time, float expected)
    {
        var rig = new TweenRig();
        float value = -1;
        rig.Tweens.Float(0f, 1f, 1f, v => value = v).SetLoops(-1, type);
        // A single update spans some 40 plays. At 41.25 s play 41, counted from 0, is odd and runs
        // back, which gives 0.75; play 40 runs forward.
        rig.Frame(time);
        Assert.Equal(expected, value, 1e-4f);
        rig.Frame(1f); // the next play after that, from the clock as it was left
        Assert.Equal(type == LoopType.Yoyo ? 1f - expected : expected, value, 1e-4f);
    }

    [Fact]
    public void Endless_loop_never_completes()
    {
        var rig = new TweenRig();
        var done = new Counter();
        // Each starts at the opposite end, so the first value that comes in replaces it.
        float min = 1, max = 0;
        var h = rig.Tweens.Float(0f, 1f, 0.5f, v => { min = MathF.Min(min, v); max = MathF.Max(max, v); })
            .SetLoops(-1, LoopType.Yoyo).OnComplete(done.Tick);
        rig.Run(600f, 1f / 60f);
        Assert.True(h.IsActive);
        Assert.Equal(0, done.Count);
        // A frame moves the value by (1/60) / 0.5 = 0.033, so a turning point may be missed by a
        // little, but by less than 0.05.
        Assert.InRange(min, 0f, 0.05f);
        Assert.InRange(max, 0.95f, 1f);
    }
}
