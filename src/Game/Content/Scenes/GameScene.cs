/*
 * Builds the playable scene in two steps around one shared context, which earlier builders fill
 * for later ones: the character step sets ctx.Characters before the prop builders assign their
 * effects and tools to it.
 */
using BoltBuddies.Engine.Core;
using BoltBuddies.Game.Content.Props;
using BoltBuddies.Game.Content.UI;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.Content.Scenes;

/// <summary>The "Game" scene: workshop, level, character assembly, props and screens.</summary>
public sealed class GameScene : SceneDefinition
{
    public override string Name => nameof(EnumScene.Game);

    public override IEnumerable<int> Build(Scene scene)
    {
        var ctx = new GameSceneContext(scene);
        WorkshopContent.Build(ctx);
        LevelContent.Build(ctx);
        CharactersContent.Build(ctx);
        // Nothing below runs until the caller asks for the next step, so the enumeration must be
        // run to its end.
        yield return 1;
        ScreensContent.Build(ctx);
        ConnectionEffectsContent.Build(ctx);
        MiniGamePropsContent.Build(ctx);
        GreasePropsContent.Build(ctx);
        FinaleContent.Build(ctx);
        AudioContent.Build(ctx);
    }
}
