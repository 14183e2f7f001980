using BoltBuddies.Game.Settings;

namespace BoltBuddies.Game.Content.Tuning;

/// <summary>Designer values of the mini-games, in one place.</summary>
public static class MiniGameTuning
{
    public static RotationMiniGameSettings Rotation() => new()
    {
        rotationSpeed = 240f,
        endRotationDelta = -0.5f,
        moveToPlaceDelta = 0.06f,
        moveToPlaceDuration = 0.3f,
        fastRotateToStartRotationDuration = 0.3f,
        destroyEffectDeltaTime = 1.5f,
        delayBeforeNextMiniGame = 1f,
        rotationMoveVectorDelta = 0.01f,
        rotationMoveSpeed = 0.02f,
    };

    public static WeldingMiniGameSettings Welding() => new()
    {
        welderDistanceFromCamera = 0.45f,
        welderZDelta = 0.02f,
        weldingRayZDelta = 0.05f,
        weldingRayZDeltaChar2 = 0.2f,
    };
}
