using System.Numerics;
using BoltBuddies.Desktop.Rendering;
using BoltBuddies.Engine.UI;
using Raylib_cs;

namespace BoltBuddies.Desktop.UI;

/// <summary>
/// Paints a <see cref="UIText"/>: one line in the game font, aligned in its rect and centred
/// vertically, with an optional outline behind it (see <see cref="GameFont.DrawOutlined(sbyte*, Vector2, float, Color, Color, float)"/>).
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
        // The label's characters, not its string: a number label makes no string to be drawn.
        var bytes = _utf8.Encode(text.Chars);
        fixed (byte* p = bytes)
        {
            var s = (sbyte*)p;
            var at = UIGeometry.TextTopLeft(r, _font.Measure(s, size), text.Alignment);
            _font.DrawOutlined(s, at, size, fill, outline, text.OutlineWidth * pixelScale);
        }
    }
}
