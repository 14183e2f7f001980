namespace BoltBuddies.Game.Settings;

/// <summary>Timing of the walking dance ending, in seconds.</summary>
public sealed class DanceSettings
{
    public float delayBeforeGoToPosition;
    public float moveToPositionDuration;
    public float delayBeforeDance;
    public float delayBeforeShowEndScreen;
}
