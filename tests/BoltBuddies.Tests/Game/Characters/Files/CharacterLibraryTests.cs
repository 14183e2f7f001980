/*
 * Checks how folders of character files become a CharacterLibrary, using real files in a temporary
 * folder. Folder writes copies of the mini-bot text with a chosen name and bonus, and Bonus reads
 * that bonus back from the torso, so an assertion can tell which file a character came from. Most
 * tests go through Check, which does it all in one call, or through Loading, which is stepped
 * until done and then finished. The last one starts a whole game and follows an extra file through
 * to the built character, its dancing double and the log.
 */
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Game;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Characters.Files;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Characters.Files;

/// <summary>
/// Folders of character files as a run reads them: shipped first, then extra folders, each in
/// file-name order; an extra character with a shipped one's name takes its place; a faulty file is
/// left out with its faults in the log, and the rest play.
/// </summary>
public sealed class CharacterLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has its own root and can
    /// reuse folder names such as "shipped" and "extra".
    /// </summary>
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("bb-library-");

    /// <summary>
    /// The delete must be recursive because a plain delete throws on a folder that still holds
    /// files.
    /// </summary>
    public void Dispose() => _root.Delete(recursive: true);

    // A folder of mini-bot files, each renamed and told apart by its first bonus text.
    private string Folder(string name, params (string file, string character, string bonus)[] files)
    {
        // With no files given the folder is still created and stays empty, which the
        // missing-folder test relies on.
        var dir = Directory.CreateDirectory(Path.Combine(_root.FullName, name));
        // Replace leaves the text unchanged when it finds no match, so the mini-bot text has to
        // hold exactly "name": "MiniBot" and "Great!"; otherwise the files would all carry the
        // same name or bonus.
        foreach (var (file, character, bonus) in files)
            File.WriteAllText(Path.Combine(dir.FullName, file),
                CharacterFileTests.MiniBot().Replace("\"name\": \"MiniBot\"", $"\"name\": \"{character}\"").Replace("\"Great!\"", $"\"{bonus}\""));
        return dir.FullName;
    }

    /// <summary>
    /// The torso is the part whose bonus reads "Great!" in the mini-bot, hence the lookup through
    /// Definition.Torso.
    /// </summary>
    private static string Bonus(CharacterEntry c) => c.Definition.Parts[c.Definition.Torso].Bonus;

    [Fact]
    public void Shipped_come_first_in_name_order_and_an_extra_file_replaces_the_shipped_character_of_its_name()
    {
        // The files are written out of order, 02 before 01, so the expected order can't come from
        // the order of creation.
        var shipped = Folder("shipped", ("02-b.json", "Bee", "b"), ("01-a.json", "Ay", "a"), ("03-c.json", "Cee", "c"));
        // "bee.json" replaces by the character name inside it, not by its file name: Bee keeps
        // index 1 but now has bonus "b2", while Dee, whose name is new, goes after the shipped
        // three.
        var extra = Folder("extra", ("z-new.json", "Dee", "d"), ("bee.json", "Bee", "b2"));
        var library = CharacterLibrary.Check(shipped, new[] { extra }, 6);

        Assert.Empty(library.Faults);
        Assert.Equal(new[] { "Ay", "Bee", "Cee", "Dee" }, library.Characters.Select(c => c.Definition.Name));
        Assert.Equal(new[] { "a", "b2", "c", "d" }, library.Characters.Select(Bonus));
        // An extra file is reported by its full path, a shipped one as "characters/" plus its file
        // name, whatever folder it was read from.
        Assert.Equal(Path.Combine(extra, "bee.json"), library.Characters[1].File);
        Assert.Equal("characters/01-a.json", library.Characters[0].File);
        // Three shipped and two extra files: the replaced Bee file still counts as read.
        Assert.Equal(5, library.FilesRead);
    }

    [Fact]
    public void A_faulty_file_is_left_out_with_its_faults_in_the_log_and_the_others_play()
    {
        var shipped = Folder("shipped", ("01-a.json", "Ay", "a"), ("02-b.json", "Bee", "b"));
        // The text is valid JSON with two faults, a number for "parts" and no "torso". Both are
        // expected in the log, so reading must not stop at the first one.
        File.WriteAllText(Path.Combine(shipped, "02-b.json"), "{ \"name\": \"Bee\", \"parts\": 3 }");
        var log = new Log();
        var lines = new List<string>();
        log.AddSink((_, text) => lines.Add(text));
        var world = new World(new WorldOptions { Log = log });

        var loading = new CharacterLibrary.Loading(world, shipped, Array.Empty<string>(), 6);
        // The count is known before the first Step and includes the faulty file.
        Assert.Equal(2, loading.FileCount);
        // Step returns false once nothing is left to do; Finish comes only after that.
        while (loading.Step()) { }
        var library = loading.Finish(log);

        // Finish also registers the library as a world service, and it must be the very same
        // object.
        Assert.Same(library, world.Services.Get<CharacterLibrary>());
        Assert.True(library.Usable);
        Assert.Equal(new[] { "Ay" }, library.Characters.Select(c => c.Definition.Name));
        Assert.Contains("characters/02-b.json: $.parts: expected an array [ ... ], found the number 3", lines);
        Assert.Contains("characters/02-b.json: $: missing member \"torso\"", lines);
        Assert.Contains("characters/02-b.json: left out; the game goes on without it", lines);
        // The rest of this line varies from run to run, so only its start is compared.
        Assert.Contains(lines, l => l.StartsWith("Characters: 1 from 2 files in ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_name_used_twice_among_the_shipped_or_among_the_extra_files_is_a_fault_and_a_missing_folder_is_one()
    {
        // Within one group of folders the first file in name order keeps the name and the later
        // one is the fault, unlike an extra file that meets a shipped name.
        var shipped = Folder("shipped", ("01-a.json", "Ay", "a"), ("02-a.json", "Ay", "a2"));
        var extra = Folder("extra", ("1.json", "Zed", "z"), ("2.json", "Zed", "z2"));
        var empty = Folder("empty");
        var missing = Path.Combine(_root.FullName, "missing");
        var library = CharacterLibrary.Check(shipped, new[] { extra, empty, missing }, 6);

        Assert.Equal(new[] { "a", "z" }, library.Characters.Select(Bonus));
        // The order counts here: both folder faults come before the file faults, although the
        // extra folder with the duplicate is passed first.
        Assert.Equal(new[]
        {
            $"{empty}: no character files (*.json) in this folder",
            $"{missing}: no such folder",
            "characters/02-a.json: $.name: \"Ay\" is already the name of the character in characters/01-a.json",
            $"{Path.Combine(extra, "2.json")}: $.name: \"Zed\" is already the name of the character in {Path.Combine(extra, "1.json")}",
        }, library.Faults.Select(f => f.ToString()));
        Assert.All(library.Faults.Take(2), f => Assert.Equal(ContentRule.ContentFolder, f.Rule));
    }

    [Fact]
    public void The_warm_up_character_reads_builds_and_passes_the_check_so_it_warms_every_step()
    {
        // No faults means there is a definition, which is why the null-forgiving use below holds.
        // The content check has no assertion of its own: the test passes if the call returns
        // without throwing.
        var (definition, faults) = CharacterFileReader.Read("warm-up", CharacterLibrary.WarmUpCharacter, new MeshCache());
        Assert.Empty(faults);
        CharacterContentCheck.CheckTemplate(new World(), CharacterFileBuilder.Template(definition!), 0, 1);
    }

    [Fact]
    public void A_game_started_with_a_content_folder_plays_its_character_in_the_place_of_the_shipped_one()
    {
        // The file name differs from the character name on purpose; "RobotBolt" in the file is
        // what matches the shipped character.
        var extra = Folder("extra", ("bolt.json", "RobotBolt", "Mine!"));
        var game = new GameHost(seed: 3, throughStartup: true, options: new GameOptions { ContentFolders = new[] { extra } });
        var chars = game.Characters;

        // The count stays at the shipped number because the extra character replaces one and adds
        // none.
        Assert.Equal(ShippedCharacters.Count, chars.charPrefabs.Count);
        Assert.Equal("RobotBolt", chars.charPrefabs[0].Name);
        var built = game.World.BuildDetached(chars.charPrefabs[0]).GetComponent<CharacterRefs>()!;
        Assert.Equal("Mine!", built.tors.bonusText);
        Assert.Equal(11, built.parts.Count); // the mini-bot's, not Bolt's
        // Its double dances the file's dances and stands at the file's scale.
        var dancer = chars.dancingChar[0].GetComponent<DancePlayer>()!;
        Assert.Equal(new[] { DanceMove.Spin, DanceMove.Spin, DanceMove.Wave, DanceMove.Bounce, DanceMove.RobotPop }, dancer.dances);
        Assert.Equal(1.2f, dancer.Transform.LocalScale.X);
        Assert.Contains(game.Log.Lines, l => l.text == $"Character RobotBolt from {Path.Combine(extra, "bolt.json")}");
    }
}
