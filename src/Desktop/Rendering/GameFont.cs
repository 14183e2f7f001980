using System.Collections.Immutable;
using System.Numerics;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Desktop.Rendering.Recording;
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
    /// <summary>Pixels around each glyph that plain text draws with it (raylib's own for TrueType fonts).</summary>
    private const int GlyphPadding = 4;
    /// <summary>
    /// Empty pixels around each glyph in the atlas: room for an outline drawn in one pass, whose
    /// glyph quads reach out by its width (up to this far) and read nothing of their neighbours.
    /// </summary>
    private const int AtlasPadding = 8;

    /// <summary>Printable ASCII, Latin-1 letters and the few symbols labels use.</summary>
    public static readonly ImmutableArray<int> Codepoints = BuildCodepoints();

    private readonly bool _owned;

    private GameFont(Font font, bool owned) { Font = font; _owned = owned; }

    public Font Font { get; }
    public bool IsFallback => !_owned;

    private static ImmutableArray<int> BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange("×…•·–—‘’“”€™✓✔★☆♪←→↑↓▶".Select(ch => (int)ch));
        return [.. list.Distinct()];
    }

    /// <summary>
    /// The half of loading that needs no window: the file read, every glyph rasterised and packed
    /// into an atlas with its mipmaps. Null when the file is missing or unreadable. May run on
    /// another thread while the window opens; <see cref="Upload"/> finishes the font on the window's.
    /// </summary>
    public static unsafe Glyphs? Rasterise()
    {
        byte[] file;
        try { file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, RelativePath)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }

        int count = Codepoints.Length;
        GlyphInfo* info;
        fixed (byte* data = file)
        fixed (int* codepoints = Codepoints.AsSpan())
            info = Raylib.LoadFontData(data, file.Length, AtlasSize, codepoints, count, FontType.Default);
        if (info == null) return null;

        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(info, &recs, count, AtlasSize, AtlasPadding, 0);
        // Each glyph keeps its picture as cut from the atlas, as raylib's own loader leaves it.
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(info[i].Image);
            info[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        // Mipmaps made here, before the only upload: software GL is slow to make them itself, and
        // reading the atlas back to make them here, then uploading it again, costs more than the
        // rest of the font (docs/performance.md).
        Raylib.ImageMipmaps(ref atlas);
        return new Glyphs(info, recs, count, atlas);
    }

    /// <summary>Puts rasterised glyphs on the GPU (the window must be open); the built-in font when there are none.</summary>
    public static unsafe GameFont Upload(Glyphs? glyphs, Log log)
    {
        if (glyphs != null)
        {
            var texture = Raylib.LoadTextureFromImage(glyphs.Atlas);
            var font = glyphs.Take(texture);
            if (texture.Id != 0)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                return new GameFont(font, true);
            }
            Raylib.UnloadFont(font);
        }
        log.Warning($"Font file {RelativePath} not found or unreadable: using the built-in font.");
        return new GameFont(Raylib.GetFontDefault(), false);
    }

    /// <summary>The font's glyphs and atlas in memory, not yet on the GPU; see <see cref="Rasterise"/>.</summary>
    public sealed unsafe class Glyphs : IDisposable
    {
        private GlyphInfo* _info;
        private Rectangle* _recs;
        private readonly int _count;

        internal Glyphs(GlyphInfo* info, Rectangle* recs, int count, Image atlas)
        {
            _info = info; _recs = recs; _count = count; Atlas = atlas;
        }

        internal Image Atlas { get; private set; }

        /// <summary>Each loaded character with its advance in whole pixels at the atlas size, as lines are measured.</summary>
        internal (int codepoint, int advance)[] Advances()
        {
            var all = new (int, int)[_info == null ? 0 : _count];
            for (int i = 0; i < all.Length; i++) all[i] = (_info[i].Value, _info[i].AdvanceX);
            return all;
        }

        // Hands the glyphs to a raylib font (which frees them when unloaded); the atlas pixels go.
        internal Font Take(Texture2D texture)
        {
            var font = new Font { BaseSize = AtlasSize, GlyphCount = _count, GlyphPadding = GlyphPadding, Texture = texture, Recs = _recs, Glyphs = _info };
            _info = null;
            _recs = null;
            Dispose();
            return font;
        }

        /// <summary>Frees whatever was not handed to a font.</summary>
        public void Dispose()
        {
            if (_info != null) Raylib.UnloadFontData(_info, _count);
            if (_recs != null) Raylib.MemFree(_recs);
            _info = null;
            _recs = null;
            if (Atlas.Data != null) Raylib.UnloadImage(Atlas);
            Atlas = default;
        }
    }

    /// <summary>Space between letters: the built-in stand-in font needs some, the shipped one none.</summary>
    public float Spacing(float size) => IsFallback ? size / 10f : 0f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    public unsafe Vector2 Measure(sbyte* text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    /// <summary>
    /// Compiles the one-pass outline (not needed for the first frame: until then outlines are drawn
    /// as copies). Nothing happens for the built-in font, whose atlas has no room around its glyphs.
    /// </summary>
    public void PrepareOutlines()
    {
        if (_outlines != null || IsFallback) return;
        _outlines = new TextOutlineShader();
    }

    private TextOutlineShader? _outlines;

    /// <summary>Whether outlines are drawn in one pass (after <see cref="PrepareOutlines"/>, where the GPU took the shader).</summary>
    public bool OnePassOutlines => _outlines is { Valid: true };

    /// <summary>Text with an outline behind it; <paramref name="topLeft"/> in window pixels.</summary>
    public void DrawOutlined(string text, Vector2 topLeft, float size, Color fill, Color outline, float outlineWidth)
    {
        // Each distinct label's UTF-8 made once: a frame draws its labels without allocating.
        var bytes = _utf8.Get(text);
        unsafe
        {
            fixed (byte* p = bytes) DrawOutlined((sbyte*)p, topLeft, size, fill, outline, outlineWidth);
        }
    }

    private readonly UI.Utf8TextCache _utf8 = new();

    /// <summary>UTF-8 text (null-terminated) with an outline behind it; <paramref name="topLeft"/> in window pixels.</summary>
    public unsafe void DrawOutlined(sbyte* text, Vector2 topLeft, float size, Color fill, Color outline, float outlineWidth)
    {
        float spacing = Spacing(size);
        if (outline.A == 0 || outlineWidth <= 0.25f)
        {
            Draw2D.Text(Font, text, topLeft, size, spacing, fill);
            return;
        }
        if (_outlines is { Valid: true })
        {
            // The outline's width in atlas pixels; the glyph quads grow to hold it.
            float texels = MathF.Min(outlineWidth * Font.BaseSize / size, AtlasPadding - 1);
            var grown = Font;
            grown.GlyphPadding = Math.Max(GlyphPadding, Math.Min(AtlasPadding, (int)MathF.Ceiling(texels) + 1));
            float level = MathF.Max(0f, MathF.Round(MathF.Log2(Font.BaseSize / size)));
            _outlines.Begin(outline, new Vector2(texels / Font.Texture.Width, texels / Font.Texture.Height), level);
            Draw2D.Text(grown, text, topLeft, size, spacing, fill);
            _outlines.End();
            return;
        }
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var o = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth;
            Draw2D.Text(Font, text, topLeft + o, size, spacing, outline);
        }
        Draw2D.Text(Font, text, topLeft, size, spacing, fill);
    }

    public void Dispose()
    {
        _outlines?.Dispose();
        if (_owned) Raylib.UnloadFont(Font);
    }
}
