using BoltBuddies.Engine.Storage;

namespace BoltBuddies;

/// <summary>Reads the stored integers the summary line reports ("Level", "Coins"); 0 where absent.</summary>
internal static class StoredCounters
{
    public static int Read(PreferencesStore prefs, string key) => prefs.GetInt(key, 0);
}
