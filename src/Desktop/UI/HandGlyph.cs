using System.Globalization;
using System.Numerics;
using System.Text;

namespace BoltBuddies.Desktop.UI;

/// <summary>
/// The pointing hand's shape on the icon's unit square (0..1, y down, fingertip at the top):
/// the glove's pieces, its cuff, the creases drawn over them, and the ink outline around the
/// whole glove. One table serves both ways the hand is drawn: as raylib pieces painted over each
/// other, and as one quad whose shader works out which piece each pixel is in.
/// </summary>
internal static class HandGlyph
{
    /// <summary>A thick segment with round ends, or a rounded rect (<see cref="B"/> its size then).</summary>
    public readonly record struct Piece(bool Capsule, Vector2 A, Vector2 B, float Radius);

    /// <summary>How far the ink outline stands out around the glove and its cuff.</summary>
    public const float Ink = 0.035f;

    /// <summary>The glove in painting order: curled fingers first, so the palm covers their lower halves.</summary>
    public static readonly Piece[] Glove =
    {
        Line(0.56f, 0.5f, 0.56f, 0.62f, 0.07f),
        Line(0.66f, 0.535f, 0.66f, 0.64f, 0.063f),
        Line(0.745f, 0.585f, 0.745f, 0.67f, 0.055f),
        Line(0.42f, 0.12f, 0.42f, 0.6f, 0.085f), // index finger, pointing up
        Box(0.32f, 0.5f, 0.48f, 0.42f, 0.3f), // palm
        Line(0.39f, 0.74f, 0.265f, 0.575f, 0.072f), // thumb, up and out to the left
    };

    /// <summary>The cuff, in a slightly darker shade of the glove.</summary>
    public static readonly Piece Cuff = Box(0.3f, 0.83f, 0.52f, 0.12f, 0.45f);

    /// <summary>Creases in ink: along the index finger, between the curled fingers, and the cuff's seam.</summary>
    public static readonly Piece[] Creases =
    {
        Line(0.505f, 0.5f, 0.505f, 0.6f, 0.014f),
        Line(0.612f, 0.545f, 0.612f, 0.6f, 0.014f),
        Line(0.705f, 0.585f, 0.705f, 0.63f, 0.014f),
        Line(0.32f, 0.845f, 0.8f, 0.845f, 0.014f),
    };

    /// <summary>The cuff's colour: the glove's, a little darker.</summary>
    public static Raylib_cs.Color CuffOf(Raylib_cs.Color glove) => new((byte)(glove.R * 0.9f), (byte)(glove.G * 0.9f), (byte)(glove.B * 0.9f), glove.A);

    /// <summary>A dark line colour that still leans towards the glove's (a white glove gets a slate outline).</summary>
    public static Raylib_cs.Color InkOf(Raylib_cs.Color glove) => new(
        (byte)(20 + glove.R * 0.22f), (byte)(24 + glove.G * 0.22f), (byte)(40 + glove.B * 0.22f), glove.A);

    /// <summary>How far outside the unit square the outline reaches: the room a drawing of it needs.</summary>
    public const float Margin = 0.08f;

    private static Piece Line(float x0, float y0, float x1, float y1, float radius) => new(true, new(x0, y0), new(x1, y1), radius);

    // A rounded rect with raylib's roundness: the corner radius is that share of half the shorter side.
    private static Piece Box(float x, float y, float w, float h, float roundness) =>
        new(false, new(x, y), new(w, h), roundness * MathF.Min(w, h) * 0.5f);

    /// <summary>GLSL expression of the signed distance (unit square units, negative inside) from p to the pieces.</summary>
    public static string Distance(IEnumerable<Piece> pieces)
    {
        var sb = new StringBuilder();
        int n = 0;
        foreach (var piece in pieces)
        {
            string one = piece.Capsule
                ? string.Create(CultureInfo.InvariantCulture, $"capsule(p, vec2({piece.A.X:0.0###}, {piece.A.Y:0.0###}), vec2({piece.B.X:0.0###}, {piece.B.Y:0.0###}), {piece.Radius:0.0###})")
                : string.Create(CultureInfo.InvariantCulture, $"roundRect(p, vec2({piece.A.X + piece.B.X * 0.5f:0.0###}, {piece.A.Y + piece.B.Y * 0.5f:0.0###}), vec2({piece.B.X * 0.5f:0.0###}, {piece.B.Y * 0.5f:0.0###}), {piece.Radius:0.0###})");
            sb.Insert(0, n++ == 0 ? "" : "min(");
            if (n > 1) sb.Append(", ").Append(one).Append(')');
            else sb.Append(one);
        }
        return sb.ToString();
    }
}
