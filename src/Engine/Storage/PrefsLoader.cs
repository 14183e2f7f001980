using BoltBuddies.Engine.Platform;

namespace BoltBuddies.Engine.Storage;

/// <summary>Reads prefs.json at start-up; a file it cannot read is kept aside as prefs.json.bad.</summary>
internal static class PrefsLoader
{
    public static Dictionary<string, PrefValue> Load(string path, Log log)
    {
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        if (!File.Exists(path)) return values; // first run: nothing to read, nothing to say

        string? problem = null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > PrefsFile.MaxBytes)
                problem = $"it is larger than {PrefsFile.MaxBytes / (1024 * 1024)} MB";
            else
            {
                var bytes = new byte[stream.Length];
                stream.ReadExactly(bytes);
                PrefsFile.TryParse(bytes, values, out problem);
            }
        }
        catch (FileNotFoundException) { return values; } // gone between the check and the open
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (string.IsNullOrEmpty(problem)) return values;

        values.Clear();
        log.Warning($"Preferences file \"{path}\" could not be read ({problem}); starting with empty preferences, " + SetAside(path));
        return values;
    }

    private static string SetAside(string path)
    {
        string bad = path + PrefsFile.BadSuffix;
        try
        {
            File.Move(path, bad, overwrite: true);
            return $"the file is kept as \"{bad}\"";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"and it could not be kept aside as \"{bad}\" ({e.Message})";
        }
    }
}
