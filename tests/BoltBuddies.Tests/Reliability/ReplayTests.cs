using System.Globalization;
using System.Text.RegularExpressions;
using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.Replay;
using BoltBuddies.Game.Bot;
using BoltBuddies.Replay;

namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// Runs of the real app recorded with --record and played back with --replay: the same summary
/// line, and every frame's state checksum the recorded one (the replay checks each frame and
/// fails the run at the first that differs). The monkey leaves such a recording beside the log
/// when it reports a soft-lock or an exception.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-replay-" + Guid.NewGuid().ToString("N"));
    public ReplayTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    private string In(string name) => Path.Combine(_dir, name);

    private static (int exit, string stdout, string stderr) App(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = AppMain.Run(args, stdout, stderr);
        return (exit, stdout.ToString(), stderr.ToString());
    }

    private (string summary, string file) Record(string name, params string[] args)
    {
        string file = In(name + ".replay");
        var run = App(args.Concat(new[] { "--headless", "--data-dir", In(name), "--record", file }).ToArray());
        Assert.True(run.exit == 0, run.stderr);
        return (run.stdout, file);
    }

    private static void AssertReplays(string file, string summary)
    {
        var replay = App("--headless", "--replay", file);
        Assert.True(replay.exit == 0, replay.stderr);
        Assert.DoesNotContain("Replay left the recording", replay.stderr);
        Assert.Equal(summary, replay.stdout);
    }

    [Fact]
    public void A_bot_played_level_replays_frame_for_frame_from_the_save_it_started_on()
    {
        // The recording carries the save the run started from: level 3 with 50 coins, not a fresh game.
        Directory.CreateDirectory(In("bot"));
        File.WriteAllText(Path.Combine(In("bot"), "prefs.json"), """{"Coins":50,"Level":3,"LevelCount":2,"Sounds":1,"Vibrations":1}""");
        var (summary, file) = Record("bot", "--autoplay", "--levels", "1", "--seed", "5");
        Assert.Matches(@"^summary: frames=\d+ scene=Game level=4 coins=\d+ completed=1\r?\n$", summary);
        var recording = InputRecording.Read(file);
        Assert.True(recording.Complete && recording.EndChecksum != null);
        Assert.True(recording.Frames.Count(f => f.PointerDown) >= 4, "the bot's presses are in the recording");
        string saved = File.ReadAllText(Path.Combine(In("bot"), "prefs.json"));

        AssertReplays(file, summary);
        AssertReplays(file, summary); // again: the replay played in a folder of its own, not on the save
        Assert.Equal(saved, File.ReadAllText(Path.Combine(In("bot"), "prefs.json")));
    }

    [Theory]
    [InlineData("--seed", "3")]
    [InlineData] // the seed from the clock, the monkey's made from it
    public void A_monkey_run_replays_frame_for_frame(params string[] seed)
    {
        // Purchases, the shop, keys, fast taps and hand-overs to the bot: all of it in the input.
        var (summary, file) = Record("monkey", seed.Concat(["--monkey", "--frames", "8000"]).ToArray());
        var recording = InputRecording.Read(file);
        Assert.Contains(recording.Frames, f => f.Keys != 0);
        Assert.Contains(recording.Frames, f => f.PointerDown && f.PointerUp); // a tap inside one frame
        AssertReplays(file, summary);
    }

    [Fact]
    public void A_replay_that_leaves_its_recording_fails_at_the_first_frame_that_differs()
    {
        var (_, file) = Record("bot", "--autoplay", "--levels", "1", "--seed", "5");
        var lines = File.ReadAllLines(file).ToList();
        int firstFrame = lines.IndexOf("frames") + 1;

        // A checksum that does not match: the replay stops trusting the recording at that very frame.
        var wrongSum = lines.ToList();
        wrongSum[firstFrame + 99] = "#00000000" + wrongSum[firstFrame + 99][9..];
        File.WriteAllLines(In("sum.replay"), wrongSum);
        var run = App("--headless", "--replay", In("sum.replay"));
        Assert.Equal(1, run.exit);
        Assert.Contains("BoltBuddies: error: the replay left its recording at frame 100: the state the frame's input met has checksum", run.stderr);
        Assert.StartsWith("summary: frames=", run.stdout);

        // An input changed: the bot's first tap on a part (its second press: the first one, on the
        // start button, would start the level wherever it landed) goes to a corner of the screen
        // instead, and what follows differs.
        int start = lines.FindIndex(firstFrame, l => l.Contains(" Pdh"));
        int press = lines.FindIndex(start + 1, l => l.Contains(" Pdh"));
        var moved = lines.ToList();
        moved[press] = Regex.Replace(moved[press], @" @[^ ]+", "") + " @5,5";
        File.WriteAllLines(In("moved.replay"), moved);
        run = App("--headless", "--replay", In("moved.replay"));
        Assert.Equal(1, run.exit);
        var at = Regex.Match(run.stderr, @"left its recording at frame (\d+)");
        Assert.True(at.Success, run.stderr);
        Assert.InRange(int.Parse(at.Groups[1].Value, CultureInfo.InvariantCulture), press - firstFrame + 2, lines.Count);
    }

    [Fact]
    public void A_recording_cut_short_by_a_crash_replays_what_it_has()
    {
        var (_, file) = Record("bot", "--autoplay", "--levels", "1", "--seed", "5");
        string text = File.ReadAllText(file);
        File.WriteAllText(In("cut.replay"), text[..(text.Length / 2)]);
        int whole = InputRecording.Read(In("cut.replay")).Frames.Count;
        var run = App("--headless", "--replay", In("cut.replay"));
        Assert.True(run.exit == 0, run.stderr);
        Assert.StartsWith($"summary: frames={whole} ", run.stdout);
        Assert.Contains("(the recording was cut short)", run.stderr);
    }

    [Fact]
    public void A_replay_never_plays_over_a_save()
    {
        var (_, file) = Record("bot", "--autoplay", "--frames", "50", "--seed", "5");
        Directory.CreateDirectory(In("save"));
        File.WriteAllText(Path.Combine(In("save"), "prefs.json"), """{"Coins":999,"Level":9}""");
        var run = App("--headless", "--replay", file, "--data-dir", In("save"));
        Assert.Equal(1, run.exit);
        Assert.Contains("--replay plays in a data folder of its own", run.stderr);
        Assert.Equal("""{"Coins":999,"Level":9}""", File.ReadAllText(Path.Combine(In("save"), "prefs.json")));

        File.WriteAllText(In("junk.replay"), "{\"Level\":3}");
        run = App("--headless", "--replay", In("junk.replay"));
        Assert.Equal(1, run.exit);
        Assert.Contains($"BoltBuddies: error: cannot replay '{In("junk.replay")}': line 1: not a recording", run.stderr);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_and_the_game_plays_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        var run = App("--headless", "--autoplay", "--frames", "3000", "--seed", "2", "--data-dir", In("full"), "--record", "/dev/full");
        Assert.True(run.exit == 0, run.stderr);
        Assert.StartsWith("summary: frames=3000 ", run.stdout);
        Assert.Matches(@"\[warn\] Recording stopped at frame \d+: ", run.stderr);

        run = App("--headless", "--frames", "3", "--data-dir", In("full"), "--record", In("no/such/folder/x.replay"));
        Assert.Equal(1, run.exit);
        Assert.StartsWith($"BoltBuddies: error: cannot record to '{In("no/such/folder/x.replay")}'", run.stderr);
        Assert.Equal("", run.stdout);
    }

    /// <summary>A stand-in for a bot that has stopped playing.</summary>
    private sealed class FrozenBot : IInputSource
    {
        public void Poll(InputState state) => state.SetPointer(false, state.PointerPosition);
    }

    // The app's monkey run, with a bot that never moves the level on: the soft-lock report names a
    // recording beside the log that replays to the very state the monkey found stuck.
    [Fact]
    public void A_monkey_soft_lock_leaves_a_replay_of_the_run_beside_the_log()
    {
        var options = new AppOptions { Headless = true, Monkey = true, Seed = 6 };
        using var recording = RunRecording.Start(options, ["--monkey"], _dir, out var error)!;
        Assert.Null(error);
        using var setUp = GameSetUp.Build(options, _dir, new BoltBuddies.Engine.Platform.Log(), TextWriter.Null, default);
        var world = setUp.World;
        var monkey = new MonkeyInput(world, 6, new FrozenBot());
        world.InputSource = monkey;
        world.Services.Register(monkey);
        recording.Attach(world, options);

        string before = "";
        for (int frame = 0; monkey.SoftLocks == 0; frame++)
        {
            Assert.True(frame < 90 * 60, "no soft-lock within 90 s");
            before = AppMain.Summary(world, world.FrameCount, setUp.Stats);
            world.Step(AppMain.HeadlessFrameTime);
        }
        long reportedIn = world.FrameCount;
        var report = world.Log.Lines.Single(l => l.text.StartsWith("Monkey: soft-lock", StringComparison.Ordinal)).text;
        string copy = Path.Combine(_dir, $"monkey-soft-lock-frame{reportedIn}.replay");
        Assert.EndsWith($"; replay: {copy}", report);
        Assert.True(InputRecording.Read(copy).Complete);

        AssertReplays(copy, before + Environment.NewLine);
    }

    [Fact]
    public void A_frame_that_throws_in_a_monkey_run_is_reported_with_a_replay_up_to_that_frame()
    {
        var options = new AppOptions { Headless = true, Monkey = true, Seed = 4 };
        using var recording = RunRecording.Start(options, ["--monkey"], _dir, out _)!;
        using var setUp = GameSetUp.Build(options, _dir, new BoltBuddies.Engine.Platform.Log(), TextWriter.Null, default);
        var world = setUp.World;
        recording.Attach(world, options);
        // Something breaks as the game scene comes in; a handler holds no state the checksum sees.
        world.SceneActivated += scene => { if (scene.Name == "Game") throw new InvalidOperationException("broken on purpose"); };

        void Play()
        {
            try { for (int i = 0; i < 600; i++) world.Step(AppMain.HeadlessFrameTime); }
            catch (Exception e) { world.Services.Get<MonkeyInput>()!.ReportException(e); throw; } // as the app does
        }
        Assert.Throws<InvalidOperationException>(Play);
        long frame = world.FrameCount;
        string copy = Path.Combine(_dir, $"monkey-exception-frame{frame}.replay");
        Assert.Contains($"Monkey: exception in frame {frame}: InvalidOperationException: broken on purpose; replay: {copy}",
            world.Log.Lines.Select(l => l.text));
        Assert.Equal(frame, InputRecording.Read(copy).Frames.Count);

        var replay = App("--headless", "--replay", copy);
        Assert.True(replay.exit == 0, replay.stderr);
        Assert.StartsWith($"summary: frames={frame} scene=Game ", replay.stdout);
    }
}

/// <summary>Recordings cross between headless and windowed runs: the window's own frame times and size replay headless, and back.</summary>
[Collection(WindowedAppProcesses.Name)]
public sealed class WindowReplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-replay-" + Guid.NewGuid().ToString("N"));
    public WindowReplayTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Desktop.WindowFact]
    public void A_window_run_replays_headless_and_a_headless_run_replays_in_a_window()
    {
        string windowed = Path.Combine(_dir, "window.replay");
        var run = Desktop.AppProcess.Run("--autoplay", "--frames", "90", "--seed", "8", "--data-dir", Path.Combine(_dir, "w"), "--record", windowed);
        Assert.True(run.ExitCode == 0, run.Stderr);
        var frames = InputRecording.Read(windowed).Frames;
        Assert.Contains(frames, f => BitConverter.SingleToInt32Bits(f.Delta) != BitConverter.SingleToInt32Bits(1f / 60f)); // the window's own clock
        var headless = Desktop.AppProcess.Run("--headless", "--replay", windowed);
        Assert.True(headless.ExitCode == 0, headless.Stderr);
        Assert.Equal(run.Stdout, headless.Stdout);

        string recorded = Path.Combine(_dir, "headless.replay");
        run = Desktop.AppProcess.Run("--headless", "--autoplay", "--frames", "120", "--seed", "8", "--data-dir", Path.Combine(_dir, "h"), "--record", recorded);
        Assert.True(run.ExitCode == 0, run.Stderr);
        var inWindow = Desktop.AppProcess.Run("--replay", recorded, "--uncapped");
        Assert.True(inWindow.ExitCode == 0, inWindow.Stderr);
        Assert.Equal(run.Stdout, inWindow.Stdout);
        Assert.DoesNotContain("Replay left the recording", inWindow.Stderr);
    }
}
