using System.Runtime.InteropServices;
using BoltBuddies.Desktop.Diagnostics;
using BoltBuddies.Engine.Audio;
using BoltBuddies.Engine.Platform;
using Raylib_cs;

namespace BoltBuddies.Desktop.Audio;

/// <summary>
/// Mirrors the engine's audio state to raylib's output device. The engine decides what plays and
/// when; this only follows it once per drawn frame. Each clip is loaded once as a raylib sound and
/// each source plays through its own alias of it, so many sources can share a clip. Looping is done
/// by starting the alias again when it has run out, which can leave a gap of up to one frame at the
/// seam. Without a device it warns once and stays idle; the game then runs silently.
/// </summary>
public sealed class RaylibAudioPlayer : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voiceOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new();
    private AudioSystem? _audio;
    private bool _ready;

    private sealed class Voice
    {
        public required AudioSource Source;
        public AudioClip? Clip;       // the clip the alias was made from
        public Sound Alias;
        public bool HasAlias;
        public long StartedPlayId;    // playback the alias is sounding (0: none)
        public bool Paused;
    }

    /// <summary>True once a device is open and sounds are being played.</summary>
    public bool IsActive => _ready;

    /// <summary>Voices the device is sounding right now (for diagnostics).</summary>
    public int SoundingCount
    {
        get
        {
            if (!_ready) return 0;
            int n = 0;
            foreach (var voice in _voices)
                if (voice.HasAlias && voice.StartedPlayId != 0 && Raylib.IsSoundPlaying(voice.Alias)) n++;
            return n;
        }
    }

    /// <summary>Voices kept for sources (released once a destroyed source has gone quiet).</summary>
    internal int VoiceCount => _voices.Count;

    public void Start(AudioSystem audio, Log log)
    {
        _audio = audio;
        try
        {
            // Without a sound card ALSA prints dozens of lines to standard error and raylib adds
            // its own warning: the one line below says it all.
            using (RaylibLog.Hold())
            using (NativeStderr.Silence())
                Raylib.InitAudioDevice();
            _ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _ready = false;
        }
        audio.DeviceAvailable = _ready;
        if (!_ready) log.Warning("No audio device: the game runs silently.");
    }

    /// <summary>Call once per drawn frame, after the world's step.</summary>
    public void Sync()
    {
        if (!_ready || _audio == null) return;
        var sources = _audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (_voiceOf.ContainsKey(source)) continue;
            var voice = new Voice { Source = source };
            _voiceOf.Add(source, voice);
            _voices.Add(voice);
        }
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            SyncVoice(voice);
            if (voice.Source.IsAlive || voice.StartedPlayId != 0) continue;
            ReleaseAlias(voice);
            _voiceOf.Remove(voice.Source);
            _voices.RemoveAt(i);
        }
    }

    private void SyncVoice(Voice voice)
    {
        var source = voice.Source;
        var clip = source.Clip;
        if (!source.IsPlaying || clip == null || clip.SampleCount == 0)
        {
            Silence(voice);
            return;
        }
        if (source.IsDelayed)
        {
            // A restart with a delay silences the old playback until the new one is due.
            if (voice.StartedPlayId != source.PlayId) Silence(voice);
            return;
        }

        if (voice.StartedPlayId != source.PlayId)
        {
            if (!EnsureAlias(voice, clip)) return;
            Raylib.SetSoundVolume(voice.Alias, _audio!.OutputVolume(source));
            if (source.Pitch > 0f) Raylib.SetSoundPitch(voice.Alias, source.Pitch);
            Raylib.PlaySound(voice.Alias);
            voice.StartedPlayId = source.PlayId;
            voice.Paused = false;
            ApplyLevels(voice); // a held (pitch 0) source pauses at once
        }
        else
        {
            ApplyLevels(voice);
            if (source.Loop && !voice.Paused && !Raylib.IsSoundPlaying(voice.Alias)) Raylib.PlaySound(voice.Alias);
        }
    }

    private void ApplyLevels(Voice voice)
    {
        var source = voice.Source;
        Raylib.SetSoundVolume(voice.Alias, _audio!.OutputVolume(source));
        // raylib ignores a pitch of 0, while the engine holds the position there: pause instead.
        if (source.Pitch <= 0f)
        {
            if (!voice.Paused && voice.StartedPlayId != 0) { Raylib.PauseSound(voice.Alias); voice.Paused = true; }
            return;
        }
        Raylib.SetSoundPitch(voice.Alias, source.Pitch);
        if (voice.Paused) { Raylib.ResumeSound(voice.Alias); voice.Paused = false; }
    }

    private static void Silence(Voice voice)
    {
        if (voice.StartedPlayId == 0) return;
        if (voice.HasAlias) Raylib.StopSound(voice.Alias);
        voice.StartedPlayId = 0;
        voice.Paused = false;
    }

    private bool EnsureAlias(Voice voice, AudioClip clip)
    {
        if (voice.HasAlias && ReferenceEquals(voice.Clip, clip)) return true;
        ReleaseAlias(voice);
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            sound = LoadSound(clip);
            _sounds.Add(clip, sound);
        }
        if (!Raylib.IsSoundValid(sound)) return false;
        voice.Alias = Raylib.LoadSoundAlias(sound);
        voice.Clip = clip;
        voice.HasAlias = true;
        return true;
    }

    private static void ReleaseAlias(Voice voice)
    {
        if (!voice.HasAlias) return;
        Raylib.StopSound(voice.Alias);
        Raylib.UnloadSoundAlias(voice.Alias);
        voice.HasAlias = false;
        voice.Clip = null;
        voice.StartedPlayId = 0;
    }

    // raylib copies the samples into its own buffer, so the wave's memory is ours to free at once.
    private static unsafe Sound LoadSound(AudioClip clip)
    {
        var samples = clip.Samples;
        short* data = (short*)NativeMemory.Alloc((nuint)samples.Length, sizeof(short));
        try
        {
            for (int i = 0; i < samples.Length; i++) data[i] = (short)MathF.Round(samples[i] * short.MaxValue);
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length, // frames; one channel
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
        finally { NativeMemory.Free(data); }
    }

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var voice in _voices) ReleaseAlias(voice);
        _voices.Clear();
        _voiceOf.Clear();
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _ready = false;
        if (_audio != null) _audio.DeviceAvailable = false;
    }
}
