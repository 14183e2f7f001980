using BoltBuddies.Game.Audio;

namespace BoltBuddies.Game.Settings;

/// <summary>The audio manager's tables: one row per sound and per track, the first row of a type wins.</summary>
public sealed class AudioSettings
{
    /// <summary>Seconds the old track takes to fade out when the track changes.</summary>
    public float trackFadeTime;
    public TrackSettings[] tracks = Array.Empty<TrackSettings>();
    public SoundSettings[] sounds = Array.Empty<SoundSettings>();
}
