/*
 * Searches the raw arguments for an exact name, dashes included, and takes the argument after it
 * as the value.
 */
using System.Globalization;

namespace BoltBuddies.Bench;

/// <summary>The "--name value" options of the plain harnesses.</summary>
public static class BenchArgs
{
    /// <summary>
    /// A missing option arrives as null, which fails to parse just as "abc" does, so both give the
    /// fallback.
    /// </summary>
    public static int IntOption(string[] args, string name, int fallback) =>
        int.TryParse(TextOption(args, name, null), CultureInfo.InvariantCulture, out int v) ? v : fallback;

    public static string? TextOption(string[] args, string name, string? fallback)
    {
        int i = Array.IndexOf(args, name);
        // A name in last place has no value to read, so it counts as absent.
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}
