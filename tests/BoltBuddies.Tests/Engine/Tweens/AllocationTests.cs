/*
 * Measures the bytes allocated on the current thread while tweens and sequences are started, run
 * and killed. Scene holds the objects, targets and delegates that the rounds share. Each
 * steady-state test plays an unmeasured round first, so pools and code paths are ready, and then
 * expects exactly zero bytes from an identical second round.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Tests.Engine.Tweens;

/// <summary>Starting tweens in steady state allocates nothing (callers pass cached delegates).</summary>
public class AllocationTests
{
    private sealed class Scene
    {
        public readonly TweenRig Rig = new();
        public readonly Transform[] Objects;
        public readonly FakeTarget Target = new();
        public readonly Counter Done = new();
        /// <summary>
        /// Created once in the constructor, because a capturing lambda written inside StartTweens
        /// would allocate on each call and spoil the measurement.
        /// </summary>
        public readonly Action<float> Setter;
        public float Value;

        public Scene()
        {
            Objects = Enumerable.Range(0, 100).Select(i => Rig.NewObject("o" + i)).ToArray();
            Setter = v => Value = v;
            Rig.Tweens.SetCapacity(1000, 100);
        }

        /// <summary>
        /// Starts six tweens on each of 100 objects plus three single ones, 603 in all, mixing
        /// eases, delays, loops and callbacks so that many kinds are measured together.
        /// </summary>
        public void StartTweens()
        {
            var e = Rig.Tweens;
            for (int i = 0; i < Objects.Length; i++)
            {
                var t = Objects[i];
                e.Move(t, new Vector3(i, 1, 2), 1f).SetEase(Ease.InOutBack).OnComplete(Done.Tick);
                e.LocalMoveZ(t, -1f, 2f).SetSpeedBased();
                e.BlendableMoveBy(t, Vector3.UnitX, 1f).SetLoops(2, LoopType.Yoyo);
                e.Rotate(t, Rotations.Euler(0, 90, 0), 1f).SetDelay(0.1f);
                e.PunchScale(t, new Vector3(0.1f), 1f);
                e.ShakePosition(t, new Vector3(0.2f), 1f);
            }
            e.Color(Target, Color4.Red, 1f);
            e.Fade(Target, 0f, 1f);
            e.Float(0f, 1f, 1f, Setter).OnUpdate(Done.Tick);
        }

        public void StartSequences()
        {
            var e = Rig.Tweens;
            for (int i = 0; i < 50; i++)
            {
                var t = Objects[i];
                e.Sequence()
                    .Append(e.Scale(t, 0.8f, 0.5f))
                    .Append(e.Scale(t, 1.5f, 0.3f))
                    .AppendInterval(0.2f)
                    .AppendCallback(Done.Tick)
                    .Append(e.Scale(t, 1f, 0.5f))
                    .SetLoops(-1)
                    .Play();
            }
        }

        /// <summary>
        /// Ends a round with nothing active: it runs half a second, kills what is left and steps
        /// one more frame. Tweens of a second or longer are therefore killed midway.
        /// </summary>
        public void Settle()
        {
            Rig.Run(0.5f);
            Rig.Tweens.KillAll();
            Rig.Frame();
        }
    }

    [Fact]
    public void Starting_and_running_tweens_allocates_nothing_in_steady_state()
    {
        var s = new Scene();
        s.StartTweens();
        s.Settle(); // first round: code paths warm, pools at size

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.StartTweens();
        s.Rig.Run(0.5f);
        s.Settle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Starting_and_running_sequences_allocates_nothing_in_steady_state()
    {
        var s = new Scene();
        s.StartSequences();
        s.Settle();

        long before = GC.GetAllocatedBytesForCurrentThread();
        s.StartSequences();
        // One pass lasts 0.5 + 0.3 + 0.2 + 0.5 = 1.5 seconds, so two seconds also cover the
        // restart of the loop.
        s.Rig.Run(2f);
        s.Settle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Starting_and_killing_without_updates_does_not_grow_anything()
    {
        var rig = new TweenRig();
        Action<float> setter = _ => { };
        for (int i = 0; i < 200; i++) rig.Tweens.Float(0f, 1f, 1f, setter).Kill();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // No frame runs in between, so a killed tween's place must be reusable at once; otherwise
        // 10,000 starts would outgrow the pool warmed by 200.
        for (int i = 0; i < 10_000; i++) rig.Tweens.Float(0f, 1f, 1f, setter).Kill();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void SetCapacity_makes_room_up_front()
    {
        var rig = new TweenRig();
        rig.Tweens.SetCapacity(1000, 1000);
        Assert.True(rig.Tweens.TweenCapacity >= 1000);
        Assert.True(rig.Tweens.SequenceCapacity >= 1000);
    }
}
