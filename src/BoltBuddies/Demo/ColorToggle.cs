using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Demo;

/// <summary>Each press of the pointer gives the target renderer the next colour of a palette.</summary>
public sealed class ColorToggle : Component
{
    private int _index;

    public MeshRenderer? Target { get; set; }
    public Color4[] Palette { get; set; } = { Color4.Hex(0x2EC4B6), Color4.Hex(0xFF6B6B), Color4.Hex(0xFFD166) };

    protected override void OnUpdate()
    {
        if (Target == null || !World.Input.GetPointerDown()) return;
        _index = (_index + 1) % Palette.Length;
        Target.Material.Color = Palette[_index];
    }
}
