/*
 * Checks what a freshly built GameHost leaves behind: the game scene active, level 1 set up with a
 * part count the small table has points for, and a level that then runs on without throwing.
 */
using BoltBuddies.Game.Flow;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Flow;

public class GameSceneStartTests
{
    [Fact]
    public void Game_scene_opens_and_initialises_the_level_before_its_first_frame()
    {
        var game = new GameHost(seed: 3);
        Assert.Equal(nameof(EnumScene.Game), game.World.ActiveScene.Name);
        Assert.Equal(1, game.Level.level);
        Assert.InRange(game.Level.partsNum, 4, game.Level.currentSmallTable.tablePoints.Count);
        Assert.Same(game.Level.cam2, game.World.Cameras.ActiveVirtualCamera);
        game.RunFrames(30);
    }
}
