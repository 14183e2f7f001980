using System.Globalization;

namespace BoltBuddies.Bench;

/// <summary>The "--name value" options of the plain harnesses.</summary>
public static class BenchArgs
{
    public static int IntOption(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }
}
