using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Tests.Engine.Tweens;

/// <summary>
/// Plain transform moves, plain frames with setters or other eases, and tweens with callbacks
/// take different ways through a frame. None of that may show: the order, the values and what
/// callbacks and setters may do stay the same whichever way a tween goes.
/// </summary>
public class FrameLoopTests
{
    // Ways a tween can write x of the object's local position, each with the ease it runs on
    // (all from 0 over one second).
    private static Ease StartStep(TweenRig rig, Transform t, char way, float to)
    {
        switch (way)
        {
            case 'L': rig.Tweens.MoveLocal(t, new Vector3(to, 0, 0), 1f); return Ease.Linear;
            case 'W': rig.Tweens.Move(t, new Vector3(to, 0, 0), 1f).SetEase(Ease.OutQuad); return Ease.OutQuad; // no parent
            case 'E': rig.Tweens.MoveLocal(t, new Vector3(to, 0, 0), 1f).SetEase(Ease.InQuad); return Ease.InQuad;
            case 'A': rig.Tweens.LocalMoveX(t, to, 1f); return Ease.Linear;
            case 'U': rig.Tweens.MoveLocal(t, new Vector3(to, 0, 0), 1f).OnUpdate(() => { }); return Ease.Linear;
            case 'F': rig.Tweens.Float(0f, to, 1f, v => t.LocalPosition = new Vector3(v, 0, 0)); return Ease.Linear;
            default: throw new ArgumentOutOfRangeException(nameof(way));
        }
    }

    [Theory]
    [InlineData("LFW")]
    [InlineData("LLEALL")]
    [InlineData("ULWFLE")]
    [InlineData("FFLLUUAA")]
    [InlineData("EWLUFAWL")]
    public void Tweens_update_in_start_order_whichever_way_they_take(string ways)
    {
        // After every tween a recorder reads x: it must see that tween's value, not a later one's.
        var rig = new TweenRig();
        var t = rig.NewObject();
        var seen = new float[ways.Length];
        var tos = new float[ways.Length];
        var eases = new Ease[ways.Length];
        for (int i = 0; i < ways.Length; i++)
        {
            tos[i] = 8f * (i + 1);
            eases[i] = StartStep(rig, t, ways[i], tos[i]);
            int k = i;
            rig.Tweens.Float(0f, 1f, 1f, _ => seen[k] = t.LocalPosition.X);
        }

        // The first frame of a tween always takes the general path; later ones mostly do not.
        for (int frame = 1; frame <= 3; frame++)
        {
            rig.Frame();
            var expected = tos.Select((to, i) => to * Eases.Evaluate(eases[i], frame * TweenRig.Dt)).ToArray();
            Assert.Equal(expected, seen);
            Assert.Equal(expected[^1], t.LocalPosition.X);
        }
    }

    [Theory]
    [InlineData(Ease.OutQuad, Ease.InExpo, Ease.Linear, Ease.InOutSine)]
    [InlineData(Ease.InBack, Ease.OutQuad, Ease.OutBounce, Ease.Linear)]
    [InlineData(Ease.Linear, Ease.Linear, Ease.OutQuad, Ease.OutQuad)]
    public void Changing_the_ease_while_running_takes_effect_on_the_next_frame(Ease a, Ease b, Ease c, Ease d)
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var scaleTarget = new FakeTarget();
        var move = rig.Tweens.MoveLocal(t, new Vector3(2, 0, 0), 1f);
        var scale = rig.Tweens.Scale(t, new Vector3(3, 1, 1), 1f);
        var other = rig.Tweens.Scale(scaleTarget, new Vector3(3, 1, 1), 1f);
        var eases = new[] { a, b, c, d };
        for (int f = 0; f < eases.Length; f++)
        {
            foreach (var h in new[] { move, scale, other }) h.SetEase(eases[f]);
            rig.Frame();
            float k = Eases.Evaluate(eases[f], (f + 1) * TweenRig.Dt);
            Assert.Equal(2f * k, t.LocalPosition.X);
            Assert.Equal(1f + 2f * k, t.LocalScale.X);
            Assert.Equal(1f + 2f * k, scaleTarget.TweenScale.X);
        }
    }

    [Fact]
    public void A_world_move_follows_its_parent_once_it_has_one()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var parent = rig.NewObject("parent", new Vector3(10, 0, 0));
        parent.LocalScale = new Vector3(2, 2, 2);
        var move = rig.Tweens.Move(t, new Vector3(4, 0, 0), 1f);
        rig.Frame();
        Assert.Equal(0.5f, t.Position.X);

        t.SetParent(parent); // keeps the world position
        rig.Frame();
        Assert.Equal(1f, t.Position.X, 1e-5f);
        Assert.Equal((1f - 10f) / 2f, t.LocalPosition.X, 1e-5f);
        rig.Run(0.75f);
        Assert.False(move.IsActive);
        Assert.Equal(4f, t.Position.X, 1e-5f);
    }

    [Fact]
    public void A_setter_can_kill_and_start_tweens_on_either_side_of_it()
    {
        var rig = new TweenRig();
        var before = rig.NewObject("before");
        var after = rig.NewObject("after");
        var fresh = rig.NewObject("fresh");
        var others = new Transform[40];
        for (int i = 0; i < others.Length; i++) others[i] = rig.NewObject("other" + i);

        // Ends in the second frame, so from there on the running list is being packed.
        rig.Tweens.MoveLocal(rig.NewObject("ending"), new Vector3(1, 0, 0), 2 * TweenRig.Dt);
        var hb = rig.Tweens.MoveLocal(before, new Vector3(1, 0, 0), 1f);
        TweenHandle ha = default, started = default;
        var crowd = new List<TweenHandle>();
        int calls = 0;
        rig.Tweens.Float(0f, 1f, 1f, _ =>
        {
            if (++calls != 2) return; // the second frame, when every tween is past its first
            hb.Kill();
            ha.Kill();
            started = rig.Tweens.MoveLocal(fresh, new Vector3(1, 0, 0), 1f);
            // Enough to grow the pool, so the arrays are replaced under the running frame.
            for (int i = 0; i < 200; i++) crowd.Add(rig.Tweens.MoveLocal(fresh, new Vector3(1, 0, 0), 1f).SetEase(Ease.InQuad));
        });
        int nextCalls = 0;
        rig.Tweens.Float(0f, 1f, 1f, _ => nextCalls++);
        ha = rig.Tweens.MoveLocal(after, new Vector3(1, 0, 0), 1f);
        foreach (var o in others) rig.Tweens.MoveLocal(o, new Vector3(1, 0, 0), 1f);
        int capacity = rig.Tweens.TweenCapacity;
        rig.Frame();

        rig.Frame();
        Assert.True(rig.Tweens.TweenCapacity > capacity);
        Assert.Equal(0.25f, before.LocalPosition.X); // had moved already this frame
        Assert.Equal(0.125f, after.LocalPosition.X); // killed before its turn
        Assert.Equal(0f, fresh.LocalPosition.X);     // newcomers wait for the next frame
        Assert.All(others, o => Assert.Equal(0.25f, o.LocalPosition.X));

        rig.Frame();
        Assert.Equal(0.25f, before.LocalPosition.X);
        Assert.Equal(0.125f, after.LocalPosition.X);
        Assert.All(others, o => Assert.Equal(0.375f, o.LocalPosition.X));
        // The crowd started last, so its ease wins on the shared object.
        Assert.Equal(Eases.Evaluate(Ease.InQuad, 0.125f), fresh.LocalPosition.X);
        Assert.True(started.IsActive && crowd.All(h => h.IsActive));
        Assert.Equal((3, 3), (calls, nextCalls));
    }

    [Fact]
    public void A_throwing_setter_loses_no_tween_and_moves_none_twice()
    {
        // The setter throws in the second frame (the first one of every tween takes the general
        // path). One tween ends in that frame before the thrower, so the running list is being
        // packed when it throws.
        var rig = new TweenRig();
        var ending = rig.NewObject("ending");
        rig.Tweens.MoveLocal(ending, new Vector3(1, 0, 0), 2 * TweenRig.Dt);
        var movers = new Transform[12];
        for (int i = 0; i < movers.Length; i++)
        {
            movers[i] = rig.NewObject("m" + i);
            var move = rig.Tweens.MoveLocal(movers[i], new Vector3(1, 0, 0), 1f);
            if (i % 3 == 1) move.SetEase(Ease.InQuad).SetEase(Ease.Linear);
            if (i == 5)
            {
                int calls = 0;
                rig.Tweens.Float(0f, 1f, 1f, _ =>
                {
                    if (++calls == 2) throw new InvalidOperationException("boom");
                });
            }
        }
        rig.Frame();

        Assert.Throws<InvalidOperationException>(() => rig.Frame());
        var afterThrow = movers.Select(m => m.LocalPosition.X).ToArray();
        Assert.All(afterThrow.Take(6), x => Assert.Equal(0.25f, x));
        Assert.All(afterThrow.Skip(6), x => Assert.Equal(0.125f, x)); // missed this frame

        for (int frame = 1; frame <= 3; frame++)
        {
            rig.Frame();
            for (int i = 0; i < movers.Length; i++)
                Assert.Equal(afterThrow[i] + frame * TweenRig.Dt, movers[i].LocalPosition.X);
        }
        Assert.Equal(movers.Length + 1, rig.Tweens.ActiveCount);
    }
}
