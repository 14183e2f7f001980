using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Game.Settings;

/// <summary>Designer values of character assembly: connection moves, effects, bonus label, breathing, outlines.</summary>
public sealed class CharactersSettings
{
    public float partConnectionMoveDuration;
    public float connectionEffectYDelta;
    public float effectDestroyDelay;
    public float bonusTextStartPositionYDelta;
    public float bonusTextStartPositionZDelta;
    public float bonusTextMoveZDelta;
    public float bonusTextMoveZDuration;
    public float bonusTextFadeOutDuration;
    public float breathEndScale;
    /// <summary>Used as a rate of change per second, not a time.</summary>
    public float breathDuration;
    public float startPositionDelta;
    public Color4 normalConturColor;
    public Color4 redConturColor;
}
