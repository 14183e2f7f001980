using System.Text.Json.Serialization;

namespace BoltBuddies.Game.Flow;

/// <summary>
/// The settings record kept as JSON under "StoredData": the version of the build that wrote it and
/// the two audio volumes. Stored by field name, in this order. A new record is at full volume, so
/// a stored record that lacks a volume plays it at full volume rather than muting it.
/// </summary>
public sealed class StoredData
{
    public const float FullVolume = 100f;

    public float dataVersion;
    /// <summary>Music volume, 0 to 100.</summary>
    public float trackVolumeInPercent = FullVolume;
    /// <summary>Sound-effects volume, 0 to 100.</summary>
    public float soundsVolumeInPercent = FullVolume;
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(StoredData))]
internal sealed partial class StoredDataJson : JsonSerializerContext;
