namespace BoltBuddies.Game.Settings;

/// <summary>Designer values of the welding mini-game.</summary>
public sealed class WeldingMiniGameSettings
{
    public float welderDistanceFromCamera;
    public float welderZDelta;
    public float weldingRayZDelta;
    /// <summary>Tilt used instead on character 2 for parts whose name contains "Arm".</summary>
    public float weldingRayZDeltaChar2;
}
