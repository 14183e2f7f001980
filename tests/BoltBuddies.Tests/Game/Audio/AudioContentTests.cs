using BoltBuddies.Engine.Audio;
using BoltBuddies.Game.Audio;
using BoltBuddies.Game.Content.AudioClips;
using BoltBuddies.Game.Content.Tuning;

namespace BoltBuddies.Tests.Game.Audio;

/// <summary>The authored audio: every sound and track has one row and an audible clip.</summary>
public class AudioContentTests
{
    public static TheoryData<EnumSound> EverySound => new(Enum.GetValues<EnumSound>().Where(s => s != EnumSound.None));

    private static float Peak(AudioClip clip)
    {
        float peak = 0f;
        foreach (var s in clip.Samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    [Theory]
    [MemberData(nameof(EverySound))]
    public void Every_sound_has_exactly_one_row_and_a_short_audible_clip(EnumSound sound)
    {
        Assert.Single(AudioTuning.Sounds, r => r.type == sound);
        var clip = SoundClips.Build(sound);
        Assert.InRange(clip.Length, 0.05f, 1.5f);
        Assert.True(Peak(clip) > 0.1f, $"{sound} is nearly silent");
        // The clip ends silent, so a sound cut at its end never clicks.
        Assert.True(Math.Abs(clip.Samples[^1]) < 0.02f, $"{sound} ends on {clip.Samples[^1]}");
    }

    [Fact]
    public void The_test_track_is_a_looping_row_with_a_phrase_of_whole_bars()
    {
        var row = Assert.Single(AudioTuning.Tracks);
        Assert.Equal(EnumTrack.TrackTest, row.type);
        Assert.True(row.looping);
        var clip = TrackClips.Build(EnumTrack.TrackTest);
        Assert.True(Peak(clip) > 0.1f);
        Assert.Equal(16 * 60.0 / 112, clip.LengthAsDouble, 2);
    }
}
