using BoltBuddies.Engine.Audio;

namespace BoltBuddies.Game.Audio;

/// <summary>One row of the track table.</summary>
public sealed class TrackSettings
{
    public EnumTrack type;
    public AudioClip clip = null!;
    /// <summary>Repeats until faded out; otherwise plays once.</summary>
    public bool looping;
}
