using System.Numerics;
using BoltBuddies.Engine.UI;
using BoltBuddies.Desktop.Rendering.Recording;
using Raylib_cs;
using static BoltBuddies.Desktop.UI.UIPrimitives;

namespace BoltBuddies.Desktop.UI;

/// <summary>
/// The UI icons, built from raylib shapes in the largest square of the rect so they keep their
/// proportions. Each is laid out on a unit square (0..1, y down) and drawn in the image's colour;
/// the coin keeps its gold (the colour tints it) and the hand gets a darker outline of its colour.
/// Line icons use the image's line width, held between a twentieth and a sixth of the icon so
/// they stay readable at any size.
/// </summary>
internal sealed class UIIconPainter
{
    private static readonly Color CoinRim = new(214, 140, 22, 255);
    private static readonly Color CoinFace = new(255, 201, 51, 255);
    private static readonly Color CoinMark = new(232, 160, 26, 255);
    private static readonly Color CoinShine = new(255, 236, 150, 255);

    private readonly UIPrimitives _draw;
    private readonly Vector2[] _corners = new Vector2[10];

    public UIIconPainter(UIPrimitives draw) { _draw = draw; }

    public void Paint(UIShape shape, Rectangle rect, float lineWidth, Color color)
    {
        var f = new Frame(UIGeometry.IconSquare(rect));
        float stroke = Math.Clamp(lineWidth, f.Size / 20f, f.Size / 6f);
        switch (shape)
        {
            case UIShape.Coin: Coin(f, color); break;
            case UIShape.Speaker: Speaker(f, stroke, color); break;
            case UIShape.Vibration: Vibration(f, stroke, color); break;
            case UIShape.Cross: Cross(f, color); break;
            case UIShape.Hand: Hand(f, color); break;
            case UIShape.Star: Star(f, color); break;
            case UIShape.Cart: Cart(f, stroke, color); break;
            case UIShape.Close: Close(f, stroke, color); break;
            case UIShape.Play: Play(f, color); break;
        }
    }

    // Gold disc: a darker rim, a raised face with a stamped bar and a glint at the top left.
    private static void Coin(Frame f, Color tint)
    {
        var c = f.P(0.5f, 0.5f);
        Disc(c, f.L(0.5f), Tinted(CoinRim, tint));
        Disc(c, f.L(0.41f), Tinted(CoinFace, tint));
        Ring(c, f.L(0.29f), f.L(0.33f), Tinted(CoinMark, tint));
        Capsule(f.P(0.5f, 0.39f), f.P(0.5f, 0.61f), f.L(0.055f), Tinted(CoinMark, tint));
        Arc(c, f.L(0.37f), f.L(0.04f), 200f, 250f, Tinted(CoinShine, tint));
    }

    // Box and cone facing right, two sound waves in front.
    private static void Speaker(Frame f, float stroke, Color color)
    {
        Draw2D.RoundedRectangle(f.R(0.1f, 0.37f, 0.18f, 0.26f), 0.3f, 4, color);
        Quad(f.P(0.28f, 0.37f), f.P(0.5f, 0.17f), f.P(0.5f, 0.83f), f.P(0.28f, 0.63f), color);
        var c = f.P(0.5f, 0.5f);
        Arc(c, f.L(0.16f), stroke, -40f, 40f, color);
        Arc(c, f.L(0.32f), stroke, -48f, 48f, color);
    }

    // A phone outline shaking: screen frame, home dot, and buzz lines at both sides.
    private static void Vibration(Frame f, float stroke, Color color)
    {
        var phone = f.R(0.33f, 0.15f, 0.34f, 0.7f);
        var inner = Inset(phone, stroke * 0.5f);
        Draw2D.RoundedRectangleLines(inner, 0.45f, 8, stroke, color);
        Disc(f.P(0.5f, 0.74f), f.L(0.035f), color);
        Capsule(f.P(0.45f, 0.235f), f.P(0.55f, 0.235f), f.L(0.02f), color);
        // Buzz: a wavy line close to each side, a short straight one further out.
        float r = MathF.Min(stroke, f.Size / 12f) * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            var prev = Wave(f, side, 0);
            for (int i = 1; i <= WaveSteps; i++)
            {
                var p = Wave(f, side, i);
                Capsule(prev, p, r, color);
                prev = p;
            }
            float x = 0.5f + side * 0.42f;
            Capsule(f.P(x, 0.41f), f.P(x, 0.59f), r, color);
        }
    }

    private const int WaveSteps = 32;

    // Point i of the buzz wave beside the phone: two full wiggles from y 0.32 to 0.68.
    private static Vector2 Wave(Frame f, int side, int i)
    {
        float t = (float)i / WaveSteps;
        float x = 0.5f + side * (0.265f + 0.03f * MathF.Sin(t * MathF.Tau * 2f));
        return f.P(x, 0.32f + 0.36f * t);
    }

    // A bold X with round ends, laid over another icon to say "off".
    private static void Cross(Frame f, Color color)
    {
        float r = f.L(0.085f);
        Capsule(f.P(0.18f, 0.18f), f.P(0.82f, 0.82f), r, color);
        Capsule(f.P(0.82f, 0.18f), f.P(0.18f, 0.82f), r, color);
    }

    // Cartoon pointing hand, fingertip at the top: a glove in the image's colour with a dark
    // outline, painted piece over piece (the outline is each piece grown, under the glove).
    private static void Hand(Frame f, Color color)
    {
        var ink = HandGlyph.InkOf(color);
        foreach (var piece in HandGlyph.Glove) Piece(f, piece, HandGlyph.Ink, ink);
        Piece(f, HandGlyph.Cuff, HandGlyph.Ink, ink);
        foreach (var piece in HandGlyph.Glove) Piece(f, piece, 0f, color);
        Piece(f, HandGlyph.Cuff, 0f, HandGlyph.CuffOf(color));
        foreach (var piece in HandGlyph.Creases) Piece(f, piece, 0f, ink);
    }

    private static void Piece(Frame f, HandGlyph.Piece piece, float grow, Color color)
    {
        if (piece.Capsule)
        {
            Capsule(f.P(piece.A.X, piece.A.Y), f.P(piece.B.X, piece.B.Y), f.L(piece.Radius + grow), color);
            return;
        }
        var rect = f.R(piece.A.X - grow, piece.A.Y - grow, piece.B.X + 2f * grow, piece.B.Y + 2f * grow);
        float radius = f.L(piece.Radius + grow);
        Draw2D.RoundedRectangle(rect, 2f * radius / MathF.Max(1e-3f, MathF.Min(rect.Width, rect.Height)), 12, color);
    }

    // Plump five-pointed star.
    private void Star(Frame f, Color color)
    {
        const float outer = 0.52f, inner = outer * 0.48f;
        // The points span 1.81 × outer from top to bottom: centre it on that span.
        var c = f.P(0.5f, 0.5f + outer * (1f - 0.809f) * 0.5f);
        var points = _draw.Outline;
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI * i / 5f;
            float radius = f.L(i % 2 == 0 ? outer : inner);
            points[i] = c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
        }
        _draw.FillOutline(10, c, color);
    }

    // Shopping cart facing right: handle, slanted basket, rail and two wheels.
    private static void Cart(Frame f, float stroke, Color color)
    {
        float r = stroke * 0.5f;
        Capsule(f.P(0.06f, 0.2f), f.P(0.18f, 0.2f), r, color);
        Capsule(f.P(0.18f, 0.2f), f.P(0.3f, 0.68f), r, color);
        Capsule(f.P(0.3f, 0.68f), f.P(0.82f, 0.68f), r, color);
        Quad(f.P(0.22f, 0.31f), f.P(0.92f, 0.31f), f.P(0.84f, 0.58f), f.P(0.29f, 0.58f), color);
        Disc(f.P(0.36f, 0.84f), f.L(0.075f), color);
        Disc(f.P(0.76f, 0.84f), f.L(0.075f), color);
    }

    // X in a ring.
    private static void Close(Frame f, float stroke, Color color)
    {
        var c = f.P(0.5f, 0.5f);
        Ring(c, f.L(0.5f) - stroke, f.L(0.5f), color);
        float r = stroke * 0.55f, d = 0.17f;
        Capsule(f.P(0.5f - d, 0.5f - d), f.P(0.5f + d, 0.5f + d), r, color);
        Capsule(f.P(0.5f + d, 0.5f - d), f.P(0.5f - d, 0.5f + d), r, color);
    }

    // Triangle pointing right with softened corners, centred on its area rather than its box.
    private void Play(Frame f, Color color)
    {
        var corners = _corners.AsSpan(0, 3);
        corners[0] = f.P(0.26f, 0.16f);
        corners[1] = f.P(0.86f, 0.5f);
        corners[2] = f.P(0.26f, 0.84f);
        int n = UIOutline.RoundedPolygon(corners, f.L(0.07f), 8, _draw.Outline);
        _draw.FillOutline(n, (corners[0] + corners[1] + corners[2]) / 3f, color);
    }

    private static Rectangle Inset(Rectangle r, float by) =>
        new(r.X + by, r.Y + by, MathF.Max(0f, r.Width - 2f * by), MathF.Max(0f, r.Height - 2f * by));

    private static Color Tinted(Color c, Color tint) => new(
        (byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));


    /// <summary>The icon's square: unit coordinates (y down) to window pixels.</summary>
    private readonly struct Frame
    {
        private readonly Vector2 _origin;
        public Frame(Rectangle square) { _origin = new Vector2(square.X, square.Y); Size = square.Width; }
        public float Size { get; }
        public Vector2 P(float u, float v) => _origin + new Vector2(u, v) * Size;
        public float L(float units) => units * Size;
        public Rectangle R(float u, float v, float w, float h) => new(_origin.X + u * Size, _origin.Y + v * Size, w * Size, h * Size);
    }
}
