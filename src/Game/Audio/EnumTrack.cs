namespace BoltBuddies.Game.Audio;

/// <summary>The music tracks the audio manager can play. Stored by number: new tracks go at the end.</summary>
public enum EnumTrack
{
    None = 0,
    TrackTest = 1,
    /// <summary>The workshop tune: the main screen, the assembly and the mini-games.</summary>
    Workshop = 2,
    /// <summary>The celebration: the finale, the dance and the level-complete screen.</summary>
    Finale = 3,
}
