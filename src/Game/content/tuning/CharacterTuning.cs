/*
 * Supplies the timings, offsets and colours of character assembly as a new CharactersSettings on
 * each call. BonusTextPresenter reads the bonusText values: its label drifts and fades for 1.2 s,
 * a little longer than the one-second pulse that starts the next mini-game.
 */
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Game.Settings;

namespace BoltBuddies.Game.Content.Tuning;

/// <summary>Designer values of character assembly, in one place.</summary>
public static class CharacterTuning
{
    public static CharactersSettings Create() => new()
    {
        partConnectionMoveDuration = 0.5f,
        connectionEffectYDelta = 0.05f,
        effectDestroyDelay = 1.5f,
        bonusTextStartPositionYDelta = 0.12f,
        bonusTextStartPositionZDelta = -0.05f,
        bonusTextMoveZDelta = 0.15f,
        bonusTextMoveZDuration = 1.2f,
        bonusTextFadeOutDuration = 1.2f,
        breathEndScale = 1.04f,
        breathDuration = 0.05f,
        startPositionDelta = 0.06f,
        normalConturColor = Color4.Hex(0x7CF5FF, 0.6f),
        redConturColor = Color4.Hex(0xFF3B3B, 0.6f),
    };
}
