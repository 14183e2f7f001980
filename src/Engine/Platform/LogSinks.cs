using System.Runtime.CompilerServices;

namespace BoltBuddies.Engine.Platform;

/// <summary>Ready-made places for log lines; add them with <see cref="Log.AddSink"/>.</summary>
public static class LogSinks
{
    // The last few lines formatted, found by the text's identity. A line logged again and again
    // is usually the very same string (a haptic line on every pulse of the finale's pattern);
    // its formatted form is then handed out again, so writing it allocates nothing. Entries are
    // never changed, only replaced whole, so worlds on other threads can share the table.
    private sealed record Formatted(LogLevel Level, string Text, string Line);
    private static readonly Formatted?[] Recent = new Formatted?[16];

    /// <summary>One line as sinks write it: <c>[info] text</c> or <c>[warn] text</c>.</summary>
    public static string Format(LogLevel level, string text)
    {
        int slot = (RuntimeHelpers.GetHashCode(text) ^ (int)level) & (Recent.Length - 1);
        var known = Volatile.Read(ref Recent[slot]);
        if (known != null && ReferenceEquals(known.Text, text) && known.Level == level) return known.Line;
        var line = (level == LogLevel.Warning ? "[warn] " : "[info] ") + text;
        Volatile.Write(ref Recent[slot], new Formatted(level, text, line));
        return line;
    }

    public static void StandardError(LogLevel level, string text) => Console.Error.WriteLine(Format(level, text));
}
