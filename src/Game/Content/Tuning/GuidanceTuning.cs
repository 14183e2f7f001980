using BoltBuddies.Game.Settings;

namespace BoltBuddies.Game.Content.Tuning;

/// <summary>Designer values of the guidance a new player follows.</summary>
public static class GuidanceTuning
{
    /// <summary>
    /// The part to tap breathes about once a second, 8 % bigger and warmed well towards the
    /// outline's glow at its top, so it reads as lit from across the table. A wrong tap makes it
    /// swell a quarter more for half a second, and shakes the part tapped out of turn like a
    /// "no" for a third of a second, two centimetres each way.
    /// </summary>
    public static TapHighlightSettings TapHighlight() => new()
    {
        glowPeriod = 1.1f,
        glowScale = 0.08f,
        glowColor = Palette.Ghost,
        glowTint = 0.6f,
        glowEmission = 0.6f,
        nudgeScale = 0.25f,
        nudgeDuration = 0.5f,
        shakeStrength = 0.02f,
        shakeDuration = 0.35f,
        shakeVibrato = 10,
    };
}
