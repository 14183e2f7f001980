using BoltBuddies.Engine.Audio;
using BoltBuddies.Game.Audio;

namespace BoltBuddies.Game.Content.AudioClips;

/// <summary>The music, synthesised as phrases that loop without a seam.</summary>
public static class TrackClips
{
    public static AudioClip Build(EnumTrack track) => track switch
    {
        EnumTrack.TrackTest => TrackTest(),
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
}
