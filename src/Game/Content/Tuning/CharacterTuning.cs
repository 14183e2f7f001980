using BoltBuddies.Engine.Mathx;
using BoltBuddies.Game.Settings;

namespace BoltBuddies.Game.Content.Tuning;

/// <summary>Designer values of character assembly, in one place.</summary>
public static class CharacterTuning
{
    public static CharactersSettings Create() => new()
    {
        // A dropped part glides home quickly so the next drag can start.
        partConnectionMoveDuration = 0.4f,
        connectionEffectYDelta = 0.05f,
        // Longer than the burst itself (0.6–0.8 s), so no spark is cut off.
        effectDestroyDelay = 1.5f,
        // The mini-game camera looks down from about half a metre with the head end up the
        // screen, so the label starts just above the part and floats up (towards −z) inside the view.
        bonusTextStartPositionYDelta = 0.12f,
        bonusTextStartPositionZDelta = -0.04f,
        bonusTextMoveZDelta = 0.1f,
        bonusTextMoveZDuration = 1.2f,
        bonusTextFadeOutDuration = 1.2f,
        // A slow breath: 4 % bigger at 0.05 scale per second takes about 1.4 s each way.
        breathEndScale = 1.04f,
        breathDuration = 0.05f,
        // Connected parts rest 4 cm out of place (head parts 8 cm above): clearly visible from the
        // mini-game camera, and a head part slides home with about one full-height swipe.
        startPositionDelta = 0.04f,
        normalConturColor = Palette.Ghost,
        redConturColor = Color4.Hex(0xFF3B3B, 0.9f),
    };
}
