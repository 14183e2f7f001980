using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.UI;

namespace BoltBuddies.Game.Content.UI;

/// <summary>Small builders for screen layouts on the 1080 × 1920 reference canvas.</summary>
internal static class ScreenBlocks
{
    /// <summary>A child placed at one anchor point of its parent, pivot on the anchor unless given.</summary>
    public static GameObject Placed(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UIRect>().Place(anchor, size, position, pivot);
        return go;
    }

    /// <summary>A child filling its parent, inset on every side.</summary>
    public static GameObject Filling(GameObject parent, string name, float inset = 0f)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UIRect>().Stretch(inset);
        return go;
    }

    public static UIImage Image(GameObject go, UIShape shape, Color4 color, bool blocksPointer = false, float cornerRadius = 24f)
    {
        var image = go.AddComponent<UIImage>();
        image.Shape = shape;
        image.Color = color;
        image.CornerRadius = cornerRadius;
        if (blocksPointer) image.BlocksPointer = true;
        return image;
    }

    /// <summary>A label filling its object's rect, white with a soft dark outline unless told otherwise.</summary>
    public static UIText Label(GameObject go, string text, float fontSize, Color4? color = null, float outline = 5f)
    {
        var label = go.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Palette.UIText;
        label.OutlineColor = Palette.UIShadow;
        label.OutlineWidth = outline;
        return label;
    }

    /// <summary>A rounded button with a label; its own image takes the press.</summary>
    public static UIButton Button(GameObject go, Color4 color, string text, float fontSize, float cornerRadius = 48f)
    {
        Image(go, UIShape.RoundedRect, color, cornerRadius: cornerRadius);
        var button = go.AddComponent<UIButton>();
        if (text.Length > 0) Label(Filling(go, "Label"), text, fontSize);
        return button;
    }
}
