using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.Content.Characters;

/// <summary>The character templates of the game, in index order (the level draws one by index).</summary>
public static class CharacterTemplates
{
    public static List<ObjectTemplate> All() => new()
    {
        RobotBolt.Template(),
        RobotCanny.Template(),
        RobotStretch.Template(), // index 2: its arm guards are welded with the steeper ray
    };
}
