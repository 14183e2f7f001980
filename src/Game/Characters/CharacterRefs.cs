using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.Characters;

/// <summary>Record of a whole character, on its root object.</summary>
public sealed class CharacterRefs : Component
{
    /// <summary>Every part, torso and head included.</summary>
    public List<CharacterPartRefs> parts = new();
    public List<CharacterPartRefs> stageOneParts = new();
    public List<CharacterPartRefs> stageTwoParts = new();
    public CharacterPartRefs tors = null!;
    public CharacterPartRefs head = null!;

    /// <summary>The stage a part that is not the torso or head gets: 1 or 2 by its list, else 3.</summary>
    public int StageOf(CharacterPartRefs part) =>
        stageOneParts.Contains(part) ? 1 : stageTwoParts.Contains(part) ? 2 : 3;
}
