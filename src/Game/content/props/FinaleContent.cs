using BoltBuddies.Engine.Mathx;
using BoltBuddies.Game.Content.Scenes;

namespace BoltBuddies.Game.Content.Props;

/// <summary>Finale effect, dance point, dance light and one dancing double per character.</summary>
public static class FinaleContent
{
    public static void Build(GameSceneContext ctx)
    {
        var c = ctx.Characters;
        c.assemblyCompleteEffect = EffectTemplates.Burst("AssemblyCompleteEffect", Palette.Glow, Color4.Hex(0xFF4D6D, 0), 60, 1.2f, 0.02f);
        c.dancePoint = ctx.Scene.CreateObject("DancePoint").Transform;
        c.danceLight = ctx.Scene.CreateObject("DanceLight");
        c.danceLight.SetActive(false);
    }
}
