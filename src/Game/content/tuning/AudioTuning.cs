using BoltBuddies.Game.Audio;

namespace BoltBuddies.Game.Content.Tuning;

/// <summary>Designer values of the audio manager: pool sizes, the fade, and which sounds and tracks have rows.</summary>
public static class AudioTuning
{
    public const int SoundSources = 6;
    public const int TrackSources = 2;
    public const float TrackFadeTime = 1f;

    /// <summary>Sound rows in table order; impacts vary their pitch so repeats do not sound canned.</summary>
    public static readonly (EnumSound type, bool randomizePitch)[] Sounds =
    {
        (EnumSound.SoundTest, false),
        (EnumSound.AppleCollected, true),
        (EnumSound.LevelComplete, false),
        (EnumSound.Bounce, true),
        (EnumSound.TargetBreak, true),
        (EnumSound.Unstuck, true),
        (EnumSound.Stuck, true),
        (EnumSound.Launch, true),
    };

    public static readonly (EnumTrack type, bool looping)[] Tracks =
    {
        (EnumTrack.TrackTest, true),
    };
}
