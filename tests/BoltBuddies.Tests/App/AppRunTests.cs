namespace BoltBuddies.Tests.App;

/// <summary>The app's entry run in-process: exit codes, the summary line, what goes where.</summary>
public sealed class AppRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-app-" + Guid.NewGuid().ToString("N"));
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
        var (exit, stdout, stderr) = Run("--headless", "--frames", frames.ToString(), "--data-dir", _dir, "--seed", "3");
        Assert.True(exit == 0, stderr);
        Assert.Equal($"summary: frames={frames} scene=Demo level=0 coins=0 completed=0" + Environment.NewLine, stdout);
        Assert.DoesNotContain("warning", stderr);
        Assert.True(File.Exists(Path.Combine(_dir, "log.txt")), "no log file in the data folder");
    }

    [Fact]
    public void Headless_run_never_loads_the_native_graphics_library()
    {
        // No test in this process opens a window (window tests run the app as a child process),
        // so raylib can only be mapped here if the headless path touched it.
        const string maps = "/proc/self/maps";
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

    [Fact]
    public void Levels_the_game_reports_show_in_the_summary()
    {
        var world = new global::BoltBuddies.Engine.Core.World();
        var stats = new RunStats();
        GameBootstrap.Configure(world, new AppOptions { Headless = true }, stats);
        stats.LevelCompleted();
        stats.LevelCompleted();
        Assert.Equal("summary: frames=12 scene=Demo level=0 coins=0 completed=2", AppMain.Summary(world, 12, stats));
    }
}

public sealed class AppDataFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "bb-data-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(_root, true); } catch (IOException) { } }

    [Fact]
    public void The_override_wins_and_is_created()
    {
        var dir = Path.Combine(_root, "given");
        Assert.Equal(dir, AppDataFolder.Resolve(dir, _ => Path.Combine(_root, "xdg")));
        Assert.True(Directory.Exists(dir));
    }

    [Fact]
    public void Xdg_data_home_is_used_when_set()
    {
        var xdg = Path.Combine(_root, "xdg");
        Assert.Equal(Path.Combine(xdg, "bolt-buddies"), AppDataFolder.Resolve(null, k => k == "XDG_DATA_HOME" ? xdg : null));
    }

    [Fact]
    public void A_relative_xdg_data_home_is_ignored()
    {
        var dir = AppDataFolder.Resolve(null, k => k == "XDG_DATA_HOME" ? "relative/dir" : null);
        Assert.True(Path.IsPathRooted(dir));
        Assert.EndsWith("bolt-buddies", dir);
        Assert.DoesNotContain("relative", dir);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_falls_back_to_temp()
    {
        Directory.CreateDirectory(_root);
        var file = Path.Combine(_root, "a-file");
        File.WriteAllText(file, "");
        var dir = AppDataFolder.Resolve(Path.Combine(file, "sub"));
        Assert.Equal(Path.Combine(Path.GetTempPath(), "bolt-buddies"), dir);
    }
}
