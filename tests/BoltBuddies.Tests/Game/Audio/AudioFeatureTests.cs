/*
 * Drives AudioFeature, its debug keys and PlayAudio in a headless world with small synthesized
 * clips. A Fixture builds the stored-settings feature and an audio manager with one pool of
 * sources for sounds and one for tracks. Tests then ask for sounds or tracks, run frames, and read
 * the sources and the logged warnings. Sources are taken in array order, so an index such as
 * Sounds[1] says which ones were busy before it. A request that cannot be met logs a warning and
 * does not throw.
 */
using BoltBuddies.Engine.Audio;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Testing;
using BoltBuddies.Game.Audio;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.Settings;

namespace BoltBuddies.Tests.Game.Audio;

public class AudioFeatureTests
{
    /// <summary>
    /// Goes into the settings and also sets how long tests run to get past a fade, so the two
    /// cannot drift apart.
    /// </summary>
    private const float FadeTime = 0.5f;

    /// <summary>
    /// Separate clip instances let Assert.Same tell which row or which earlier call filled a
    /// source. Their lengths matter too: Beep and Boop last 0.5 s, Tune 2 s and Long 5 s, and the
    /// tests choose running times around them.
    /// </summary>
    private static readonly AudioClip Beep = ClipSynth.Tone("Beep", Waveform.Sine, 440f, 0.5f, Envelope.Flat);
    private static readonly AudioClip Boop = ClipSynth.Tone("Boop", Waveform.Sine, 220f, 0.5f, Envelope.Flat);
    private static readonly AudioClip Long = ClipSynth.Tone("Long", Waveform.Sine, 330f, 5f, Envelope.Flat);
    private static readonly AudioClip Tune = ClipSynth.Tone("Tune", Waveform.Triangle, 262f, 2f, Envelope.Flat);
    private static readonly AudioClip Other = ClipSynth.Tone("Other", Waveform.Triangle, 392f, 2f, Envelope.Flat);

    /// <summary>The stored-settings feature and an audio manager with pools of the given sizes and a small table.</summary>
    // A source kept playing a long clip: no other sound may take it.
    private static void Busy(AudioSource source)
    {
        // Long lasts 5 s, so the source stays taken only while a test runs for less than that.
        source.Clip = Long;
        source.Play();
    }

    /// <summary>
    /// Builds the world, the settings table and the pools, and calls Init last, once settings and
    /// both source arrays are in place. A test that changes the stored record afterwards has to
    /// call Init again to see it applied.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture(int soundSources = 3, int trackSources = 2)
        {
            // Host comes first because the World property used below reads through it.
            Host = new HeadlessHost();
            var scene = World.ActiveScene;
            Stored = scene.CreateObject("SaveAndLoadData").AddComponent<SaveAndLoadDataFeature>();
            Stored.savingEnabled = true;
            var go = scene.CreateObject("AudioManager");
            Audio = go.AddComponent<AudioFeature>();
            // Both tables hold a duplicate type with a different clip, so a test that finds the
            // second clip has caught a lookup that does not stop at the first match.
            Audio.settings = new AudioSettings
            {
                trackFadeTime = FadeTime,
                sounds = new[]
                {
                    new SoundSettings { type = EnumSound.SoundTest, clip = Beep },
                    new SoundSettings { type = EnumSound.Bounce, clip = Boop, randomizePitch = true },
                    new SoundSettings { type = EnumSound.Bounce, clip = Beep }, // a later duplicate is never used
                },
                tracks = new[]
                {
                    new TrackSettings { type = EnumTrack.TrackTest, clip = Tune, looping = true },
                    new TrackSettings { type = EnumTrack.TrackTest, clip = Other },
                },
            };
            // The array order is the order in which the tests expect free sources to be taken. All
            // of them sit on the manager's own object.
            Audio.soundsAudioSources = Enumerable.Range(0, soundSources).Select(_ => go.AddComponent<AudioSource>()).ToArray();
            Audio.tracksAudioSources = Enumerable.Range(0, trackSources).Select(_ => go.AddComponent<AudioSource>()).ToArray();
            go.AddComponent<AudioDebugLogic>();
            Audio.Init();
        }

        public HeadlessHost Host { get; }
        public World World => Host.World;
        public SaveAndLoadDataFeature Stored { get; }
        public AudioFeature Audio { get; }
        public AudioSource[] Sounds => Audio.soundsAudioSources;
        public AudioSource[] Tracks => Audio.tracksAudioSources;
        /// <summary>
        /// Builds a new list at each read, holding the warnings logged up to then, so it can be
        /// read again after further steps.
        /// </summary>
        public List<string> Warnings => World.Log.Lines.Where(l => l.level == LogLevel.Warning).Select(l => l.text).ToList();

        /// <summary>
        /// Rounds up to whole frames and adds one, so that something due exactly at the end of the
        /// time has been processed. With frames of 1/60 s, 0.51 s is 30.6 frames, which gives 31 +
        /// 1 = 32.
        /// </summary>
        public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds / Host.FrameTime) + 1);
    }

    /// <summary>
    /// In the first case the record holds zeros but is marked as not loaded, so those zeros must be
    /// ignored and both volumes become 100 percent.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f)]
    [InlineData(true, 50f, 0f, 0.5f, 0f)]
    [InlineData(true, 0f, 100f, 0f, 1f)]
    public void Init_applies_the_stored_volumes_or_full_volume_without_a_record(bool loaded, float sounds, float track, float soundVolume, float trackVolume)
    {
        var f = new Fixture();
        f.Stored.dataLoaded = loaded;
        f.Stored.data = new StoredData { soundsVolumeInPercent = sounds, trackVolumeInPercent = track };
        // A value that no case expects, so a source Init did not reach shows up in the asserts
        // below.
        foreach (var s in f.Sounds.Concat(f.Tracks)) s.Volume = 0.3f;

        f.Audio.Init();

        Assert.Equal(loaded ? sounds : 100f, f.Audio.soundsVolumeInPercent);
        Assert.Equal(loaded ? track : 100f, f.Audio.trackVolumeInPercent);
        // Settings are in percent and sources in 0 to 1: 50 percent becomes 0.5.
        Assert.All(f.Sounds, s => Assert.Equal(soundVolume, s.Volume));
        Assert.All(f.Tracks, s => Assert.Equal(trackVolume, s.Volume));
    }

    [Fact]
    public void A_sound_goes_to_the_first_free_source_with_the_first_matching_row_at_the_pool_volume()
    {
        var f = new Fixture();
        f.Audio.ChangeSoundsVolume(40f);
        Busy(f.Sounds[0]);

        f.Audio.PlaySound(EnumSound.Bounce, 0f);

        // Boop belongs to the first Bounce row; Beep here would mean the later duplicate had won.
        Assert.Same(Boop, f.Sounds[1].Clip);
        Assert.True(f.Sounds[1].IsPlaying);
        Assert.Equal(0.4f, f.Sounds[1].Volume);
        // Only one source may be used for a sound; the next free one stays empty.
        Assert.Null(f.Sounds[2].Clip);
        Assert.Same(Long, f.Sounds[0].Clip);
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void A_delayed_sound_holds_its_source_while_it_waits()
    {
        var f = new Fixture();
        f.Audio.PlaySound(EnumSound.SoundTest, 0.25f);
        // The first sound is still waiting and silent, yet its source counts as taken, so this one
        // has to go to source 1.
        f.Audio.PlaySound(EnumSound.SoundTest, 0f);

        Assert.True(f.Sounds[0].IsDelayed);
        // The start time is on the world's clock, in seconds, and no frame has run since the call.
        Assert.Equal(f.World.Time.TimeAsDouble + 0.25, f.Sounds[0].PlayStartTime, 5);
        Assert.True(f.Sounds[1].IsPlaying);
        Assert.False(f.Sounds[1].IsDelayed);
    }

    [Fact]
    public void Pitch_is_random_only_for_rows_that_ask_for_it_and_never_carries_over()
    {
        // With a single source, each play lands on the same one, so a pitch left over from the
        // previous play would be visible.
        var f = new Fixture(soundSources: 1);
        var pitches = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            f.Audio.PlaySound(EnumSound.Bounce, 0f);
            pitches.Add(f.Sounds[0].Pitch);
            // Frees the only source; without this the next play would be refused and the old pitch
            // read again.
            f.Sounds[0].Stop();
        }
        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
        Assert.True(pitches.Distinct().Count() > 10, "the pitch should vary from play to play");

        f.Audio.PlaySound(EnumSound.SoundTest, 0f);
        // The last Bounce left a random pitch on this source. A row without randomizePitch has to
        // set it back to 1, not just leave it alone.
        Assert.Equal(1f, f.Sounds[0].Pitch);
    }

    [Fact]
    public void Random_pitches_never_take_from_the_games_own_draws()
    {
        // Starts a new world, plays the given number of random-pitch sounds, then takes five
        // values from the world's generator. The two runs match only if both worlds start from the
        // same random state and the pitches are drawn from elsewhere.
        float[] Draws(int sounds)
        {
            // Eight sources, so that none of the six sounds is refused for lack of a free one.
            var f = new Fixture(soundSources: 8);
            for (int i = 0; i < sounds; i++) f.Audio.PlaySound(EnumSound.Bounce, 0f);
            return Enumerable.Range(0, 5).Select(_ => f.World.Random.Value()).ToArray();
        }
        Assert.Equal(Draws(0), Draws(6));
    }

    [Fact]
    public void A_held_sound_loops_on_a_pool_source_until_stopped_and_leaves_a_plain_source_behind()
    {
        var f = new Fixture();
        f.Audio.ChangeSoundsVolume(60f);
        Busy(f.Sounds[0]);

        var held = f.Audio.PlayHeldSound(EnumSound.Bounce);
        Assert.Same(f.Sounds[1], held);
        Assert.Same(Boop, held!.Clip);
        Assert.InRange(held.Pitch, 0.9f, 1.1f); // the row's pitch variation, as PlaySound gives it
        Assert.Equal(0.6f, held.Volume);
        // Three times the clip's length, about 1.5 s: a source that did not loop would have
        // stopped. Long on source 0 is still playing by then.
        f.RunSeconds(Boop.Length * 3);
        Assert.True(held.IsPlaying);

        f.Audio.StopHeldSound(held);
        Assert.False(held.IsPlaying); // at once, not at the end of the round
        // A loop flag left on would make the next plain sound on this source repeat without end.
        Assert.False(held.Loop);
        f.Audio.PlaySound(EnumSound.SoundTest, 0f);
        // Source 0 is still busy, so the released source is the first free one and is taken again.
        Assert.Same(Beep, held.Clip);
        f.RunSeconds(Beep.Length);
        Assert.False(held.IsPlaying);
        f.Audio.StopHeldSound(null); // nothing was started: nothing to stop
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void A_held_sound_without_a_free_source_is_refused_as_a_plain_one()
    {
        var f = new Fixture(soundSources: 1);
        Busy(f.Sounds[0]);
        // The caller gets null and no source, and null is also what StopHeldSound accepts, so the
        // result can be passed on unchecked.
        Assert.Null(f.Audio.PlayHeldSound(EnumSound.Bounce));
        Assert.Equal(["No more free audio sources for sounds!"], f.Warnings);
    }

    [Fact]
    public void The_playing_track_is_the_one_last_started_until_a_change_fades_it()
    {
        var f = new Fixture();
        Assert.Equal(EnumTrack.None, f.Audio.PlayingTrack);
        f.Audio.ChangeTrack(EnumTrack.TrackTest, 0f);
        Assert.Equal(EnumTrack.TrackTest, f.Audio.PlayingTrack);
        f.RunSeconds(Tune.Length * 2); // it loops
        Assert.Equal(EnumTrack.TrackTest, f.Audio.PlayingTrack);

        f.Audio.ChangeTrack(EnumTrack.None, 0f); // fades it out
        // While it fades, the source still plays, but PlayingTrack already reports None: a track
        // on its way out does not count as the playing one.
        Assert.True(f.Tracks[0].IsPlaying);
        Assert.Equal(EnumTrack.None, f.Audio.PlayingTrack);

        // Source 0 is still fading and therefore taken, so the track starts on source 1.
        f.Audio.ChangeTrack(EnumTrack.TrackTest, 0f);
        // Stops the source directly and not through the feature, so PlayingTrack has to look at
        // the source and not only at the last request.
        f.Tracks[1].Stop();
        Assert.Equal(EnumTrack.None, f.Audio.PlayingTrack); // its source no longer plays
    }

    [Fact]
    public void With_every_sound_source_busy_a_sound_is_refused_with_a_warning_and_no_source_changes()
    {
        var f = new Fixture();
        foreach (var s in f.Sounds) Busy(s);
        // ToArray copies the ids now. A lazy Select would read them after the call and compare the
        // sources with themselves.
        var before = f.Sounds.Select(s => s.PlayId).ToArray();

        f.Audio.PlaySound(EnumSound.SoundTest, 0f);

        Assert.Equal(["No more free audio sources for sounds!"], f.Warnings);
        Assert.Equal(before, f.Sounds.Select(s => s.PlayId));
        Assert.All(f.Sounds, s => Assert.Same(Long, s.Clip));
    }

    /// <summary>
    /// Launch is a named sound that this fixture's table leaves out, while 42 has no name in the
    /// enum and so prints as its number.
    /// </summary>
    [Theory]
    [InlineData(EnumSound.Launch, "No settings for sound of type Launch")]
    [InlineData(EnumSound.None, "No settings for sound of type None")]
    [InlineData((EnumSound)42, "No settings for sound of type 42")]
    public void A_sound_without_a_row_is_refused_with_its_name_and_leaves_the_free_source_untouched(EnumSound sound, string warning)
    {
        var f = new Fixture();
        // A marker value: if the pitch were set before the row was found, the refused call would
        // leave its trace here.
        f.Sounds[0].Pitch = 0.7f;

        f.Audio.PlaySound(sound, 0f);

        Assert.Equal(new[] { warning }, f.Warnings);
        Assert.Null(f.Sounds[0].Clip);
        Assert.Equal(0.7f, f.Sounds[0].Pitch);
        Assert.Equal(0, f.World.Audio.PlayingCount);
    }

    [Fact]
    public void The_first_track_starts_at_once_without_any_fade_and_loops_as_its_row_says()
    {
        var f = new Fixture();
        f.Audio.ChangeTrackVolume(80f);

        f.Audio.ChangeTrack(EnumTrack.TrackTest, 0f);
        // Tune lasts 2 s, so after 3 s only a looping source can still be playing.
        f.RunSeconds(3f); // longer than the clip: it loops

        Assert.Same(Tune, f.Tracks[0].Clip);
        Assert.True(f.Tracks[0].Loop);
        Assert.True(f.Tracks[0].IsPlaying);
        // The pool volume applies from the start, since there is no earlier track to fade.
        Assert.Equal(0.8f, f.Tracks[0].Volume);
        Assert.False(f.Tracks[1].IsPlaying);
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void Changing_track_fades_the_playing_one_out_then_frees_it_at_the_pool_volume()
    {
        var f = new Fixture();
        f.Audio.ChangeTrack(EnumTrack.TrackTest, 0f);
        // Lets the old track advance, so that it is no longer at its beginning when the change
        // comes.
        f.Host.RunFrames(5);

        // Asking for the track that is already playing is a real change, not a no-op.
        f.Audio.ChangeTrack(EnumTrack.TrackTest, 0f);

        // The same track starts again from its beginning on the other source, at once and at full pool volume.
        Assert.Same(Tune, f.Tracks[1].Clip);
        Assert.Equal(0f, f.Tracks[1].Time);
        Assert.True(f.Tracks[1].IsPlaying);
        // Short enough to land inside the 0.5 s fade, so the old source must be somewhere between
        // full volume and silence.
        f.Host.RunFrames(10);
        Assert.True(f.Tracks[0].IsPlaying, "the old track plays on while it fades");
        Assert.InRange(f.Tracks[0].Volume, 0.01f, 0.99f);
        Assert.Equal(1f, f.Tracks[1].Volume);

        // A volume change during the fade reaches the fading source; the fade still ends at 0 and frees it.
        f.Audio.ChangeTrackVolume(60f);
        f.RunSeconds(FadeTime);

        Assert.Null(f.Tracks[0].Clip);
        Assert.False(f.Tracks[0].IsPlaying);
        // The fade ended at 0, but the freed source goes back to the pool volume of 60 percent;
        // left at 0, it would need its volume set again before reuse.
        Assert.Equal(0.6f, f.Tracks[0].Volume);
        Assert.True(f.Tracks[1].IsPlaying);
        Assert.Equal(0.6f, f.Tracks[1].Volume);
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void A_change_during_a_fade_fades_the_first_playing_source_again_and_leaves_the_latest_track_playing()
    {
        var f = new Fixture(trackSources: 3);
        f.Audio.ChangeTrack(EnumTrack.TrackTest, 0f);
        f.Host.Step();
        f.Audio.ChangeTrack(EnumTrack.TrackTest, 0f); // source 0 fades, source 1 plays
        f.Host.RunFrames(5);

        // The source to fade is the first playing one in array order, not the one started last.
        // Source 0 is still playing while it fades, so it is picked again and source 1 is left
        // alone.
        f.Audio.ChangeTrack(EnumTrack.TrackTest, 0f); // source 0 is still the first playing one

        Assert.True(f.Tracks[2].IsPlaying);
        f.RunSeconds(FadeTime);
        Assert.False(f.Tracks[0].IsPlaying);
        // Sources 1 and 2 therefore both play on after the fade has ended.
        Assert.True(f.Tracks[1].IsPlaying, "the track started by the second change was never faded");
        Assert.Equal(1f, f.Tracks[1].Volume);
        Assert.True(f.Tracks[2].IsPlaying);
    }

    [Theory]
    [InlineData(EnumTrack.None, "No settings for track of type None")]
    [InlineData((EnumTrack)7, "No settings for track of type 7")]
    public void A_track_without_a_row_still_fades_out_the_playing_one(EnumTrack track, string warning)
    {
        var f = new Fixture();
        f.Audio.ChangeTrack(EnumTrack.TrackTest, 0f);
        f.Host.Step();

        // The fade must not depend on finding a row: the warning is logged and the old track goes
        // out all the same. This is how asking for None stops the music.
        f.Audio.ChangeTrack(track, 0f);

        Assert.Equal(new[] { warning }, f.Warnings);
        Assert.False(f.Tracks[1].IsPlaying);
        f.RunSeconds(FadeTime);
        // Nothing new was started, so once the fade is over the whole world is silent.
        Assert.Equal(0, f.World.Audio.PlayingCount);
        Assert.Null(f.Tracks[0].Clip);
        Assert.Equal(1f, f.Tracks[0].Volume);
    }

    [Fact]
    public void With_a_one_source_track_pool_a_change_only_fades_out_and_warns()
    {
        var f = new Fixture(trackSources: 1);
        f.Audio.ChangeTrack(EnumTrack.TrackTest, 0f);
        f.Host.Step();

        // The only source is still fading and so not free. The new track is refused and is not
        // started later, when the fade has released the source.
        f.Audio.ChangeTrack(EnumTrack.TrackTest, 0f);

        Assert.Equal(["No more free audio sources for tracks!"], f.Warnings);
        f.Host.RunFrames(5);
        Assert.True(f.Tracks[0].IsPlaying);
        Assert.True(f.Tracks[0].Volume < 1f);
        f.RunSeconds(FadeTime);
        Assert.False(f.Tracks[0].IsPlaying);
        // Back at the pool volume, ready for the next track.
        Assert.Equal(1f, f.Tracks[0].Volume);
    }

    [Fact]
    public void Volumes_reach_the_stored_record_at_the_next_save_while_the_manager_is_enabled()
    {
        var f = new Fixture();
        f.Audio.ChangeSoundsVolume(30f);
        f.Audio.ChangeTrackVolume(60f);
        // The volumes set above live in the feature only; they are copied to the record when a
        // save happens, not when they change.
        f.World.NotifyPause(true); // a desktop: no save, nothing copied
        Assert.Equal(StoredData.FullVolume, f.Stored.data.trackVolumeInPercent); // still the record's own

        f.World.Shutdown();
        // Compares the whole JSON text, so adding, renaming or reordering a stored field breaks
        // this line.
        Assert.Equal("""{"dataVersion":0,"trackVolumeInPercent":60,"soundsVolumeInPercent":30}""", f.World.Prefs.GetString("StoredData"));

        // Once disabled, the manager no longer hands over its volumes: the change to 10 stays out
        // of the record, which keeps 60 from the first shutdown.
        f.Audio.Enabled = false;
        f.Audio.ChangeTrackVolume(10f);
        f.World.Shutdown();
        Assert.Equal(60f, f.Stored.data.trackVolumeInPercent);
    }

    [Fact]
    public void The_test_keys_play_the_test_sound_and_change_the_test_track_in_the_same_frame()
    {
        var f = new Fixture();
        // Both keys arrive in one frame, so handling one must not keep the other from being seen.
        f.Host.Input.QueueKeys(Key.S, Key.T);
        f.Host.Step();

        Assert.Same(Beep, f.Sounds[0].Clip);
        Assert.True(f.Sounds[0].IsPlaying);
        Assert.Same(Tune, f.Tracks[0].Clip);
        Assert.True(f.Tracks[0].IsPlaying);
    }

    /// <summary>
    /// Digits 1 and 4 stand for keys without a binding: the volume stays at the 100 percent that
    /// Init set.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit0, 0f)]
    [InlineData(Key.Digit5, 50f)]
    [InlineData(Key.Digit9, 90f)]
    [InlineData(Key.Digit1, 100f)]
    [InlineData(Key.Digit4, 100f)]
    public void The_digit_keys_0_5_and_9_set_the_track_volume(Key key, float expected)
    {
        var f = new Fixture();
        f.Host.PressKey(key);
        Assert.Equal(expected, f.Audio.trackVolumeInPercent);
        Assert.All(f.Tracks, s => Assert.Equal(expected / 100f, s.Volume));
        // The digit keys act on tracks only; the sound volume keeps its own value.
        Assert.Equal(100f, f.Audio.soundsVolumeInPercent);
    }

    [Fact]
    public void PlayAudio_plays_its_source_when_asked_and_not_before()
    {
        // Uses a bare host: PlayAudio plays the source assigned to it and needs no audio manager.
        var host = new HeadlessHost();
        var go = host.World.ActiveScene.CreateObject("Jingle");
        var play = go.AddComponent<PlayAudio>();
        play.ass = go.AddComponent<AudioSource>();
        play.ass.Clip = Beep;
        // Gives the component two frames in which it could start by itself, so the assert below
        // means it waits for Play.
        host.RunFrames(2);
        Assert.False(play.ass.IsPlaying);

        play.Play();
        Assert.True(play.ass.IsPlaying);
    }
}
