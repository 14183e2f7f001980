/*
 * Adds nothing to the canvas when ScreensContent calls its Build.
 */
using BoltBuddies.Game.Content.Scenes;

namespace BoltBuddies.Game.Content.Ui;

/// <summary>Not built yet.</summary>
public static class LevelCompleteLayout
{
    public static void Build(GameSceneContext ctx)
    {
    }
}
