using BoltBuddies.Engine.Audio;

namespace BoltBuddies.Game.Audio;

/// <summary>One row of the sound table.</summary>
public sealed class SoundSettings
{
    public EnumSound type;
    public AudioClip clip = null!;
    /// <summary>Each play gets a pitch between 0.9 and 1.1; otherwise exactly 1.</summary>
    public bool randomizePitch;
}
