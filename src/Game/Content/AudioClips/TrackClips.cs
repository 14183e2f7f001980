using BoltBuddies.Engine.Audio;
using BoltBuddies.Game.Audio;

namespace BoltBuddies.Game.Content.AudioClips;

/// <summary>
/// The music, synthesised as phrases that loop without a seam. The game's tracks are mixed well
/// below the effects, so taps, clicks and fanfares always sit on top of them.
/// </summary>
public static class TrackClips
{
    public static AudioClip Build(EnumTrack track) => track switch
    {
        EnumTrack.TrackTest => TrackTest(),
        EnumTrack.Workshop => Workshop(),
        EnumTrack.Finale => Finale(),
        _ => throw new ArgumentOutOfRangeException(nameof(track), track, "No clip is made for this track."),
    };

    // A light workshop tune: plucked melody over a walking bass, four bars.
    private static AudioClip TrackTest()
    {
        var phrase = new MusicPhrase(beatsPerMinute: 112);
        phrase.AddVoice(Waveform.Square, 0.16f, Envelope.Pluck)
            .Notes("E5:0.5 G5:0.5 A5 - A5:0.5 G5:0.5 E5:2 D5:0.5 E5:0.5 G5 " +
                   "- G5:0.5 E5:0.5 D5 C5:0.5 D5:0.5 E5:2 -:2");
        phrase.AddVoice(Waveform.Triangle, 0.3f, new Envelope(0.01f, 0.2f, 0.6f, 0.05f))
            .Notes("A2 E3 A2 E3 F2 C3 F2 C3 C3 G3 C3 G3 G2 D3 G2 D3");
        phrase.LengthInBeats = 16;
        return phrase.Build("TrackTest");
    }

    // Tinkering music: an easy-going plucked tune in C over a bouncing bass and a quiet tick,
    // eight bars, so it takes a while before it is heard going round.
    private static AudioClip Workshop()
    {
        var phrase = new MusicPhrase(beatsPerMinute: 104);
        phrase.AddVoice(Waveform.Triangle, 0.13f, new Envelope(0.004f, 0.25f, 0.3f, 0.05f))
            .Notes("E5:0.5 G5:0.5 C6 G5:0.5 E5:0.5 D5 " +
                   "F5:0.5 A5:0.5 C6 A5:0.5 F5:0.5 E5 " +
                   "D5:0.5 E5:0.5 F5 G5:0.5 F5:0.5 E5 " +
                   "D5:0.5 C5:0.5 D5 G4:2 " +
                   "E5:0.5 G5:0.5 C6 G5:0.5 E5:0.5 D5 " +
                   "F5:0.5 A5:0.5 C6 D6:0.5 C6:0.5 A5 " +
                   "G5:0.5 E5:0.5 F5 D5:0.5 B4:0.5 G4 " +
                   "C5:3 -");
        phrase.AddVoice(Waveform.Square, 0.05f, Envelope.Pluck)
            .Notes("C4:0.5 E4:0.5 G4:0.5 E4:0.5 C4:0.5 E4:0.5 G4:0.5 E4:0.5 " +
                   "F4:0.5 A4:0.5 C5:0.5 A4:0.5 F4:0.5 A4:0.5 C5:0.5 A4:0.5 " +
                   "D4:0.5 F4:0.5 A4:0.5 F4:0.5 C4:0.5 E4:0.5 G4:0.5 E4:0.5 " +
                   "B3:0.5 D4:0.5 G4:0.5 D4:0.5 B3:0.5 D4:0.5 G4:0.5 D4:0.5 " +
                   "C4:0.5 E4:0.5 G4:0.5 E4:0.5 C4:0.5 E4:0.5 G4:0.5 E4:0.5 " +
                   "F4:0.5 A4:0.5 C5:0.5 A4:0.5 F4:0.5 A4:0.5 C5:0.5 A4:0.5 " +
                   "B3:0.5 D4:0.5 G4:0.5 D4:0.5 B3:0.5 D4:0.5 G4:0.5 D4:0.5 " +
                   "C4:0.5 E4:0.5 G4:0.5 E4:0.5 C4:2");
        phrase.AddVoice(Waveform.Triangle, 0.2f, new Envelope(0.01f, 0.15f, 0.5f, 0.05f))
            .Notes("C3 G2 C3 G2 F2 C3 F2 C3 D3 A2 C3 G2 G2 D3 G2 B2 " +
                   "C3 G2 C3 G2 F2 C3 F2 A2 G2 D3 G2 B2 C3 G2 C3:2");
        phrase.AddVoice(Waveform.Noise, 0.03f, Envelope.Pluck)
            .Notes(string.Join(' ', Enumerable.Repeat("C8:0.25 -:0.75", 32)));
        phrase.LengthInBeats = 32;
        return phrase.Build("Workshop");
    }

    // Party time: a quicker dance loop with a punchy bass, offbeat chords and a hook, four bars.
    private static AudioClip Finale()
    {
        var phrase = new MusicPhrase(beatsPerMinute: 128);
        phrase.AddVoice(Waveform.Square, 0.075f, new Envelope(0.004f, 0.1f, 0.4f, 0.04f))
            .Notes("G5:0.5 G5:0.5 A5:0.5 G5:0.5 E5 C5 " +
                   "D5:0.5 D5:0.5 E5:0.5 D5:0.5 B4 G4 " +
                   "G5:0.5 G5:0.5 A5:0.5 G5:0.5 E5 G5 " +
                   "A5:0.5 G5:0.5 E5:0.5 D5:0.5 C5:2");
        phrase.AddVoice(Waveform.Triangle, 0.045f, Envelope.Pluck)
            .Notes("-:0.5 E4:0.5 -:0.5 E4:0.5 -:0.5 E4:0.5 -:0.5 E4:0.5 " +
                   "-:0.5 D4:0.5 -:0.5 D4:0.5 -:0.5 D4:0.5 -:0.5 D4:0.5 " +
                   "-:0.5 E4:0.5 -:0.5 E4:0.5 -:0.5 F4:0.5 -:0.5 F4:0.5 " +
                   "-:0.5 E4:0.5 -:0.5 D4:0.5 -:0.5 E4:0.5 -:0.5 E4:0.5");
        phrase.AddVoice(Waveform.Triangle, 0.17f, new Envelope(0.005f, 0.12f, 0.4f, 0.04f))
            .Notes("C3:0.5 C3:0.5 G2:0.5 C3:0.5 C3:0.5 C3:0.5 G2:0.5 C3:0.5 " +
                   "G2:0.5 G2:0.5 D3:0.5 G2:0.5 G2:0.5 G2:0.5 D3:0.5 G2:0.5 " +
                   "C3:0.5 C3:0.5 G2:0.5 C3:0.5 F2:0.5 F2:0.5 C3:0.5 F2:0.5 " +
                   "G2:0.5 G2:0.5 D3:0.5 G2:0.5 C3:0.5 C3:0.5 G2:0.5 C3:0.5");
        phrase.AddVoice(Waveform.Noise, 0.04f, Envelope.Pluck)
            .Notes(string.Join(' ', Enumerable.Repeat("C8:0.25 -:0.25", 32)));
        phrase.AddVoice(Waveform.Sine, 0.13f, Envelope.Pluck)
            .Notes(string.Join(' ', Enumerable.Repeat("C2:0.25 -:0.75", 16)));
        phrase.LengthInBeats = 16;
        return phrase.Build("Finale");
    }
}
