using BoltBuddies.Engine.Storage;

namespace BoltBuddies;

/// <summary>Reads the stored integers the summary line reports ("Level", "Coins").</summary>
internal static class StoredCounters
{
    public static int Read(PreferencesStore prefs, string key)
    {
        // TODO: return prefs.GetInt(key, 0) once the preferences store lands; the placeholder
        // store holds nothing, so every key is absent (0) until then.
        _ = prefs;
        _ = key;
        return 0;
    }
}
