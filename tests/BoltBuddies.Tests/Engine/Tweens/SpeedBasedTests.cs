using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Tests.Engine.Tweens;

public class SpeedBasedTests
{
    public sealed record Row(string Name, float Distance, Func<TweenRig, Transform, float, TweenHandle> Start)
    {
        public override string ToString() => Name;
    }

    // Starting at the origin with scale 1 and no turn.
    public static TheoryData<Row> Cases => new()
    {
        new("move: world units", 10f, (r, t, speed) => r.Tweens.Move(t, new Vector3(6, 8, 0), speed)),
        new("one local axis", 3f, (r, t, speed) => r.Tweens.LocalMoveZ(t, -3f, speed)),
        new("move by", 5f, (r, t, speed) => r.Tweens.MoveBy(t, new Vector3(0, 3, 4), speed)),
        new("blendable move", 5f, (r, t, speed) => r.Tweens.BlendableMoveBy(t, new Vector3(3, 0, 4), speed)),
        new("rotation: degrees", 90f, (r, t, speed) => r.Tweens.Rotate(t, Rotations.Euler(0, 90, 0), speed)),
        new("scale: length of the change", 5f, (r, t, speed) => r.Tweens.Scale(t, new Vector3(4, 5, 1), speed)),
        new("float", 6f, (r, t, speed) => r.Tweens.Float(0f, 6f, speed, _ => { })),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Speed_based_duration_is_distance_over_speed(Row c)
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        // At this speed the distance takes 1.95 s: done in the 16th frame of 1/8 s, not the 15th.
        var h = c.Start(rig, t, c.Distance / 1.95f).SetSpeedBased();
        Assert.Equal(16, rig.FramesUntilDone(h));
    }

    [Fact]
    public void Speed_based_duration_is_measured_when_the_tween_starts()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var h = rig.Tweens.MoveX(t, 10f, 5f).SetSpeedBased().SetDelay(1f);
        rig.Run(0.5f);
        t.Position = new Vector3(5, 0, 0); // half the way is gone before the tween starts
        Assert.Equal(4 + 8, rig.FramesUntilDone(h)); // rest of the delay, then 5 units at 5 per second
        Assert.Equal(10f, t.Position.X);
    }

    [Fact]
    public void Breathing_scale_at_a_rate_loops_back_and_forth()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        rig.Tweens.Scale(t, 1.5f, 0.5f).SetSpeedBased().SetLoops(-1, LoopType.Yoyo);
        // Length of the change (0.5, 0.5, 0.5) is 0.866; at 0.5 per second one way takes 1.732 s.
        float oneWay = new Vector3(0.5f).Length() / 0.5f;
        rig.Run(2f * oneWay, oneWay / 16f);
        Assert.True(Vector3.Distance(Vector3.One, t.LocalScale) < 1e-4f);
        rig.Run(oneWay, oneWay / 16f);
        Assert.True(Vector3.Distance(new Vector3(1.5f), t.LocalScale) < 1e-4f);
    }
}
