namespace BoltBuddies.Game.Settings;

/// <summary>Designer values of the screw mini-game (the effect lifetime is shared by the other games).</summary>
public sealed class RotationMiniGameSettings
{
    /// <summary>Degrees per second while the pointer is held.</summary>
    public float rotationSpeed;
    /// <summary>The game ends when the dot product of start and current rotation falls below this.</summary>
    public float endRotationDelta;
    public float moveToPlaceDelta;
    public float moveToPlaceDuration;
    public float fastRotateToStartRotationDuration;
    public float destroyEffectDeltaTime;
    /// <summary>Kept for the designers; the hand-back is timed by the bonus label.</summary>
    public float delayBeforeNextMiniGame;
    public float rotationMoveVectorDelta;
    public float rotationMoveSpeed;
}
