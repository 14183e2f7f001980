namespace BoltBuddies.Engine.Audio;

/// <summary>
/// A mono sound: samples in -1..1 at a sample rate. Immutable, so one clip can be shared by any
/// number of sources and cached by a backend.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <summary>Copies the samples; values outside -1..1 are clamped and non-finite ones become silence.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate)
        : this(name, samples.ToArray(), sampleRate, owned: true) { }

    // Takes the array as is (after cleaning it); the synth hands over buffers it no longer touches.
    internal AudioClip(string name, float[] samples, int sampleRate, bool owned)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rate must be positive.");
        _samples = owned ? samples : (float[])samples.Clone();
        for (int i = 0; i < _samples.Length; i++)
        {
            float s = _samples[i];
            _samples[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        Name = name;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => _samples.Length;
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)LengthAsDouble;
    public double LengthAsDouble => (double)_samples.Length / SampleRate;

    public override string ToString() => $"AudioClip({Name}, {Length:0.###}s)";
}
