using BoltBuddies.Engine.Platform;

namespace BoltBuddies.Engine.Storage;

/// <summary>Reads prefs.json at start-up; a file it cannot read is kept aside as prefs.json.bad.</summary>
internal static class PrefsLoader
{
    /// <summary>
    /// The stored preferences. <paramref name="saveBlocked"/> is set when an unreadable file could
    /// not be kept aside anywhere: saving over it would destroy it, so the store must not save.
    /// </summary>
    public static Dictionary<string, PrefValue> Load(string path, Log log, out string? saveBlocked)
    {
        saveBlocked = null;
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        string problem;
        switch (RegularFile.TryRead(path, PrefsFile.MaxBytes, out var bytes, out problem))
        {
            case RegularFile.Outcome.Missing: return values; // first run: nothing to read, nothing to say
            case RegularFile.Outcome.Read:
                if (PrefsFile.TryParse(bytes, values, out problem)) return values;
                break;
        }

        values.Clear();
        var kept = KeptAside.Keep(path);
        if (!kept.SafeToReplace) saveBlocked = $"the unreadable \"{path}\" could not be kept aside";
        log.Warning($"Preferences file \"{path}\" could not be read ({problem}); starting with empty preferences, " + kept.Describe(path));
        return values;
    }
}
