using System.Numerics;
using BoltBuddies.Engine.Core;

namespace BoltBuddies.Engine.UI;

/// <summary>
/// Where an element sits inside its parent's rect, in reference units (y up).
///
/// The anchor box spans <see cref="AnchorMin"/>..<see cref="AnchorMax"/> of the parent rect (0..1
/// each). The element's pivot lands on the point of that box at <see cref="Pivot"/>, moved by
/// <see cref="Position"/>. Its size is the anchor box's size plus <see cref="Size"/>: with a single
/// anchor point (min = max) that is just <see cref="Size"/>; with anchors 0 and 1 on an axis it
/// stretches with the parent and <see cref="Size"/> is how much bigger (negative: smaller).
///
/// The object's local scale (x, y) scales the element and its children about the pivot.
/// An object in a UI tree without a UIRect covers its parent's rect.
/// </summary>
public sealed class UIRect : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;
    public Vector2 AnchorMax { get; set; } = Half;

    /// <summary>A single anchor point: sets both ends of the anchor box.</summary>
    public Vector2 Anchor
    {
        get => AnchorMin;
        set { AnchorMin = value; AnchorMax = value; }
    }

    public Vector2 Pivot { get; set; } = Half;
    /// <summary>Offset of the pivot from its anchor point, reference units.</summary>
    public Vector2 Position { get; set; }
    /// <summary>Size in reference units; with stretched anchors, the amount added to the stretched size.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Fills the parent rect, inset by <paramref name="inset"/> on every side.</summary>
    public UIRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Position = Vector2.Zero;
        Size = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>Sets a single anchor point, the pivot, the offset and the size in one go.</summary>
    public UIRect Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        Anchor = anchor;
        Size = size;
        Position = position;
        Pivot = pivot ?? anchor;
        return this;
    }

    /// <summary>This element's rectangle on screen in pixels (y up from the bottom-left).</summary>
    public ScreenRect GetScreenRect() => World.UI.ScreenRectOf(this);

    // Layout inside a parent rect given in the parent's own layout space.
    internal void Layout(Vector2 parentMin, Vector2 parentSize, out Vector2 min, out Vector2 size, out Vector2 pivotPoint)
    {
        var boxMin = parentMin + parentSize * AnchorMin;
        var boxMax = parentMin + parentSize * AnchorMax;
        size = boxMax - boxMin + Size;
        pivotPoint = Vector2.Lerp(boxMin, boxMax, Pivot) + Position;
        min = pivotPoint - size * Pivot;
    }
}
