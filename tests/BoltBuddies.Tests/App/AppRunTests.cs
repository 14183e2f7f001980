/*
 * Calls AppMain.Run inside the test process with string writers in place of the console, then
 * checks the exit code, both texts and the files left in the data folder. xUnit makes a new
 * instance for each test case, so each case has its own folder name in _dir, and Dispose clears it
 * afterwards. The tests never create that folder themselves: those that read files from it rely on
 * the run to make it, and the version test relies on it staying absent. The last test passes by
 * the command line and hands a RunStats to AppMain.Summary directly.
 */
using System.Globalization;

namespace BoltBuddies.Tests.App;

/// <summary>The app's entry run in-process: exit codes, the summary line, what goes where.</summary>
public sealed class AppRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-app-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Deleting a folder that was never made throws DirectoryNotFoundException, which is an
    /// IOException, so cases such as --help or --version end quietly here.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    private static (int exit, string stdout, string stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = AppMain.Run(args, stdout, stderr);
        return (exit, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData(30)]
    [InlineData(0)]
    public void Headless_run_prints_exactly_the_summary_line(int frames)
    {
        var (exit, stdout, stderr) = Run("--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", _dir, "--seed", "3");
        // Passing stderr as the message puts the run's log into the failure report, which a plain
        // comparison of the exit code would not show.
        Assert.True(exit == 0, stderr);
        Assert.Matches($@"^summary: frames={frames} scene=\w+ level=\d+ coins=\d+ completed=0\r?\n$", stdout);
        Assert.DoesNotContain("warning", stderr);
        Assert.True(File.Exists(Path.Combine(_dir, "bolt-buddies.log")), "no log file in the data folder");
    }

    [Fact]
    public void Each_run_logs_to_bolt_buddies_log_and_keeps_the_last_runs_log_as_bolt_buddies_previous_log()
    {
        // Both runs share _dir and differ in their seed, so the first line of each file tells
        // which run wrote it: seed 4 in the current log, seed 3 in the previous one.
        Assert.True(Run("--headless", "--frames", "1", "--data-dir", _dir, "--seed", "3").exit == 0);
        var (exit, _, stderr) = Run("--headless", "--frames", "1", "--data-dir", _dir, "--seed", "4");
        Assert.True(exit == 0, stderr);
        string[] log = File.ReadAllLines(Path.Combine(_dir, "bolt-buddies.log"));
        string[] previous = File.ReadAllLines(Path.Combine(_dir, "bolt-buddies.previous.log"));
        Assert.StartsWith("[info] Bolt Buddies: seed 4,", log[0]);
        Assert.StartsWith("[info] Bolt Buddies: seed 3,", previous[0]);
        // Standard error carries the same lines as the file.
        Assert.Equal(log, stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Headless_run_never_loads_the_native_graphics_library()
    {
        // No test in this process opens a window (window tests run the app as a child process),
        // so raylib can only be mapped here if the headless path touched it.
        const string maps = "/proc/self/maps";
        // Systems without /proc have no such list of mapped files, so there the test returns early
        // and counts as passed.
        if (!File.Exists(maps)) return;
        var (exit, _, stderr) = Run("--headless", "--frames", "5", "--data-dir", _dir);
        Assert.True(exit == 0, stderr);
        Assert.DoesNotContain("libraylib", File.ReadAllText(maps));
    }

    [Theory]
    [InlineData("--nope")]
    [InlineData("--frames", "x")]
    [InlineData("--headless", "--screenshot", "a.png")]
    public void Bad_options_exit_2_with_one_error_line_then_the_usage(params string[] args)
    {
        var (exit, stdout, stderr) = Run(args);
        Assert.Equal(2, exit);
        Assert.Equal("", stdout);
        // Splitting and joining on the same newline restores the text after the first line
        // exactly, so the comparison below also fails on anything printed after the usage.
        var lines = stderr.Split(Environment.NewLine);
        Assert.StartsWith("BoltBuddies: error: ", lines[0]);
        Assert.Equal(OptionParser.Usage(), string.Join(Environment.NewLine, lines.Skip(1)));
    }

    [Fact]
    public void Help_prints_the_usage_on_stdout_and_exits_0()
    {
        var (exit, stdout, stderr) = Run("--help");
        Assert.Equal(0, exit);
        Assert.Equal(OptionParser.Usage(), stdout);
        Assert.Equal("", stderr);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--headless", "--screenshot", "a.png", "--version")] // a refused combination does not stop it
    public void Version_prints_one_line_and_exits_0_without_starting_the_game(params string[] args)
    {
        // The folder is passed so that the Directory.Exists check below looks at the place this
        // run was told to use.
        var (exit, stdout, stderr) = Run([.. args, "--data-dir", _dir]);
        Assert.Equal(0, exit);
        // The version as written, without a build's commit after a '+': package names carry the same text.
        Assert.Matches(@"^BoltBuddies \d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?\r?\n$", stdout);
        Assert.Equal("", stderr);
        Assert.False(Directory.Exists(_dir), "--version made the data folder");
    }

    [Fact]
    public void Levels_the_game_reports_show_in_the_summary()
    {
        var world = new BoltBuddies.Engine.Core.World();
        var stats = new BoltBuddies.Game.Flow.RunStats();
        // Configure comes first because Summary reads the active scene's name from the world. No
        // frame is run: the 12 is simply handed to Summary, and the two LevelCompleted calls alone
        // give completed=2.
        GameBootstrap.Configure(world, new AppOptions { Headless = true }, stats);
        stats.LevelCompleted();
        stats.LevelCompleted();
        Assert.Equal($"summary: frames=12 scene={world.ActiveScene.Name} level=0 coins=0 completed=2", AppMain.Summary(world, 12, stats));
    }
}
