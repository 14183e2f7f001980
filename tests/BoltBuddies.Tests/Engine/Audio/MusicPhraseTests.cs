/*
 * Checks how note names become numbers and frequencies, and how a MusicPhrase turns voices of
 * notes and rests into a clip. Voices are filled first, from text or by single calls, and Build
 * then renders them at the phrase's tempo. Expected lengths are worked out as beats * 60 / tempo *
 * sample rate.
 */
using BoltBuddies.Engine.Audio;

namespace BoltBuddies.Tests.Engine.Audio;

public class MusicPhraseTests
{
    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitone above C, so A4 is 60 + 9. A sharp or flat
    /// moves the number but not the octave: B#3 is 48 + 11 + 1 = 60, the same as C4.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("c4", 60)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("C-1", 0)]
    [InlineData("B#3", 60)]
    public void Note_names_read_as_midi_numbers(string name, int midi)
        => Assert.Equal(midi, MusicNotes.Midi(name));

    /// <summary>
    /// Covers an empty name, an unknown letter, a missing octave, a stray character, and an octave
    /// too high: C12 would be 156, above the MIDI limit of 127.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H2")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("Cx4")]
    [InlineData("C12")]
    public void Bad_note_names_are_rejected(string name)
    {
        Assert.False(MusicNotes.TryMidi(name, out _));
        Assert.Throws<FormatException>(() => MusicNotes.Midi(name));
    }

    [Fact]
    public void Note_frequencies_follow_equal_temperament()
    {
        // An octave doubles the frequency and a semitone multiplies it by 2^(1/12), so C4, nine
        // semitones below A4, is 440 * 2^(-9/12).
        Assert.Equal(440f, MusicNotes.Frequency("A4"), 3);
        Assert.Equal(880f, MusicNotes.Frequency("A5"), 3);
        Assert.Equal(261.626f, MusicNotes.Frequency("C4"), 2);
    }

    [Fact]
    public void A_phrase_lasts_exactly_its_beats_and_loops_without_a_seam()
    {
        var phrase = new MusicPhrase(beatsPerMinute: 150);
        phrase.AddVoice(Waveform.Square, 0.3f, Envelope.Pluck).Notes("C5 E5:0.5 G5:0.5 - C6:2");
        phrase.AddVoice(Waveform.Triangle, 0.4f, Envelope.Flat).Notes("C3:3 G2:2.5");

        // The longest voice sets the length: the first has 5 beats, the second 5.5. At 150 beats a
        // minute that is 2.2 s.
        Assert.Equal(5.5f, phrase.Beats);
        var clip = phrase.Build("loop");
        Assert.Equal((int)Math.Round(5.5 * 60 / 150 * clip.SampleRate), clip.SampleCount);
        Assert.True(Math.Abs(clip.Samples[0]) < 0.02f && Math.Abs(clip.Samples[^1]) < 0.02f);
        foreach (var v in clip.Samples) Assert.InRange(v, -1f, 1f);

        var twice = phrase.Build("loop2", repeats: 2);
        Assert.Equal(2 * clip.SampleCount, twice.SampleCount);
        // The repeat must match the first round sample for sample; with both ends near zero, the
        // join makes no click.
        Assert.True(twice.Samples[clip.SampleCount..].SequenceEqual(clip.Samples));
    }

    [Fact]
    public void Rests_are_silent_and_a_set_length_pads_or_cuts()
    {
        // One beat is 1 s and 1 s is 1000 samples, so sample positions below read as beats times
        // 1000.
        var phrase = new MusicPhrase(beatsPerMinute: 60, sampleRate: 1000);
        phrase.AddVoice(Waveform.Sine, 0.5f, Envelope.Flat).Note("A4", 1f).Rest(1f).Note(69, 1f);
        var clip = phrase.Build("gap");
        Assert.Equal(3000, clip.SampleCount);
        Assert.All(clip.Samples[1000..2000].ToArray(), v => Assert.Equal(0f, v));
        Assert.Contains(clip.Samples[2000..3000].ToArray(), v => Math.Abs(v) > 0.3f);

        phrase.LengthInBeats = 4f;
        Assert.Equal(4000, phrase.Build("padded").SampleCount);
        // The cut falls inside the rest, so what is left is the first note and half a beat of
        // silence; the third note is gone.
        phrase.LengthInBeats = 1.5f;
        var cut = phrase.Build("cut");
        Assert.Equal(1500, cut.SampleCount);
        Assert.All(cut.Samples[1000..].ToArray(), v => Assert.Equal(0f, v));
    }

    [Theory]
    [InlineData("C4:x")]
    [InlineData("Q4")]
    [InlineData("C4:0")]
    [InlineData("C4:-1")]
    public void Bad_note_lists_are_rejected(string text)
    {
        var voice = new MusicPhrase(120).AddVoice(Waveform.Sine, 1f, Envelope.Flat);
        Assert.ThrowsAny<Exception>(() => voice.Notes(text));
        // A rejected list adds no beats to the voice.
        Assert.Equal(0f, voice.Beats);
    }
}
