/*
 * Builds a set of example sounds by name and measures their length and loudest sample. Build makes
 * the short effects straight from ClipSynth and hands the two musical ones to Jingle and Track,
 * which write notes into a MusicPhrase. The theory lists the names with their length limits, so a
 * new sound needs both a case in Build and a row there.
 */
using BoltBuddies.Engine.Audio;

namespace BoltBuddies.Tests.Engine.Audio;

/// <summary>
/// The kind of short effects and looping track a game builds from the synth, composed here to
/// show the building blocks are enough and to keep them from drifting into clipping or silence.
/// </summary>
public class GameSoundsDemoTests
{
    /// <summary>
    /// Joined sounds add their lengths, layered ones take the longest part: the coin is 0.07 + 0.25
    /// = 0.32 s, while the break is 0.35 s although its thud ends at 0.25 s. An unknown name
    /// throws.
    /// </summary>
    private static AudioClip Build(string name) => name switch
    {
        "test" => ClipSynth.Tone(name, Waveform.Sine, 880f, 0.3f, Envelope.Flat, 0.6f),
        "coin" => ClipSynth.Concat(name,
            ClipSynth.Tone("b", Waveform.Square, MusicNotes.Frequency("B5"), 0.07f, Envelope.Flat, 0.35f),
            ClipSynth.Tone("e", Waveform.Square, MusicNotes.Frequency("E6"), 0.25f, Envelope.Pluck, 0.35f)),
        "jingle" => Jingle(),
        "bounce" => ClipSynth.Tone(name, Waveform.Triangle, 180f, 420f, 0.18f, Envelope.Pluck, 0.8f),
        "break" => ClipSynth.Mix(name,
            new ClipPart(ClipSynth.Noise("crack", 0.35f, Envelope.Pluck, 0.5f, cutoffHz: 6000f, cutoffEndHz: 800f)),
            new ClipPart(ClipSynth.Tone("thud", Waveform.Sine, 140f, 60f, 0.25f, Envelope.Pluck, 0.4f))),
        "unstuck" => ClipSynth.Tone(name, Waveform.Square, 300f, 900f, 0.22f, new Envelope(0.01f, 0.05f, 0.6f, 0.08f), 0.3f,
            vibratoHz: 18f, vibratoSemitones: 0.7f),
        "stuck" => ClipSynth.Tone(name, Waveform.Saw, 220f, 110f, 0.3f, new Envelope(0.005f, 0.1f, 0.4f, 0.1f), 0.35f),
        "launch" => ClipSynth.Mix(name,
            new ClipPart(ClipSynth.Noise("whoosh", 0.5f, new Envelope(0.15f, 0.1f, 0.7f, 0.2f), 0.5f, cutoffHz: 400f, cutoffEndHz: 5000f)),
            new ClipPart(ClipSynth.Tone("rise", Waveform.Triangle, 150f, 600f, 0.4f, Envelope.Flat, 0.4f))),
        "track" => Track(),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// At 240 beats a minute a beat is 0.25 s. A note without a length takes one beat, so the
    /// melody is 1 + 1 + 1 + 3 = 6 beats, the same as the bass, and the jingle lasts 1.5 s.
    /// </summary>
    private static AudioClip Jingle()
    {
        var phrase = new MusicPhrase(beatsPerMinute: 240);
        phrase.AddVoice(Waveform.Square, 0.3f, Envelope.Pluck).Notes("C5 E5 G5 C6:3");
        phrase.AddVoice(Waveform.Triangle, 0.35f, Envelope.Flat).Notes("C4:3 G3:3");
        return phrase.Build("jingle");
    }

    /// <summary>
    /// All three voices add up to 16 beats, which at 112 beats a minute is 16 * 60 / 112 = 8.57 s.
    /// Keep the sums equal when changing notes: a shorter voice would leave a silent tail in the
    /// loop, and a longer one would stretch the clip.
    /// </summary>
    private static AudioClip Track()
    {
        var phrase = new MusicPhrase(beatsPerMinute: 112);
        phrase.AddVoice(Waveform.Square, 0.18f, Envelope.Pluck)
            .Notes("E5:0.5 G5:0.5 A5 - A5:0.5 G5:0.5 E5 D5 - C5:0.5 D5:0.5 E5:2 - G4:0.5 C5:0.5 D5 E5:3");
        phrase.AddVoice(Waveform.Triangle, 0.3f, new Envelope(0.01f, 0.2f, 0.6f, 0.05f))
            .Notes("A2:2 A2:2 F2:2 F2:2 C3:2 C3:2 G2:2 G2:2");
        // A tick of a quarter beat and a rest of three quarters fill one beat, written 16 times.
        // The second string begins with a space, without which its first note would run into the
        // last rest.
        phrase.AddVoice(Waveform.Noise, 0.08f, Envelope.Pluck)
            .Notes("C8:0.25 -:0.75 C8:0.25 -:0.75 C8:0.25 -:0.75 C8:0.25 -:0.75 C8:0.25 -:0.75 C8:0.25 -:0.75 C8:0.25 -:0.75 C8:0.25 -:0.75"
                 + " C8:0.25 -:0.75 C8:0.25 -:0.75 C8:0.25 -:0.75 C8:0.25 -:0.75 C8:0.25 -:0.75 C8:0.25 -:0.75 C8:0.25 -:0.75 C8:0.25 -:0.75");
        return phrase.Build("track");
    }

    [Theory]
    [InlineData("test", 0.3f, 0.3f)]
    [InlineData("coin", 0.3f, 0.35f)]
    [InlineData("jingle", 1.4f, 1.6f)]
    [InlineData("bounce", 0.15f, 0.2f)]
    [InlineData("break", 0.3f, 0.4f)]
    [InlineData("unstuck", 0.2f, 0.25f)]
    [InlineData("stuck", 0.3f, 0.3f)]
    [InlineData("launch", 0.5f, 0.5f)]
    [InlineData("track", 8.5f, 8.6f)]
    public void Game_sounds_are_short_audible_and_within_range(string name, float minSeconds, float maxSeconds)
    {
        var clip = Build(name);
        // The extra 0.001 s allows for rounding to whole samples and to float, needed where both
        // limits are the same, as for \"test\".
        Assert.InRange(clip.Length, minSeconds - 0.001f, maxSeconds + 0.001f);
        float peak = 0f;
        foreach (var v in clip.Samples) peak = Math.Max(peak, Math.Abs(v));
        // Samples are clamped to 1, so a peak below 0.999 shows that the mix did not reach the
        // clamp.
        Assert.InRange(peak, 0.15f, 0.999f); // audible, and not hard against the clamp
    }
}
