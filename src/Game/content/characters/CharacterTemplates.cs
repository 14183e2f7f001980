using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.Content.Characters;

/// <summary>The character templates of the game, in index order.</summary>
public static class CharacterTemplates
{
    public static List<ObjectTemplate> All() => new()
    {
        RobotBolt.Template(),
    };
}
