using System.Numerics;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Desktop.Rendering;

/// <summary>
/// World labels drawn flat on the screen at their projected position, sized from their world
/// height at that depth, so they always face the camera and stay crisp. Far labels go first.
/// </summary>
public sealed class WorldTextRenderer
{
    private readonly GameFont _font;
    private readonly List<(float depth, WorldText text, Vector2 at, float px)> _queue = new();

    public WorldTextRenderer(GameFont font) { _font = font; }

    /// <summary>Call after the 3D view has ended.</summary>
    public void Draw(IReadOnlyList<WorldText> texts, in ViewFrame frame, float near)
    {
        _queue.Clear();
        // Indexed: the list's enumerator through its interface would allocate every frame.
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (string.IsNullOrEmpty(t.Text) || t.Color.A <= 0.003f) continue;
            var pos = t.Transform.Position;
            float depth = frame.Depth(pos);
            if (depth <= near || !frame.WorldToScreen(pos, out var at)) continue;
            float px = t.Size * MathF.Abs(t.Transform.LossyScale.Y) * frame.PixelsPerUnitAt(depth);
            if (px < 3f) continue;
            _queue.Add((depth, t, at, MathF.Min(px, frame.Height * 2f)));
        }
        _queue.Sort((a, b) => b.depth.CompareTo(a.depth));
        foreach (var (_, t, at, px) in _queue)
        {
            var size = _font.Measure(t.Text, px);
            var outline = t.OutlineColor.WithAlpha(t.OutlineColor.A * t.Color.A);
            _font.DrawOutlined(t.Text, at - size * 0.5f, px, t.Color.ToRaylib(), outline.ToRaylib(), MathF.Max(1f, px * 0.07f));
        }
    }
}
