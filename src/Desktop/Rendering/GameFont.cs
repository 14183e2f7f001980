using System.Numerics;
using BoltBuddies.Engine.Platform;
using Raylib_cs;

namespace BoltBuddies.Desktop.Rendering;

/// <summary>
/// The game's typeface (DejaVu Sans Bold, shipped in Assets/Fonts) loaded with every character
/// the game shows; raylib's built-in font stands in when the file is missing.
/// </summary>
public sealed class GameFont : IDisposable
{
    public const string RelativePath = "Assets/Fonts/DejaVuSans-Bold.ttf";
    /// <summary>Pixel height the glyphs are rasterised at; drawing scales from it.</summary>
    public const int AtlasSize = 64;

    /// <summary>Printable ASCII, Latin-1 letters and the few symbols labels use.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    private readonly bool _owned;

    private GameFont(Font font, bool owned) { Font = font; _owned = owned; }

    public Font Font { get; }
    public bool IsFallback => !_owned;

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange("×…•·–—‘’“”€™✓✔★☆♪←→↑↓▶".Select(ch => (int)ch));
        return list.Distinct().ToArray();
    }

    public static GameFont Load(Log log)
    {
        var path = Path.Combine(AppContext.BaseDirectory, RelativePath);
        if (File.Exists(path))
        {
            var font = Raylib.LoadFontEx(path, AtlasSize, Codepoints, Codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                font.Texture = WithMipmaps(font.Texture);
                return new GameFont(font, true);
            }
        }
        log.Warning($"Font file {RelativePath} not found or unreadable: using the built-in font.");
        return new GameFont(Raylib.GetFontDefault(), false);
    }

    // Mipmaps made on the CPU from the atlas and uploaded once: software GL took a fifth of a
    // second to make them itself, most of the time to the first frame.
    private static Texture2D WithMipmaps(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Raylib.UnloadImage(image);
            Raylib.GenTextureMipmaps(ref texture);
        }
        else
        {
            Raylib.ImageMipmaps(ref image);
            var withMips = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            if (withMips.Id != 0)
            {
                Raylib.UnloadTexture(texture);
                texture = withMips;
            }
            else Raylib.GenTextureMipmaps(ref texture);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private float Spacing(float size) => IsFallback ? size / 10f : 0f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    /// <summary>Text with a ring of outline copies behind it; <paramref name="topLeft"/> in window pixels.</summary>
    public void DrawOutlined(string text, Vector2 topLeft, float size, Color fill, Color outline, float outlineWidth)
    {
        float spacing = Spacing(size);
        if (outline.A > 0 && outlineWidth > 0.25f)
        {
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                var o = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth;
                Raylib.DrawTextEx(Font, text, topLeft + o, size, spacing, outline);
            }
        }
        Raylib.DrawTextEx(Font, text, topLeft, size, spacing, fill);
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
