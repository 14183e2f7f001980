using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Content.Scenes;

namespace BoltBuddies.Game.Content.Props;

/// <summary>The grease spray and the blot images the grease game leaves under the tool.</summary>
public static class GreasePropsContent
{
    private static readonly Color4 DarkOil = Color4.Hex(0x2E2418, 0.9f);
    private static readonly Color4 AmberOil = Color4.Hex(0x6B4A1F, 0.85f);
    private static readonly Color4 SootyOil = Color4.Hex(0x3A3A40, 0.85f);

    public static void Build(GameSceneContext ctx)
    {
        var c = ctx.Characters;
        c.greaseEffect = ctx.Scene.CreateObject("GreaseEffect");
        var spray = c.greaseEffect.AddComponent<ParticleEffect>();
        spray.StartColor = AmberOil;
        spray.EndColor = DarkOil.WithAlpha(0);
        spray.Rate = 45;
        spray.Burst = 0;
        spray.Lifetime = 0.45f;
        spray.Speed = 0.25f;
        spray.Size = 0.008f;
        spray.Gravity = 0.8f;
        spray.SpreadDegrees = 40f;
        spray.Shape = ParticleShape.Sphere;
        spray.Loop = true;
        spray.PlayOnEnable = false;
        spray.Seed = 311;

        // The game grows each blot to a scale of 0.005, so sizes are in units of that scale:
        // 6 to 10 units make blots of 3 to 5 cm.
        c.blots.Add(Blot("BlotSmallDark", DarkOil, 6f, 17));
        c.blots.Add(Blot("BlotAmber", AmberOil, 8f, 41));
        c.blots.Add(Blot("BlotLargeDark", DarkOil, 10f, 73));
        c.blots.Add(Blot("BlotSooty", SootyOil, 7f, 109));
    }

    // A flat blot image; it starts tiny and the game grows it in.
    private static ObjectTemplate Blot(string name, Color4 color, float size, int seed) =>
        new(name, scene =>
        {
            var go = scene.CreateObject(name);
            go.Transform.LocalScale = new Vector3(0.001f);
            var image = go.AddComponent<ImageRenderer>();
            image.Shape = ImageShape.Blot;
            image.Color = color;
            image.Size = new Vector2(size, size * 0.85f);
            image.Seed = seed;
            return go;
        });
}
