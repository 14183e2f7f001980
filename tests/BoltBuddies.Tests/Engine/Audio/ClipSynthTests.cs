/*
 * Checks the sound generator by measuring the samples it returns: length, range, silent ends,
 * pitch, smoothness, and how clips join, layer and scale. Make turns a kind name into one
 * generated clip for the table-driven test, while the other tests build their clips directly.
 * RisingCrossings and MeanStep reduce a run of samples to one number, standing for frequency and
 * roughness, so that tests can compare sound without stored reference data. The clip constructor's
 * cleaning of samples and the envelope's gain curve are checked here too.
 */
using BoltBuddies.Engine.Audio;

namespace BoltBuddies.Tests.Engine.Audio;

public class ClipSynthTests
{
    /// <summary>
    /// Make passes no sample rate, so this default is what its clip lengths are measured against.
    /// </summary>
    private const int Rate = ClipSynth.DefaultSampleRate;

    /// <summary>
    /// A kind here must have a case in Make, which throws for an unknown name.
    /// </summary>
    public static TheoryData<string, float> Generators() => new()
    {
        { "sine", 0.25f }, { "square", 0.1f }, { "triangle", 1f }, { "saw", 0.333f },
        { "noise-tone", 0.2f }, { "noise", 0.4f }, { "filtered-noise", 0.3f }, { "glide", 0.7f },
    };

    /// <summary>
    /// The settings are chosen to strain the sample range and the ends: the square asks for twice
    /// full volume, and several kinds use the flat envelope.
    /// </summary>
    private static AudioClip Make(string kind, float seconds) => kind switch
    {
        "sine" => ClipSynth.Tone(kind, Waveform.Sine, 440f, seconds, Envelope.Flat),
        "square" => ClipSynth.Tone(kind, Waveform.Square, 880f, seconds, Envelope.Pluck, volume: 2f),
        "triangle" => ClipSynth.Tone(kind, Waveform.Triangle, 220f, seconds, new Envelope(0.1f, 0.2f, 0.5f, 0.3f)),
        "saw" => ClipSynth.Tone(kind, Waveform.Saw, 300f, seconds, Envelope.Flat),
        "noise-tone" => ClipSynth.Tone(kind, Waveform.Noise, 2000f, seconds, Envelope.Flat),
        "noise" => ClipSynth.Noise(kind, seconds, Envelope.Pluck),
        "filtered-noise" => ClipSynth.Noise(kind, seconds, Envelope.Flat, 0.8f, cutoffHz: 4000f, cutoffEndHz: 300f),
        "glide" => ClipSynth.Tone(kind, Waveform.Sine, 200f, 1200f, seconds, Envelope.Flat, vibratoHz: 6f, vibratoSemitones: 0.5f),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Generators))]
    public void Generated_clips_have_the_requested_length_bounded_samples_and_silent_ends(string kind, float seconds)
    {
        var clip = Make(kind, seconds);
        Assert.Equal(Rate, clip.SampleRate);
        Assert.Equal((int)Math.Round(seconds * Rate), clip.SampleCount);
        Assert.Equal(seconds, clip.Length, 4);

        var s = clip.Samples;
        float peak = 0f;
        foreach (var v in s) { Assert.InRange(v, -1f, 1f); peak = Math.Max(peak, Math.Abs(v)); }
        // Without a lower limit on the peak, a clip of zeros would pass the range and silent-end
        // checks.
        Assert.True(peak > 0.3f, $"{kind} is nearly silent (peak {peak}).");
        // A jump from silence to a loud sample is heard as a click. The limit holds for
        // Envelope.Flat as well, so a flat tone must still be faded at its two ends.
        Assert.True(Math.Abs(s[0]) < 0.05f && Math.Abs(s[^1]) < 0.05f, $"{kind} would click: starts at {s[0]}, ends at {s[^1]}.");
    }

    [Theory]
    [InlineData(441f, 441f)]
    [InlineData(110f, 110f)]
    public void A_sine_tone_has_its_frequency(float hz, float expectedCycles)
    {
        // The clip lasts 1 s, so the number of cycles equals the frequency. The margin of 2 allows
        // for a cycle cut off at the ends.
        var clip = ClipSynth.Tone("a", Waveform.Sine, hz, 1f, Envelope.Flat);
        Assert.InRange(RisingCrossings(clip.Samples), expectedCycles - 2, expectedCycles + 2);
    }

    [Fact]
    public void A_glide_goes_from_its_start_pitch_to_its_end_pitch()
    {
        var clip = ClipSynth.Tone("up", Waveform.Sine, 200f, 800f, 1f, Envelope.Flat);
        // A tenth of the 1 s clip is 0.1 s, so the counts below are a tenth of the frequency:
        // about 214 Hz gives 21 cycles and about 746 Hz gives 75. The exponents 0.05 and 0.95 are
        // the middles of the two slices, and 4 is 800 / 200.
        int tenth = clip.SampleCount / 10;
        int first = RisingCrossings(clip.Samples[..tenth]);
        int last = RisingCrossings(clip.Samples[^tenth..]);
        // Even in pitch: the first tenth is near 200 * 4^0.05 Hz, the last near 200 * 4^0.95 Hz.
        Assert.InRange(first, 19, 23);
        Assert.InRange(last, 71, 77);
    }

    [Fact]
    public void Noise_is_repeatable_per_seed()
    {
        var a = ClipSynth.Noise("n", 0.1f, Envelope.Flat, seed: 7);
        var b = ClipSynth.Noise("n", 0.1f, Envelope.Flat, seed: 7);
        // Only the seed differs from the other two, so a difference in samples can come from
        // nothing else.
        var c = ClipSynth.Noise("n", 0.1f, Envelope.Flat, seed: 8);
        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.False(a.Samples.SequenceEqual(c.Samples));
    }

    [Fact]
    public void Low_pass_noise_is_smoother_than_white_noise()
    {
        var white = ClipSynth.Noise("w", 0.5f, Envelope.Flat);
        var dark = ClipSynth.Noise("d", 0.5f, Envelope.Flat, cutoffHz: 300f);
        // A low-pass filter takes out fast changes, so neighbouring samples lie closer together;
        // the mean step must fall to less than a quarter.
        Assert.True(MeanStep(dark.Samples) < MeanStep(white.Samples) / 4f);
    }

    [Fact]
    public void Concat_and_mix_place_clips_in_time()
    {
        var a = ClipSynth.Tone("a", Waveform.Sine, 440f, 0.2f, Envelope.Flat, volume: 0.5f);
        var b = ClipSynth.Tone("b", Waveform.Square, 660f, 0.3f, Envelope.Flat, volume: 0.5f);

        var seq = ClipSynth.Concat("seq", a, b);
        Assert.Equal(a.SampleCount + b.SampleCount, seq.SampleCount);
        // An exact comparison: the second clip follows directly after the first, with no gap,
        // overlap or change of level.
        Assert.True(seq.Samples[a.SampleCount..].SequenceEqual(b.Samples));

        var layered = ClipSynth.Mix("mix", a, b);
        // Clips passed without a position all start at 0, so the longer one, 0.3 s, sets the
        // length.
        Assert.Equal(b.SampleCount, layered.SampleCount);

        // The second part starts at 0.5 s and lasts 0.3 s, which makes 0.8 s in total. The first
        // ends at 0.2 s, so the samples from there to 0.5 s must be exactly 0.
        var placed = ClipSynth.Mix("placed", new ClipPart(a), new ClipPart(b, At: 0.5f, Gain: 0.5f));
        Assert.Equal((int)Math.Round(0.5 * Rate) + b.SampleCount, placed.SampleCount);
        int gapStart = a.SampleCount, gapEnd = (int)Math.Round(0.5 * Rate);
        Assert.All(placed.Samples[gapStart..gapEnd].ToArray(), v => Assert.Equal(0f, v));
        // Sample 1000 of the second clip lands 1000 samples after its start, at half its level.
        Assert.Equal(b.Samples[1000] * 0.5f, placed.Samples[gapEnd + 1000], 5);
    }

    [Fact]
    public void Mixing_loud_clips_stays_within_range()
    {
        var loud = ClipSynth.Tone("l", Waveform.Square, 100f, 0.2f, Envelope.Flat);
        // Three copies of the same clip rise and fall together, the worst case for the sum, which
        // must still stay within -1..1.
        var sum = ClipSynth.Mix("sum", loud, loud, loud);
        foreach (var v in sum.Samples) Assert.InRange(v, -1f, 1f);
        Assert.Equal(1f, ClipSynth.Gain(loud, 5f).Samples.ToArray().Max());
    }

    [Fact]
    public void Clips_of_different_rates_do_not_combine()
    {
        // Same length and content, so the sample rate is the only reason to refuse them.
        var a = ClipSynth.Silence("a", 0.1f, 22050);
        var b = ClipSynth.Silence("b", 0.1f, 44100);
        Assert.Throws<ArgumentException>(() => ClipSynth.Concat("x", a, b));
        Assert.Throws<ArgumentException>(() => ClipSynth.Mix("x", a, b));
    }

    [Fact]
    public void A_clip_copies_and_cleans_its_samples()
    {
        var raw = new[] { 0.5f, 3f, -9f, float.NaN, float.PositiveInfinity };
        var clip = new AudioClip("raw", raw, 44100);
        // Changed after the clip was made: the clip must still hold 0.5, which shows that it does
        // not share the caller's array. Finite values are clamped to -1..1, while NaN and infinity
        // become 0.
        raw[0] = 0f;
        Assert.Equal(new[] { 0.5f, 1f, -1f, 0f, 0f }, clip.Samples.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", raw, 0));
    }

    /// <summary>
    /// The release is counted back from the end: with a duration of 1 and a release of 0.2 it
    /// begins at 0.8, so at 0.9 the sustain of 0.5 has halved to 0.25. In the last two rows attack
    /// and release add up to 2 s for a 1 s tone, so both are halved.
    /// </summary>
    [Theory]
    // attack, decay, sustain, release, duration, time, gain
    [InlineData(0.1f, 0.1f, 0.5f, 0.2f, 1f, 0f, 0f)]
    [InlineData(0.1f, 0.1f, 0.5f, 0.2f, 1f, 0.05f, 0.5f)]   // half way up
    [InlineData(0.1f, 0.1f, 0.5f, 0.2f, 1f, 0.15f, 0.75f)]  // half way down to sustain
    [InlineData(0.1f, 0.1f, 0.5f, 0.2f, 1f, 0.5f, 0.5f)]    // holding
    [InlineData(0.1f, 0.1f, 0.5f, 0.2f, 1f, 0.9f, 0.25f)]   // half way through the release
    [InlineData(0.1f, 0.1f, 0.5f, 0.2f, 1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f, 1f, 1f, 0.25f, 0.5f)]           // too long: shrunk to 0.5 up, 0.5 down
    [InlineData(1f, 0f, 1f, 1f, 1f, 0.75f, 0.5f)]
    public void Envelope_shapes_a_tone_and_always_ends_silent(float a, float d, float s, float r, float duration, float t, float gain)
        => Assert.Equal(gain, new Envelope(a, d, s, r).GainAt(t, duration), 4);

    /// <summary>
    /// Counts the steps from below zero to zero or above, which happens once in a cycle of a plain
    /// wave. Leading zeros are not counted, as 0 is not below zero.
    /// </summary>
    private static int RisingCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    /// <summary>
    /// Averages the distance between neighbouring samples. It needs at least two samples: with one,
    /// 0 / 0 would give NaN.
    /// </summary>
    private static float MeanStep(ReadOnlySpan<float> s)
    {
        double sum = 0;
        for (int i = 1; i < s.Length; i++) sum += Math.Abs(s[i] - s[i - 1]);
        return (float)(sum / (s.Length - 1));
    }
}
