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

/// <summary>The data folder's name, as the host gives it.</summary>
/// <param name="Plain">On Linux and in the temp fallback ("my-game").</param>
/// <param name="Display">On macOS and Windows ("My Game").</param>
public sealed record DataFolderNames(string Plain, string Display);

/// <summary>
/// Where the game keeps prefs.json and its log. <c>--data-dir DIR</c> wins; otherwise the
/// platform's usual place for application data, and a folder under the temp folder when the
/// machine has no home folder.
/// </summary>
public static class DataFolder
{
    public const string OverrideOption = "--data-dir";

    /// <summary>Finds the data folder for this machine and creates it.</summary>
    public static string Resolve(string? overrideDir, DataFolderNames names, Log? log = null) =>
        Resolve(overrideDir, names, DataFolderHost.Current, log);

    /// <summary>
    /// Finds the data folder and creates it. When a platform folder cannot be created (a read-only
    /// home), the temp fallback is used and <paramref name="log"/> is told; a folder given with
    /// --data-dir that cannot be created is an error.
    /// </summary>
    public static string Resolve(string? overrideDir, DataFolderNames names, DataFolderHost host, Log? log = null)
    {
        string dir = Locate(overrideDir, names, host);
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
            string fallback = TempFallback(names, host);
            if (fallback == dir) throw;
            log?.Warning($"Data folder \"{dir}\" could not be created ({e.Message}); using \"{fallback}\"");
            Directory.CreateDirectory(fallback);
            return fallback;
        }
    }

    /// <summary>The folder <see cref="Resolve(string?, DataFolderNames, DataFolderHost, Log?)"/> would use, without creating it.</summary>
    public static string Locate(string? overrideDir, DataFolderNames names, DataFolderHost host)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        string? home = Env(host, "HOME");
        switch (host.Platform)
        {
            case RuntimePlatform.WindowsPlayer:
                string? local = Env(host, "LOCALAPPDATA");
                return local != null ? Path.Combine(local, names.Display) : TempFallback(names, host);
            case RuntimePlatform.OSXPlayer:
                return home != null ? Path.Combine(home, "Library", "Application Support", names.Display) : TempFallback(names, host);
            default:
                // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
                string? xdg = Env(host, "XDG_DATA_HOME");
                if (xdg != null && Path.IsPathRooted(xdg)) return Path.Combine(xdg, names.Plain);
                return home != null ? Path.Combine(home, ".local", "share", names.Plain) : TempFallback(names, host);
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

    private static string TempFallback(DataFolderNames names, DataFolderHost host) => Path.Combine(host.TempPath, names.Plain);

    private static string? Env(DataFolderHost host, string name) =>
        host.GetEnv(name) is { Length: > 0 } value ? value : null;
}
