using System.Numerics;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Tests.Engine.Tweens;

/// <summary>A rotation tween sets its turn up once; every frame of it must give what a full slerp gives, to the bit.</summary>
public class RotationTurnTests
{
    public static TheoryData<Vector3, Vector3> Turns => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 90, 0) },
        { new Vector3(10, 20, 30), new Vector3(-40, 170, 5) },
        { new Vector3(0, 0, 0), new Vector3(0, 179, 0) },
        { new Vector3(0, -120, 0), new Vector3(0, 120, 0) },   // the short way crosses 180
        { new Vector3(30, 40, 50), new Vector3(30, 40, 50) },  // no turn at all
        { new Vector3(30, 40, 50), new Vector3(30, 40.01f, 50) }, // too small to divide by
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_turn_matches_slerp_on_both_hemispheres(Vector3 fromEuler, Vector3 toEuler)
    {
        var from = Rotations.Euler(fromEuler);
        var to = Rotations.Euler(toEuler);
        foreach (var target in new[] { to, -to }) // -to is the same rotation on the other hemisphere
        {
            var turn = SlerpSpan.Between(from, target);
            for (int i = 1; i < 32; i++)
            {
                float k = i / 32f + 0.001f * i;
                Assert.Equal(Quaternion.Slerp(from, target, k), turn.At(from, target, k));
            }
        }
    }

    [Fact]
    public void A_rotation_tween_stays_on_the_slerp_path_every_frame()
    {
        var rig = new TweenRig();
        var t = rig.NewObject();
        var from = Rotations.Euler(new Vector3(10, 20, 30));
        var to = Rotations.Euler(new Vector3(-40, 170, 5));
        t.Rotation = from;
        from = t.Rotation;
        rig.Tweens.Rotate(t, to, 1f).SetEase(Ease.InOutSine);
        for (int f = 1; f < 8; f++)
        {
            rig.Frame();
            var expected = Quaternion.Normalize(Quaternion.Slerp(from, Quaternion.Normalize(to), Eases.Evaluate(Ease.InOutSine, f * TweenRig.Dt)));
            Assert.Equal(expected, t.Rotation);
        }
    }
}
