namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// The real app started with standard output or error closed, full or with nobody reading:
/// it plays, saves and exits 0; what it cannot print is simply not printed.
/// </summary>
public sealed class ClosedStreamTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-streams-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Theory]
    [InlineData("2>&-")]
    [InlineData(">&-")]
    [InlineData(">&- 2>&-")]
    [InlineData(">&- 2>&- <&-")]
    [InlineData("2>/dev/full")]
    [InlineData(">/dev/full")]
    [InlineData(">/dev/full 2>/dev/full")]
    [InlineData("> >(exit 0) 2> >(exit 0)")] // readers that went away at once: every write is a broken pipe
    public void A_headless_run_plays_and_saves_whatever_its_streams_are(string redirect) =>
        RunAndCheck(_dir, redirect, "--headless", "--frames", "400");

    internal static void RunAndCheck(string dir, string redirect, params string[] args)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var app = new AppChild(args.Concat(new[] { "--seed", "2", "--data-dir", dir }), redirect);
        int exit = app.WaitForExit();
        Assert.True(exit == 0, $"{redirect}: exit {exit}\n{app.Stderr}");

        var log = File.ReadAllLines(Path.Combine(dir, AppNames.LogFile));
        Assert.Equal($"[info] Bolt Buddies: seed 2, data in {dir}{(args.Contains("--headless") ? ", headless" : "")}", log[0]);
        Assert.Contains("StoredData", File.ReadAllText(Path.Combine(dir, "prefs.json"))); // the quit save
        if (!args.Contains("--headless")) Assert.StartsWith("[info] Window closed after 90 frames;", log[^1]);
        // Only standard error broken: the summary still reaches standard output.
        if (redirect.StartsWith("2>", StringComparison.Ordinal)) Assert.StartsWith("summary: frames=400 ", app.Stdout);
    }
}

[Collection(WindowedAppProcesses.Name)]
public sealed class ClosedStreamWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-streams-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Desktop.WindowTheory]
    [InlineData(">&- 2>&-")]
    [InlineData("> >(exit 0) 2> >(exit 0)")]
    // Long enough to be past the loading screen, which reads the character files one a frame.
    public void A_window_run_plays_and_saves_whatever_its_streams_are(string redirect) =>
        ClosedStreamTests.RunAndCheck(_dir, redirect, "--frames", "90");
}
