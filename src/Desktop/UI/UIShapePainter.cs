/*
 * Paint is the entry point: it drops invisible images, then picks one of four routes. Icons go to
 * PaintIcon, unrounded rects are shortened directly, partial radial fills go to PaintRadial, and
 * the rest is drawn by PaintWhole, inside a scissor box when partly filled. Outline shapes are
 * written into the UIPrimitives buffer and filled from it straight away, since the next outline
 * overwrites it. SetScreen has to run before see-through icons are painted, because their layer
 * takes its size from there.
 */
using System.Numerics;
using BoltBuddies.Engine.UI;
using BoltBuddies.Desktop.Rendering.Recording;
using Raylib_cs;

namespace BoltBuddies.Desktop.UI;

/// <summary>
/// Paints one <see cref="UIImage"/> in its window rect. Horizontal and vertical fills cut the
/// shape with a scissor box (a plain rect is simply shortened); a radial fill cuts a pie from
/// twelve o'clock clockwise out of rects, rounded rects and circles, and shortens a ring's arc.
/// Icons have no radial cut and are drawn whole; see-through icons go through a
/// <see cref="UILayer"/> so their overlapping pieces fade as one.
/// </summary>
internal sealed class UIShapePainter : IDisposable
{
    /// <summary>
    /// Shared with the icon painter and handed in by the caller, so Dispose leaves it alone.
    /// </summary>
    private readonly UIPrimitives _draw;
    private readonly UIIconPainter _icons;
    private readonly UILayer _layer = new();
    // Made the first time a hand is drawn: most screens show none.
    private UIHandShader? _hand;
    private int _screenWidth = 1, _screenHeight = 1;

    public UIShapePainter(UIPrimitives draw)
    {
        _draw = draw;
        _icons = new UIIconPainter(draw);
    }

    /// <summary>Window size in pixels, for the see-through layer.</summary>
    public void SetScreen(int width, int height)
    {
        // Kept at one or more so the layer never asks for a render texture without area.
        _screenWidth = Math.Max(1, width);
        _screenHeight = Math.Max(1, height);
    }

    /// <summary>
    /// Relies on the enum's order: Coin and every value after it count as icons, so a new plain
    /// shape must be declared before Coin.
    /// </summary>
    public static bool IsIcon(UIShape shape) => shape >= UIShape.Coin;

    public void Paint(UIImage image, Rectangle r, float pixelScale, Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A == 0) return;
        var method = image.FillMethod;
        // Without a fill method the image's FillAmount is ignored and the shape counts as full.
        float amount = method == FillMethod.None ? 1f : image.FillAmount;
        if (amount <= 0f) return;
        if (IsIcon(image.Shape))
        {
            PaintIcon(image, r, pixelScale, color, method, amount);
            return;
        }

        if (image.Shape == UIShape.Rect && method != FillMethod.Radial)
        {
            Draw2D.Rectangle(UIGeometry.FillCut(r, method, amount), color);
            return;
        }
        // A full radial fill needs no wedge and falls through to PaintWhole.
        if (method == FillMethod.Radial && amount < 1f)
        {
            PaintRadial(image, r, pixelScale, amount, color);
            return;
        }

        bool cut = (method == FillMethod.Horizontal || method == FillMethod.Vertical) && amount < 1f;
        if (cut)
        {
            var (x, y, w, h) = UIGeometry.Scissor(UIGeometry.FillCut(r, method, amount));
            if (w == 0 || h == 0) return;
            Draw2D.BeginScissor(x, y, w, h);
        }
        PaintWhole(image, r, pixelScale, color);
        if (cut) Draw2D.EndScissor();
    }

    private void PaintWhole(UIImage image, Rectangle r, float pixelScale, Color color)
    {
        switch (image.Shape)
        {
            case UIShape.Rect:
                Draw2D.Rectangle(r, color);
                break;
            case UIShape.RoundedRect:
                Draw2D.RoundedRectangle(r, UIGeometry.Roundness(image.CornerRadius * pixelScale, r.Width, r.Height), 0, color);
                break;
            case UIShape.Circle:
            {
                // The longer half-side sets the smoothness: a 100 by 60 rect gives radius 50 and
                // so 25 segments.
                int n = UIOutline.Ellipse(r, UIOutline.SegmentsFor(MathF.Max(r.Width, r.Height) * 0.5f), _draw.Outline);
                _draw.FillOutline(n, Centre(r), color);
                break;
            }
            case UIShape.Ring:
                _draw.EllipseBand(r, image.LineWidth * pixelScale, 1f, color);
                break;
        }
    }

    private void PaintIcon(UIImage image, Rectangle r, float pixelScale, Color color, FillMethod method, float amount)
    {
        float lineWidth = image.LineWidth * pixelScale;
        bool cut = (method == FillMethod.Horizontal || method == FillMethod.Vertical) && amount < 1f;
        var clip = cut ? UIGeometry.Scissor(UIGeometry.FillCut(r, method, amount)) : default;
        if (cut && (clip.width == 0 || clip.height == 0)) return;

        // The shader object is kept even when it isn't valid, so creation is not retried; the hand
        // then takes the ordinary icon route below.
        if (image.Shape == UIShape.Hand && (_hand ??= new UIHandShader()).Valid)
        {
            // One quad, each pixel coloured once: see-through needs no layer.
            if (cut) Draw2D.BeginScissor(clip.x, clip.y, clip.width, clip.height);
            _hand.Draw(UIGeometry.IconSquare(r), color);
            if (cut) Draw2D.EndScissor();
            return;
        }

        bool layered = false;
        var box = default((int x, int y, int width, int height));
        if (color.A < 255)
        {
            // A little room around the square for outlines and round line ends.
            var square = UIGeometry.IconSquare(r);
            // A 100-pixel square gets 10 pixels of room on each side.
            float pad = square.Width * 0.08f + 2f;
            box = UIGeometry.Scissor(new Rectangle(square.X - pad, square.Y - pad, square.Width + 2f * pad, square.Height + 2f * pad));
            // Begin returns false for an empty box or a failed render texture; the icon is then
            // painted directly with its own alpha, overlaps showing.
            layered = _layer.Begin(_screenWidth, _screenHeight, box);
            if (layered) FrameRecorder.Current?.Unsupported("a see-through icon's off-screen layer");
            if (layered)
            {
                _icons.Paint(image.Shape, r, lineWidth, new Color(color.R, color.G, color.B, (byte)255));
                _layer.End();
            }
        }

        // The fill's scissor starts only now because the layer sets and ends a scissor of its own,
        // which would have switched this one off.
        if (cut) Draw2D.BeginScissor(clip.x, clip.y, clip.width, clip.height);
        if (layered) _layer.Composite(box, color.A);
        else _icons.Paint(image.Shape, r, lineWidth, color);
        if (cut) Draw2D.EndScissor();
    }

    /// <summary>
    /// Reached only with an amount between 0 and 1. Each outline must start at twelve o'clock and
    /// run clockwise for FillWedge to cut it properly.
    /// </summary>
    private void PaintRadial(UIImage image, Rectangle r, float pixelScale, float amount, Color color)
    {
        int n;
        switch (image.Shape)
        {
            case UIShape.Rect:
                n = UIOutline.Rect(r, _draw.Outline);
                break;
            case UIShape.RoundedRect:
            {
                float radius = Math.Clamp(image.CornerRadius * pixelScale, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
                // Segments per corner: radius 60 gives 30, a quarter of which is 7; radius 20
                // gives 2, raised to 4.
                n = UIOutline.RoundedRect(r, radius, Math.Clamp(UIOutline.SegmentsFor(radius, 4, 40) / 4, 4, 16), _draw.Outline);
                break;
            }
            case UIShape.Circle:
                n = UIOutline.Ellipse(r, UIOutline.SegmentsFor(MathF.Max(r.Width, r.Height) * 0.5f), _draw.Outline);
                break;
            case UIShape.Ring:
                // A ring is a band rather than a filled outline, so it shortens its own arc and
                // skips the wedge.
                _draw.EllipseBand(r, image.LineWidth * pixelScale, amount, color);
                return;
            default:
                return;
        }
        _draw.FillWedge(n, Centre(r), amount, color);
    }

    public void Dispose()
    {
        _layer.Dispose();
        _hand?.Dispose();
    }

    private static Vector2 Centre(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
}
