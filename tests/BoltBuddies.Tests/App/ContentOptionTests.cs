/*
 * Drives the content options with small character files written under a temporary _root. Mini
 * renames the character from CharacterFileTests.MiniBot(), Folder writes such texts to a
 * subfolder, and the tests swap a piece of the text to plant a known fault. Most runs go through
 * AppMain.Run in this process. The last test needs other shipped characters, so it builds a copy
 * of the app and starts that through AppProcess.
 */
using BoltBuddies.Tests.Desktop;
using BoltBuddies.Tests.Game.Characters.Files;

namespace BoltBuddies.Tests.App;

/// <summary>
/// The character files from the command line: --check-content reports and exits without a game,
/// --content plays a folder's characters beside the shipped ones, and a run left with no character
/// exits 1 with the faults.
/// </summary>
public sealed class ContentOptionTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("bb-content-");

    /// <summary>
    /// The field creates the folder at once, so there is something to delete even if a test wrote
    /// no file.
    /// </summary>
    public void Dispose() => _root.Delete(recursive: true);

    private static (int exit, string stdout, string stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = AppMain.Run(args, stdout, stderr);
        return (exit, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Returns the full path because the app's messages name each file by the folder path it was
    /// given.
    /// </summary>
    private string Folder(string name, params (string file, string json)[] files)
    {
        var dir = _root.CreateSubdirectory(name);
        foreach (var (file, json) in files) File.WriteAllText(Path.Combine(dir.FullName, file), json);
        return dir.FullName;
    }

    /// <summary>
    /// Replace returns the text unchanged when it finds no match, so MiniBot() has to keep this
    /// exact spelling and spacing. The same holds for the other replacements in these tests.
    /// </summary>
    private static string Mini(string name) => CharacterFileTests.MiniBot().Replace("\"name\": \"MiniBot\"", $"\"name\": \"{name}\"");

    [Fact]
    public void Check_content_reports_every_file_and_exits_0_when_all_are_sound_and_1_with_the_faults_otherwise()
    {
        var (exit, stdout, stderr) = Run("--check-content");
        Assert.True(exit == 0, stdout + stderr);
        // Searching the split lines asks for a whole line that matches, not just a piece of one.
        Assert.Contains("ok: characters/01-robot-bolt.json: RobotBolt, 16 parts", stdout.Split(Environment.NewLine));
        Assert.Matches(@"check-content: \d+ characters from \d+ files, 0 faults in 0 files\r?\n$", stdout);

        // tess.json attaches a part to "ArmLeft", which the character does not have, while
        // fine.json changes only the name. That gives one fault in one file and still an ok line
        // for the other.
        var dir = Folder("designer", ("tess.json", Mini("RobotTess").Replace("\"host\": \"Tors\", \"stage\": 1", "\"host\": \"ArmLeft\", \"stage\": 1")),
            ("fine.json", Mini("RobotFine")));
        (exit, stdout, _) = Run("--check-content", dir, "--data-dir", Path.Combine(_root.FullName, "unused"));
        Assert.Equal(1, exit);
        var lines = stdout.Split(Environment.NewLine);
        // The path counts from 0, so $.parts[2].host is the host of the third part.
        Assert.Contains($"{Path.Combine(dir, "tess.json")}: $.parts[2].host: \"ArmLeft\" is not a part of this character", lines);
        Assert.Contains($"ok: {Path.Combine(dir, "fine.json")}: RobotFine, 11 parts", lines);
        // Only the end of the line is compared, which leaves the totals of characters and files
        // open.
        Assert.Contains(lines, l => l.EndsWith(", 1 faults in 1 file", StringComparison.Ordinal));
        Assert.False(Directory.Exists(Path.Combine(_root.FullName, "unused")), "a check makes no data folder");
    }

    [Fact]
    public void A_content_folder_that_does_not_exist_is_refused_before_anything_runs()
    {
        var missing = Path.Combine(_root.FullName, "nowhere");
        foreach (var args in new[] { new[] { "--headless", "--content", missing }, new[] { "--check-content", missing } })
        {
            var (exit, stdout, stderr) = Run(args);
            Assert.Equal(1, exit);
            Assert.Equal("", stdout);
            // Comparing all of stderr also rules out a log line before the error, so the refusal
            // must come ahead of any logging.
            Assert.Equal($"BoltBuddies: error: content folder '{missing}' does not exist{Environment.NewLine}", stderr);
        }
    }

    [Fact]
    public void A_run_with_a_content_folder_plays_on_and_warns_of_a_faulty_file()
    {
        // bad.json is valid JSON with a name but no torso. With the sound new.json beside it, the
        // fault is only a warning and the exit code stays 0.
        var dir = Folder("designer", ("new.json", Mini("RobotNew")), ("bad.json", "{ \"name\": \"Bad\" }"));
        var (exit, stdout, stderr) = Run("--headless", "--frames", "400", "--seed", "2", "--content", dir, "--data-dir", Path.Combine(_root.FullName, "data"));
        Assert.True(exit == 0, stderr);
        Assert.Matches(@"^summary: frames=400 scene=Game ", stdout);
        Assert.Contains($"[warn] {Path.Combine(dir, "bad.json")}: $: missing member \"torso\"", stderr);
        Assert.Contains($"[info] Character RobotNew from {Path.Combine(dir, "new.json")}", stderr);
    }

    [Fact]
    public void With_no_sound_character_file_the_app_exits_1_with_the_faults_and_prints_no_summary()
    {
        // A copy of the app whose shipped characters are all broken.
        var app = _root.CreateSubdirectory("app");
        // GetFiles lists the top folder only, so the real content folder is not copied and the
        // broken file written below is the copy's only character.
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            string name = Path.GetFileName(file);
            if (name.StartsWith("BoltBuddies", StringComparison.Ordinal) || name.StartsWith("Raylib", StringComparison.Ordinal))
                File.Copy(file, Path.Combine(app.FullName, name));
        }
        var characters = app.CreateSubdirectory("content").CreateSubdirectory("characters");
        // The character's part is called "Tors", so a torso of "Torso" points at nothing.
        File.WriteAllText(Path.Combine(characters.FullName, "01-only.json"), Mini("RobotOnly").Replace("\"torso\": \"Tors\"", "\"torso\": \"Torso\""));

        var (exit, stdout, stderr) = AppProcess.RunCopy(Path.Combine(app.FullName, "BoltBuddies.dll"), new Dictionary<string, string?>(),
            "--headless", "--frames", "3000", "--data-dir", Path.Combine(_root.FullName, "data"));

        Assert.Equal(1, exit);
        Assert.Equal("", stdout);
        // Keeps only the error lines, in order, so other log output on stderr does not matter. The
        // comparison then wants the file's fault first, the closing error second and no third.
        var errors = stderr.Split(Environment.NewLine).Where(l => l.StartsWith("BoltBuddies: error: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[]
        {
            "BoltBuddies: error: characters/01-only.json: $.torso: \"Torso\" is not a part of this character",
            "BoltBuddies: error: no character to build: every character file has faults",
        }, errors);
    }
}
