using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Engine.Rendering;

/// <summary>The scene's sun: shines along the object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color4 Color { get; set; } = Color4.White;
    public float Intensity { get; set; } = 1f;
    public Color4 Ambient { get; set; } = new(0.35f, 0.37f, 0.42f);
}

/// <summary>A light at the object's position that brightens what is near it.</summary>
public sealed class PointLight : Component
{
    public Color4 Color { get; set; } = Color4.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 3f;
}

/// <summary>Clear colour and backdrop gradient of the view.</summary>
public sealed class SkyBackdrop : Component
{
    public Color4 Top { get; set; } = Color4.Hex(0x8EC5FF);
    public Color4 Bottom { get; set; } = Color4.Hex(0xF3E7D3);
}
