using System.Numerics;

namespace BoltBuddies.Engine.UI;

/// <summary>A rectangle in screen pixels, y growing upwards from the bottom-left corner (as pointer positions).</summary>
public readonly struct ScreenRect : IEquatable<ScreenRect>
{
    public ScreenRect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    /// <summary>Left edge.</summary>
    public float X { get; }
    /// <summary>Bottom edge.</summary>
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }

    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Edges count as inside, so a tap on the border of two touching buttons still lands.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public static ScreenRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public bool Equals(ScreenRect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object? obj) => obj is ScreenRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(ScreenRect a, ScreenRect b) => a.Equals(b);
    public static bool operator !=(ScreenRect a, ScreenRect b) => !a.Equals(b);
    public override string ToString() => $"(x {X:0.###}, y {Y:0.###}, w {Width:0.###}, h {Height:0.###})";
}
