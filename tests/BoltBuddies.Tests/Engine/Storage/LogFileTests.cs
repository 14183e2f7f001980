using BoltBuddies.Engine.Platform;

namespace BoltBuddies.Tests.Engine.Storage;

public class LogFileTests
{
    [Theory]
    [InlineData(LogLevel.Info, "Level 3 started", "[info] Level 3 started")]
    [InlineData(LogLevel.Warning, "Could not save", "[warn] Could not save")]
    public void Lines_carry_their_level(LogLevel level, string text, string line)
    {
        Assert.Equal(line, LogSinks.Format(level, text));
    }

    [Fact]
    public void Each_run_starts_a_fresh_log_and_keeps_the_previous_one()
    {
        using var folder = new TempFolder();
        var log = new Log();
        using (var file = LogFile.Start(folder.Path))
        {
            log.AddSink(file.Write);
            log.Info("first run");
            log.Warning("careful");
            // Lines are on disk at once, before the file is closed: a killed game keeps them.
            Assert.Equal(new[] { "[info] first run", "[warn] careful" }, ReadShared(file.Path));
        }
        using (var file = LogFile.Start(folder.Path))
        {
            file.Write(LogLevel.Info, "second run");
        }

        Assert.Equal(new[] { "[info] second run" }, File.ReadAllLines(folder.File("bolt-buddies.log")));
        Assert.Equal(new[] { "[info] first run", "[warn] careful" }, File.ReadAllLines(folder.File("bolt-buddies.previous.log")));
    }

    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
