using BoltBuddies.Engine.Audio;
using BoltBuddies.Engine.Core;

namespace BoltBuddies.Engine.Testing;

/// <summary>
/// Listens to a world's audio the way a sound card would: after every frame it looks at the sources
/// as the desktop backend does and notes each playback once it is due (a delayed start is heard
/// when its delay is over), with the level it reaches the output at. So a test can ask what a player
/// heard, in order, and when each sound fell silent, without a device.
/// </summary>
public sealed class AudioOutputRecorder
{
    private readonly World _world;
    private readonly Dictionary<AudioSource, Playback> _current = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _ended = new();
    private readonly List<Playback> _playbacks = new();

    public AudioOutputRecorder(World world) { _world = world; }

    /// <summary>A recorder that listens after every frame the host runs.</summary>
    public static AudioOutputRecorder Attach(HeadlessHost host)
    {
        var recorder = new AudioOutputRecorder(host.World);
        host.FrameDone += recorder.Capture;
        return recorder;
    }

    /// <summary>One playback of a clip on one source, from the frame it was due to the frame it stopped.</summary>
    public sealed class Playback
    {
        internal Playback(AudioSource source, long frame, double time)
        {
            Source = source;
            Clip = source.Clip!.Name;
            PlayId = source.PlayId;
            Frame = frame;
            Time = time;
            Pitch = source.Pitch;
            Loop = source.Loop;
        }

        public AudioSource Source { get; }
        public string Clip { get; }
        internal long PlayId { get; }
        /// <summary>Frame (world frame count) at whose end the playback was first due.</summary>
        public long Frame { get; }
        /// <summary>Game time of that frame's end.</summary>
        public double Time { get; }
        public float Pitch { get; }
        public bool Loop { get; }
        /// <summary>Output level (volume × master, 0 when muted) in its first frame.</summary>
        public float StartVolume { get; internal set; }
        /// <summary>The highest output level over its frames.</summary>
        public float PeakVolume { get; internal set; }
        /// <summary>The first frame at whose end it no longer played; null while it plays.</summary>
        public long? EndFrame { get; internal set; }
        /// <summary>It reached the output at some frame.</summary>
        public bool Heard => PeakVolume > 0f;

        public override string ToString() => $"{Clip}@{Frame}{(Heard ? "" : " (silent)")}";
    }

    /// <summary>Every playback so far, in the order they became due (by source order within a frame).</summary>
    public IReadOnlyList<Playback> Playbacks => _playbacks;

    /// <summary>The playbacks that reached the output, in order.</summary>
    public IEnumerable<Playback> Heard => _playbacks.Where(p => p.Heard);

    /// <summary>Names of the clips heard, in order.</summary>
    public IEnumerable<string> HeardClips => Heard.Select(p => p.Clip);

    /// <summary>True when a playback of that clip reaches the output after the last frame.</summary>
    public bool IsSounding(string clip)
    {
        foreach (var (source, playback) in _current)
            if (playback.Clip == clip && _world.Audio.OutputVolume(source) > 0f) return true;
        return false;
    }

    public void Clear()
    {
        _playbacks.Clear();
        _current.Clear();
    }

    /// <summary>Looks at every source once; call after each frame (Attach does).</summary>
    public void Capture()
    {
        var audio = _world.Audio;
        long frame = _world.FrameCount;
        foreach (var (source, playback) in _current)
        {
            bool same = source.IsAlive && source.IsPlaying && source.PlayId == playback.PlayId && !source.IsDelayed;
            if (!same) _ended.Add(source);
        }
        foreach (var source in _ended)
        {
            _current[source].EndFrame = frame;
            _current.Remove(source);
        }
        _ended.Clear();

        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!source.IsPlaying || source.IsDelayed || source.Clip == null) continue;
            if (!_current.TryGetValue(source, out var playback))
            {
                playback = new Playback(source, frame, audio.Now);
                playback.StartVolume = audio.OutputVolume(source);
                _current.Add(source, playback);
                _playbacks.Add(playback);
            }
            playback.PeakVolume = Math.Max(playback.PeakVolume, audio.OutputVolume(source));
        }
    }
}
