using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Engine.Audio;

/// <summary>
/// Plays one clip at a time on its object. All timing follows the world's clock, so a source ends
/// after exactly Length / Pitch seconds of game time, however fast frames are drawn; a backend
/// only mirrors this state to a device.
///
/// A source is playing from the moment <see cref="Play"/> or <see cref="PlayDelayed"/> is called,
/// including while a delayed start is still waiting (it is busy), until its clip ends. A looping
/// source plays until stopped. Stopping, changing the clip, and disabling or destroying the
/// object all stop it; enabling it again does not resume.
/// </summary>
public sealed class AudioSource : Component, IVolumeTarget
{
    // Slack for the sum of float frame durations falling a hair short of the clip's end.
    private const double EndSlack = 1e-5;

    private AudioClip? _clip;
    private float _pitch = 1f;
    private float _volume = 1f;
    private bool _playing;
    private double _startAt;
    private double _countedTo;
    private double _time;

    public bool IsTweenTargetAlive => IsAlive;

    /// <summary>The clip to play. Setting a different clip stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>Playback speed (1 = as recorded); also shifts the pitch. Below 0 reads as 0, which holds the position.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            CatchUp(); // time so far ran at the old pitch
            _pitch = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
        }
    }

    /// <summary>Loudness 0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>When set, the clip starts over at its end until the source is stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Grows by one every time playback (re)starts; a backend restarts its voice when it changes.</summary>
    public long PlayId { get; private set; }

    /// <summary>Game time at which the current (or last) playback becomes audible.</summary>
    public double PlayStartTime => _startAt;

    /// <summary>True while a delayed start is still waiting; the source already counts as playing.</summary>
    public bool IsDelayed => _playing && World.Time.TimeAsDouble < _startAt;

    public bool IsPlaying
    {
        get { CatchUp(); return _playing; }
    }

    /// <summary>Seconds into the clip (0 while waiting and when stopped).</summary>
    public float Time
    {
        get { CatchUp(); return (float)_time; }
    }

    /// <summary>Starts the clip from the beginning now, restarting it if it was playing.</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Starts the clip from the beginning after the given seconds of game time; the source is busy meanwhile.</summary>
    public void PlayDelayed(float seconds)
    {
        if (_clip == null)
        {
            Stop();
            World.Audio.Log.Warning($"Audio source on \"{GameObject.Name}\" has no clip to play.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            World.Audio.Log.Warning($"Audio source on \"{GameObject.Name}\" is inactive and cannot play.");
            return;
        }
        double now = World.Time.TimeAsDouble;
        _startAt = now + (float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f);
        _countedTo = _startAt;
        _time = 0;
        _playing = true;
        PlayId++;
    }

    public void Stop()
    {
        _playing = false;
        _time = 0;
    }

    /// <summary>Brings the position up to the world's current time; ends the source when its clip is over.</summary>
    internal void CatchUp()
    {
        if (!_playing) return;
        double now = World.Time.TimeAsDouble;
        if (now <= _countedTo) return;
        _time += (now - _countedTo) * _pitch;
        _countedTo = now;

        double length = _clip!.LengthAsDouble;
        if (_time < length - EndSlack) return;
        if (Loop && length > 0)
        {
            _time %= length;
            if (_time > length - EndSlack) _time = 0;
        }
        else Stop();
    }

    protected internal override void OnEnabled() => World.Audio.Register(this);

    protected internal override void OnDisabled()
    {
        Stop();
        World.Audio.Unregister(this);
    }
}
