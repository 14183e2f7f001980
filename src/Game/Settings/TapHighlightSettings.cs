using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Game.Settings;

/// <summary>Designer values of the tap mode's guidance: the glow of the part to tap and the answer to a wrong tap.</summary>
public sealed class TapHighlightSettings
{
    /// <summary>Seconds from rest to the brightest swell and back.</summary>
    public float glowPeriod;
    /// <summary>How much bigger the part is at the top of its glow (0.07 = 7 %).</summary>
    public float glowScale;
    /// <summary>The colour its pieces warm towards, and how far (0..1) at the top of the glow.</summary>
    public Color4 glowColor;
    public float glowTint;
    /// <summary>Emission at the top of the glow (0..1), at least what each piece has of its own.</summary>
    public float glowEmission;
    /// <summary>The bigger pulse of the part to tap when a tap took nothing: extra scale and seconds.</summary>
    public float nudgeScale;
    public float nudgeDuration;
    /// <summary>The shake of a part tapped out of turn: sideways reach (world units), seconds, swings.</summary>
    public float shakeStrength;
    public float shakeDuration;
    public int shakeVibrato;
}
