using BoltBuddies.Engine.Audio;
using BoltBuddies.Game.Audio;

namespace BoltBuddies.Game.Content.AudioClips;

/// <summary>The sound effects, synthesised: short, bright and toy-like, like the workshop they play in.</summary>
public static class SoundClips
{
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
        EnumSound.ButtonPress => ButtonPress(),
        EnumSound.SwitchToggle => SwitchToggle(),
        EnumSound.PartTap => PartTap(),
        EnumSound.PartTakeOff => PartTakeOff(),
        EnumSound.PartLand => PartLand(),
        EnumSound.WrongTap => WrongTap(),
        EnumSound.ScrewRatchet => ScrewRatchet(),
        EnumSound.ScrewSeat => ScrewSeat(),
        EnumSound.WeldSizzle => WeldSizzle(),
        EnumSound.BonusLabel => BonusLabel(),
        EnumSound.SlideSettle => SlideSettle(),
        EnumSound.FinaleBurst => FinaleBurst(),
        EnumSound.Dance => Dance(),
        EnumSound.CoinTick => CoinTick(),
        EnumSound.PurchaseGranted => PurchaseGranted(),
        EnumSound.PurchaseCancelled => PurchaseCancelled(),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "No clip is made for this sound."),
    };

    // Two-note chime: easy to recognise when checking the speakers.
    private static AudioClip SoundTest() => ClipSynth.Concat("SoundTest",
        ClipSynth.Tone("SoundTest.1", Waveform.Sine, 660f, 0.14f, new Envelope(0.005f, 0.05f, 0.6f, 0.06f), 0.7f),
        ClipSynth.Tone("SoundTest.2", Waveform.Sine, 990f, 0.22f, new Envelope(0.005f, 0.08f, 0.5f, 0.12f), 0.7f));

    private static AudioClip AppleCollected() => ClipSynth.Mix("AppleCollected",
        new ClipPart(ClipSynth.Tone("Sparkle.1", Waveform.Triangle, 880f, 1760f, 0.16f, Envelope.Pluck, 0.6f)),
        new ClipPart(ClipSynth.Tone("Sparkle.2", Waveform.Sine, 1320f, 2640f, 0.12f, Envelope.Pluck, 0.4f), 0.06f));

    private static AudioClip LevelComplete()
    {
        var phrase = new MusicPhrase(beatsPerMinute: 180);
        phrase.AddVoice(Waveform.Square, 0.25f, new Envelope(0.004f, 0.1f, 0.5f, 0.05f)).Notes("C5:0.5 E5:0.5 G5:0.5 C6:1.5");
        phrase.AddVoice(Waveform.Triangle, 0.35f, Envelope.Flat).Notes("C3:1.5 G3:1.5");
        return phrase.Build("LevelComplete");
    }

    private static AudioClip Bounce() =>
        ClipSynth.Tone("Bounce", Waveform.Sine, 320f, 120f, 0.2f, new Envelope(0.002f, 0.15f, 0.2f, 0.04f), 0.8f);

    private static AudioClip TargetBreak() => ClipSynth.Mix("TargetBreak",
        new ClipPart(ClipSynth.Noise("Crack", 0.35f, Envelope.Pluck, 0.7f, cutoffHz: 5000f, cutoffEndHz: 400f, seed: 7)),
        new ClipPart(ClipSynth.Tone("Clank", Waveform.Square, 240f, 90f, 0.18f, Envelope.Pluck, 0.3f)));

    private static AudioClip Unstuck() =>
        ClipSynth.Tone("Unstuck", Waveform.Saw, 180f, 520f, 0.22f, new Envelope(0.01f, 0.1f, 0.6f, 0.06f), 0.4f);

    private static AudioClip Stuck() =>
        ClipSynth.Tone("Stuck", Waveform.Square, 220f, 110f, 0.18f, new Envelope(0.002f, 0.1f, 0.3f, 0.05f), 0.35f);

    private static AudioClip Launch() =>
        ClipSynth.Noise("Launch", 0.5f, new Envelope(0.08f, 0.2f, 0.5f, 0.2f), 0.6f, cutoffHz: 300f, cutoffEndHz: 3500f, seed: 3);

    // ---- the game's own moments -------------------------------------------------------------------
    // Clip names are the sounds' names, so what was heard can be told by name.

    // A soft pop, short enough not to get in the way of whatever the button starts.
    private static AudioClip ButtonPress() => ClipSynth.Mix("ButtonPress",
        new ClipPart(ClipSynth.Tone("Pop", Waveform.Sine, 950f, 620f, 0.07f, Envelope.Pluck, 0.55f)),
        new ClipPart(ClipSynth.Noise("Tick", 0.015f, Envelope.Pluck, 0.25f, cutoffHz: 4000f, seed: 11)));

    // A toggle: a high tick and a lower tock.
    private static AudioClip SwitchToggle() => ClipSynth.Mix("SwitchToggle",
        new ClipPart(ClipSynth.Tone("Tick", Waveform.Square, 1400f, 0.025f, Envelope.Pluck, 0.4f)),
        new ClipPart(ClipSynth.Tone("Tock", Waveform.Square, 880f, 0.04f, Envelope.Pluck, 0.4f), 0.05f));

    private static AudioClip PartTap() =>
        ClipSynth.Tone("PartTap", Waveform.Triangle, 520f, 780f, 0.08f, Envelope.Pluck, 0.6f);

    // A rising whoosh under a small upward glide: the part lifts off the table.
    private static AudioClip PartTakeOff() => ClipSynth.Mix("PartTakeOff",
        new ClipPart(ClipSynth.Noise("Whoosh", 0.45f, new Envelope(0.12f, 0.1f, 0.7f, 0.18f), 0.5f, cutoffHz: 400f, cutoffEndHz: 3200f, seed: 5)),
        new ClipPart(ClipSynth.Tone("Rise", Waveform.Triangle, 260f, 620f, 0.4f, new Envelope(0.08f, 0.1f, 0.6f, 0.15f), 0.2f)));

    // A metal clunk: a low thump, a short rattle and a faint ring.
    private static AudioClip PartLand() => ClipSynth.Mix("PartLand",
        new ClipPart(ClipSynth.Tone("Thump", Waveform.Sine, 190f, 80f, 0.2f, Envelope.Pluck, 0.7f)),
        new ClipPart(ClipSynth.Noise("Rattle", 0.12f, Envelope.Pluck, 0.4f, cutoffHz: 2500f, cutoffEndHz: 300f, seed: 9)),
        new ClipPart(ClipSynth.Tone("Ring", Waveform.Triangle, 1250f, 0.25f, Envelope.Pluck, 0.15f), 0.01f));

    // A low double buzz: not that one.
    private static AudioClip WrongTap() => ClipSynth.Mix("WrongTap",
        new ClipPart(ClipSynth.Tone("Buzz.1", Waveform.Square, 150f, 0.09f, new Envelope(0.004f, 0.02f, 0.8f, 0.02f), 0.35f)),
        new ClipPart(ClipSynth.Tone("Buzz.2", Waveform.Square, 140f, 0.11f, new Envelope(0.004f, 0.02f, 0.8f, 0.03f), 0.35f), 0.13f));

    // One dry click of a ratchet.
    private static AudioClip ScrewRatchet() => ClipSynth.Mix("ScrewRatchet",
        new ClipPart(ClipSynth.Noise("Click", 0.05f, Envelope.Pluck, 0.45f, seed: 13)),
        new ClipPart(ClipSynth.Tone("Pawl", Waveform.Square, 2100f, 0.025f, Envelope.Pluck, 0.2f)));

    // Tight and home: a clunk with a small bright ring after it.
    private static AudioClip ScrewSeat() => ClipSynth.Mix("ScrewSeat",
        new ClipPart(ClipSynth.Tone("Clunk", Waveform.Sine, 240f, 110f, 0.16f, Envelope.Pluck, 0.7f)),
        new ClipPart(ClipSynth.Noise("Snap", 0.04f, Envelope.Pluck, 0.35f, cutoffHz: 5000f, seed: 17)),
        new ClipPart(ClipSynth.Tone("Ring", Waveform.Triangle, 1320f, 0.3f, Envelope.Pluck, 0.3f), 0.05f));

    // Hiss with crackle, made to loop: it plays for as long as the iron touches the seam.
    private static AudioClip WeldSizzle() => ClipSynth.Mix("WeldSizzle",
        new ClipPart(ClipSynth.Noise("Hiss", 0.6f, new Envelope(0.01f, 0f, 1f, 0.01f), 0.3f, cutoffHz: 6000f, seed: 19)),
        new ClipPart(ClipSynth.Tone("Crackle", Waveform.Noise, 70f, 0.6f, new Envelope(0.01f, 0f, 1f, 0.01f), 0.15f)));

    // Two bright notes rising: well done.
    private static AudioClip BonusLabel() => ClipSynth.Mix("BonusLabel",
        new ClipPart(ClipSynth.Tone("Ding.1", Waveform.Triangle, MusicNotes.Frequency("C6"), 0.14f, Envelope.Pluck, 0.5f)),
        new ClipPart(ClipSynth.Tone("Ding.2", Waveform.Triangle, MusicNotes.Frequency("G6"), 0.3f, Envelope.Pluck, 0.5f), 0.08f));

    // A slide and a soft stop.
    private static AudioClip SlideSettle() => ClipSynth.Mix("SlideSettle",
        new ClipPart(ClipSynth.Noise("Slide", 0.18f, new Envelope(0.03f, 0.1f, 0.5f, 0.05f), 0.4f, cutoffHz: 3000f, cutoffEndHz: 600f, seed: 23)),
        new ClipPart(ClipSynth.Tone("Stop", Waveform.Sine, 280f, 140f, 0.15f, Envelope.Pluck, 0.6f), 0.12f));

    // A firework: a deep pop, a crackling tail and sparkles falling through it.
    private static AudioClip FinaleBurst() => ClipSynth.Mix("FinaleBurst",
        new ClipPart(ClipSynth.Tone("Boom", Waveform.Sine, 130f, 45f, 0.45f, Envelope.Pluck, 0.55f)),
        new ClipPart(ClipSynth.Noise("Crack", 0.7f, Envelope.Pluck, 0.45f, cutoffHz: 7000f, cutoffEndHz: 400f, seed: 29)),
        new ClipPart(ClipSynth.Tone("Spark.1", Waveform.Triangle, 2400f, 1800f, 0.15f, Envelope.Pluck, 0.2f), 0.12f),
        new ClipPart(ClipSynth.Tone("Spark.2", Waveform.Triangle, 3000f, 2200f, 0.15f, Envelope.Pluck, 0.18f), 0.25f),
        new ClipPart(ClipSynth.Tone("Spark.3", Waveform.Triangle, 2000f, 1500f, 0.2f, Envelope.Pluck, 0.16f), 0.4f));

    // A bouncy little riff as the double starts to dance.
    private static AudioClip Dance()
    {
        var phrase = new MusicPhrase(beatsPerMinute: 200);
        phrase.AddVoice(Waveform.Square, 0.22f, new Envelope(0.004f, 0.08f, 0.4f, 0.04f)).Notes("G4:0.5 B4:0.5 D5:0.5 G5:1.5");
        phrase.AddVoice(Waveform.Triangle, 0.35f, Envelope.Pluck).Notes("G2:1 D3:1 G3:1");
        phrase.AddVoice(Waveform.Noise, 0.1f, Envelope.Pluck).Notes("C8:0.25 -:0.25 C8:0.25 -:0.25 C8:0.25 -:0.25 C8:0.25 -:0.75");
        return phrase.Build("Dance");
    }

    // A small coin clink; repeated, it is the count-up.
    private static AudioClip CoinTick() => ClipSynth.Mix("CoinTick",
        new ClipPart(ClipSynth.Tone("Clink", Waveform.Square, MusicNotes.Frequency("B6"), 0.05f, Envelope.Pluck, 0.3f)),
        new ClipPart(ClipSynth.Tone("Shine", Waveform.Sine, MusicNotes.Frequency("E7"), 0.07f, Envelope.Pluck, 0.25f), 0.015f));

    // Ka-ching: a drawer click, then coins.
    private static AudioClip PurchaseGranted() => ClipSynth.Mix("PurchaseGranted",
        new ClipPart(ClipSynth.Noise("Drawer", 0.05f, Envelope.Pluck, 0.35f, cutoffHz: 3000f, seed: 31)),
        new ClipPart(ClipSynth.Tone("Coin.1", Waveform.Square, MusicNotes.Frequency("B5"), 0.08f, Envelope.Flat, 0.3f), 0.04f),
        new ClipPart(ClipSynth.Tone("Coin.2", Waveform.Square, MusicNotes.Frequency("E6"), 0.35f, Envelope.Pluck, 0.3f), 0.12f),
        new ClipPart(ClipSynth.Tone("Shine", Waveform.Sine, MusicNotes.Frequency("B6"), 0.3f, Envelope.Pluck, 0.2f), 0.16f));

    // Two soft notes going down: nothing was bought.
    private static AudioClip PurchaseCancelled() => ClipSynth.Concat("PurchaseCancelled",
        ClipSynth.Tone("Down.1", Waveform.Triangle, MusicNotes.Frequency("E5"), 0.12f, new Envelope(0.005f, 0.05f, 0.6f, 0.04f), 0.45f),
        ClipSynth.Tone("Down.2", Waveform.Triangle, MusicNotes.Frequency("B4"), 0.22f, new Envelope(0.005f, 0.08f, 0.5f, 0.1f), 0.45f));
}
