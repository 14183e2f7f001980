using System.Globalization;
using BoltBuddies.Engine.Audio;
using BoltBuddies.Engine.Core;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.Settings;

namespace BoltBuddies.Game.Audio;

/// <summary>
/// The game's audio manager: plays sound effects and music tracks on two fixed pools of sources,
/// keeps one volume per pool in percent and hands both to the stored settings before each save.
/// Lives for the whole run.
/// </summary>
public sealed class AudioFeature : Component
{
    private const float MinRandomPitch = 0.9f;
    private const float MaxRandomPitch = 1.1f;

    public AudioSettings settings = null!;
    public AudioSource[] soundsAudioSources = Array.Empty<AudioSource>();
    public AudioSource[] tracksAudioSources = Array.Empty<AudioSource>();
    /// <summary>Volume of the track pool, 100 = full.</summary>
    public float trackVolumeInPercent;
    /// <summary>Volume of the sound pool, 100 = full.</summary>
    public float soundsVolumeInPercent;

    private SaveAndLoadDataFeature _saveAndLoadDataFeature = null!;
    private GameRandom _pitchRandom = null!;
    private Action[] _release = Array.Empty<Action>();
    // The track the last change started and its source.
    private AudioSource? _trackSource;
    private EnumTrack _track;

    protected override void OnCreated()
    {
        World.KeepAcrossLoads(GameObject);
        _saveAndLoadDataFeature = RequireFirst<SaveAndLoadDataFeature>();
        // Pitches come from a stream of their own, seeded by the world's: how many sounds play
        // never changes what the game draws next (characters, parts, slots).
        _pitchRandom = new GameRandom(unchecked(World.Random.Seed * 7919 + 104729));
        SubscribeWhileEnabled(_saveAndLoadDataFeature.PrepareDataForSaving, SaveData);
    }

    /// <summary>Applies the stored volumes, or full volume when no record was loaded.</summary>
    public void Init()
    {
        if (_saveAndLoadDataFeature.dataLoaded)
        {
            ChangeSoundsVolume(_saveAndLoadDataFeature.data.soundsVolumeInPercent);
            ChangeTrackVolume(_saveAndLoadDataFeature.data.trackVolumeInPercent);
        }
        else
        {
            ChangeSoundsVolume(100f);
            ChangeTrackVolume(100f);
        }
    }

    public void ChangeSoundsVolume(float volumeLevelInPercent)
    {
        soundsVolumeInPercent = volumeLevelInPercent;
        SetVolume(soundsAudioSources, volumeLevelInPercent / 100f);
    }

    public void ChangeTrackVolume(float volumeLevelInPercent)
    {
        trackVolumeInPercent = volumeLevelInPercent;
        SetVolume(tracksAudioSources, volumeLevelInPercent / 100f);
    }

    public void PlaySound(EnumSound sound, float delay) => StartSound(sound, delay);

    /// <summary>
    /// Starts a sound that repeats until <see cref="StopHeldSound"/> (a tool held on the work): one
    /// of the sound pool's sources, with the row's clip and pitch, exactly as <see cref="PlaySound"/>
    /// plays it, except that it loops. Returns the source to hand back, or null (logged as
    /// PlaySound logs it) when none was started.
    /// </summary>
    public AudioSource? PlayHeldSound(EnumSound sound)
    {
        var source = StartSound(sound, 0f);
        if (source != null) source.Loop = true;
        return source;
    }

    /// <summary>Ends a sound started by <see cref="PlayHeldSound"/> at once and frees its source for plain sounds.</summary>
    public void StopHeldSound(AudioSource? source)
    {
        if (source == null) return;
        source.Loop = false;
        source.Stop();
    }

    /// <summary>
    /// The track the last <see cref="ChangeTrack"/> started, while it still plays and no later
    /// change has faded it; None otherwise.
    /// </summary>
    public EnumTrack PlayingTrack => _trackSource is { IsPlaying: true } ? _track : EnumTrack.None;

    private AudioSource? StartSound(EnumSound sound, float delay)
    {
        var source = FindFree(soundsAudioSources);
        if (source == null)
        {
            World.Log.Warning("No more free audio sources for sounds!");
            return null;
        }
        var row = FindRow(settings.sounds, sound);
        if (row == null)
        {
            World.Log.Warning(string.Format(CultureInfo.InvariantCulture, "No settings for sound of type {0:F}", sound));
            return null;
        }
        source.Clip = row.clip;
        // Set on every play, so a randomised pitch never carries over to a plain sound.
        source.Pitch = row.randomizePitch ? _pitchRandom.Range(MinRandomPitch, MaxRandomPitch) : 1f;
        source.PlayDelayed(delay);
        return source;
    }

    /// <summary>Fades out the playing track, if any, and starts the new one on another source.</summary>
    public void ChangeTrack(EnumTrack track, float delay)
    {
        // The fade comes first: asking for a track that cannot play still ends the current one.
        _trackSource = null;
        _track = EnumTrack.None;
        var busy = FindPlaying(tracksAudioSources);
        if (busy != null) FadeOut(busy);

        var source = FindFree(tracksAudioSources);
        if (source == null)
        {
            World.Log.Warning("No more free audio sources for tracks!");
            return;
        }
        var row = FindRow(settings.tracks, track);
        if (row == null)
        {
            World.Log.Warning(string.Format(CultureInfo.InvariantCulture, "No settings for track of type {0:F}", track));
            return;
        }
        source.Clip = row.clip;
        source.PlayDelayed(delay);
        source.Loop = row.looping;
        _trackSource = source;
        _track = track;
    }

    // The library's default ease.
    private void FadeOut(AudioSource source) =>
        World.Tweens.Volume(source, 0f, settings.trackFadeTime).OnComplete(ReleaseCallback(source));

    // One callback per track source, made at its first fade: a track change allocates nothing.
    private Action ReleaseCallback(AudioSource source)
    {
        if (_release.Length != tracksAudioSources.Length) _release = new Action[tracksAudioSources.Length];
        int i = Array.IndexOf(tracksAudioSources, source);
        return _release[i] ??= MakeRelease(source);
    }

    // Apart, so that only making a callback allocates, not every fade.
    private Action MakeRelease(AudioSource source) => () => DisableTrackAudioSource(source);

    private void SaveData()
    {
        _saveAndLoadDataFeature.data.soundsVolumeInPercent = soundsVolumeInPercent;
        _saveAndLoadDataFeature.data.trackVolumeInPercent = trackVolumeInPercent;
    }

    /// <summary>Frees a faded track source and brings it back to the pool volume.</summary>
    private void DisableTrackAudioSource(AudioSource audioSource)
    {
        audioSource.Clip = null;
        audioSource.Stop();
        audioSource.Volume = trackVolumeInPercent / 100f;
    }

    private static void SetVolume(AudioSource[] pool, float volume)
    {
        for (int i = 0; i < pool.Length; i++) pool[i].Volume = volume;
    }

    private static AudioSource? FindFree(AudioSource[] pool)
    {
        for (int i = 0; i < pool.Length; i++)
            if (!pool[i].IsPlaying) return pool[i];
        return null;
    }

    private static AudioSource? FindPlaying(AudioSource[] pool)
    {
        for (int i = 0; i < pool.Length; i++)
            if (pool[i].IsPlaying) return pool[i];
        return null;
    }

    private static SoundSettings? FindRow(SoundSettings[] rows, EnumSound type)
    {
        for (int i = 0; i < rows.Length; i++)
            if (rows[i].type == type) return rows[i];
        return null;
    }

    private static TrackSettings? FindRow(TrackSettings[] rows, EnumTrack type)
    {
        for (int i = 0; i < rows.Length; i++)
            if (rows[i].type == type) return rows[i];
        return null;
    }
}
