/*
 * Compares the torso's scale on each of 700 frames with a triangle wave worked out from the
 * character settings, then checks that the other parts kept unit scale.
 */
using System.Numerics;

namespace BoltBuddies.Tests.Game.Characters;

public class BreathingTests
{
    [Fact]
    public void The_torso_breathes_linearly_there_and_back_for_ever_at_the_set_rate()
    {
        var rig = new SpawnRig(2, 6, MiniBot.Template());
        var tors = rig.Char.tors.Transform;
        var settings = rig.Characters.charSettings;
        // The rate is a change of the scale vector per second: 1 → (s, s, s) is √3·(s − 1) long.
        float leg = MathF.Sqrt(3) * (settings.breathEndScale - 1) / settings.breathDuration;
        // One period is 2 * leg: k climbs from 0 to 1 in the first leg and falls back in the
        // second. At t = 1.5 * leg, k is 0.5, halfway between 1 and breathEndScale.
        float Expected(float t)
        {
            t %= 2 * leg;
            float k = t < leg ? t / leg : 2 - t / leg;
            return 1 + (settings.breathEndScale - 1) * k;
        }

        float min = float.MaxValue, max = float.MinValue;
        for (int frame = 1; frame <= 700; frame++)
        {
            // Read before Step, so the rig must arrive with one frame of breathing done: frame 1
            // is compared with t = 1/60 s.
            var s = tors.LocalScale;
            Assert.True(s.X == s.Y && s.Y == s.Z, $"frame {frame}: the breath is uniform, got {s}");
            Assert.True(MathF.Abs(Expected(frame / 60f) - s.X) < 2e-3f, $"frame {frame}: expected {Expected(frame / 60f)}, got {s.X}");
            min = MathF.Min(min, s.X);
            max = MathF.Max(max, s.X);
            rig.Host.Step();
        }
        Assert.True(max > settings.breathEndScale - 2e-3f && min < 1.002f); // three legs covered
        foreach (var p in rig.Char.parts)
            if (p != rig.Char.tors) Assert.Equal(Vector3.One, p.Transform.LocalScale);
    }
}
