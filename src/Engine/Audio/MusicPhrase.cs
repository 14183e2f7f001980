namespace BoltBuddies.Engine.Audio;

/// <summary>
/// A short piece of music built from note lists, one list per voice, rendered into a clip that
/// loops without a seam: every note fades out inside its own slot, and the clip lasts exactly
/// the phrase's beats.
/// <code>
/// var phrase = new MusicPhrase(beatsPerMinute: 120);
/// phrase.AddVoice(Waveform.Square, 0.25f, Envelope.Pluck).Notes("C5 E5 G5:2 - C5:0.5 C5:0.5 G4:2");
/// phrase.AddVoice(Waveform.Triangle, 0.35f, Envelope.Flat).Notes("C3:4 G2:4");
/// AudioClip loop = phrase.Build("TestTrack");
/// </code>
/// </summary>
public sealed class MusicPhrase
{
    private readonly List<MusicVoice> _voices = new();

    public MusicPhrase(float beatsPerMinute, int sampleRate = ClipSynth.DefaultSampleRate)
    {
        if (!(beatsPerMinute > 0f)) throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), "Tempo must be positive.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rate must be positive.");
        BeatsPerMinute = beatsPerMinute;
        SampleRate = sampleRate;
    }

    public float BeatsPerMinute { get; }
    public int SampleRate { get; }
    public float SecondsPerBeat => 60f / BeatsPerMinute;

    /// <summary>Length of the phrase; by default the longest voice. Set it to pad the end with rest.</summary>
    public float? LengthInBeats { get; set; }

    public float Beats => LengthInBeats ?? (_voices.Count == 0 ? 0f : _voices.Max(v => v.Beats));
    public float Seconds => Beats * SecondsPerBeat;

    public MusicVoice AddVoice(Waveform wave, float volume, Envelope envelope)
    {
        var voice = new MusicVoice(wave, volume, envelope);
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Renders the phrase, repeated the given number of times; notes past the phrase length are cut.</summary>
    public AudioClip Build(string name, int repeats = 1)
    {
        if (repeats < 1) throw new ArgumentOutOfRangeException(nameof(repeats), "At least one repeat.");
        double secondsPerBeat = 60.0 / BeatsPerMinute;
        int phraseSamples = (int)Math.Round(Beats * secondsPerBeat * SampleRate);
        var buffer = new float[phraseSamples * repeats];
        for (int r = 0; r < repeats; r++)
        {
            int phraseStart = r * phraseSamples;
            foreach (var voice in _voices)
                foreach (var note in voice.Events)
                {
                    if (note.Midi is not int midi) continue;
                    int start = (int)Math.Round(note.StartBeat * secondsPerBeat * SampleRate);
                    int end = (int)Math.Round((note.StartBeat + note.Beats) * secondsPerBeat * SampleRate);
                    end = Math.Min(end, phraseSamples);
                    if (end <= start) continue;
                    float hz = MusicNotes.Frequency(midi);
                    ClipSynth.AddTone(buffer, phraseStart + start, end - start, voice.Wave, hz, hz, voice.Envelope,
                        voice.Volume, 0f, 0f, midi, SampleRate);
                }
        }
        return new AudioClip(name, buffer, SampleRate, owned: true);
    }
}
