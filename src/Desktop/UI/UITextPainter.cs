using System.Numerics;
using BoltBuddies.Desktop.Rendering;
using BoltBuddies.Engine.UI;
using Raylib_cs;

namespace BoltBuddies.Desktop.UI;

/// <summary>
/// Paints a <see cref="UIText"/>: one line in the game font, aligned in its rect and centred
/// vertically, with an optional outline made of eight offset copies behind it.
/// </summary>
internal sealed unsafe class UITextPainter
{
    private readonly GameFont _font;
    private readonly Utf8TextCache _utf8 = new();

    public UITextPainter(GameFont font) { _font = font; }

    /// <summary><paramref name="fontSize"/>: the size the engine laid the line out at (reference units).</summary>
    public void Paint(UIText text, float fontSize, Rectangle r, float pixelScale, Color fill, Color outline)
    {
        float size = fontSize * pixelScale;
        if (size < 1f) return;
        // The built-in stand-in font needs spacing between letters; the shipped one does not.
        float spacing = _font.IsFallback ? size / 10f : 0f;
        // The label's characters, not its string: a number label makes no string to be drawn.
        var bytes = _utf8.Encode(text.Chars);
        fixed (byte* p = bytes)
        {
            var s = (sbyte*)p;
            var measured = Raylib.MeasureTextEx(_font.Font, s, size, spacing);
            var at = UIGeometry.TextTopLeft(r, measured, text.Alignment);
            float width = text.OutlineWidth * pixelScale;
            if (width > 0.25f && outline.A > 0)
            {
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    Raylib.DrawTextEx(_font.Font, s, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * width, size, spacing, outline);
                }
            }
            Raylib.DrawTextEx(_font.Font, s, at, size, spacing, fill);
        }
    }
}
