/*
 * Builds the loading screen's object tree under a canvas the caller supplies and fills in the
 * caller's LoaderViewRefs. Nothing moves here: the view starts hidden, and the refs carry the
 * view, the fill's rect and its width range, which is all that is needed to show the screen and
 * drive the bar. Children are created from back to front, the backdrop first.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Content.Tuning;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.Content.UI;

/// <summary>
/// The loading screen: the workshop's night-blue backdrop, a big bolt head, the game's title and a
/// rounded progress bar that fills from the left.
/// </summary>
public static class LoaderLayout
{
    private const float BarWidth = 760f;
    private const float BarHeight = 60f;
    /// <summary>
    /// Space between the bar's edge and the fill; with BarWidth it must agree with
    /// LoaderTuning.ProgressWidthRange, whose full width is 760 − 2·8 = 744.
    /// </summary>
    private const float FillInset = 8f;

    public static void Build(GameObject canvas, LoaderViewRefs refs)
    {
        var screen = canvas.CreateChild("LoadingView");
        refs.view = screen.AddComponent(new UIView { StartsHidden = true });

        var backdrop = screen.CreateChild("Backdrop");
        backdrop.AddComponent<UIRect>().Stretch();
        var backImage = backdrop.AddComponent<UIImage>();
        backImage.Color = Palette.Floor;
        backImage.BlocksPointer = true; // nothing behind is tapped while the game loads

        Image(screen, "Halo", new(0.5f, 0.64f), new(820, 820), UIShape.Circle, Palette.TableTop.WithAlpha(0.18f));
        var ring = Image(screen, "BoltRing", new(0.5f, 0.64f), new(340, 340), UIShape.Ring, Palette.Steel);
        ring.LineWidth = 40f;
        Image(screen, "BoltCore", new(0.5f, 0.64f), new(150, 150), UIShape.Circle, Palette.Glow);

        var title = screen.CreateChild("Title");
        title.AddComponent<UIRect>().Place(new(0.5f, 0.43f), new(1000, 180));
        var titleText = title.AddComponent<UIText>();
        titleText.Text = "Bolt Buddies";
        titleText.FontSize = 150f;
        titleText.Color = Palette.UIText;
        titleText.OutlineColor = Palette.UIShadow;
        titleText.OutlineWidth = 8f;

        var bar = Image(screen, "ProgressBar", new(0.5f, 0.3f), new(BarWidth, BarHeight), UIShape.RoundedRect, Palette.Socket);
        bar.CornerRadius = BarHeight / 2f;

        var fill = bar.GameObject.CreateChild("ProgressFill");
        var fillHeight = BarHeight - 2f * FillInset;
        // Anchor and pivot both sit on the left edge, so changing only the width grows the fill to
        // the right. It starts at 44 wide and 60 − 2·8 = 44 high, which with a radius of 22 makes
        // the round dot of an empty bar.
        refs.progressRect = fill.AddComponent<UIRect>().Place(
            anchor: new(0f, 0.5f), size: new(LoaderTuning.ProgressWidthRange.X, fillHeight),
            position: new(FillInset, 0f), pivot: new(0f, 0.5f));
        var fillImage = fill.AddComponent<UIImage>();
        fillImage.Shape = UIShape.RoundedRect;
        fillImage.CornerRadius = fillHeight / 2f;
        fillImage.Color = Palette.UIAccent;
        refs.progressWidthRange = LoaderTuning.ProgressWidthRange;
    }

    /// <summary>
    /// Returns the image so that callers can set what only some shapes need, such as a line width
    /// or a corner radius.
    /// </summary>
    private static UIImage Image(GameObject parent, string name, Vector2 anchor, Vector2 size, UIShape shape, Engine.Mathx.Color4 color)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UIRect>().Place(anchor, size);
        var image = go.AddComponent<UIImage>();
        image.Shape = shape;
        image.Color = color;
        return image;
    }
}
