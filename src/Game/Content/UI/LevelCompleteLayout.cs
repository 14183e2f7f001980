using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Content.Scenes;
using BoltBuddies.Game.UI;
using static BoltBuddies.Game.Content.UI.ScreenBlocks;

namespace BoltBuddies.Game.Content.UI;

/// <summary>
/// The level-complete screen: a dimmed backdrop that keeps taps off the scene, the title, the win
/// circle, the "+ N" award with its coin, and the continue button; confetti rains in front of the
/// camera. The screen and the win circle start hidden; the confetti starts switched off.
/// </summary>
public static class LevelCompleteLayout
{
    private static readonly Color4 Dim = Color4.Hex(0x0B1026, 0.45f);

    public static void Build(GameSceneContext ctx)
    {
        var root = ctx.PanelCanvas.CreateChild("LevelCompleteView");
        var refs = root.AddComponent<LevelCompleteViewRefs>();
        refs.LevelCompleteView = root.AddComponent(new UIView { StartsHidden = true });

        Image(Filling(root, "Backdrop"), UIShape.Rect, Dim, blocksPointer: true);

        var title = Placed(root, "Title", new(0.5f, 1), new(1000, 170), new(0, -240));
        Label(title, "LEVEL COMPLETE!", 112, Palette.UIAccent, outline: 9);

        BuildWinCircle(root, refs);
        BuildAward(root, refs);

        var next = Placed(root, "ContinueButton", new(0.5f, 0), new(600, 180), new(0, 300), pivot: new(0.5f, 0.5f));
        refs.continueButton = Button(next, Palette.UIGreen, "CONTINUE", 84, cornerRadius: 64);

        BuildConfetti(ctx, refs);

        ctx.PanelCanvas.AddComponent<LevelCompleteViewFeature>().levelComplete = refs;
    }

    // A glowing disc with a ring and a star: shown when the award starts counting.
    private static void BuildWinCircle(GameObject root, LevelCompleteViewRefs refs)
    {
        var panel = Placed(root, "WinCirclePanel", new(0.5f, 0.6f), new(640, 640));
        refs.winCirclePanel = panel.AddComponent(new UIView { StartsHidden = true });
        Image(Filling(panel, "Glow"), UIShape.Circle, Palette.UIAccent.WithAlpha(0.22f));
        Image(Filling(panel, "Ring", 60), UIShape.Ring, Palette.UIAccent).LineWidth = 16;
        Image(Filling(panel, "Star", 170), UIShape.Star, Palette.Coin);
    }

    private static void BuildAward(GameObject root, LevelCompleteViewRefs refs)
    {
        var panel = Placed(root, "AwardPanel", new(0.5f, 0.36f), new(560, 170));
        refs.coinsPanel = panel.AddComponent<UIView>();
        Image(panel, UIShape.RoundedRect, Palette.UIPanel, blocksPointer: true, cornerRadius: 48);
        refs.coinImage = Image(Placed(panel, "CoinImage", new(0, 0.5f), new(120, 120), new(30, 0)), UIShape.Coin, Palette.Coin);
        var text = panel.CreateChild("AwardText");
        var rect = text.AddComponent<UIRect>().Stretch();
        rect.Size = new Vector2(-170, 0);   // right of the coin
        rect.Position = new Vector2(75, 0);
        refs.coinsText = Label(text, "+ 0", 100, Palette.Coin, outline: 7);
        refs.coinsText.ShrinkToFit = true;
    }

    // Three emitters hung just above the top of the main camera's view, so they stay on screen
    // whichever virtual camera drives it; the confetti drifts out and flutters down the screen.
    // White start colour: the confetti keeps its own mix of colours.
    private static void BuildConfetti(GameSceneContext ctx, LevelCompleteViewRefs refs)
    {
        var camera = ctx.MainCamera.GameObject;
        var spots = new[] { new Vector3(-0.2f, 0.62f, 1.2f), new Vector3(0f, 0.66f, 1.2f), new Vector3(0.2f, 0.62f, 1.2f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var go = camera.CreateChild("Confetti" + (i + 1), spots[i]);
            var fx = go.AddComponent<ParticleEffect>();
            fx.Shape = ParticleShape.Confetti;
            fx.StartColor = Color4.White;
            fx.EndColor = Color4.White.WithAlpha(0.3f);
            fx.Burst = 30;
            fx.Rate = 25;
            fx.Loop = true;
            fx.PlayOnEnable = true;
            fx.Speed = 0.2f;
            fx.Size = 0.02f;
            fx.Gravity = 1.2f;
            fx.Lifetime = 2.8f;
            fx.SpreadDegrees = 180f;
            fx.Seed = 101 + i;
            go.SetActive(false);
            refs.confetti.Add(go);
        }
    }
}
