using BoltBuddies.Engine.Core;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Characters.Files;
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
        var library = Characters(ctx.World);
        if (!library.Usable)
            throw new InvalidContentException("The character files", ContentRule.TemplateList,
                "none of them gives a character to build: " + string.Join("; ", library.Faults), member: "parts");
        ctx.CharacterEntries = library.Characters;
        chars.charPrefabs = library.Templates.ToList();

        go.AddComponent<TapControlsLogic>();
        go.AddComponent<DragDropLogic>();
        go.AddComponent<AfterConnectLogic>();
        go.AddComponent<MiniGamesLogic>();
        go.AddComponent<RotationMiniGameLogic>();
        go.AddComponent<WeldingMiniGameLogic>();
        go.AddComponent<SlideDownMiniGameLogic>();
        go.AddComponent<GreaseMiniGameLogic>();
        go.AddComponent<AssemblyCompleteLogic>();
        go.AddComponent<DanceLogic>();
        go.AddComponent<Audio.VibrationLogic>();
    }

    /// <summary>
    /// The run's characters: loaded by the loading screen, or here at once when the game scene is
    /// opened without it (tests), from the shipped files and the folders the options add.
    /// </summary>
    public static CharacterLibrary Characters(World world) =>
        CharacterLibrary.For(world, world.Services.Get<GameOptions>()?.ContentFolders ?? Array.Empty<string>(), LevelContent.TableSlots);
}
