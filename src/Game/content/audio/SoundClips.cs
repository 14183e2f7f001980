/*
 * Turns an EnumSound value into an audio clip made in code. Build is the way in: its switch picks
 * one private recipe, which shapes a tone, filtered noise or a short phrase and returns the clip.
 * No clip is kept here, so asking twice for the same sound runs its recipe twice.
 */
using BoltBuddies.Engine.Audio;
using BoltBuddies.Game.Audio;

namespace BoltBuddies.Game.Content.AudioClips;

/// <summary>The sound effects, synthesised: short, bright and toy-like, like the workshop they play in.</summary>
public static class SoundClips
{
    /// <summary>
    /// A new EnumSound member needs its own arm here. The discard arm keeps the switch compiling
    /// without it, and the gap then shows as an exception when that sound is asked for.
    /// </summary>
    public static AudioClip Build(EnumSound sound) => sound switch
    {
        EnumSound.SoundTest => SoundTest(),
        EnumSound.AppleCollected => AppleCollected(),
        EnumSound.LevelComplete => LevelComplete(),
        EnumSound.Bounce => Bounce(),
        EnumSound.TargetBreak => TargetBreak(),
        EnumSound.Unstuck => Unstuck(),
        EnumSound.Stuck => Stuck(),
        EnumSound.Launch => Launch(),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "No clip is made for this sound."),
    };

    // Two-note chime: easy to recognise when checking the speakers.
    private static AudioClip SoundTest() => ClipSynth.Concat("SoundTest",
        ClipSynth.Tone("SoundTest.1", Waveform.Sine, 660f, 0.14f, new Envelope(0.005f, 0.05f, 0.6f, 0.06f), 0.7f),
        ClipSynth.Tone("SoundTest.2", Waveform.Sine, 990f, 0.22f, new Envelope(0.005f, 0.08f, 0.5f, 0.12f), 0.7f));

    /// <summary>
    /// Both tones climb an octave, and at both ends the second is a fifth above the first (1320 to
    /// 880, 2640 to 1760).
    /// </summary>
    private static AudioClip AppleCollected() => ClipSynth.Mix("AppleCollected",
        new ClipPart(ClipSynth.Tone("Sparkle.1", Waveform.Triangle, 880f, 1760f, 0.16f, Envelope.Pluck, 0.6f)),
        new ClipPart(ClipSynth.Tone("Sparkle.2", Waveform.Sine, 1320f, 2640f, 0.12f, Envelope.Pluck, 0.4f), 0.06f));

    private static AudioClip LevelComplete()
    {
        // At 180 beats a minute a beat lasts a third of a second, so the three beats written below
        // take one second.
        var phrase = new MusicPhrase(beatsPerMinute: 180);
        // The voices must add up to the same length: 0.5 + 0.5 + 0.5 + 1.5 is 3 beats here, and
        // 1.5 + 1.5 is 3 in the bass. The high C6 falls on beat 1.5, just as the bass moves to G3.
        phrase.AddVoice(Waveform.Square, 0.25f, new Envelope(0.004f, 0.1f, 0.5f, 0.05f)).Notes("C5:0.5 E5:0.5 G5:0.5 C6:1.5");
        phrase.AddVoice(Waveform.Triangle, 0.35f, Envelope.Flat).Notes("C3:1.5 G3:1.5");
        return phrase.Build("LevelComplete");
    }

    private static AudioClip Bounce() =>
        ClipSynth.Tone("Bounce", Waveform.Sine, 320f, 120f, 0.2f, new Envelope(0.002f, 0.15f, 0.2f, 0.04f), 0.8f);

    private static AudioClip TargetBreak() => ClipSynth.Mix("TargetBreak",
        new ClipPart(ClipSynth.Noise("Crack", 0.35f, Envelope.Pluck, 0.7f, cutoffHz: 5000f, cutoffEndHz: 400f, seed: 7)),
        new ClipPart(ClipSynth.Tone("Clank", Waveform.Square, 240f, 90f, 0.18f, Envelope.Pluck, 0.3f)));

    /// <summary>
    /// Sweeps upwards, where Stuck sweeps downwards, so the two can be told apart by direction.
    /// </summary>
    private static AudioClip Unstuck() =>
        ClipSynth.Tone("Unstuck", Waveform.Saw, 180f, 520f, 0.22f, new Envelope(0.01f, 0.1f, 0.6f, 0.06f), 0.4f);

    private static AudioClip Stuck() =>
        ClipSynth.Tone("Stuck", Waveform.Square, 220f, 110f, 0.18f, new Envelope(0.002f, 0.1f, 0.3f, 0.05f), 0.35f);

    private static AudioClip Launch() =>
        ClipSynth.Noise("Launch", 0.5f, new Envelope(0.08f, 0.2f, 0.5f, 0.2f), 0.6f, cutoffHz: 300f, cutoffEndHz: 3500f, seed: 3);
}
