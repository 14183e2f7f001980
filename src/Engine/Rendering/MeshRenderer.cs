using BoltBuddies.Engine.Core;

namespace BoltBuddies.Engine.Rendering;

/// <summary>
/// Draws a mesh with the object's transform. Switching the component off hides it. Each
/// renderer owns its material: changing one renderer's colour never changes another's.
/// </summary>
public sealed class MeshRenderer : Component, Tweens.IComponentColorTarget
{
    public bool IsTweenTargetAlive => IsAlive;
    public Mathx.Color4 TweenColor { get => _material.Color; set => _material.Color = value; }

    private Material _material = new(Mathx.Color4.White);

    public Mesh Mesh { get; set; } = Mesh.Box;

    /// <summary>This renderer's own material copy.</summary>
    public Material Material { get => _material; set => _material = value.Copy(); }

    public bool CastShadow { get; set; } = true;

    /// <summary>Drawn as an outline ghost (pulsing, showing through what stands in front) rather than a solid.</summary>
    public bool Ghost { get; set; }
}
