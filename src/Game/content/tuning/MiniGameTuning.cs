using BoltBuddies.Game.Settings;

namespace BoltBuddies.Game.Content.Tuning;

/// <summary>Designer values of the mini-games, in one place.</summary>
public static class MiniGameTuning
{
    /// <summary>
    /// A screw is done after a turn of 2·acos(−0.9) ≈ 308°: just under two seconds of holding at
    /// 160°/s. Meanwhile it creeps into its socket: each held frame starts a creep of 2 mm at
    /// 0.97 cm/s, and with the default ease the newest creep moves it about twice that speed, so a
    /// steady hold drives it about 3.7 cm of the 4 cm it rests out. It never passes its socket, and
    /// the finish only closes the last few millimetres as it turns back in 0.4 s; with the label's
    /// second the part takes about 3.3 s.
    /// </summary>
    public static RotationMiniGameSettings Rotation() => new()
    {
        rotationSpeed = 160f,
        endRotationDelta = -0.9f,
        // Equal to the layout offset of connected parts (CharacterTuning.startPositionDelta): a
        // stage 1 part's chain rests one offset further out and comes back by exactly that much.
        moveToPlaceDelta = 0.04f,
        // Longer than one creep (0.002 / 0.0097 ≈ 0.2 s), so the move into place ends last.
        moveToPlaceDuration = 0.4f,
        fastRotateToStartRotationDuration = 0.4f,
        destroyEffectDeltaTime = 1.5f,
        delayBeforeNextMiniGame = 1f,
        // Small, so a released screw coasts at most 2 mm on its last creep and a player who lets go
        // now and then still does not drive it past its socket.
        rotationMoveVectorDelta = 0.002f,
        rotationMoveSpeed = 0.0097f,
    };

    /// <summary>
    /// The mini-game camera hangs 0.55 above the part (LevelContent.MiniGameCameraHeight), so the
    /// iron floats 0.1 above the part's centre, a few centimetres over the seam, shown 3 cm up the
    /// screen from the finger so the finger does not cover it. One bead per frame on fresh seam:
    /// 91 beads take at least 1.5 s, two to three seconds of scribbling over the seam in practice.
    /// </summary>
    public static WeldingMiniGameSettings Welding() => new()
    {
        welderDistanceFromCamera = 0.45f,
        welderZDelta = 0.03f,
        weldingRayZDelta = 0.05f,
        weldingRayZDeltaChar2 = 0.2f,
    };
}
