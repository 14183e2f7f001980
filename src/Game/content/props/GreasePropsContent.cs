/*
 * Puts a grease particle object in the scene and a blot template in the characters feature's list;
 * CharactersContent.Build must have set ctx.Characters before Build runs.
 */
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Content.Scenes;

namespace BoltBuddies.Game.Content.Props;

/// <summary>Grease particles and the blot images of the grease game.</summary>
public static class GreasePropsContent
{
    public static void Build(GameSceneContext ctx)
    {
        var c = ctx.Characters;
        c.greaseEffect = ctx.Scene.CreateObject("GreaseEffect");
        c.greaseEffect.AddComponent<ParticleEffect>();
        c.blots.Add(new ObjectTemplate("Blot", sc => { var b = sc.CreateObject("Blot"); b.AddComponent<ImageRenderer>(); return b; }));
    }
}
