/*
 * The app runs in a window on an X server of the test's own, which is then killed under it. The
 * test waits for the game scene before the kill, so the loss falls in the middle of play, and
 * afterwards compares the error output, the log file, the summary and the saved preferences.
 */
namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// The X server of a running game goes away (killed, or ended with the session): the real app
/// logs why, saves, prints its summary and exits 1, where it used to die inside the X library.
/// </summary>
public sealed class DisplayGoneTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-display-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A folder that is missing or cannot be removed does not turn the result into a failure.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    public sealed class XServerTheoryAttribute : TheoryAttribute
    {
        /// <summary>
        /// Setting Skip here reports the test as skipped, with the reason, on a machine that cannot
        /// run a private X server.
        /// </summary>
        public XServerTheoryAttribute()
        {
            if (PrivateXServer.WhyNot is { } why) Skip = why;
        }
    }

    [XServerTheory]
    [InlineData(AppChild.SigKill)]
    [InlineData(AppChild.SigTerm)]
    public void A_display_that_goes_away_mid_run_ends_the_game_saved_with_exit_1(int serverSignal)
    {
        Directory.CreateDirectory(_dir);
        string prefs = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(prefs, """{"Coins":70,"Level":4,"LevelCount":5,"Sounds":1,"Vibrations":1}""");
        using var server = PrivateXServer.Start();
        // No frame limit is passed, so the run has no set end of its own. Declared after the
        // server, the app is also disposed before it.
        using var app = new AppChild(new[] { "--autoplay", "--seed", "3", "--data-dir", _dir },
            environment: new Dictionary<string, string?> { ["DISPLAY"] = server.Display, ["WAYLAND_DISPLAY"] = null });
        app.WaitForLine(l => l == "[info] OnInitialized: PASS", "game scene");

        server.Kill(serverSignal);
        int exit = app.WaitForExit();

        Assert.True(exit == 1, $"exit {exit}\n{app.Stderr}");
        string why = $"the connection to the X server {server.Display} broke";
        Assert.Contains($"BoltBuddies: error: the display went away ({why})", app.Stderr);
        Assert.Contains($"[warn] Display lost: {why}; saving and quitting.", File.ReadAllLines(Path.Combine(_dir, AppNames.LogFile)));
        var summary = SummaryOnDisk.Read(app.Stdout, prefs);
        Assert.True(summary.Frames > 0 && summary.Scene == "Game", summary.ToString());
        // Exit code 1 reports the lost display, not lost progress, so the save is checked on its
        // own.
        Assert.True(summary.QuitSaved, "no quit save");
    }
}
