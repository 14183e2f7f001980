using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Engine.UI;

/// <summary>One thing for the backend to draw this frame: an image or a text, already laid out.</summary>
public readonly struct UIElementDraw
{
    internal UIElementDraw(UIImage? image, UIText? text, ScreenRect rect, float groupAlpha, float pixelScale, bool pressed,
        float fontSize = 0f)
    {
        Image = image;
        Text = text;
        Rect = rect;
        GroupAlpha = groupAlpha;
        PixelScale = pixelScale;
        Pressed = pressed;
        FontSize = fontSize;
    }

    /// <summary>Set for an image entry; then <see cref="Text"/> is null.</summary>
    public UIImage? Image { get; }
    /// <summary>Set for a text entry; then <see cref="Image"/> is null.</summary>
    public UIText? Text { get; }
    /// <summary>Pixels, y up from the bottom-left corner (flip for top-left drawing APIs).</summary>
    public ScreenRect Rect { get; }
    /// <summary>Product of the alphas of the views above (show/hide fades included).</summary>
    public float GroupAlpha { get; }
    /// <summary>Pixels per reference unit here, scales included: font size, corner radius and line widths go through it.</summary>
    public float PixelScale { get; }
    /// <summary>Inside a button that is held down: draw darker.</summary>
    public bool Pressed { get; }
    /// <summary>For a text entry, the size to draw it at in reference units: its font size, or less where it shrinks to fit.</summary>
    public float FontSize { get; }

    /// <summary>The element's colour with the group alpha applied.</summary>
    public Color4 Color
    {
        get
        {
            var c = Image != null ? Image.Color : Text!.Color;
            return c.WithAlpha(c.A * GroupAlpha);
        }
    }

    /// <summary>Final opacity of the element (its own alpha times the group alpha).</summary>
    public float Alpha => Color.A;
}
