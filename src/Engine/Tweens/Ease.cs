/*
 * Maps a tween's linear progress to eased progress, holding no state, so calls can come in any
 * order and from any thread. Evaluate settles the two ends first, then picks one formula by the
 * Ease value. Each Out curve is its In curve mirrored, 1 - In(1 - x). Each InOut curve plays a
 * half-size In shape up to 0.5 and an Out shape after it, both halves meeting at 0.5.
 */
using System.Runtime.CompilerServices;

namespace BoltBuddies.Engine.Tweens;

/// <summary>Easing curves by their usual names.</summary>
public enum Ease : byte
{
    /// <summary>
    /// Being first, this is value 0, so an Ease field that was never set means Linear.
    /// </summary>
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>
/// The easing curves as pure functions of progress x in [0, 1]. Every curve gives exactly 0 at 0
/// and exactly 1 at 1, so a tween that ends lands on its value; Back and Elastic overshoot in between.
/// </summary>
public static class Eases
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// The larger overshoot makes up for the halved height: InBack dips to about -0.1, and so does
    /// InOutBack with this value.
    /// </summary>
    private const float BackInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Sine angle per unit of 10x, so one swing lasts 0.3 of the progress; the InOut step, applied
    /// to 20x, gives 0.225.
    /// </summary>
    private const float ElasticStep = 2f * MathF.PI / 3f;
    private const float ElasticInOutStep = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Ease ease, float x)
    {
        // The formulas rely on these two exits: InExpo would give 2^-10 at 0, and the Circ roots
        // turn NaN outside the range.
        if (x <= 0f) return 0f;
        if (x >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return x;

            case Ease.InSine: return 1f - MathF.Cos(x * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(x * MathF.PI * 0.5f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * x) - 1f) * 0.5f;

            case Ease.InQuad: return x * x;
            // Direct callers of OutQuad skip the range checks above: OutQuad(1.5) gives 0.75, not
            // 1.
            case Ease.OutQuad: return OutQuad(x);
            // The factor 2(1 - x) runs from 1 down to 0 over the second half; x = 0.75 gives 1 -
            // 0.25 / 2 = 0.875.
            case Ease.InOutQuad: return x < 0.5f ? 2f * x * x : 1f - Pow2(-2f * x + 2f) * 0.5f;

            case Ease.InCubic: return x * x * x;
            case Ease.OutCubic: return 1f - Pow3(1f - x);
            case Ease.InOutCubic: return x < 0.5f ? 4f * x * x * x : 1f - Pow3(-2f * x + 2f) * 0.5f;

            case Ease.InQuart: return Pow2(x * x);
            case Ease.OutQuart: return 1f - Pow2(Pow2(1f - x));
            case Ease.InOutQuart: return x < 0.5f ? 8f * Pow2(x * x) : 1f - Pow2(Pow2(-2f * x + 2f)) * 0.5f;

            case Ease.InQuint: return Pow2(x * x) * x;
            case Ease.OutQuint: return 1f - Pow2(Pow2(1f - x)) * (1f - x);
            case Ease.InOutQuint: return x < 0.5f ? 16f * Pow2(x * x) * x : 1f - Pow2(Pow2(-2f * x + 2f)) * (-2f * x + 2f) * 0.5f;

            case Ease.InExpo: return MathF.Pow(2f, 10f * x - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * x);
            case Ease.InOutExpo:
                return x < 0.5f ? MathF.Pow(2f, 20f * x - 10f) * 0.5f : (2f - MathF.Pow(2f, -20f * x + 10f)) * 0.5f;

            case Ease.InCirc: return 1f - MathF.Sqrt(1f - x * x);
            case Ease.OutCirc: return MathF.Sqrt(1f - Pow2(x - 1f));
            case Ease.InOutCirc:
                return x < 0.5f
                    ? (1f - MathF.Sqrt(1f - Pow2(2f * x))) * 0.5f
                    : (MathF.Sqrt(1f - Pow2(-2f * x + 2f)) + 1f) * 0.5f;

            case Ease.InBack: return (BackOvershoot + 1f) * x * x * x - BackOvershoot * x * x;
            case Ease.OutBack: return 1f + (BackOvershoot + 1f) * Pow3(x - 1f) + BackOvershoot * Pow2(x - 1f);
            case Ease.InOutBack:
                return x < 0.5f
                    ? Pow2(2f * x) * ((BackInOut + 1f) * 2f * x - BackInOut) * 0.5f
                    : (Pow2(2f * x - 2f) * ((BackInOut + 1f) * (2f * x - 2f) + BackInOut) + 2f) * 0.5f;

            case Ease.InElastic: return -MathF.Pow(2f, 10f * x - 10f) * MathF.Sin((10f * x - 10.75f) * ElasticStep);
            // The 0.75 shift is a quarter swing, so the sine starts at -1 and the curve at 0.
            case Ease.OutElastic: return MathF.Pow(2f, -10f * x) * MathF.Sin((10f * x - 0.75f) * ElasticStep) + 1f;
            case Ease.InOutElastic:
                return x < 0.5f
                    ? -(MathF.Pow(2f, 20f * x - 10f) * MathF.Sin((20f * x - 11.125f) * ElasticInOutStep)) * 0.5f
                    : MathF.Pow(2f, -20f * x + 10f) * MathF.Sin((20f * x - 11.125f) * ElasticInOutStep) * 0.5f + 1f;

            case Ease.InBounce: return 1f - OutBounce(1f - x);
            case Ease.OutBounce: return OutBounce(x);
            case Ease.InOutBounce: return x < 0.5f ? (1f - OutBounce(1f - 2f * x)) * 0.5f : (1f + OutBounce(2f * x - 1f)) * 0.5f;

            // A value outside the enum moves linearly instead of throwing.
            default: return x;
        }
    }

    /// <summary>The default curve on its own, for the tween frame loops that work it out without the switch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float OutQuad(float x) => 1f - (1f - x) * (1f - x);

    private static float Pow2(float v) => v * v;
    private static float Pow3(float v) => v * v * v;

    /// <summary>
    /// Four parabolas that meet at height 1, since n equals d squared. For x = 0.5 the second
    /// applies: x becomes about -0.045, giving 0.0156 + 0.75 = 0.7656.
    /// </summary>
    private static float OutBounce(float x)
    {
        const float n = 7.5625f, d = 2.75f;
        if (x < 1f / d) return n * x * x;
        if (x < 2f / d) { x -= 1.5f / d; return n * x * x + 0.75f; }
        if (x < 2.5f / d) { x -= 2.25f / d; return n * x * x + 0.9375f; }
        x -= 2.625f / d;
        return n * x * x + 0.984375f;
    }
}
