/*
 * Builds a fresh settings object on each call, so changing one result leaves later ones at these
 * values.
 */
using BoltBuddies.Game.Settings;

namespace BoltBuddies.Game.Content.Tuning;

/// <summary>Timing of the walking dance ending.</summary>
public static class DanceTuning
{
    public static DanceSettings Create() => new()
    {
        delayBeforeGoToPosition = 0.5f,
        moveToPositionDuration = 1.5f,
        delayBeforeDance = 2f,
        delayBeforeShowEndScreen = 4f,
    };
}
