using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Engine.Rendering;

/// <summary>Surface look of a renderer: a colour, how much it glows, whether light shades it.</summary>
public sealed class Material
{
    public Material(Color4 color, float emission = 0f, bool unlit = false)
    {
        Color = color; Emission = emission; Unlit = unlit;
    }

    public Color4 Color { get; set; }
    /// <summary>0 = lit normally, 1 = shows its colour fully regardless of light.</summary>
    public float Emission { get; set; }
    public bool Unlit { get; set; }
    /// <summary>Drawn with alpha blending (colour alpha below 1).</summary>
    public bool Transparent => Color.A < 0.999f;

    public Material Copy() => new(Color, Emission, Unlit);
}
