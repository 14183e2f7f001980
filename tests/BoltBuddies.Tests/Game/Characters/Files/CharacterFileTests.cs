/*
 * Takes one sound JSON character file, changes a piece of its text and checks what the character
 * library makes of the result. MiniBot supplies the text, Replace makes the change, and Load
 * writes it to a folder of its own and returns either the built character or the faults found. The
 * library looks for format faults first and applies the rules of play only to a file that reads,
 * so a case for a play rule has to be free of format faults. The tests share no state beyond the
 * files they read from the source tree.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Characters.Files;

namespace BoltBuddies.Tests.Game.Characters.Files;

/// <summary>
/// A character file read and checked as the game reads it: a sound one builds, and each fault —
/// of the JSON, of a member, of a reference between parts, or of the rules of play — comes back
/// with the file, the JSON path and the rule, every format fault of a file in one pass.
/// </summary>
public class CharacterFileTests
{
    /// <summary>
    /// The path that faults carry once Load has put "characters" in place of its temporary folder,
    /// so the file name has to match the one Load writes. Within this class the constant hides
    /// System.IO.File, which is why that type is written out in full.
    /// </summary>
    public const string File = "characters/mini-bot.json";

    /// <summary>The text of mini-bot.json, the sound file beside this one.</summary>
    public static string MiniBot() => System.IO.File.ReadAllText(Path.Combine(Path.GetDirectoryName(Here())!, "mini-bot.json"));

    /// <summary>
    /// Called without an argument, it gets the path of this source file from the compiler. The
    /// files are therefore read from the source tree, not from the build output, and the tree has
    /// to be there when the tests run.
    /// </summary>
    private static string Here([CallerFilePath] string path = "") => path;

    /// <summary>Reads the text as the library does (reader, builder, check) into its faults.</summary>
    public static (CharacterEntry? character, List<ContentFault> faults) Load(string json)
    {
        // A fresh folder for each call keeps cases that run at the same time from reading each
        // other's mini-bot.json.
        var folder = Directory.CreateTempSubdirectory("bb-character-file-");
        try
        {
            System.IO.File.WriteAllText(Path.Combine(folder.FullName, "mini-bot.json"), json);
            // The first folder given to Check is left empty, so whatever character or fault comes
            // back stems from the text under test.
            var empty = Directory.CreateDirectory(Path.Combine(folder.FullName, "none"));
            // The 6 is the number of table slots the rules of play count against: a character with
            // 5 stage 3 candidates fails "a table of 6 slots needs at least 6".
            var library = CharacterLibrary.Check(empty.FullName, new[] { folder.FullName }, 6);
            // The temporary folder has a different name on each run, so it is swapped for a fixed
            // one that the tests can compare. ToList does this while the folder still exists.
            var faults = library.Faults.Select(f => f with { File = f.File.Replace(folder.FullName, "characters") }).ToList();
            // The character is null when the library turned the file down. More than one character
            // would throw here, as a single file can give only one.
            return (library.Characters.SingleOrDefault(), faults);
        }
        finally { folder.Delete(recursive: true); }
    }

    // The first occurrence, or with "all:" before it every one.
    private static string Replace(string json, string what, string with)
    {
        // Renaming a part needs "all:" wherever other members refer to it, or the case would also
        // trip over a reference to a name that is gone. Without the prefix, a text that occurs
        // several times is changed only at its first place.
        bool all = what.StartsWith("all:", StringComparison.Ordinal);
        if (all) what = what[4..];
        int at = json.IndexOf(what, StringComparison.Ordinal);
        Assert.True(at >= 0, $"not in the file: {what}"); // the change must land, or the case tests nothing
        return all ? json.Replace(what, with) : json[..at] + with + json[(at + what.Length)..];
    }

    [Fact]
    public void A_sound_file_builds_its_character_as_written()
    {
        var (character, faults) = Load(MiniBot());
        Assert.Empty(faults);
        var def = character!.Definition;
        Assert.Equal("MiniBot", def.Name);
        // Torso and Head are positions in the Parts list, not names, so they are looked up through
        // it.
        Assert.Equal("Tors", def.Parts[def.Torso].Name);
        var foot = def.Parts.Single(p => p.Name == "FootLeft");
        Assert.Equal(Color4.Hex(0x3366FF), foot.Pieces[0].Color);
        Assert.Equal(new Vector3(0.16f), def.Parts[def.Head].Pieces[0].Size); // one number sizes all three axes
        Assert.Equal(CharacterKit.SocketFace.End, foot.Socket);
        Assert.Equal(new[] { DanceMove.Spin, DanceMove.Spin, DanceMove.Wave, DanceMove.Bounce, DanceMove.RobotPop }, def.Dancer.Dances);
        Assert.Equal(1.2f, def.Dancer.Scale);

        // The definition only holds names; building the template turns them into links between
        // parts. From here on the test checks those links, with Same to make sure that a host or
        // child is the very part object and not an equal one.
        var refs = new World().BuildDetached(character.Template).GetComponent<CharacterRefs>()!;
        var shin = refs.Part("LegLeftShin");
        Assert.Same(refs.Part("LegLeft"), shin.HostPart);
        Assert.Same(refs.Part("FootLeft"), shin.childPart);
        Assert.Equal(new[] { "LegLeft" }, refs.stageOneParts.Select(p => p.GameObject.Name));
        Assert.Equal(new[] { "LegLeftShin", "HandRight" }, refs.stageTwoParts.Select(p => p.GameObject.Name));
        Assert.True(refs.Part("Hair").onHead);
        Assert.NotNull(refs.Part("Plate").weldingZone);
    }

    /// <summary>
    /// Each row must cause exactly one fault, so a change with side effects needs wording that
    /// avoids them. An empty path marks a change that has to stay sound. Paths count from zero in
    /// file order: a -0.1 as the second number of the torso's first piece is
    /// $.parts[0].pieces[0].size[1]. A missing member has no place of its own, so its fault points
    /// at the object that lacks it, as "$" for the torso.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        // what is changed, into what; the fault's path and the start of its text
        { "\"host\": \"Tors\", \"stage\": 1", "\"host\": \"ArmLeft\", \"stage\": 1", "$.parts[2].host", "\"ArmLeft\" is not a part of this character" },
        { "\"bonus\": \"Solid!\"", "\"bonus\": \"Solid!\", \"bonsu\": \"Solid!\"", "$.parts[4].bonsu", "unknown member \"bonsu\"" },
        { "\"torso\": \"Tors\",", "", "$", "missing member \"torso\"" },
        { "\"position\": [0, 0.06, 0]", "\"position\": [0, 0.06]", "$.parts[0].position", "expected three numbers [x, y, z], found an array of 2" },
        { "\"position\": [0, 0.06, 0]", "\"position\": [0, \"up\", 0]", "$.parts[0].position[1]", "expected a number, found the string \"up\"" },
        { "\"size\": [0.2, 0.1, 0.3]", "\"size\": [0.2, -0.1, 0.3]", "$.parts[0].pieces[0].size[1]", "-0.1 is out of range" },
        { "\"shape\": \"sphere\"", "\"shape\": \"ball\"", "$.parts[1].pieces[0].shape", "\"ball\" is not one of \"box\", \"sphere\"" },
        { "\"round\": 0.3, ", "", "$.parts[4].pieces[0]", "missing member \"round\"" },
        { "\"tube\": 0.2, ", "\"tube\": 0.2, \"round\": 0.2, ", "$.parts[8].pieces[0].round", "\"round\" belongs to roundedBox pieces only" },
        { "\"color\": \"#3366FF\"", "\"color\": \"#3366F\"", "$.parts[4].pieces[0].color", "\"#3366F\" is not a colour" },
        { "\"size\": 0.16, \"color\": \"white\"", "\"size\": 0.16, \"color\": \"whit\"", "$.parts[1].pieces[0].color", "\"whit\" is not a colour of this character (its colours: white, dark)" },
        { "\"socket\": \"end\",\n      \"pieces\"", "\"socket\": \"side\",\n      \"pieces\"", "$.parts[2].socket", "\"side\" is not one of \"end\", \"base\"" },
        { "\"stage\": 2, \"child\": \"ClawRight\"", "\"stage\": 1.5, \"child\": \"ClawRight\"", "$.parts[5].stage", "the stage is 1, 2 or 3" },
        { "\"name\": \"Plate\"", "\"name\": \"Badge\"", "$.parts[8].name", "\"Badge\" is already the name of $.parts[7]" },
        { "\"position\": [0.02, 0, 0.04], ", "", "", "" }, // (a sound change: the second piece may sit at the origin too)
        { "{ \"shape\": \"box\", \"size\": [0.07, 0.07, 0.06], \"color\": \"dark\" },", "", "$.parts[6].pieces[0].position",
            "the first piece is the part's main piece and sits at the part's origin" },
        { "\"name\": \"Tors\", \"position\": [0, 0.06, 0], \"bonus\": \"Great!\",", "\"name\": \"Tors\", \"position\": [0, 0.06, 0], \"bonus\": \"Great!\", \"host\": \"Head\",",
            "$.parts[0].host", "the torso is never loose, so it takes no \"host\"" },
        { "\"dances\": [\"spin\", \"spin\", \"wave\", \"bounce\", \"robot-pop\"]", "\"dances\": [\"spin\", \"twirl\", \"wave\", \"bounce\", \"robot-pop\"]",
            "$.dancer.dances[1]", "the string \"twirl\" is not a dance" },
        { "\"dances\": [\"spin\", \"spin\", \"wave\", \"bounce\", \"robot-pop\"]", "\"dances\": [\"spin\"]", "$.dancer.dances", "the finale picks one of 5 dance numbers" },
        { "\"parts\": [", "\"parts\": [ 7,", "$.parts[0]", "expected an object { ... }, found the number 7" },
        { "// The smallest", "{ // The smallest", "$", "not valid JSON at line" },
        // Rules of play, found on the built character and pointed back into the file.
        { "\"child\": \"FootLeft\", ", "", "$.parts[3].child", "breaks the rule \"StageOneChain\": stage 1 part \"LegLeft\" needs a child part with a child of its own" },
        { "\"host\": \"LegLeftShin\", ", "\"host\": \"Tors\", ", "$.parts[4].host", "breaks the rule \"ConnectionObject\": \"FootLeft\" follows \"LegLeftShin\" in a chain" },
        { "\"name\": \"Glasses\", \"position\": [0, 0.16, -0.22], \"bonus\": \"Smart!\", \"host\": \"Head\", \"onHead\": true,",
            "\"name\": \"Glasses\", \"position\": [0, 0.16, -0.22], \"bonus\": \"Smart!\", \"host\": \"Head\", \"stage\": 2, \"child\": \"Hair\",",
            "$.parts", "breaks the rule \"StageThreeCandidates\": it has 5 stage 3 candidates; a table of 6 slots needs at least 6" },
        { "all:\"HandRight\"", "\"PawRight\"", "$.parts[5].name", "breaks the rule \"ScrewAxis\": stage 2 part \"PawRight\" is screwed in, but its name picks no axis" },
        { "\"seam\": { \"position\": [0, 0.021, 0], \"size\": [0.1, 0.008, 0.03] },", "", "$.parts[7].seam", "breaks the rule \"WeldSeam\": stage 3 body part \"Plate\" has no weld seam" },
        { "\"seam\": { \"position\": [0, 0.021, 0], \"size\": [0.1, 0.008, 0.03] },", "\"seam\": { \"position\": [0, -0.021, 0], \"size\": [0.1, 0.008, 0.03] },",
            "$.parts[7].seam", "breaks the rule \"WeldSeam\": the weld seam of \"Plate\" must lie on the part's upper side" },
        { "\"bonus\": \"+10\", \"host\": \"Tors\",", "\"bonus\": \" \", \"host\": \"Tors\",", "$.parts[8].bonus", "breaks the rule \"BonusText\"" },
        { "\"torso\": \"Tors\"", "\"torso\": \"Head\"", "$.head", "breaks the rule \"TorsoAndHead\": its torso and head are the same part" },
        { "\"name\": \"Badge\"", "\"name\": \"HeadBadge\"", "$.parts[8].name", "breaks the rule \"FittedNames\"" },
    };

    /// <summary>
    /// For example, the row that takes "child" from LegLeftShin leaves a file that reads well.
    /// LegLeft then has a child without a child, StageOneChain breaks, and the fault points at
    /// $.parts[3].child, the member to mend, though its text names LegLeft.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_names_the_file_the_path_and_the_rule(string what, string with, string path, string text)
    {
        var (character, faults) = Load(Replace(MiniBot(), what, with));
        if (path.Length == 0)
        {
            Assert.Empty(faults);
            return;
        }
        // One fault is enough to withhold the whole character; no partly built one is handed out.
        Assert.Null(character);
        var fault = Assert.Single(faults);
        Assert.Equal(File, fault.File);
        Assert.Equal(path, fault.Path);
        // The rows give only the start of the text, so what follows it, such as the parser's line
        // number after "not valid JSON at line", is free to differ.
        Assert.StartsWith(text, fault.Text);
        Assert.StartsWith($"{File}: {path}: {text}", fault.ToString());
    }

    [Fact]
    public void The_complete_example_in_the_docs_is_a_sound_character()
    {
        // Five steps up lead from this folder through Characters, Game, BoltBuddies.Tests and
        // tests to the root, where docs lies. Moving this source file means changing the count.
        var doc = System.IO.File.ReadAllText(Path.Combine(Path.GetDirectoryName(Here())!, "..", "..", "..", "..", "..", "docs", "characters.md"));
        // The first block fenced as jsonc is the one tested, so the complete example has to stay
        // ahead of any other block of that kind in the document.
        int start = doc.IndexOf("```jsonc", StringComparison.Ordinal);
        Assert.True(start >= 0, "no example in docs/characters.md");
        // Skips the rest of the fence line, so the text starts with the JSON itself; the next
        // fence ends it.
        start = doc.IndexOf('\n', start) + 1;
        var (character, faults) = Load(doc[start..doc.IndexOf("```", start, StringComparison.Ordinal)]);
        Assert.Empty(faults);
        Assert.Equal(11, character!.Definition.Parts.Count);
    }

    [Fact]
    public void Every_format_fault_of_a_file_is_found_in_one_read()
    {
        // Three changes give four faults: misspelling "bonus" leaves the foot without a required
        // member, reported at $.parts[4], and with an unknown one, reported at $.parts[4].bonsu.
        // The other two are a host that names no part and a string where a number belongs.
        var json = Replace(Replace(Replace(MiniBot(), "\"bonus\": \"Solid!\"", "\"bonsu\": \"Solid!\""),
            "\"host\": \"LegLeft\",", "\"host\": \"Thigh\","), "\"emission\": 0.5", "\"emission\": \"bright\"");
        var (_, faults) = Load(json);
        // Sorted by ordinal comparison, so the test does not depend on the order in which the
        // faults are found. A path sorts ahead of a longer one that begins with it, which puts
        // $.parts[4] before $.parts[4].bonsu.
        Assert.Equal(new[] { "$.parts[3].host", "$.parts[4]", "$.parts[4].bonsu", "$.parts[8].pieces[0].emission" },
            faults.Select(f => f.Path).OrderBy(p => p, StringComparer.Ordinal));
        Assert.All(faults, f => Assert.NotEqual(ContentRule.StageOneChain, f.Rule)); // play rules wait for a file that reads
    }

    [Fact]
    public void Comments_and_trailing_commas_are_part_of_the_format_and_the_text_is_utf8()
    {
        // The line break at the end closes the // comment; without it the members that follow on
        // the same line would be swallowed.
        var json = Replace(MiniBot(), "\"bonus\": \"Smart!\",", "/* block */ \"bonus\": \"Schlau – klug!\", // trailing\n");
        var (character, faults) = Load(json);
        Assert.Empty(faults);
        Assert.Equal("Schlau – klug!", character!.Definition.Parts.Single(p => p.Name == "Glasses").Bonus);
        // Guards the test itself: the dash is one char but three bytes in UTF-8, so the byte count
        // exceeds the length only while the text holds a character outside ASCII.
        Assert.True(Encoding.UTF8.GetByteCount(json) > json.Length);
    }
}
