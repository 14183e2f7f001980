using BoltBuddies.Game.Content.Scenes;

namespace BoltBuddies.Game.Content.Props;

/// <summary>The burst played where a connected part lands.</summary>
public static class ConnectionEffectsContent
{
    public static void Build(GameSceneContext ctx)
    {
        ctx.Characters.connectionEffectPrefab = EffectTemplates.Burst("ConnectionEffect", Palette.Glow, Palette.Glow.WithAlpha(0), 24, 0.6f, 0.012f);
    }
}
