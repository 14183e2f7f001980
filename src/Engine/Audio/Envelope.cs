namespace BoltBuddies.Engine.Audio;

/// <summary>
/// Loudness shape of one tone over its whole duration: rise to full in Attack seconds, fall to the
/// Sustain level (0..1) in Decay seconds, hold, and fade to silence over the last Release seconds.
/// When the three times do not fit in the tone they shrink together, so a tone always ends silent.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level throughout, with ramps just long enough to avoid clicks.</summary>
    public static readonly Envelope Flat = new(0.003f, 0f, 1f, 0.01f);

    /// <summary>A struck sound: instant rise, then a fall to silence over the whole tone.</summary>
    public static readonly Envelope Pluck = new(0.002f, 10f, 0f, 0.01f);

    /// <summary>Gain at time t of a tone lasting duration seconds.</summary>
    public float GainAt(float t, float duration)
    {
        if (t < 0f || t >= duration || duration <= 0f) return 0f;
        float a = Math.Max(0f, Attack), d = Math.Max(0f, Decay), r = Math.Max(0f, Release);
        float sustain = Math.Clamp(Sustain, 0f, 1f);
        float total = a + d + r;
        if (total > duration) { float k = duration / total; a *= k; d *= k; r *= k; }

        float releaseAt = duration - r;
        float level = Level(Math.Min(t, releaseAt), a, d, sustain);
        if (t > releaseAt && r > 0f) level *= (duration - t) / r;
        return level;
    }

    private static float Level(float t, float a, float d, float sustain)
    {
        if (t < a) return t / a;
        if (t < a + d) return 1f - (1f - sustain) * (t - a) / d;
        return sustain;
    }
}
