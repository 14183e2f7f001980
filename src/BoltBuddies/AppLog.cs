using BoltBuddies.Engine.Platform;

namespace BoltBuddies;

/// <summary>The run's log: every line to standard error and to the log file in the data folder.</summary>
internal sealed class AppLog : IDisposable
{
    private LogFile? _file;

    public AppLog(TextWriter stderr, string dataFolder)
    {
        Log = new Log();
        Log.AddSink((level, text) => stderr.WriteLine(LogSinks.Format(level, text)));
        try
        {
            _file = LogFile.Start(dataFolder, AppNames.LogFile);
            Log.AddSink(_file.Write);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file in {dataFolder}: {e.Message}");
        }
    }

    public Log Log { get; }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
