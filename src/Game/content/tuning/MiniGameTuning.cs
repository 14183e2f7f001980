using BoltBuddies.Game.Settings;

namespace BoltBuddies.Game.Content.Tuning;

/// <summary>Designer values of the mini-games, in one place.</summary>
public static class MiniGameTuning
{
    /// <summary>
    /// A screw is done after a turn of 2·acos(−0.9) ≈ 308°: just under two seconds of holding at
    /// 160°/s. It creeps 2 cm/s towards its place meanwhile (about 4 cm of the 6 cm it rests out),
    /// then snaps home and turns back in 0.35 s; with the label's second the part takes about 3.3 s.
    /// </summary>
    public static RotationMiniGameSettings Rotation() => new()
    {
        rotationSpeed = 160f,
        endRotationDelta = -0.9f,
        // Equal to the layout offset of connected parts (CharacterTuning.startPositionDelta): a
        // stage 1 part's chain rests one offset further out and comes back by exactly that much.
        moveToPlaceDelta = 0.06f,
        moveToPlaceDuration = 0.35f,
        fastRotateToStartRotationDuration = 0.35f,
        destroyEffectDeltaTime = 1.5f,
        delayBeforeNextMiniGame = 1f,
        // Small, so a released screw coasts at most 5 mm on its last creep.
        rotationMoveVectorDelta = 0.005f,
        rotationMoveSpeed = 0.02f,
    };

    /// <summary>
    /// The mini-game camera hangs 0.6 above the part, so the iron floats 0.1 above the part's
    /// centre, a few centimetres over the seam, shown 3 cm above the finger so the finger does not
    /// cover it. One bead per frame on fresh seam: 91 beads take at least 1.5 s, about three
    /// seconds of sweeping in practice.
    /// </summary>
    public static WeldingMiniGameSettings Welding() => new()
    {
        welderDistanceFromCamera = 0.5f,
        welderZDelta = 0.03f,
        weldingRayZDelta = 0.05f,
        weldingRayZDeltaChar2 = 0.2f,
    };
}
