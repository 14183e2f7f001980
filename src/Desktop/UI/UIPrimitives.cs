using System.Numerics;
using BoltBuddies.Desktop.Rendering.Recording;
using Raylib_cs;

namespace BoltBuddies.Desktop.UI;

/// <summary>
/// Raylib drawing pieces the UI is made of, with scratch buffers of their own so a frame
/// allocates nothing. Window pixels, y down. Back-face culling must be off (the drawer sees to
/// it), so the winding of fans and strips does not matter.
/// </summary>
internal sealed unsafe class UIPrimitives
{
    private readonly Vector2[] _outline = new Vector2[UIOutline.MaxPoints];
    private readonly Vector2[] _fan = new Vector2[UIOutline.MaxPoints + 4];

    /// <summary>Buffer for an outline; pass what was written to <see cref="FillOutline"/> or <see cref="FillWedge"/>.</summary>
    public Span<Vector2> Outline => _outline;

    /// <summary>Fills a convex (or centre-star-shaped) outline written into <see cref="Outline"/>, fanned from <paramref name="centre"/>.</summary>
    public void FillOutline(int count, Vector2 centre, Color color)
    {
        if (count < 3) return;
        _fan[0] = centre;
        Array.Copy(_outline, 0, _fan, 1, count);
        _fan[count + 1] = _outline[0];
        Fan(count + 2, color);
    }

    /// <summary>The radial cut (from twelve o'clock, clockwise) of an outline written into <see cref="Outline"/>.</summary>
    public void FillWedge(int count, Vector2 centre, float amount, Color color)
    {
        int n = UIOutline.Wedge(_outline.AsSpan(0, count), centre, amount, _fan);
        Fan(n, color);
    }

    private void Fan(int count, Color color)
    {
        if (count < 3) return;
        fixed (Vector2* p = _fan) Draw2D.TriangleFan(p, count, color);
    }

    /// <summary>
    /// Elliptical band <paramref name="thickness"/> wide inside the rect's edge, from twelve o'clock
    /// clockwise over <paramref name="amount"/> of a turn.
    /// </summary>
    public void EllipseBand(Rectangle r, float thickness, float amount, Color color)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        thickness = Math.Clamp(thickness, 0f, MathF.Min(rx, ry));
        if (thickness <= 0f) return;
        var c = new Vector2(r.X + rx, r.Y + ry);
        int steps = Math.Max(2, (int)MathF.Ceiling(UIOutline.SegmentsFor(MathF.Max(rx, ry)) * amount));
        steps = Math.Min(steps, _fan.Length / 2 - 1);
        int n = 0;
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.Tau * amount * i / steps;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            _fan[n++] = c + d * new Vector2(rx, ry);
            _fan[n++] = c + d * new Vector2(rx - thickness, ry - thickness);
        }
        fixed (Vector2* p = _fan) Draw2D.TriangleStrip(p, n, color);
    }

    /// <summary>A thick segment with round ends (two half discs, so nothing is painted twice).</summary>
    public static void Capsule(Vector2 a, Vector2 b, float radius, Color color)
    {
        if (radius <= 0f) return;
        var d = b - a;
        float length = d.Length();
        if (length < 1e-3f)
        {
            Draw2D.Circle(a, radius, color);
            return;
        }
        float deg = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        int segs = Math.Max(8, UIOutline.SegmentsFor(radius, 8, 48) / 2);
        Draw2D.Line(a, b, radius * 2f, color);
        Draw2D.CircleSector(a, radius, deg + 90f, deg + 270f, segs, color);
        Draw2D.CircleSector(b, radius, deg - 90f, deg + 90f, segs, color);
    }

    /// <summary>Circular arc line with round ends; angles in raylib degrees (0 = right, growing clockwise on screen).</summary>
    public static void Arc(Vector2 centre, float radius, float thickness, float fromDeg, float toDeg, Color color)
    {
        float half = thickness * 0.5f;
        int segs = Math.Max(6, (int)(UIOutline.SegmentsFor(radius) * MathF.Abs(toDeg - fromDeg) / 360f));
        Draw2D.Ring(centre, radius - half, radius + half, fromDeg, toDeg, segs, color);
        var start = centre + Dir(fromDeg) * radius;
        var end = centre + Dir(toDeg) * radius;
        int capSegs = Math.Max(6, UIOutline.SegmentsFor(half, 6, 24) / 2);
        Draw2D.CircleSector(start, half, fromDeg - 180f, fromDeg, capSegs, color);
        Draw2D.CircleSector(end, half, toDeg, toDeg + 180f, capSegs, color);
    }

    /// <summary>A filled disc with an explicit, smooth segment count.</summary>
    public static void Disc(Vector2 centre, float radius, Color color)
    {
        if (radius <= 0f) return;
        Draw2D.CircleSector(centre, radius, 0f, 360f, UIOutline.SegmentsFor(radius), color);
    }

    public static void Ring(Vector2 centre, float inner, float outer, Color color)
    {
        if (outer <= 0f) return;
        Draw2D.Ring(centre, MathF.Max(0f, inner), outer, 0f, 360f, UIOutline.SegmentsFor(outer), color);
    }

    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Draw2D.Triangle(a, b, c, color);
        Draw2D.Triangle(a, c, d, color);
    }

    private static Vector2 Dir(float deg)
    {
        float a = deg * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }
}
