namespace BoltBuddies;

/// <summary>
/// Where the save file, window placement and log live: --data-dir, else
/// $XDG_DATA_HOME/bolt-buddies, else the user's local data folder (~/.local/share/bolt-buddies),
/// else a folder under the temp directory when none of those can be made.
/// TODO: replace with DataFolder.Resolve from the storage layer when it lands (same rules).
/// </summary>
internal static class AppDataFolder
{
    public const string FolderName = "bolt-buddies";

    public static string Resolve(string? overrideDir, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var candidates = new List<string>();
        if (!string.IsNullOrWhiteSpace(overrideDir)) candidates.Add(Path.GetFullPath(overrideDir));
        else
        {
            var xdg = env("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) candidates.Add(Path.Combine(xdg, FolderName));
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (string.IsNullOrEmpty(local))
            {
                var home = env("HOME");
                if (!string.IsNullOrEmpty(home)) local = Path.Combine(home, ".local", "share");
            }
            if (!string.IsNullOrEmpty(local)) candidates.Add(Path.Combine(local, FolderName));
        }
        candidates.Add(Path.Combine(Path.GetTempPath(), FolderName));

        foreach (var dir in candidates)
        {
            try
            {
                Directory.CreateDirectory(dir);
                return dir;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // next candidate
            }
        }
        return candidates[^1];
    }
}
