namespace BoltBuddies.Tests.Desktop;

/// <summary>
/// A machine without a sound card: the game runs silently and says so in one line, and the sound
/// library's own complaints stay out of the console and the log.
/// </summary>
public sealed class NoSoundCardTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-nosound-" + Guid.NewGuid().ToString("N"));

    public NoSoundCardTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [WindowFact]
    public void Without_a_sound_card_one_line_says_so_and_no_library_noise_is_printed()
    {
        // An empty ALSA configuration knows no sound device at all, whatever the machine has, and
        // makes ALSA complain about every device it is asked for.
        var config = Path.Combine(_dir, "no-devices.conf");
        File.WriteAllText(config, "");
        var env = new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config, ["PULSE_SERVER"] = "unix:/nonexistent" };
        var run = AppProcess.Run(env, "--frames", "5", "--data-dir", _dir);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        var log = File.ReadAllText(Path.Combine(_dir, "bolt-buddies.log"));
        foreach (var (what, text) in new[] { ("console", run.Stderr), ("log", log) })
        {
            var lines = text.Split('\n');
            Assert.DoesNotContain(lines, l => l.Contains("ALSA", StringComparison.Ordinal));
            var audioLines = lines.Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)).ToList();
            Assert.True(audioLines.Count == 1, $"{what}: {audioLines.Count} lines about audio\n{string.Join("\n", audioLines)}");
            Assert.Contains("No audio device: the game runs silently.", audioLines[0]);
        }
    }
}
