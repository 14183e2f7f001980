using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Engine.Rendering;

/// <summary>A text label placed in the world; it always faces the camera.</summary>
public sealed class WorldText : Component, Tweens.IAlphaTarget, Tweens.IComponentColorTarget
{
    public bool IsTweenTargetAlive => IsAlive;
    public Color4 TweenColor { get => Color; set => Color = value; }

    public string Text { get; set; } = "";
    public Color4 Color { get; set; } = Color4.White;
    public Color4 OutlineColor { get; set; } = Color4.Black;
    /// <summary>Height of a line in world units at scale 1.</summary>
    public float Size { get; set; } = 0.1f;

    /// <summary>
    /// At most how wide one character is drawn, as a share of <see cref="Size"/>. The engine knows
    /// no typeface: whoever picks the font sets this, so code can keep a label on screen headless.
    /// </summary>
    public float MaxCharWidth { get; set; } = 0.6f;

    /// <summary>The widest the text can be drawn, in world units at scale 1.</summary>
    public float MaxWidth => Text.Length * MaxCharWidth * Size;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
