using BoltBuddies.Game.Settings;

namespace BoltBuddies.Game.Content.Tuning;

/// <summary>Designer values of the mini-games, in one place.</summary>
public static class MiniGameTuning
{
    /// <summary>
    /// A screw is done after a turn of 2·acos(−0.9) ≈ 308°: just under two seconds of holding at
    /// 160°/s. It creeps 1.5 cm/s towards its place meanwhile (about 3 cm of the 4 cm it rests out),
    /// then moves home and turns back in 0.4 s; with the label's second the part takes about 3.3 s.
    /// </summary>
    public static RotationMiniGameSettings Rotation() => new()
    {
        rotationSpeed = 160f,
        endRotationDelta = -0.9f,
        // Equal to the layout offset of connected parts (CharacterTuning.startPositionDelta): a
        // stage 1 part's chain rests one offset further out and comes back by exactly that much.
        moveToPlaceDelta = 0.04f,
        // Longer than one creep (0.005 / 0.015 ≈ 0.33 s), so the move into place ends last.
        moveToPlaceDuration = 0.4f,
        fastRotateToStartRotationDuration = 0.4f,
        destroyEffectDeltaTime = 1.5f,
        delayBeforeNextMiniGame = 1f,
        // Small, so a released screw coasts at most 5 mm on its last creep.
        rotationMoveVectorDelta = 0.005f,
        rotationMoveSpeed = 0.015f,
    };

    /// <summary>
    /// The mini-game camera hangs 0.55 above the part (LevelContent.MiniGameCameraHeight), so the
    /// iron hovers 7 cm above the part's centre, 2 to 3.5 cm over the seams, shown 3 cm up the
    /// screen from the finger so the finger does not cover it; on the seam its tip comes down onto
    /// the spot it welds. Hovering low keeps that step small, so the tip follows the finger almost
    /// evenly. One bead per frame on fresh seam: 91 beads take at least 1.5 s, two to three
    /// seconds of scribbling over the seam in practice.
    /// </summary>
    public static WeldingMiniGameSettings Welding() => new()
    {
        welderDistanceFromCamera = 0.48f,
        welderZDelta = 0.03f,
        weldingRayZDelta = 0.05f,
        weldingRayZDeltaChar2 = 0.2f,
    };
}
