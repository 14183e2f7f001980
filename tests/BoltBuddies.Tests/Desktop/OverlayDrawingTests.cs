using BoltBuddies.Desktop.Rendering;
using BoltBuddies.Desktop.UI;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.UI;
using BoltBuddies.Tests.Performance;
using Raylib_cs;

namespace BoltBuddies.Tests.Desktop;

/// <summary>
/// The tutorial hand and outlined text, drawn the cheap way, against the way they were drawn
/// before: the same picture but for a few edge pixels.
/// </summary>
[Collection(RunsAlone.Name)] // one raylib window per process at a time
public sealed class OverlayDrawingTests
{
    private static readonly Color Background = new(30, 60, 200, 255);

    private static int Channel(uint pixel, int c) => (int)(pixel >> (24 - 8 * c)) & 0xFF;

    // Pixels of a region where some channel differs by more than the tolerance.
    private static int Differing(PngReader.Image a, PngReader.Image b, int tolerance, Func<int, int, uint>? expected = null)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                uint want = expected?.Invoke(x, y) ?? b.Pixel(x, y), got = a.Pixel(x, y);
                for (int c = 0; c < 3; c++)
                    if (Math.Abs(Channel(got, c) - Channel(want, c)) > tolerance) { n++; break; }
            }
        return n;
    }

    [WindowFact]
    public void The_hand_in_one_quad_has_the_painted_hands_shape_and_fades_as_one_piece()
    {
        using var window = new RawWindow(240, 240);
        var square = new Rectangle(20, 20, 200, 200);
        var glove = new Color(255, 150, 40, 255);
        var pieces = window.Frame(Background, () => new UIIconPainter(new UIPrimitives()).Paint(UIShape.Hand, square, 4f, glove));
        using var hand = new UIHandShader();
        Assert.True(hand.Valid, "the hand's shader did not compile");
        var quad = window.Frame(Background, () => hand.Draw(square, glove));
        var faded = window.Frame(Background, () => hand.Draw(square, glove with { A = 128 }));

        // The same glove, outline, cuff and creases: what differs lies along their edges.
        int shaped = Differing(quad, window.Frame(Background, () => { }), 8);
        Assert.True(shaped > 200 * 200 / 5, $"hardly any hand drawn: {shaped} pixels");
        int off = Differing(quad, pieces, 24);
        Assert.True(off <= shaped / 25, $"{off} of the hand's {shaped} pixels differ from the painted hand");

        // Half faded, every pixel lies halfway between the background and the opaque hand: no
        // piece shows through another.
        uint Halfway(int x, int y)
        {
            uint q = quad.Pixel(x, y), bg = (uint)(Background.R << 24 | Background.G << 16 | Background.B << 8);
            uint mix = 0;
            for (int c = 0; c < 3; c++)
                mix |= (uint)(Channel(bg, c) + (Channel(q, c) - Channel(bg, c)) * 128 / 255) << (24 - 8 * c);
            return mix;
        }
        Assert.Equal(0, Differing(faded, quad, 3, Halfway));
    }

    public static TheoryData<float, float, byte> Labels => new()
    {
        // size, outline width, outline alpha: a hint's line, a title, a small world label
        { 30f, 2f, 90 },
        { 56f, 4.5f, 90 },
        { 18f, 1.5f, 200 },
        { 44f, 3f, 255 },
    };

    [WindowTheory]
    [MemberData(nameof(Labels))]
    public void Outlined_text_in_one_pass_looks_as_the_eight_copies_did(float size, float width, byte outlineAlpha)
    {
        using var window = new RawWindow(420, 120);
        using var font = GameFont.Upload(GameFont.Rasterise(), new Log());
        Assert.False(font.IsFallback);
        var fill = new Color(255, 214, 0, 255);
        var outline = new Color(0, 0, 0, (int)outlineAlpha);
        void Label() => font.DrawOutlined("Drag 29% +10 LEVEL!", new System.Numerics.Vector2(10, 30), size, fill, outline, width);
        var copies = window.Frame(Background, Label);
        Assert.False(font.OnePassOutlines);
        font.PrepareOutlines();
        Assert.True(font.OnePassOutlines, "the outline's shader did not compile");
        var onePass = window.Frame(Background, Label);

        int drawn = Differing(copies, window.Frame(Background, () => { }), 8);
        Assert.True(drawn > 1000, $"hardly any text drawn: {drawn} pixels");
        // The outline is read from the nearest level of the atlas's mipmaps rather than a blend of
        // two: a few of its edge pixels come out a shade off, nothing more.
        int off = Differing(onePass, copies, 24);
        Assert.True(off <= drawn / 20, $"{off} of the label's {drawn} pixels differ from the copies");
    }
}
