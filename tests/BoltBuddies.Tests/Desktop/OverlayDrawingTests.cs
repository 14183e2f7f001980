using BoltBuddies.Desktop.Rendering;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Tests.Performance;
using Raylib_cs;

namespace BoltBuddies.Tests.Desktop;

/// <summary>
/// Outlined text drawn the cheap way against the way it was drawn before: the same picture but
/// for a few edge pixels.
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
