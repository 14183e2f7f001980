namespace BoltBuddies.Engine.Audio;

/// <summary>
/// Builds clips in code: tones with a pitch glide, filtered noise bursts, and ways to combine
/// them. Everything is deterministic (noise takes a seed), so the same call gives the same clip.
/// Combined clips must share one sample rate.
/// </summary>
public static class ClipSynth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>
    /// One tone gliding from startHz to endHz (evenly in pitch, so an octave takes the same time
    /// wherever it lies), shaped by the envelope. Vibrato wobbles the pitch by up to the given semitones.
    /// </summary>
    public static AudioClip Tone(string name, Waveform wave, float startHz, float endHz, float seconds,
        Envelope envelope, float volume = 1f, float vibratoHz = 0f, float vibratoSemitones = 0f,
        int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var buffer = new float[SampleCountFor(seconds, sampleRate)];
        AddTone(buffer, 0, buffer.Length, wave, startHz, endHz, envelope, volume, vibratoHz, vibratoSemitones, seed, sampleRate);
        return new AudioClip(name, buffer, sampleRate, owned: true);
    }

    /// <summary>A steady tone.</summary>
    public static AudioClip Tone(string name, Waveform wave, float hz, float seconds, Envelope envelope,
        float volume = 1f, int sampleRate = DefaultSampleRate)
        => Tone(name, wave, hz, hz, seconds, envelope, volume, sampleRate: sampleRate);

    /// <summary>
    /// A noise burst; a low-pass cutoff (0 = none) that glides from cutoffHz to cutoffEndHz darkens
    /// it, for whooshes and thuds. The burst is brought back to full level after filtering, then
    /// scaled by volume.
    /// </summary>
    public static AudioClip Noise(string name, float seconds, Envelope envelope, float volume = 1f,
        float cutoffHz = 0f, float cutoffEndHz = -1f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var buffer = new float[SampleCountFor(seconds, sampleRate)];
        var rng = new NoiseSource(seed);
        float endCut = cutoffEndHz < 0f ? cutoffHz : cutoffEndHz;
        float y = 0f, peak = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = rng.Next();
            float progress = buffer.Length > 1 ? (float)i / (buffer.Length - 1) : 0f;
            float cut = cutoffHz + (endCut - cutoffHz) * progress;
            if (cut > 0f)
            {
                float k = 1f - MathF.Exp(-2f * MathF.PI * cut / sampleRate);
                y += k * (x - y);
                x = y;
            }
            buffer[i] = x;
            peak = Math.Max(peak, Math.Abs(x));
        }
        float scale = peak > 0f ? volume / peak : 0f;
        float duration = (float)buffer.Length / sampleRate;
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= scale * envelope.GainAt((float)i / sampleRate, duration);
        return new AudioClip(name, buffer, sampleRate, owned: true);
    }

    public static AudioClip Silence(string name, float seconds, int sampleRate = DefaultSampleRate)
        => new(name, new float[SampleCountFor(seconds, sampleRate)], sampleRate, owned: true);

    /// <summary>Plays the clips one after another.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        int rate = CommonRate(clips);
        var buffer = new float[clips.Sum(c => c.SampleCount)];
        int at = 0;
        foreach (var clip in clips)
        {
            clip.Samples.CopyTo(buffer.AsSpan(at));
            at += clip.SampleCount;
        }
        return new AudioClip(name, buffer, rate, owned: true);
    }

    /// <summary>Layers the clips from the same start; the result lasts as long as the longest.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
        => Mix(name, clips.Select(c => new ClipPart(c)).ToArray());

    /// <summary>Layers placed clips; the sum is clamped to -1..1, so keep gains modest.</summary>
    public static AudioClip Mix(string name, params ClipPart[] parts)
    {
        int rate = CommonRate(parts.Select(p => p.Clip));
        var offsets = parts.Select(p => SampleCountFor(p.At, rate)).ToArray();
        int length = 0;
        for (int i = 0; i < parts.Length; i++) length = Math.Max(length, offsets[i] + parts[i].Clip.SampleCount);
        var buffer = new float[length];
        for (int i = 0; i < parts.Length; i++)
        {
            var samples = parts[i].Clip.Samples;
            float gain = parts[i].Gain;
            for (int s = 0; s < samples.Length; s++) buffer[offsets[i] + s] += samples[s] * gain;
        }
        return new AudioClip(name, buffer, rate, owned: true);
    }

    /// <summary>The clip scaled in loudness (clamped to -1..1).</summary>
    public static AudioClip Gain(AudioClip clip, float gain, string? name = null)
    {
        var buffer = clip.Samples.ToArray();
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
        return new AudioClip(name ?? clip.Name, buffer, clip.SampleRate, owned: true);
    }

    public static int SampleCountFor(float seconds, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rate must be positive.");
        if (!float.IsFinite(seconds) || seconds <= 0f) return 0;
        return (int)Math.Round((double)seconds * sampleRate);
    }

    /// <summary>Adds a tone into buffer[start .. start+count); the envelope spans exactly those samples.</summary>
    internal static void AddTone(float[] buffer, int start, int count, Waveform wave, float startHz, float endHz,
        Envelope envelope, float volume, float vibratoHz, float vibratoSemitones, int seed, int sampleRate)
    {
        var rng = new NoiseSource(seed);
        float duration = (float)count / sampleRate;
        bool glideInPitch = startHz > 0f && endHz > 0f;
        double phase = 0;
        float held = rng.Next();
        for (int i = 0; i < count && start + i < buffer.Length; i++)
        {
            float t = (float)i / sampleRate;
            float progress = count > 1 ? (float)i / (count - 1) : 0f;
            float hz = glideInPitch ? startHz * MathF.Pow(endHz / startHz, progress) : startHz + (endHz - startHz) * progress;
            if (vibratoHz > 0f && vibratoSemitones != 0f)
                hz *= MathF.Pow(2f, vibratoSemitones * MathF.Sin(2f * MathF.PI * vibratoHz * t) / 12f);

            float p = (float)phase;
            float value = wave switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
                Waveform.Saw => 2f * p - 1f,
                _ => held,
            };
            buffer[start + i] += value * volume * envelope.GainAt(t, duration);

            phase += Math.Max(0f, hz) / sampleRate;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                held = rng.Next();
            }
        }
    }

    private static int CommonRate(IEnumerable<AudioClip> clips)
    {
        int rate = 0;
        foreach (var clip in clips)
        {
            if (rate == 0) rate = clip.SampleRate;
            else if (clip.SampleRate != rate)
                throw new ArgumentException($"Clip \"{clip.Name}\" is at {clip.SampleRate} Hz, the others at {rate} Hz.");
        }
        return rate == 0 ? DefaultSampleRate : rate;
    }

    // Small, fast, seedable: the synth must not depend on a world's random stream.
    private struct NoiseSource
    {
        private uint _state;
        public NoiseSource(int seed) { _state = (uint)seed * 2654435761u + 0x9E3779B9u; if (_state == 0) _state = 1; }

        /// <summary>Uniform in -1..1.</summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (2f / (1 << 24)) - 1f;
        }
    }
}
