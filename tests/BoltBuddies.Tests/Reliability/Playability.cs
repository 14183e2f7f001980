using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Reliability;

/// <summary>What "the game is playable" means in these tests: the start button starts and counts play, and the first part connects when tapped.</summary>
public static class Playability
{
    public static void StartAndConnectOnePart(GameHost game)
    {
        int countBefore = game.Prefs.GetInt(PlayerPrefsConst.LevelCount);
        game.RunFrames(10);
        game.TapUI("TapToStartButton");
        Assert.True(game.Level.gameStarted);
        Assert.Equal(SaneValues.Next(countBefore), game.Prefs.GetInt(PlayerPrefsConst.LevelCount));

        game.RunSeconds(1f); // the camera settles on the play view
        var tap = game.World.FindFirst<TapControlsLogic>()!;
        var first = game.Characters.orderedPartsToConnect[0];
        game.Host.TapObject(first.GameObject.Name, game.World.Layers.Mask(LayerNames.CharacterParts));
        game.RunUntil(() => tap.partIndex == 1, 120, $"{first.GameObject.Name} lands");
    }
}
