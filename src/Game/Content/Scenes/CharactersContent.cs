using BoltBuddies.Engine.Core;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Content.Characters;
using BoltBuddies.Game.Content.Tuning;
using BoltBuddies.Game.MiniGames;

namespace BoltBuddies.Game.Content.Scenes;

/// <summary>The character assembly object: the feature, every character logic, templates and tuning.</summary>
public static class CharactersContent
{
    public static void Build(GameSceneContext ctx)
    {
        var go = ctx.Scene.CreateObject("Characters");
        ctx.CharactersObject = go;
        var chars = go.AddComponent<CharactersFeature>();
        ctx.Characters = chars;
        chars.charSettings = CharacterTuning.Create();
        chars.danceSettings = DanceTuning.Create();
        chars.rotationMiniGameSettings = MiniGameTuning.Rotation();
        chars.weldingMiniGameSettings = MiniGameTuning.Welding();
        chars.charPrefabs = CharacterTemplates.All();

        go.AddComponent<TapControlsLogic>();
        go.AddComponent<TapTargetHighlight>().settings = GuidanceTuning.TapHighlight();
        go.AddComponent<DragDropLogic>();
        go.AddComponent<AfterConnectLogic>();
        go.AddComponent<MiniGamesLogic>();
        go.AddComponent<MiniGameFraming>();
        go.AddComponent<RotationMiniGameLogic>();
        go.AddComponent<WeldingMiniGameLogic>();
        go.AddComponent<SlideDownMiniGameLogic>();
        go.AddComponent<GreaseMiniGameLogic>();
        go.AddComponent<AssemblyCompleteLogic>();
        go.AddComponent<FinishAtOnceLogic>();
        go.AddComponent<DanceLogic>();
        go.AddComponent<Audio.VibrationLogic>();
    }

    /// <summary>
    /// Checks the shipped characters against the table the level lays them on; throws
    /// <see cref="InvalidContentException"/> naming the template and the rule it breaks.
    /// </summary>
    public static void CheckShipped(World world) =>
        CharacterContentCheck.Check(world, CharacterTemplates.All(), LevelContent.TableSlots);
}
