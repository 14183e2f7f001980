using BoltBuddies.Engine.Core;
using BoltBuddies.Game.Characters.Files;
using BoltBuddies.Game.Content.Scenes;

namespace BoltBuddies;

/// <summary>
/// The character files from the command line: <c>--check-content [DIR]</c> reads and checks them
/// without a game and reports; a run whose files gave no character to build ends with their faults.
/// </summary>
internal static class ContentCheck
{
    /// <summary>Checks the shipped files and the given folders; one line per file, then a count. 0 when all are sound.</summary>
    public static int Run(IReadOnlyList<string> folders, TextWriter stdout)
    {
        var library = CharacterLibrary.Check(CharacterLibrary.ShippedFolder, folders, LevelContent.TableSlots);
        var faulty = library.Faults.Select(f => f.File).ToHashSet();
        foreach (var c in library.Characters) stdout.WriteLine($"ok: {c.File}: {c.Definition.Name}, {c.Definition.Parts.Count} parts");
        foreach (var fault in library.Faults) stdout.WriteLine(fault.ToString());
        stdout.WriteLine($"check-content: {library.Characters.Count} characters from {library.FilesRead} files, " +
                         $"{library.Faults.Count} faults in {faulty.Count} {(faulty.Count == 1 ? "file" : "files")}");
        return library.Faults.Count == 0 ? AppMain.ExitOk : AppMain.ExitFailed;
    }

    /// <summary>The first --content folder that does not exist, or null.</summary>
    public static string? MissingFolder(IReadOnlyList<string> folders) => folders.FirstOrDefault(f => !Directory.Exists(f));

    /// <summary>Why the run could not start a game, when no character file gave a character; null otherwise.</summary>
    public static string? Refusal(World world)
    {
        var library = world.Services.Get<CharacterLibrary>();
        if (library == null || library.Usable) return null;
        return string.Join(Environment.NewLine + "BoltBuddies: error: ", library.Faults.Select(f => f.ToString()).Append("no character to build: every character file has faults"));
    }
}
