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
        using (var file = LogFile.Start(folder.Path, AppNames.LogFile))
        {
            log.AddSink(file.Write);
            log.Info("first run");
            log.Warning("careful");
            // Lines are on disk at once, before the file is closed: a killed game keeps them.
            Assert.Equal(["[info] first run", "[warn] careful"], ReadShared(file.Path));
        }
        using (var file = LogFile.Start(folder.Path, AppNames.LogFile))
        {
            file.Write(LogLevel.Info, "second run");
        }

        Assert.Equal(["[info] second run"], File.ReadAllLines(folder.File("bolt-buddies.log")));
        Assert.Equal(["[info] first run", "[warn] careful"], File.ReadAllLines(folder.File("bolt-buddies.previous.log")));
    }

    // A stream closed under the game (standard error gone, a full disk) must not end the game at its next line.
    [Fact]
    public void A_sink_that_cannot_be_written_is_dropped_and_the_others_go_on()
    {
        var log = new Log();
        int broken = 0;
        var kept = new List<string>();
        log.AddSink((_, _) => { broken++; throw new IOException("Broken pipe"); });
        log.AddSink((_, text) => kept.Add(text));
        log.Info("one");
        log.Warning("two");
        Assert.Equal(1, broken);
        Assert.Equal(["one", "two"], kept);
        Assert.True(log.Contains("two"));
    }

    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}

/// <summary>The format cache is shared by every world in the process: nothing may log beside it while it is measured.</summary>
[Collection(BoltBuddies.Tests.Performance.RunsAlone.Name)]
public class LogLineFormatTests
{
    // A haptic line comes twenty times in a row at the finale: the same string, formatted once.
    [Fact]
    public void A_line_logged_again_is_formatted_without_allocating()
    {
        const string text = "haptic: HeavyImpact (no haptic motor on this machine)";
        LogSinks.Format(LogLevel.Info, text);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var line = LogSinks.Format(LogLevel.Info, text);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("[info] " + text, line);
    }

    // The cache goes by the text's identity and its level: an equal text made elsewhere, or the
    // same text at the other level, never gets another line's form.
    [Theory]
    [InlineData(LogLevel.Info, LogLevel.Warning, false)]
    [InlineData(LogLevel.Warning, LogLevel.Info, false)]
    [InlineData(LogLevel.Info, LogLevel.Info, true)]
    [InlineData(LogLevel.Warning, LogLevel.Warning, true)]
    public void Cached_lines_keep_their_own_level_and_text(LogLevel first, LogLevel second, bool copyOfText)
    {
        var text = "Could not save " + Guid.NewGuid().ToString("N");
        var again = copyOfText ? new string(text.AsSpan()) : text;
        Assert.Equal(Expected(first, text), LogSinks.Format(first, text));
        Assert.Equal(Expected(second, again), LogSinks.Format(second, again));
        Assert.Equal(Expected(first, text), LogSinks.Format(first, text));
    }

    private static string Expected(LogLevel level, string text) => (level == LogLevel.Warning ? "[warn] " : "[info] ") + text;
}
