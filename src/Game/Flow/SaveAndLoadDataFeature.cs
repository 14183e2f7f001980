using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Events;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;

namespace BoltBuddies.Game.Flow;

/// <summary>
/// Keeps the settings record in the preferences store: loads it once at start-up, lets its owners
/// copy their values in just before each save, and saves on quit and when a phone pauses the app.
/// Lives for the whole run.
/// </summary>
public sealed class SaveAndLoadDataFeature : Component
{
    /// <summary>Raised just before the record is written, so owners copy their current values into <see cref="data"/>.</summary>
    public readonly GameEvent PrepareDataForSaving = new();
    /// <summary>Version stamped into the record on every save.</summary>
    public float dataVersion;
    /// <summary>Lowest record version accepted on load.</summary>
    public float lastValidDataVersion;
    public bool loadingEnabled;
    public bool savingEnabled;
    /// <summary>The current record: the authored default until a stored one is accepted.</summary>
    public StoredData data = new();
    /// <summary>A stored record was accepted; never reset.</summary>
    public bool dataLoaded;
    public readonly string playerPrefsKey = "StoredData";

    protected override void OnCreated() => World.KeepAcrossLoads(GameObject);

    public void TryLoadData()
    {
        if (!loadingEnabled) return;
        var prefs = World.Prefs;
        if (!prefs.HasKey(playerPrefsKey)) return;

        // A damaged record must not stop start-up: it counts as no record at all. A volume that is
        // not a number at all (NaN, infinite) is damage too.
        if (!JsonRecords.TryFromJson<StoredData>(prefs.GetString(playerPrefsKey), StoredDataJson.Default, out var loaded)
            || !float.IsFinite(loaded.trackVolumeInPercent) || !float.IsFinite(loaded.soundsVolumeInPercent))
        {
            World.Log.Warning($"The stored settings under \"{playerPrefsKey}\" are not a valid record; they are ignored and the defaults are used.");
            return;
        }
        // Older builds' records are refused; one without a version (0) or with a negative one was
        // written by no build at all (by hand, say), and the volumes it holds are still the player's.
        bool unversioned = loaded.dataVersion <= 0f;
        if (!unversioned && !(loaded.dataVersion >= lastValidDataVersion)) return;
        loaded.trackVolumeInPercent = Volume(nameof(StoredData.trackVolumeInPercent), loaded.trackVolumeInPercent);
        loaded.soundsVolumeInPercent = Volume(nameof(StoredData.soundsVolumeInPercent), loaded.soundsVolumeInPercent);
        data = loaded;
        dataLoaded = true;
    }

    // A volume outside 0–100 is brought to the nearest end, with one warning.
    private float Volume(string field, float stored)
    {
        float volume = Math.Clamp(stored, 0f, StoredData.FullVolume);
        if (volume != stored)
            World.Log.Warning(FormattableString.Invariant($"The stored \"{field}\" reads as {stored}, which the game cannot use; it is set to {volume}."));
        return volume;
    }

    private void TrySaveData()
    {
        if (!savingEnabled) return;
        if (PrepareDataForSaving.HasHandlers) PrepareDataForSaving.Invoke();
        data.dataVersion = dataVersion;
        World.Prefs.SetString(playerPrefsKey, JsonRecords.ToJson(data, StoredDataJson.Default));
    }

    // Phones may kill a paused app without a quit notification, so they save here; desktops wait for the quit.
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        var platform = World.App.Platform;
        if (platform == RuntimePlatform.IPhonePlayer || platform == RuntimePlatform.Android) TrySaveData();
    }

    protected override void OnApplicationQuit() => TrySaveData();
}
