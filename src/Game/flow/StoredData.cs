namespace BoltBuddies.Game.Flow;

/// <summary>
/// The settings record kept as JSON under "StoredData": the version of the build that wrote it and
/// the two audio volumes. Stored by field name, in this order.
/// </summary>
public sealed class StoredData
{
    public float dataVersion;
    /// <summary>Music volume, 0 to 100.</summary>
    public float trackVolumeInPercent;
    /// <summary>Sound-effects volume, 0 to 100.</summary>
    public float soundsVolumeInPercent;
}
