namespace BoltBuddies.Game.Audio;

/// <summary>The music tracks the audio manager can play.</summary>
public enum EnumTrack
{
    None = 0,
    TrackTest = 1,
}
