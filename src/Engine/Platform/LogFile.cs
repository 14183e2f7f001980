namespace BoltBuddies.Engine.Platform;

/// <summary>
/// The run's log file in the data folder (NAME.log), started fresh each run; the previous run's
/// log is kept as NAME.previous.log so a crash can still be read after a restart. Every line is
/// flushed as it is written, so a killed game leaves its log complete.
/// </summary>
public sealed class LogFile : IDisposable
{
    private StreamWriter? _writer;

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        _writer = writer;
    }

    public string Path { get; }

    /// <summary>The name the last run's log is kept under: "game.log" gives "game.previous.log".</summary>
    public static string PreviousName(string fileName) =>
        System.IO.Path.GetFileNameWithoutExtension(fileName) + ".previous" + System.IO.Path.GetExtension(fileName);

    /// <summary>Starts this run's log <paramref name="fileName"/> in <paramref name="folder"/>, keeping the last run's aside.</summary>
    public static LogFile Start(string folder, string fileName)
    {
        Directory.CreateDirectory(folder);
        string path = System.IO.Path.Combine(folder, fileName);
        try { if (File.Exists(path)) File.Move(path, System.IO.Path.Combine(folder, PreviousName(fileName)), overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // then it is simply overwritten
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new LogFile(path, new StreamWriter(stream) { AutoFlush = true });
    }

    /// <summary>The sink: one formatted line. A log that cannot be written stops quietly.</summary>
    public void Write(LogLevel level, string text)
    {
        if (_writer == null) return;
        try { _writer.WriteLine(LogSinks.Format(level, text)); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { Dispose(); }
    }

    public void Dispose()
    {
        var w = _writer;
        _writer = null;
        try { w?.Dispose(); }
        catch (IOException) { }
    }
}
