using BoltBuddies.Game.Audio;

namespace BoltBuddies.Game.Content.Scenes;

/// <summary>What the game scene holds of the audio: the link to the kept audio manager and the sound switch.</summary>
public static class AudioContent
{
    public static void Build(GameSceneContext ctx)
    {
        var go = ctx.Scene.CreateObject("GameSounds");
        go.AddComponent<GameSoundsLogic>();
        go.AddComponent<SoundSwitchLogic>();
    }
}
