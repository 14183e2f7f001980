namespace BoltBuddies.Tools.IconRender;

/// <summary>
/// Pixel work on RGBA images (top row first, 4 bytes a pixel): shrinking a supersampled drawing
/// to its icon size, and cutting the square to a tile with rounded corners.
/// </summary>
public static class IconPixels
{
    /// <summary>Corner radius as a share of the icon's side.</summary>
    public const float CornerShare = 0.2f;

    /// <summary>Averages each <paramref name="factor"/>×<paramref name="factor"/> block into one pixel.</summary>
    public static byte[] Shrink(byte[] rgba, int size, int factor)
    {
        int small = size / factor;
        if (small * factor != size || rgba.Length != size * size * 4)
            throw new ArgumentException($"a {size}-pixel square does not shrink by {factor}");
        var result = new byte[small * small * 4];
        int samples = factor * factor;
        for (int y = 0; y < small; y++)
            for (int x = 0; x < small; x++)
                for (int c = 0; c < 4; c++)
                {
                    int sum = 0;
                    for (int dy = 0; dy < factor; dy++)
                        for (int dx = 0; dx < factor; dx++)
                            sum += rgba[((y * factor + dy) * size + x * factor + dx) * 4 + c];
                    result[(y * small + x) * 4 + c] = (byte)((sum + samples / 2) / samples);
                }
        return result;
    }

    /// <summary>Makes everything outside a rounded square see-through, with a one-pixel soft edge.</summary>
    public static void RoundCorners(byte[] rgba, int size)
    {
        float radius = size * CornerShare;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float coverage = Coverage(x + 0.5f, y + 0.5f, size, radius);
                int a = (y * size + x) * 4 + 3;
                rgba[a] = (byte)MathF.Round(rgba[a] * coverage);
            }
    }

    // How much of the pixel centred here lies inside the rounded square: 1 inside, 0 outside,
    // in between on the edge (by the distance to the edge, which is exact enough for one pixel).
    private static float Coverage(float px, float py, int size, float radius)
    {
        float half = size / 2f;
        float qx = MathF.Abs(px - half) - (half - radius);
        float qy = MathF.Abs(py - half) - (half - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        float distance = outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        return Math.Clamp(0.5f - distance, 0f, 1f);
    }
}
