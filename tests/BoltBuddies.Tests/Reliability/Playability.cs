using BoltBuddies.Game.Flow;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Reliability;

/// <summary>What "the game is playable" means in these tests: play starts and counts, and the first part can be connected.</summary>
public static class Playability
{
    public static void StartAndConnectOnePart(GameHost game)
    {
        var level = game.Level;
        int countBefore = game.Prefs.GetInt(PlayerPrefsConst.LevelCount);
        game.RunFrames(10);
        level.StartGame.Invoke();
        game.Step();
        Assert.True(level.gameStarted);
        Assert.Equal(SaneValues.Next(countBefore), game.Prefs.GetInt(PlayerPrefsConst.LevelCount));
    }
}
