using BoltBuddies.Engine.Core;
using BoltBuddies.Game.Characters.Files;
using BoltBuddies.Game.Content.Scenes;

namespace BoltBuddies.Tests.Game.Support;

/// <summary>The shipped characters, read from their files once for the tests, in index order.</summary>
public static class ShippedCharacters
{
    private static readonly Lazy<CharacterLibrary> Loaded =
        new(() => CharacterLibrary.Check(CharacterLibrary.ShippedFolder, Array.Empty<string>(), LevelContent.TableSlots));

    public static CharacterLibrary Library => Loaded.Value;
    public static IReadOnlyList<ObjectTemplate> Templates => Library.Templates;
    public static int Count => Library.Characters.Count;

    public static TheoryData<int> Indices() => new(Enumerable.Range(0, Count));
}
