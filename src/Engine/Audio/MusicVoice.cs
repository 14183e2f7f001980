using System.Globalization;

namespace BoltBuddies.Engine.Audio;

/// <summary>One line of a phrase: an oscillator, a level and an envelope applied to each note.</summary>
public sealed class MusicVoice
{
    internal readonly record struct NoteEvent(int? Midi, float StartBeat, float Beats);

    private readonly List<NoteEvent> _events = new();

    internal MusicVoice(Waveform wave, float volume, Envelope envelope)
    {
        Wave = wave;
        Volume = volume;
        Envelope = envelope;
    }

    public Waveform Wave { get; }
    public float Volume { get; }
    public Envelope Envelope { get; }
    /// <summary>Beats used so far (notes and rests).</summary>
    public float Beats { get; private set; }
    internal IReadOnlyList<NoteEvent> Events => _events;

    public MusicVoice Note(int midiNote, float beats) => Add(midiNote, beats);
    public MusicVoice Note(string name, float beats) => Add(MusicNotes.Midi(name), beats);
    public MusicVoice Rest(float beats) => Add(null, beats);

    /// <summary>
    /// Appends notes written as "NAME:BEATS" separated by spaces, with "-" for a rest and one beat
    /// when ":BEATS" is left out: "C4 E4:0.5 G4:0.5 -:2".
    /// </summary>
    public MusicVoice Notes(string text)
    {
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            string pitch = colon < 0 ? token : token[..colon];
            float beats = 1f;
            if (colon >= 0 && !float.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out beats))
                throw new FormatException($"\"{token}\" has no readable beat count.");
            if (pitch == "-") Rest(beats);
            else Note(pitch, beats);
        }
        return this;
    }

    private MusicVoice Add(int? midi, float beats)
    {
        if (!(beats > 0f) || !float.IsFinite(beats)) throw new ArgumentOutOfRangeException(nameof(beats), "A note lasts a positive number of beats.");
        _events.Add(new NoteEvent(midi, Beats, beats));
        Beats += beats;
        return this;
    }
}
