/*
 * Runs the real app headless through AppProcess and judges it from outside, by exit code, both
 * output streams and the files it leaves. Each test gives it a TempFolder of its own, by
 * --data-dir or by environment variables, so that a player's real data is not touched. Where a
 * test must act while the game runs, it starts the app, uses WaitFor to see the first save appear,
 * and only then interferes. The other runs are limited by --frames and are simply waited for.
 */
using BoltBuddies.Tests.Desktop;
using BoltBuddies.Tests.Engine.Storage;

namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// The real app, as a child process, against what players and scripts do to its data folder:
/// start a second game on it, kill the first, delete the folder mid-run, have no usable home
/// folder, pass a blank --data-dir.
/// </summary>
public sealed class AppDataFolderTests
{
    private static readonly Dictionary<string, string?> NoChange = new();

    // A guard against a child that never gets going, not a speed check.
    private static void WaitFor(Func<bool> condition, string what, AppProcess.Running app)
    {
        // Polls every 10 ms. The exit check comes before the deadline so that a crashed app fails
        // at once with its error output, and not after two minutes.
        var until = DateTime.UtcNow.AddSeconds(120);
        while (!condition())
        {
            if (app.HasExited) throw new InvalidOperationException($"the app ended before {what}; stderr: {app.Stderr}");
            if (DateTime.UtcNow > until) throw new TimeoutException($"still waiting for {what}; stderr: {app.Stderr}");
            Thread.Sleep(10);
        }
    }

    private static string ReadShared(string path)
    {
        // The running game still has its log open for writing, so the reader has to allow others
        // to write and delete; File.ReadAllText shares for reading only and can be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_is_refused_and_writes_nothing_and_a_killed_holder_frees_it()
    {
        using var folder = new TempFolder();
        string log = folder.File(AppNames.LogFile);
        // No --frames here: this game has to keep running, and so keep its hold on the folder,
        // until it is killed below.
        using (var first = AppProcess.Start(NoChange, "--headless", "--seed", "11", "--data-dir", folder.Path))
        {
            WaitFor(() => File.Exists(folder.Prefs), "the first game's first save", first);
            // Taken once the first save exists, so whatever differs afterwards was written while
            // the second game was tried.
            byte[] prefs = File.ReadAllBytes(folder.Prefs);
            var files = folder.FileNames();

            var second = AppProcess.Run("--headless", "--frames", "5", "--seed", "22", "--data-dir", folder.Path);

            // A folder in use ends with 1, while a bad option ends with 2, as the blank --data-dir
            // test shows.
            Assert.Equal(1, second.ExitCode);
            Assert.Equal("", second.Stdout);
            Assert.Equal($"BoltBuddies: error: the data folder \"{folder.Path}\" is in use by another running game\n", second.Stderr);
            Assert.Equal(files, folder.FileNames()); // no previous log, no new file
            Assert.Equal(prefs, File.ReadAllBytes(folder.Prefs));
            string firstLog = ReadShared(log);
            Assert.StartsWith("[info] Bolt Buddies: seed 11,", firstLog);
            Assert.DoesNotContain("seed 22", firstLog);

            first.Kill(); // SIGKILL: the lock goes with the process
        }

        // The same folder must work again with no clean-up in between, and the log must begin with
        // this run's seed and not carry on the first game's.
        var third = AppProcess.Run("--headless", "--frames", "5", "--seed", "33", "--data-dir", folder.Path);
        Assert.True(third.ExitCode == 0, third.Stderr);
        Assert.StartsWith("summary: frames=5 ", third.Stdout);
        Assert.StartsWith("[info] Bolt Buddies: seed 33,", ReadShared(log));
    }

    [Fact]
    public void A_data_folder_deleted_while_the_game_runs_is_made_again_and_keeps_the_progress_after()
    {
        using var root = new TempFolder();
        // A folder below the temporary root, so the game's data folder can vanish while the root
        // stays for clean-up.
        string data = root.File("data");
        using var app = AppProcess.Start(NoChange, "--headless", "--autoplay", "--levels", "8", "--seed", "5", "--data-dir", data);
        WaitFor(() => File.Exists(Path.Combine(data, "prefs.json")), "the first save", app);
        // Deleted after the first save, so the prefs.json read at the end must come from a later
        // one.
        DeleteWhileInUse(data);

        var run = app.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Stderr);
        // Eight levels completed from level 1 leave the player on level 9, both here and in the
        // save file.
        Assert.Matches(@"^summary: frames=\d+ scene=Game level=9 coins=\d+ completed=8\n$", run.Stdout);
        Assert.Contains("\"Level\":9", File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.False(run.Stderr.Contains("[warn]"), run.Stderr);
    }

    // The game may put a file into the folder while it is being emptied: then it is emptied again.
    private static void DeleteWhileInUse(string folder)
    {
        // Up to 20 tries without a pause; on the last the filter no longer holds and the exception
        // reaches the test.
        for (int attempt = 1; ; attempt++)
        {
            try { Directory.Delete(folder, recursive: true); return; }
            catch (IOException) when (attempt < 20) { }
        }
    }

    [Fact]
    public void Without_a_usable_home_folder_the_temp_folder_is_used_and_the_log_says_so()
    {
        // On other systems the test returns here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        using var root = new TempFolder();
        // With a plain file at this path no folder can be created below it, whatever rights the
        // user running the tests has.
        string home = root.File("home");
        File.WriteAllText(home, "a file where the home folder should be");
        string temp = root.File("tmp");
        Directory.CreateDirectory(temp);

        var run = AppProcess.Run(new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["TMPDIR"] = temp },
            "--headless", "--frames", "600");

        Assert.True(run.ExitCode == 0, run.Stderr);
        string used = Path.Combine(temp, AppNames.DataFolder.Plain);
        string warning = $"[warn] Data folder \"{Path.Combine(home, ".local", "share", AppNames.DataFolder.Plain)}\" could not be created";
        Assert.Contains(warning, run.Stderr);
        Assert.Contains($"; using \"{used}\"", run.Stderr);
        // The warning has to be in the log of the fallback folder too, though the trouble came up
        // before that folder was chosen.
        Assert.Contains(warning, File.ReadAllText(Path.Combine(used, AppNames.LogFile)));
        Assert.True(File.Exists(Path.Combine(used, "prefs.json")));
    }

    // Where a game started without, then with, each of the places writes: only there.
    [Theory]
    [InlineData("option", true, true, "option")]
    [InlineData("XDG_DATA_HOME", false, true, "xdg/bolt-buddies")]
    [InlineData("the home folder", false, false, "home/.local/share/bolt-buddies")]
    public void The_data_folder_is_the_option_else_XDG_DATA_HOME_else_the_home_folder(string why, bool option, bool xdg, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var root = new TempFolder();
        Directory.CreateDirectory(root.File("home"));
        // The home folder is always usable here, so the first two rows show that a stronger choice
        // wins over it. In the option row XDG_DATA_HOME is set as well and must lose.
        var environment = new Dictionary<string, string?> { ["HOME"] = root.File("home"), ["XDG_DATA_HOME"] = xdg ? root.File("xdg") : null };
        string[] args = option ? ["--headless", "--frames", "60", "--data-dir", root.File("option")] : ["--headless", "--frames", "60"];

        var run = AppProcess.Run(environment, args);

        Assert.True(run.ExitCode == 0, run.Stderr);
        string used = Path.Combine(root.Path, expected);
        Assert.True(File.Exists(Path.Combine(used, "prefs.json")), $"{why}: no prefs.json in {used}; stderr: {run.Stderr}");
        Assert.True(File.Exists(Path.Combine(used, "bolt-buddies.log")), $"{why}: no log in {used}");
        Assert.Contains($"data in {used}", run.Stderr);
        // Nothing anywhere else: the other places stay empty (the home folder holds only what the game made under it).
        var written = Directory.GetFiles(root.Path, "*", SearchOption.AllDirectories);
        // The separator at the end keeps a neighbour whose name merely starts the same, such as
        // option2 beside option, from passing as inside.
        Assert.All(written, f => Assert.StartsWith(used + Path.DirectorySeparatorChar, f, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--data-dir", "   ")]
    [InlineData("--data-dir=\t")]
    public void A_blank_data_folder_is_an_error_and_the_real_save_folder_is_left_alone(params string[] option)
    {
        using var root = new TempFolder();
        // Both places the game would fall back to point at the empty root, so a blank option taken
        // as "not given" would leave files there and fail the last assertion.
        var run = AppProcess.Run(new Dictionary<string, string?> { ["XDG_DATA_HOME"] = root.Path, ["HOME"] = root.Path },
            ["--headless", "--frames", "5", .. option]);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Stdout);
        Assert.StartsWith("BoltBuddies: error: --data-dir needs a non-empty DIR\n", run.Stderr);
        Assert.Empty(root.FileNames());
    }
}
