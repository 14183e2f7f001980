using System.Collections.Immutable;

namespace BoltBuddies.Desktop.Rendering;

/// <summary>
/// How many segments a round mesh needs at the size it is seen. Software GL pays for every vertex
/// and triangle, and a bead twenty pixels across looks the same with 16 segments as with 32: the
/// count is the fewest whose flat edges stay within three quarters of a pixel of the true curve, rounded up to
/// a few fixed steps so each mesh has only a handful of GPU copies.
/// </summary>
public static class MeshDetail
{
    /// <summary>The steps a round mesh is built at, coarsest first; the last is the full detail.</summary>
    public static readonly ImmutableArray<int> Steps = [8, 12, 16, 24, Full];
    public const int Full = 32;

    /// <summary>Largest gap allowed between a flat edge and the curve it stands for, in pixels.</summary>
    public const float TolerancePixels = 0.75f;

    /// <summary>Segments around a circle of this radius on screen (pixels).</summary>
    public static int SegmentsFor(float pixelRadius)
    {
        if (!(pixelRadius > TolerancePixels)) return Steps[0]; // also NaN
        // A chord of a circle of radius r spanning angle 2π/n stands off the arc by r(1 − cos(π/n)).
        double needed = Math.PI / Math.Acos(1.0 - TolerancePixels / pixelRadius);
        foreach (int step in Steps) if (step >= needed) return step;
        return Full;
    }

    /// <summary>
    /// Cells across each rounded band of a rounded box built at these segments. Each face's band
    /// turns through half of its edge's quarter circle, so a circle of n segments needs n / 8.
    /// </summary>
    public static int RoundedBandCells(int segments) => Math.Clamp((segments + 7) / 8, 1, 5);

    /// <summary>
    /// Largest stretch of a flat face between two vertices, in pixels, where the light is worked
    /// out per vertex: the sun's highlight and a lamp's pool of light need vertices to fall on.
    /// </summary>
    public const float CellPixels = 200f;

    /// <summary>The steps a flat face is split at along one axis.</summary>
    public static readonly int[] CellSteps = { 1, 2, 4, 8, 16 };

    /// <summary>Cells along a face this many pixels long, lit per vertex.</summary>
    public static int CellsFor(float pixels)
    {
        foreach (int step in CellSteps)
            if (!(pixels / step > CellPixels)) return step; // NaN: one cell
        return CellSteps[^1];
    }
}

/// <summary>Cells a box's flat faces are split into along x, y and z; the default is one each.</summary>
public readonly record struct BoxCells(int X, int Y, int Z)
{
    public int AlongX => Math.Max(1, X);
    public int AlongY => Math.Max(1, Y);
    public int AlongZ => Math.Max(1, Z);
}
