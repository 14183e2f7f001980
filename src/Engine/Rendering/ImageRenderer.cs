using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Engine.Rendering;

public enum ImageShape { Square, Circle, Blot, Ring, Star }

/// <summary>A flat image in the world, lying in the object's local xy plane, drawn with alpha.</summary>
public sealed class ImageRenderer : Component, Tweens.IAlphaTarget, Tweens.IComponentColorTarget
{
    public bool IsTweenTargetAlive => IsAlive;
    public Color4 TweenColor { get => Color; set => Color = value; }

    public Color4 Color { get; set; } = Color4.White;
    public ImageShape Shape { get; set; } = ImageShape.Square;
    /// <summary>Size in local units before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    public int Seed { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
