/*
 * Compares Eases.Evaluate with a table of known values for each ease, at a quarter and at a half.
 * A separate test keeps the table complete, and another checks progress outside 0 to 1.
 */
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Tests.Engine.Tweens;

public class EaseTests
{
    // Values of the usual easing formulas at a quarter and at a half.
    public static TheoryData<Ease, double, double> Table => new()
    {
        { Ease.Linear, 0.25, 0.5 },
        { Ease.InSine, 0.0761205, 0.2928932 },
        { Ease.OutSine, 0.3826834, 0.7071068 },
        { Ease.InOutSine, 0.1464466, 0.5 },
        { Ease.InQuad, 0.0625, 0.25 },
        { Ease.OutQuad, 0.4375, 0.75 },
        { Ease.InOutQuad, 0.125, 0.5 },
        { Ease.InCubic, 0.015625, 0.125 },
        { Ease.OutCubic, 0.578125, 0.875 },
        { Ease.InOutCubic, 0.0625, 0.5 },
        { Ease.InQuart, 0.00390625, 0.0625 },
        { Ease.OutQuart, 0.68359375, 0.9375 },
        { Ease.InOutQuart, 0.03125, 0.5 },
        { Ease.InQuint, 0.0009765625, 0.03125 },
        { Ease.OutQuint, 0.7626953125, 0.96875 },
        { Ease.InOutQuint, 0.015625, 0.5 },
        { Ease.InExpo, 0.0055243, 0.03125 },
        { Ease.OutExpo, 0.8232233, 0.96875 },
        { Ease.InOutExpo, 0.015625, 0.5 },
        { Ease.InCirc, 0.0317542, 0.1339746 },
        { Ease.OutCirc, 0.6614378, 0.8660254 },
        { Ease.InOutCirc, 0.0669873, 0.5 },
        { Ease.InBack, -0.0641366, -0.0876975 },
        { Ease.OutBack, 0.8174097, 1.0876975 },
        { Ease.InOutBack, -0.0996818, 0.5 },
        { Ease.InElastic, -0.0055243, -0.015625 },
        { Ease.OutElastic, 0.9116117, 1.015625 },
        { Ease.InOutElastic, 0.0119694, 0.5 },
        { Ease.InBounce, 0.0273438, 0.234375 },
        { Ease.OutBounce, 0.4726563, 0.765625 },
        { Ease.InOutBounce, 0.1171875, 0.5 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Ease_is_exact_at_the_ends_and_follows_its_formula_between(Ease ease, double atQuarter, double atHalf)
    {
        // The ends are compared without tolerance, so a finished tween lands exactly on its
        // target. A bare formula may miss this: 2^(10x - 10) for InExpo gives about 0.001 at 0.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // InQuad, for example, gives 0.25 * 0.25 = 0.0625. The tolerance covers float error and
        // the rounded table entries.
        Assert.Equal(atQuarter, Eases.Evaluate(ease, 0.25f), 1e-5);
        Assert.Equal(atHalf, Eases.Evaluate(ease, 0.5f), 1e-5);
    }

    [Fact]
    public void Table_covers_every_ease()
    {
        var covered = Table.Select(row => (Ease)row[0]).ToHashSet();
        // Comparing sets in both directions makes an ease added without a table row fail here.
        Assert.Equal(Enum.GetValues<Ease>().ToHashSet(), covered);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void Progress_outside_the_range_is_clamped(float x, float expected)
    {
        // Only the progress is clamped, not the result: OutBack may still pass 1 on the way, as
        // its 1.0876975 at a half shows.
        foreach (var ease in Enum.GetValues<Ease>()) Assert.Equal(expected, Eases.Evaluate(ease, x));
    }
}
