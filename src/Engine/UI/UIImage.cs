using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Engine.UI;

/// <summary>What a UI image draws inside its rect; the backend turns each into shapes.</summary>
public enum UIShape
{
    Rect,
    /// <summary>Rectangle with corners rounded by <see cref="UIImage.CornerRadius"/>.</summary>
    RoundedRect,
    /// <summary>Ellipse filling the rect (a circle when the rect is square).</summary>
    Circle,
    /// <summary>Ellipse outline <see cref="UIImage.LineWidth"/> thick.</summary>
    Ring,
    // Icons, drawn to fit the rect.
    Coin, Speaker, Vibration, Cross, Hand, Star, Cart, Close, Play,
}

/// <summary>How <see cref="UIImage.FillAmount"/> cuts the image.</summary>
public enum FillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,
    /// <summary>From the left edge towards the right.</summary>
    Horizontal,
    /// <summary>From the bottom edge upwards.</summary>
    Vertical,
    /// <summary>A pie slice starting at twelve o'clock, growing clockwise.</summary>
    Radial,
}

/// <summary>A flat coloured shape or icon on screen.</summary>
public sealed class UIImage : Component, IComponentColorTarget, IFillTarget, IAlphaTarget
{
    private float _fill = 1f;
    private bool? _blocksPointer;

    public Color4 Color { get; set; } = Color4.White;
    public UIShape Shape { get; set; } = UIShape.Rect;
    /// <summary>Corner radius of <see cref="UIShape.RoundedRect"/>, reference units.</summary>
    public float CornerRadius { get; set; } = 24f;
    /// <summary>Outline thickness of <see cref="UIShape.Ring"/> (and line icons), reference units.</summary>
    public float LineWidth { get; set; } = 12f;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Visible share 0..1 of the image along <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Whether a press on this image is taken by UI and kept from the game. Unless set, true for an
    /// image on a button's object and false otherwise, so decorations (hint hands, confetti) let
    /// taps through while panels set it to keep clicks off the scene behind them.
    /// </summary>
    public bool BlocksPointer
    {
        get => _blocksPointer ?? GetComponent<UIButton>() != null;
        set => _blocksPointer = value;
    }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public bool IsTweenTargetAlive => IsAlive;
    public Color4 TweenColor { get => Color; set => Color = value; }
}
