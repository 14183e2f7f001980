using BoltBuddies.Engine.Audio;
using BoltBuddies.Game.Audio;
using BoltBuddies.Game.Content.AudioClips;
using BoltBuddies.Game.Content.Tuning;

namespace BoltBuddies.Tests.Game.Audio;

/// <summary>
/// The authored audio: every sound and track has one row and a clip that is audible, never hard
/// against full scale, and ends silent; the music sits below the effects.
/// </summary>
public class AudioContentTests
{
    public static TheoryData<EnumSound> EverySound => new(Enum.GetValues<EnumSound>().Where(s => s != EnumSound.None));

    private static float Peak(AudioClip clip)
    {
        float peak = 0f;
        foreach (var s in clip.Samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    private static double Rms(AudioClip clip)
    {
        double sum = 0;
        foreach (var s in clip.Samples) sum += s * s;
        return Math.Sqrt(sum / clip.SampleCount);
    }

    [Theory]
    [MemberData(nameof(EverySound))]
    public void Every_sound_has_exactly_one_row_and_a_short_audible_clip(EnumSound sound)
    {
        Assert.Single(AudioTuning.Sounds, r => r.type == sound);
        var clip = SoundClips.Build(sound);
        Assert.Equal(sound.ToString(), clip.Name); // what a recording heard is told by name
        Assert.InRange(clip.Length, 0.05f, 1.5f);
        // Audible, and not hard against the clamp: a sum that went past full scale was cut flat there.
        Assert.InRange(Peak(clip), 0.1f, 0.99f);
        // The clip ends silent, so a sound cut at its end never clicks.
        Assert.True(Math.Abs(clip.Samples[^1]) < 0.02f, $"{sound} ends on {clip.Samples[^1]}");
    }

    public static TheoryData<EnumTrack, float, int> EveryTrack => new()
    {
        // track, beats per minute, bars of four beats
        { EnumTrack.TrackTest, 112f, 4 },
        { EnumTrack.Workshop, 104f, 8 },
        { EnumTrack.Finale, 128f, 4 },
    };

    [Theory]
    [MemberData(nameof(EveryTrack))]
    public void Every_track_is_a_looping_row_with_a_phrase_of_whole_bars(EnumTrack track, float bpm, int bars)
    {
        var row = Assert.Single(AudioTuning.Tracks, r => r.type == track);
        Assert.True(row.looping);
        var clip = TrackClips.Build(track);
        Assert.Equal(track.ToString(), clip.Name);
        Assert.InRange(Peak(clip), 0.1f, 0.99f);
        Assert.Equal(bars * 4 * 60.0 / bpm, clip.LengthAsDouble, 2);
        // A loop that ends where it starts, quietly, has no seam to hear.
        Assert.True(Math.Abs(clip.Samples[^1]) < 0.02f && Math.Abs(clip.Samples[0]) < 0.02f);
    }

    [Fact]
    public void Every_enum_track_but_none_has_a_row()
    {
        var rows = AudioTuning.Tracks.Select(r => r.type).ToHashSet();
        Assert.All(Enum.GetValues<EnumTrack>().Where(t => t != EnumTrack.None), t => Assert.Contains(t, rows));
        Assert.Equal(AudioTuning.Tracks.Length, rows.Count);
    }

    [Fact]
    public void The_games_music_is_quieter_than_every_effect_it_plays_over()
    {
        var tracks = new[] { EnumTrack.Workshop, EnumTrack.Finale }.Select(TrackClips.Build).ToList();
        var effects = AudioTuning.Sounds.Select(r => r.type).Where(s => s >= EnumSound.ButtonPress || s == EnumSound.LevelComplete)
            .Select(SoundClips.Build).ToList();
        double loudestTrack = tracks.Max(Rms), quietestEffect = effects.Min(Rms);
        Assert.True(loudestTrack < quietestEffect,
            $"loudest track RMS {loudestTrack:0.000} is not below the quietest effect's {quietestEffect:0.000} ({effects.MinBy(Rms)!.Name})");
        Assert.True(tracks.Max(Peak) < 0.4f);
    }
}
