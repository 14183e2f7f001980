using BoltBuddies.Engine.Platform;

namespace BoltBuddies;

/// <summary>The run's log: every line to standard error and to log.txt in the data folder.</summary>
internal sealed class AppLog : IDisposable
{
    public const string FileName = "log.txt";
    private StreamWriter? _file;

    public AppLog(TextWriter stderr, string dataFolder)
    {
        Log = new Log();
        Log.AddSink((level, text) => stderr.WriteLine(Format(level, text)));
        try
        {
            _file = new StreamWriter(Path.Combine(dataFolder, FileName), append: false) { AutoFlush = true };
            Log.AddSink((level, text) => _file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {Format(level, text)}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file in {dataFolder}: {e.Message}");
        }
    }

    public Log Log { get; }

    private static string Format(LogLevel level, string text) => level == LogLevel.Warning ? $"warning: {text}" : text;

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
