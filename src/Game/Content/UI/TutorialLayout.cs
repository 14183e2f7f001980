using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Content.Scenes;
using BoltBuddies.Game.UI;
using static BoltBuddies.Game.Content.UI.ScreenBlocks;

namespace BoltBuddies.Game.Content.UI;

/// <summary>
/// The tutorial hints: a pointing hand with its fingertip on what it explains and a short line of
/// text beside it. Nothing here blocks the pointer, so the touch that dismisses a hint also plays.
/// The tap and screw hands carry a ripple at the fingertip, scaled to nothing until they tap.
/// </summary>
public static class TutorialLayout
{
    private static readonly Vector2 HandSize = new(220, 220);
    /// <summary>The hand icon's fingertip, as a fraction of its rect (y up): the hand presses towards it.</summary>
    private static readonly Vector2 Fingertip = new(0.42f, 0.96f);
    private static readonly Color4 Glove = Color4.Hex(0xFFFFFF);
    private static readonly Color4 Ripple = Palette.UIAccent;
    private const float TextHeight = 120f;
    private const float FontSize = 60f;

    // Fingertips and text centres on the 1080 × 1920 design (y up). The table with the loose parts
    // fills the lower third in the play view; the mini-game view centres the part being finished.
    // They point into the scene, so they follow it rather than an edge (see Into).
    private static readonly Vector2 TableTip = new(660, 560);
    private static readonly Vector2 TableText = new(540, 1060);
    private static readonly Vector2 PartTip = new(600, 880);
    private static readonly Vector2 MiniGameText = new(540, 1420);
    private static readonly Vector2 SlideTip = new(600, 1150);

    public static void Build(GameSceneContext ctx)
    {
        var root = ctx.Canvas.CreateChild("Tutorials");
        var refs = root.AddComponent<UITutorialsRefs>();

        refs.partConnectionTutorialHand = Hand(root, "PartConnectionTutorialHand", TableTip, ripple: false);
        refs.partConnectionTutorialTextPanel = TextPanel(root, "PartConnectionTutorialTextPanel", TableText, "Drag the part to its place");
        refs.screwTutorialHand = Hand(root, "ScrewTutorialHand", PartTip, ripple: true);
        refs.screwTutorialTextPanel = TextPanel(root, "ScrewTutorialTextPanel", MiniGameText, "Hold to screw it in");
        refs.weldingTutorialHand = Hand(root, "WeldingTutorialHand", PartTip, ripple: false);
        refs.weldingTutorialTextPanel = TextPanel(root, "WeldingTutorialTextPanel", MiniGameText, "Drag along the seam to weld");
        refs.slideToConnectTutorialHand = Hand(root, "SlideToConnectTutorialHand", SlideTip, ripple: false);
        refs.slideToConnectTutorialTextPanel = TextPanel(root, "SlideToConnectTutorialTextPanel", MiniGameText, "Swipe down");
        refs.tapToConnectTutorialHand = Hand(root, "TapToConnectTutorialHand", TableTip, ripple: true);
        refs.tapToConnectTutorialTextPanel = TextPanel(root, "TapToConnectTutorialTextPanel", TableText, "Tap the glowing part");

        ctx.Canvas.AddComponent<UITutorialsFeature>().uiTutorial = refs;
        ctx.Canvas.AddComponent<HintGuide>();
    }

    // The hand's pivot is its fingertip, so the press animation closes in on the point it shows.
    private static UIView Hand(GameObject root, string name, Vector2 fingertip, bool ripple)
    {
        var (anchor, offset) = Into(fingertip);
        var go = Placed(root, name, anchor, HandSize, offset, pivot: Fingertip);
        Image(go, UIShape.Hand, Glove);
        if (ripple)
        {
            var ring = Placed(go, "TapRipple", Fingertip, new Vector2(130, 130), pivot: new Vector2(0.5f, 0.5f));
            Image(ring, UIShape.Ring, Ripple).LineWidth = 12;
            ring.Transform.LocalScale = Vector3.Zero;
        }
        return go.AddComponent(new UIView { StartsHidden = true });
    }

    private static UIView TextPanel(GameObject root, string name, Vector2 centre, string text)
    {
        float width = MathF.Min(1000f, 120f + text.Length * FontSize * 0.52f);
        var (anchor, offset) = Into(centre);
        var go = Placed(root, name, anchor, new Vector2(width, TextHeight), offset, pivot: new Vector2(0.5f, 0.5f));
        Image(go, UIShape.RoundedRect, Palette.UIPanel, cornerRadius: TextHeight / 2);
        Label(Filling(go, "Text"), text, FontSize, outline: 4);
        return go.AddComponent(new UIView { StartsHidden = true });
    }

    // Where a point of the design goes to stay over the same spot of the scene at any window shape.
    // The camera keeps its height of view, so the scene keeps its place as a share of the window's
    // height, and sideways it spreads from the middle at the height's scale, which is the UI's own
    // scale in a window wider than 9:16. (In a taller one it spreads a little wider than the UI.)
    private static (Vector2 anchor, Vector2 offset) Into(Vector2 designPoint) =>
        (new Vector2(0.5f, designPoint.Y / UISystem.ReferenceHeight), new Vector2(designPoint.X - UISystem.ReferenceWidth / 2, 0));
}
