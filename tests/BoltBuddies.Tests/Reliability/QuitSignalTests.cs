using BoltBuddies.Tests.Desktop;

namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// A logout, <c>kill</c>, a service stop (SIGTERM), a closed terminal (SIGHUP) and Ctrl+C (SIGINT)
/// end the real app as a quit at any moment: the quit save, the summary line, exit 0.
/// </summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-signal-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    public enum Moment
    {
        /// <summary>The very moment the signals are hooked, before the app has done anything else.</summary>
        Hooked,
        /// <summary>While the world is being built, before its first frame.</summary>
        SettingUp,
        /// <summary>In play: headless after a level was completed and continued, in a window once the game scene runs.</summary>
        MidRun,
    }

    public static TheoryData<int, Moment> Headless
    {
        get
        {
            var data = new TheoryData<int, Moment>();
            foreach (int signal in new[] { AppChild.SigTerm, AppChild.SigHup, AppChild.SigInt })
                foreach (var moment in Enum.GetValues<Moment>()) data.Add(signal, moment);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Headless))]
    public void A_headless_run_quits_on_the_signal_and_saves(int signal, Moment moment) =>
        SignalAndCheck(_dir, signal, moment, "--headless", "--autoplay");

    internal static void SignalAndCheck(string dir, int signal, Moment moment, params string[] args)
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(dir);
        string prefs = Path.Combine(dir, "prefs.json");
        File.WriteAllText(prefs, """{"Coins":70,"Level":4,"LevelCount":5,"Sounds":1,"Vibrations":1}""");

        using var app = new AppChild(args.Concat(new[] { "--seed", "3", "--data-dir", dir }));
        switch (moment)
        {
            case Moment.Hooked: app.WaitUntilSignalsHooked(); break;
            case Moment.SettingUp: app.WaitForLine(l => l.StartsWith("[info] Bolt Buddies: seed 3", StringComparison.Ordinal), "first log line"); break;
            case Moment.MidRun:
                if (args.Contains("--headless")) app.WaitForLine(l => l.StartsWith("[info] Autoplay: level done", StringComparison.Ordinal), "completed level");
                else app.WaitForLine(l => l == "[info] OnInitialized: PASS", "game scene");
                break;
        }
        app.Signal(signal);
        int exit = app.WaitForExit();

        string name = signal switch { AppChild.SigTerm => "SIGTERM", AppChild.SigHup => "SIGHUP", _ => "SIGINT" };
        Assert.True(exit == 0, $"{name} at {moment}: exit {exit}\n{app.Stderr}");
        Assert.Contains($"[info] {name} received: quitting as asked.", app.Stderr);
        // What the summary reports is what is on the disk.
        var summary = SummaryOnDisk.Read(app.Stdout, prefs);
        if (moment == Moment.MidRun)
        {
            Assert.Equal("Game", summary.Scene);
            Assert.True(summary.QuitSaved, $"no quit save: {File.ReadAllText(prefs)}");
            if (args.Contains("--headless")) Assert.True(summary.Completed >= 1 && summary.Level >= 5, summary.ToString());
        }
        // Nothing stored before is lost, however early the signal came (the bot may have played on meanwhile).
        Assert.True(summary.Level >= 4 && summary.Coins >= 70, summary.ToString());
    }
}

/// <summary>The same in a window: every signal in play, and SIGTERM the moment it is hooked.</summary>
[Collection(WindowedAppProcesses.Name)]
public sealed class QuitSignalWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-signal-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [WindowTheory]
    [InlineData(AppChild.SigTerm, QuitSignalTests.Moment.Hooked)]
    [InlineData(AppChild.SigTerm, QuitSignalTests.Moment.MidRun)]
    [InlineData(AppChild.SigHup, QuitSignalTests.Moment.MidRun)]
    [InlineData(AppChild.SigInt, QuitSignalTests.Moment.MidRun)]
    public void A_window_run_quits_on_the_signal_and_saves(int signal, QuitSignalTests.Moment moment) =>
        QuitSignalTests.SignalAndCheck(_dir, signal, moment, "--autoplay");
}
