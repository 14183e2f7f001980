using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Game.Audio;
using BoltBuddies.Tests.Game.Support;
using Xunit.Abstractions;

namespace BoltBuddies.Tests.Game.Audio;

/// <summary>Whole levels played by the bot, listened to at the output as a player hears them.</summary>
public class HeardLevelTests
{
    private readonly ITestOutputHelper _output;
    public HeardLevelTests(ITestOutputHelper output) => _output = output;

    // What a level sounds like, from the start button to continue, for its parts in connection order.
    private static List<string> ExpectedEffects(HeardGame heard)
    {
        var parts = heard.Game.Characters.orderedPartsToConnect;
        var e = new List<EnumSound> { EnumSound.ButtonPress };
        foreach (var _ in parts) e.AddRange([EnumSound.PartTap, EnumSound.PartTakeOff, EnumSound.PartLand]);
        foreach (var part in parts)
            e.AddRange(part.stage <= 2 ? [EnumSound.ScrewRatchet, EnumSound.ScrewSeat]
                : part.onHead ? [EnumSound.SlideSettle]
                : [EnumSound.WeldSizzle]);
        // (each mini-game ends with its bonus label: added below, after the finish)
        var withLabels = new List<EnumSound>();
        foreach (var s in e)
        {
            withLabels.Add(s);
            if (s is EnumSound.ScrewSeat or EnumSound.SlideSettle or EnumSound.WeldSizzle) withLabels.Add(EnumSound.BonusLabel);
        }
        withLabels.AddRange([EnumSound.FinaleBurst, EnumSound.Dance, EnumSound.LevelComplete, EnumSound.CoinTick, EnumSound.ButtonPress]);
        return withLabels.Select(s => s.ToString()).ToList();
    }

    // Repeats of one sound in a row (ratchet clicks, ticks, touches of the iron) are one moment.
    private static List<string> Moments(IEnumerable<string> clips)
    {
        var list = new List<string>();
        foreach (var c in clips)
            if (list.Count == 0 || list[^1] != c) list.Add(c);
        return list;
    }

    private static readonly HashSet<string> Tracks = Enum.GetNames<EnumTrack>().ToHashSet();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void A_bot_played_level_is_heard_moment_by_moment_in_order(int seed)
    {
        var heard = new HeardGame(seed, autoplay: true);
        var expected = ExpectedEffects(heard);
        heard.PlayLevel();

        var effects = heard.Recorder.HeardClips.Where(c => !Tracks.Contains(c));
        Assert.Equal(expected, Moments(effects));
        Assert.Equal(["Workshop", "Finale"], heard.Recorder.HeardClips.Where(Tracks.Contains));

        // The ratchet is heard only while the finger holds the screw.
        Assert.All(heard.Of(EnumSound.ScrewRatchet), p => Assert.True(heard.HeldAt(p.Frame), $"a click at frame {p.Frame}, finger up"));
        // The count-up is heard as counting: about twelve ticks a second, not one a frame.
        var ticks = heard.Of(EnumSound.CoinTick).Select(p => p.Frame).ToList();
        Assert.InRange(ticks.Count, 12, 30);
        Assert.All(ticks.Zip(ticks.Skip(1), (a, b) => b - a), gap => Assert.True(gap >= 5, $"ticks {gap} frames apart"));
        Assert.DoesNotContain(heard.Game.Log.Lines, l => l.level == LogLevel.Warning);
    }

    [Fact]
    public void The_music_crossfades_into_the_finale_and_back_into_the_workshop_after_continue()
    {
        var heard = new HeardGame(seed: 1, autoplay: true);
        heard.PlayLevel();
        var workshop = Assert.Single(heard.Of(EnumTrack.Workshop));
        var finale = Assert.Single(heard.Of(EnumTrack.Finale));
        Assert.True(workshop.Loop && finale.Loop);
        // The manager's fade: the workshop tune plays on under the finale for its fade time, then stops.
        Assert.Equal(finale.Frame + 60, workshop.EndFrame!.Value, tolerance: 2);

        long continued = heard.Game.World.FrameCount;
        heard.Game.RunFrames(120);
        var next = heard.Of(EnumTrack.Workshop).Last();
        Assert.NotSame(workshop, next);
        Assert.InRange(next.Frame, continued, continued + 3);
        Assert.Equal(next.Frame + 60, finale.EndFrame!.Value, tolerance: 2);
        Assert.True(heard.IsSounding(EnumTrack.Workshop));
    }

    [Fact]
    public void A_finale_asked_for_while_the_last_one_still_fades_out_follows_as_soon_as_the_fade_is_over()
    {
        var heard = new HeardGame(seed: 1, autoplay: true);
        heard.PlayLevel();
        heard.Game.Step(); // the next level's workshop tune starts; the finale fades out under it
        heard.Game.World.InputSource = heard.Game.Host.Input;
        heard.Game.Host.PressKey(Key.Space); // and the player skips straight to the finale
        long asked = heard.Game.World.FrameCount;
        heard.Game.RunFrames(120);

        Assert.DoesNotContain(heard.Game.Log.Lines, l => l.level == LogLevel.Warning);
        Assert.Equal(EnumTrack.Finale, heard.Audio.PlayingTrack);
        var second = heard.Of(EnumTrack.Finale).Last();
        Assert.InRange(second.Frame, asked, asked + 62); // once the first finale's fade has freed its source
        Assert.NotNull(heard.Of(EnumTrack.Workshop).Last().EndFrame);
    }

    public static TheoryData<int, string?, float, float> Settings => new()
    {
        // sound switch, stored record, level of the effects, level of the music
        { 1, null, 1f, 1f },
        { 1, """{"dataVersion":1,"trackVolumeInPercent":0,"soundsVolumeInPercent":50}""", 0.5f, 0f },
        { 1, """{"dataVersion":1,"trackVolumeInPercent":40,"soundsVolumeInPercent":100}""", 1f, 0.4f },
        { 0, null, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_switch_and_the_stored_volumes_decide_what_reaches_the_output(int sounds, string? storedData, float effects, float music)
    {
        var heard = new HeardGame(seed: 2, autoplay: true, sounds: sounds, storedData: storedData);
        heard.PlayLevel();

        var all = heard.Recorder.Playbacks;
        Assert.True(all.Count > 30, "the game asked for its sounds either way");
        foreach (var p in all)
        {
            float expected = Tracks.Contains(p.Clip) ? music : effects;
            Assert.True(Math.Abs(p.PeakVolume - expected) < 1e-4f, $"{p.Clip} reached the output at {p.PeakVolume}, not {expected}");
        }
        if (sounds == 0) Assert.Empty(heard.Recorder.Heard);
    }

    [Fact]
    public void Twenty_bot_played_levels_never_run_out_of_sound_sources()
    {
        var game = new GameHost(seed: 21, throughStartup: true, autoplay: true);
        var warnings = new List<string>(); // every line of the run, not only the log's recent ones
        game.Log.AddSink((level, text) => { if (level == LogLevel.Warning) warnings.Add(text); });
        var audio = game.World.FindFirst<AudioFeature>()!;
        int busiest = 0;
        game.RunUntil(() =>
        {
            busiest = Math.Max(busiest, audio.soundsAudioSources.Count(s => s.IsPlaying));
            return game.Stats.LevelsCompleted == 20;
        }, 20 * 6000, "twenty levels");
        Assert.Empty(warnings);
        _output.WriteLine($"at most {busiest} of {audio.soundsAudioSources.Length} sound sources busy at once");
        Assert.InRange(busiest, 2, audio.soundsAudioSources.Length - 2); // and room to spare
    }
}
