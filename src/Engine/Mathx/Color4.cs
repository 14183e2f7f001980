/*
 * Holds a colour as four floats and converts it from bytes or packed hex and to and from Vector4.
 * No method clamps, so channels outside 0..1 are kept as given.
 */
using System.Numerics;

namespace BoltBuddies.Engine.Mathx;

/// <summary>An RGBA colour with float channels in 0..1.</summary>
public struct Color4 : IEquatable<Color4>
{
    public float R, G, B, A;

    /// <summary>
    /// Alpha defaults to opaque here, but default(Color4) bypasses this and equals Clear.
    /// </summary>
    public Color4(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static readonly Color4 White = new(1, 1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0, 1);
    public static readonly Color4 Red = new(1, 0, 0, 1);
    public static readonly Color4 Clear = new(0, 0, 0, 0);

    /// <summary>From 0xRRGGBB or 0xRRGGBBAA style bytes.</summary>
    public static Color4 FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Masks out one byte per channel: 0xFF8000 gives R 1, G 128/255 (about 0.502), B 0. Bits above
    /// the low 24 are dropped, so opacity comes only from alpha.
    /// </summary>
    public static Color4 Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public Color4 WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// t may leave 0..1 and then extrapolates: from 0.2 to 0.6, t = 2 gives 1.0.
    /// </summary>
    public static Color4 Lerp(Color4 a, Color4 b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Vector4 ToVector4() => new(R, G, B, A);
    public static Color4 FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Exact float comparison without tolerance, so colours that print alike can still differ.
    /// </summary>
    public bool Equals(Color4 o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object? obj) => obj is Color4 c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color4 a, Color4 b) => a.Equals(b);
    public static bool operator !=(Color4 a, Color4 b) => !a.Equals(b);
    public override string ToString() => $"({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
