namespace BoltBuddies.Engine.Audio;

/// <summary>Note names to pitches: "A4" is 440 Hz (MIDI 69); sharps with '#', flats with 'b' ("F#3", "Bb2").</summary>
public static class MusicNotes
{
    private static readonly int[] SemitoneOfLetter = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    public static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    public static float Frequency(string note) => Frequency(Midi(note));

    /// <summary>MIDI number of a note name such as "C4" (60); throws FormatException on anything else.</summary>
    public static int Midi(string note)
    {
        if (!TryMidi(note, out int midi)) throw new FormatException($"\"{note}\" is not a note name.");
        return midi;
    }

    public static bool TryMidi(string note, out int midi)
    {
        midi = 0;
        if (string.IsNullOrEmpty(note)) return false;
        char letter = char.ToUpperInvariant(note[0]);
        if (letter < 'A' || letter > 'G') return false;
        int semitone = SemitoneOfLetter[letter - 'A'];
        int i = 1;
        if (i < note.Length && note[i] == '#') { semitone++; i++; }
        else if (i < note.Length && note[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(note.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out int octave)) return false;
        if (octave < -1 || octave > 9) return false;
        midi = (octave + 1) * 12 + semitone;
        return true;
    }
}
