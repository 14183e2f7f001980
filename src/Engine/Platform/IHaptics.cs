namespace BoltBuddies.Engine.Platform;

/// <summary>Haptic types the game asks for.</summary>
public enum HapticType { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, RigidImpact, SoftImpact }

/// <summary>The haptic motor of the device.</summary>
public interface IHaptics
{
    /// <summary>Plays one haptic of the type alone: no fallback vibration, no controller rumble.</summary>
    void Play(HapticType type);
    /// <summary>Stops all haptics (controller rumble is not touched).</summary>
    void StopAll();
}
