namespace BoltBuddies.Game.Audio;

/// <summary>The sound effects the audio manager can play.</summary>
public enum EnumSound
{
    None = 0,
    SoundTest = 1,
    AppleCollected = 2,
    LevelComplete = 3,
    Bounce = 4,
    TargetBreak = 5,
    Unstuck = 6,
    Stuck = 7,
    Launch = 8,
}
