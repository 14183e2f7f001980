namespace BoltBuddies.Engine.Platform;

/// <summary>What the data folder lookup needs to know about the machine; tests pass their own.</summary>
public sealed class DataFolderHost
{
    public required RuntimePlatform Platform { get; init; }
    /// <summary>Environment lookup: HOME, XDG_DATA_HOME, LOCALAPPDATA. Null or empty means unset.</summary>
    public required Func<string, string?> GetEnv { get; init; }
    public required string TempPath { get; init; }

    /// <summary>This machine. HOME and LOCALAPPDATA fall back to the system's own idea of those folders.</summary>
    public static DataFolderHost Current { get; } = new()
    {
        Platform = AppInfo.CurrentDesktop(),
        GetEnv = name => Environment.GetEnvironmentVariable(name) is { Length: > 0 } value ? value : name switch
        {
            "HOME" => NullIfEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)),
            "LOCALAPPDATA" => NullIfEmpty(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)),
            _ => null,
        },
        TempPath = Path.GetTempPath(),
    };

    private static string? NullIfEmpty(string s) => s.Length == 0 ? null : s;
}

/// <summary>
/// Where the game keeps prefs.json and its log. <c>--data-dir DIR</c> wins; otherwise the
/// platform's usual place for application data, and a folder under the temp folder when the
/// machine has no home folder.
/// </summary>
public static class DataFolder
{
    public const string OverrideOption = "--data-dir";
    /// <summary>Folder name on Linux and in the temp fallback.</summary>
    public const string UnixName = "bolt-buddies";
    /// <summary>Folder name on macOS and Windows.</summary>
    public const string DisplayName = "Bolt Buddies";

    /// <summary>Finds the data folder for this machine and creates it.</summary>
    public static string Resolve(string? overrideDir, Log? log = null) => Resolve(overrideDir, DataFolderHost.Current, log);

    /// <summary>
    /// Finds the data folder and creates it. When a platform folder cannot be created (a read-only
    /// home), the temp fallback is used and <paramref name="log"/> is told; a folder given with
    /// --data-dir that cannot be created is an error.
    /// </summary>
    public static string Resolve(string? overrideDir, DataFolderHost host, Log? log = null)
    {
        string dir = Locate(overrideDir, host);
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            Directory.CreateDirectory(dir);
            return dir;
        }
        try
        {
            Directory.CreateDirectory(dir);
            return dir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string fallback = TempFallback(host);
            if (fallback == dir) throw;
            log?.Warning($"Data folder \"{dir}\" could not be created ({e.Message}); using \"{fallback}\"");
            Directory.CreateDirectory(fallback);
            return fallback;
        }
    }

    /// <summary>The folder <see cref="Resolve(string?, DataFolderHost, Log?)"/> would use, without creating it.</summary>
    public static string Locate(string? overrideDir, DataFolderHost host)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        string? home = Env(host, "HOME");
        switch (host.Platform)
        {
            case RuntimePlatform.WindowsPlayer:
                string? local = Env(host, "LOCALAPPDATA");
                return local != null ? Path.Combine(local, DisplayName) : TempFallback(host);
            case RuntimePlatform.OSXPlayer:
                return home != null ? Path.Combine(home, "Library", "Application Support", DisplayName) : TempFallback(host);
            default:
                // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
                string? xdg = Env(host, "XDG_DATA_HOME");
                if (xdg != null && Path.IsPathRooted(xdg)) return Path.Combine(xdg, UnixName);
                return home != null ? Path.Combine(home, ".local", "share", UnixName) : TempFallback(host);
        }
    }

    /// <summary>The DIR of <c>--data-dir DIR</c> or <c>--data-dir=DIR</c> (the last one given), or null.</summary>
    public static string? OverrideFromArgs(IReadOnlyList<string> args)
    {
        string? found = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a == OverrideOption && i + 1 < args.Count) found = args[++i];
            else if (a.StartsWith(OverrideOption + "=", StringComparison.Ordinal)) found = a[(OverrideOption.Length + 1)..];
        }
        return string.IsNullOrWhiteSpace(found) ? null : found;
    }

    private static string TempFallback(DataFolderHost host) => Path.Combine(host.TempPath, UnixName);

    private static string? Env(DataFolderHost host, string name) =>
        host.GetEnv(name) is { Length: > 0 } value ? value : null;
}
