using System.Runtime.CompilerServices;
using BoltBuddies.Engine.Core;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Characters;

/// <summary>
/// The first three shipped characters build exactly the objects recorded in Snapshots/, which were
/// recorded from the characters as they were written in code before they became data files.
/// </summary>
public class CharacterSnapshotTests
{
    public static TheoryData<string> Shipped() => new("RobotBolt", "RobotCanny", "RobotStretch");

    [Theory]
    [MemberData(nameof(Shipped))]
    public void A_shipped_character_file_builds_the_recorded_objects(string name)
    {
        var library = ShippedCharacters.Library;
        Assert.True(library.Faults.Count == 0, string.Join("\n", library.Faults));
        var template = library.Characters.Single(c => c.Definition.Name == name).Template;
        string dump = ObjectDump.Of(new World().BuildDetached(template));
        string file = Path.Combine(SnapshotFolder(), name + ".txt");
        var expected = File.ReadAllLines(file);
        var actual = dump.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToArray();
        for (int i = 0; i < Math.Min(expected.Length, actual.Length); i++)
            Assert.True(expected[i] == actual[i], $"{name}, line {i + 1}:\n  recorded: {expected[i]}\n  built:    {actual[i]}");
        Assert.Equal(expected.Length, actual.Length);
    }

    private static string SnapshotFolder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Snapshots");
}
