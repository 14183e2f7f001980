/*
 * Converts engine colours to raylib's bytes, rounded and clamped, or to scaled floats that drop
 * alpha and are not clamped.
 */
using System.Numerics;
using BoltBuddies.Engine.Mathx;
using Raylib_cs;

namespace BoltBuddies.Desktop.Rendering;

internal static class ColorConvert
{
    /// <summary>
    /// The added 0.5 makes the truncating cast round: 0.5 becomes 128, not 127.
    /// </summary>
    public static Color ToRaylib(this Color4 c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    public static Vector3 Rgb(this Color4 c, float scale = 1f) => new(c.R * scale, c.G * scale, c.B * scale);
}
