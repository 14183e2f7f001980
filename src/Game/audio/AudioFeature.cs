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

    protected override void OnCreated()
    {
        World.KeepAcrossLoads(GameObject);
        _saveAndLoadDataFeature = FindFirst<SaveAndLoadDataFeature>()!;
    }

    protected override void OnEnabled() => _saveAndLoadDataFeature.PrepareDataForSaving.Add(SaveData);
    protected override void OnDisabled() => _saveAndLoadDataFeature.PrepareDataForSaving.Remove(SaveData);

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

    public void PlaySound(EnumSound sound, float delay)
    {
        var source = FindFree(soundsAudioSources);
        if (source == null)
        {
            World.Log.Warning("No more free audio sources for sounds!");
            return;
        }
        var row = FindRow(settings.sounds, sound);
        if (row == null)
        {
            World.Log.Warning(string.Format(CultureInfo.InvariantCulture, "No settings for sound of type {0:F}", sound));
            return;
        }
        source.Clip = row.clip;
        // Set on every play, so a randomised pitch never carries over to a plain sound.
        source.Pitch = row.randomizePitch ? World.Random.Range(MinRandomPitch, MaxRandomPitch) : 1f;
        source.PlayDelayed(delay);
    }

    /// <summary>Fades out the playing track, if any, and starts the new one on another source.</summary>
    public void ChangeTrack(EnumTrack track, float delay)
    {
        // The fade comes first: asking for a track that cannot play still ends the current one.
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
    }

    // The library's default ease; the callback is made once per track change, not per frame.
    private void FadeOut(AudioSource source) =>
        World.Tweens.Volume(source, 0f, settings.trackFadeTime).OnComplete(() => DisableTrackAudioSource(source));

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
