namespace BoltBuddies.Engine.Platform;

/// <summary>Ready-made places for log lines; add them with <see cref="Log.AddSink"/>.</summary>
public static class LogSinks
{
    /// <summary>One line as sinks write it: <c>[info] text</c> or <c>[warn] text</c>.</summary>
    public static string Format(LogLevel level, string text) =>
        (level == LogLevel.Warning ? "[warn] " : "[info] ") + text;

    public static void StandardError(LogLevel level, string text) => Console.Error.WriteLine(Format(level, text));
}
