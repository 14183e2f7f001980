using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;

namespace BoltBuddies.Engine.Audio;

/// <summary>
/// The audio state of a world: the enabled sources, a master volume and a mute switch. Headless
/// it is the whole story; a backend reads <see cref="Sources"/> after each frame and plays what
/// they say, scaled by <see cref="OutputVolume"/>.
/// </summary>
public sealed class AudioSystem
{
    private readonly GameTime _time;
    private readonly List<AudioSource> _sources = new();
    private float _masterVolume = 1f;

    public AudioSystem(GameTime time, Log log)
    {
        _time = time;
        Log = log;
    }

    internal Log Log { get; }

    /// <summary>Enabled sources, in the order they were enabled. Iterate by index: no allocation.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Silences the output; every source keeps playing (and ending) as if heard.</summary>
    public bool Muted { get; set; }

    /// <summary>Scales every source, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Set by the backend once it has an output device; false headless.</summary>
    public bool DeviceAvailable { get; set; }

    /// <summary>The world's clock, for comparing with <see cref="AudioSource.PlayStartTime"/>.</summary>
    public double Now => _time.TimeAsDouble;

    /// <summary>What a source should sound like at the device: its volume times the master volume, 0 when muted.</summary>
    public float OutputVolume(AudioSource source) => Muted ? 0f : source.Volume * _masterVolume;

    /// <summary>Sources playing now, waiting ones included.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _sources.Count; i++) if (_sources[i].IsPlaying) n++;
            return n;
        }
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    /// <summary>Ends the sources whose clip ran out this frame.</summary>
    internal void Update()
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].CatchUp();
    }
}
