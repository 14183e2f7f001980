namespace BoltBuddies.Game.Characters.Files;

/// <summary>
/// One fault in a character file: the file (as the player or designer knows it, e.g.
/// <c>characters/01-robot-bolt.json</c>), the JSON path of the fault (<c>$.parts[3].host</c>), the
/// rule it breaks and what is wrong. Written as <c>file: path: text</c> (a folder's own faults
/// have no path).
/// </summary>
public sealed record ContentFault(string File, string Path, ContentRule Rule, string Text)
{
    public override string ToString() => Path.Length == 0 ? $"{File}: {Text}" : $"{File}: {Path}: {Text}";
}
