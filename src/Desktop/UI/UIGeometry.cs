using System.Numerics;
using BoltBuddies.Engine.UI;
using Raylib_cs;

namespace BoltBuddies.Desktop.UI;

/// <summary>
/// The arithmetic behind UI drawing, kept free of draw calls: y flips, fill cuts, corner
/// roundness and text placement. Rectangles here are raylib's, in window pixels, y down.
/// </summary>
public static class UIGeometry
{
    /// <summary>An engine rect (y up from the bottom) as a window rect (y down from the top).</summary>
    public static Rectangle ToWindow(ScreenRect r, float screenHeight) =>
        new(r.X, screenHeight - (r.Y + r.Height), MathF.Max(0f, r.Width), MathF.Max(0f, r.Height));

    /// <summary>
    /// The part of <paramref name="r"/> a horizontal (from the left) or vertical (from the bottom)
    /// fill leaves visible; other methods leave it whole.
    /// </summary>
    public static Rectangle FillCut(Rectangle r, FillMethod method, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        return method switch
        {
            FillMethod.Horizontal => new Rectangle(r.X, r.Y, r.Width * amount, r.Height),
            FillMethod.Vertical => new Rectangle(r.X, r.Y + r.Height * (1f - amount), r.Width, r.Height * amount),
            _ => r,
        };
    }

    /// <summary>Raylib's roundness (corner radius over half the shorter side) for a radius in pixels.</summary>
    public static float Roundness(float radius, float width, float height)
    {
        float half = MathF.Min(width, height) * 0.5f;
        return half <= 0f ? 0f : Math.Clamp(radius / half, 0f, 1f);
    }

    /// <summary>Top-left corner for a line of text <paramref name="size"/> big, aligned in the rect and centred vertically.</summary>
    public static Vector2 TextTopLeft(Rectangle r, Vector2 size, TextAlignment alignment)
    {
        float x = alignment switch
        {
            TextAlignment.Left => r.X,
            TextAlignment.Right => r.X + r.Width - size.X,
            _ => r.X + (r.Width - size.X) * 0.5f,
        };
        return new Vector2(x, r.Y + (r.Height - size.Y) * 0.5f);
    }

    /// <summary>
    /// The largest square centred in the rect, where icons are drawn so they keep their shape
    /// whatever the rect's proportions.
    /// </summary>
    public static Rectangle IconSquare(Rectangle r)
    {
        float s = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f, s, s);
    }

    /// <summary>Pixel-snapped scissor box of a window rect: x, y, width, height.</summary>
    public static (int x, int y, int width, int height) Scissor(Rectangle r)
    {
        int x0 = (int)MathF.Round(r.X), y0 = (int)MathF.Round(r.Y);
        int x1 = (int)MathF.Round(r.X + r.Width), y1 = (int)MathF.Round(r.Y + r.Height);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
