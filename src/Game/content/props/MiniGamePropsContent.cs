/*
 * Fills the mini-game fields of the characters feature, which must already be in the context: the
 * iron, welding particles and label are single scene objects, while the bead and the after-game
 * burst are templates.
 */
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Content.Scenes;

namespace BoltBuddies.Game.Content.Props;

/// <summary>Soldering iron, sparks, weld bead, after-mini-game effect and the floating bonus label.</summary>
public static class MiniGamePropsContent
{
    public static void Build(GameSceneContext ctx)
    {
        var c = ctx.Characters;
        var s = ctx.Scene;
        c.connectionAfterMiniGameEffectPrefab = EffectTemplates.Burst("AfterMiniGameEffect", Palette.Glow, Palette.Glow.WithAlpha(0), 30, 0.8f, 0.012f);
        c.solderingIron = s.CreateObject("SolderingIron");
        c.solderingIron.SetActive(false);
        c.weldingEffect = s.CreateObject("WeldingEffect");
        c.weldingEffect.AddComponent<ParticleEffect>();
        c.weldingSpherePrefab = new ObjectTemplate("WeldBead", sc => sc.CreateObject("WeldBead"));
        var label = s.CreateObject("BonusText");
        c.bonusText = label.AddComponent<WorldText>();
        // Only the label's object is switched off; bonusText keeps the component, through which
        // the object can still be reached.
        label.SetActive(false);
    }
}
