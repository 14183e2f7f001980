using BoltBuddies.Game.Audio;

namespace BoltBuddies.Game.Content.Scenes;

/// <summary>
/// What the game scene holds of the audio: the link to the kept audio manager, the sound switch,
/// and the components that give the game its music and sounds. Built last, so each hears the
/// frame's changes of the parts it follows in the same frame.
/// </summary>
public static class AudioContent
{
    public static void Build(GameSceneContext ctx)
    {
        var go = ctx.Scene.CreateObject("GameSounds");
        go.AddComponent<GameSoundsLogic>();
        go.AddComponent<SoundSwitchLogic>();
        go.AddComponent<GameMusicLogic>();
        go.AddComponent<ButtonSoundsLogic>();
        go.AddComponent<AssemblySoundsLogic>();
        go.AddComponent<ScrewRatchetSound>();
        go.AddComponent<WeldSizzleSound>();
        go.AddComponent<CountUpTickSound>();
        go.AddComponent<ShopSoundsLogic>();
    }
}
