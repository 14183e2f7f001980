using System.Numerics;
using Raylib_cs;

namespace BoltBuddies.Desktop.UI;

/// <summary>
/// Convex outlines in window pixels (y down), written into caller buffers so nothing is allocated
/// per frame. Every outline starts at twelve o'clock and runs clockwise on screen, which is what
/// <see cref="Wedge"/> needs to cut a radial fill out of it.
/// </summary>
public static class UIOutline
{
    /// <summary>Points of an outline that fit in a buffer of this size (and the wedge of it).</summary>
    public const int MaxPoints = 256;

    /// <summary>Enough segments for a smooth curve of this radius in pixels, within the buffer.</summary>
    public static int SegmentsFor(float radius, int min = 24, int max = 160) =>
        Math.Clamp((int)MathF.Ceiling(radius * 0.5f), min, max);

    public static int Rect(Rectangle r, Span<Vector2> into)
    {
        float cx = r.X + r.Width * 0.5f, right = r.X + r.Width, bottom = r.Y + r.Height;
        into[0] = new Vector2(cx, r.Y);
        into[1] = new Vector2(right, r.Y);
        into[2] = new Vector2(right, bottom);
        into[3] = new Vector2(r.X, bottom);
        into[4] = new Vector2(r.X, r.Y);
        return 5;
    }

    /// <summary>Ellipse filling the rect, <paramref name="segments"/> points.</summary>
    public static int Ellipse(Rectangle r, int segments, Span<Vector2> into)
    {
        segments = Math.Clamp(segments, 3, into.Length);
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f, cx = r.X + rx, cy = r.Y + ry;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            into[i] = new Vector2(cx + MathF.Sin(a) * rx, cy - MathF.Cos(a) * ry);
        }
        return segments;
    }

    /// <summary>Rect with quarter-circle corners of <paramref name="radius"/> pixels (clamped to half the shorter side).</summary>
    public static int RoundedRect(Rectangle r, float radius, int cornerSegments, Span<Vector2> into)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 0.01f) return Rect(r, into);
        cornerSegments = Math.Clamp(cornerSegments, 1, (into.Length - 2) / 4 - 1);
        int n = 0;
        into[n++] = new Vector2(r.X + r.Width * 0.5f, r.Y);
        // Corner centres clockwise from the top-right; each arc turns a quarter, starting straight up.
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(r.X + r.Width - radius, r.Y + radius),
            new(r.X + r.Width - radius, r.Y + r.Height - radius),
            new(r.X + radius, r.Y + r.Height - radius),
            new(r.X + radius, r.Y + radius),
        };
        for (int c = 0; c < 4; c++)
        {
            for (int i = 0; i <= cornerSegments; i++)
            {
                float a = MathF.PI * 0.5f * (c + (float)i / cornerSegments);
                into[n++] = centres[c] + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
            }
        }
        return n;
    }

    /// <summary>
    /// Convex polygon with its corners rounded off by <paramref name="radius"/>: each corner is
    /// pulled in towards the centroid and swept by an arc, so the edges stay where they were.
    /// Corners go clockwise on screen. Returns the point count (not starting at twelve o'clock).
    /// </summary>
    public static int RoundedPolygon(ReadOnlySpan<Vector2> corners, float radius, int arcSegments, Span<Vector2> into)
    {
        int k = corners.Length;
        arcSegments = Math.Clamp(arcSegments, 1, into.Length / k - 1);
        int n = 0;
        for (int i = 0; i < k; i++)
        {
            var prev = corners[(i + k - 1) % k];
            var cur = corners[i];
            var next = corners[(i + 1) % k];
            var dIn = Vector2.Normalize(cur - prev);
            var dOut = Vector2.Normalize(next - cur);
            // Outward normals of a clockwise (on screen, y down) polygon point to the left of travel.
            var nIn = new Vector2(dIn.Y, -dIn.X);
            var nOut = new Vector2(dOut.Y, -dOut.X);
            // The arc's centre sits radius inside both edges.
            var bisector = Vector2.Normalize(nIn + nOut);
            float cosHalf = Vector2.Dot(bisector, nIn);
            var centre = cur - bisector * (radius / MathF.Max(cosHalf, 0.05f));
            float a0 = MathF.Atan2(nIn.Y, nIn.X);
            float a1 = MathF.Atan2(nOut.Y, nOut.X);
            float sweep = a1 - a0;
            while (sweep < 0f) sweep += MathF.Tau;
            while (sweep > MathF.PI) sweep -= MathF.Tau;
            for (int s = 0; s <= arcSegments; s++)
            {
                float a = a0 + sweep * s / arcSegments;
                into[n++] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return n;
    }

    /// <summary>
    /// Cuts a radial fill out of a convex outline that starts at twelve o'clock and runs clockwise:
    /// a triangle fan (centre first) from twelve o'clock round to <paramref name="amount"/> of a full
    /// turn. Returns the point count, 0 when nothing is left.
    /// </summary>
    public static int Wedge(ReadOnlySpan<Vector2> outline, Vector2 centre, float amount, Span<Vector2> fan)
    {
        if (amount <= 0f || outline.Length < 3) return 0;
        float end = MathF.Tau * MathF.Min(amount, 1f);
        int n = 0;
        fan[n++] = centre;
        fan[n++] = outline[0];
        var prev = outline[0];
        for (int i = 1; i <= outline.Length; i++)
        {
            var p = outline[i % outline.Length];
            float a = i == outline.Length ? MathF.Tau : ClockAngle(p - centre);
            if (a < end)
            {
                fan[n++] = p;
                prev = p;
                continue;
            }
            fan[n++] = a == end ? p : RayHit(centre, end, prev, p);
            break;
        }
        return n;
    }

    /// <summary>Angle clockwise from twelve o'clock (y down), 0..2π.</summary>
    public static float ClockAngle(Vector2 d)
    {
        float a = MathF.Atan2(d.X, -d.Y);
        return a < 0f ? a + MathF.Tau : a;
    }

    // Where the ray from the centre at clock angle `angle` crosses the segment a..b.
    private static Vector2 RayHit(Vector2 centre, float angle, Vector2 a, Vector2 b)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var edge = b - a;
        float denom = Cross(dir, edge);
        if (MathF.Abs(denom) < 1e-6f) return b;
        float t = Cross(a - centre, edge) / denom;
        return centre + dir * t;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
