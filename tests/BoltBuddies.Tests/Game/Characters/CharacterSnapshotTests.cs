using System.Runtime.CompilerServices;
using BoltBuddies.Engine.Core;
using BoltBuddies.Game.Content.Characters;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Characters;

/// <summary>
/// The shipped characters build exactly the objects recorded in Snapshots/ (recorded from the
/// characters as they were written in code, before they became data files). Set
/// BOLT_RECORD_SNAPSHOTS=1 to write the files afresh after a deliberate change, and review the diff.
/// </summary>
public class CharacterSnapshotTests
{
    public static TheoryData<string> Shipped() => new(CharacterTemplates.All().Select(t => t.Name));

    [Theory]
    [MemberData(nameof(Shipped))]
    public void A_shipped_character_builds_the_recorded_objects(string name)
    {
        var template = CharacterTemplates.All().Single(t => t.Name == name);
        string dump = ObjectDump.Of(new World().BuildDetached(template));
        string file = Path.Combine(SnapshotFolder(), name + ".txt");
        if (Environment.GetEnvironmentVariable("BOLT_RECORD_SNAPSHOTS") == "1") File.WriteAllText(file, dump);
        Assert.True(File.Exists(file), $"no snapshot {file}");
        var expected = File.ReadAllLines(file);
        var actual = dump.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToArray();
        for (int i = 0; i < Math.Min(expected.Length, actual.Length); i++)
            Assert.True(expected[i] == actual[i], $"{name}, line {i + 1}:\n  recorded: {expected[i]}\n  built:    {actual[i]}");
        Assert.Equal(expected.Length, actual.Length);
    }

    private static string SnapshotFolder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Snapshots");
}
