using System.Buffers.Binary;

namespace BoltBuddies.Tests.Desktop;

/// <summary>
/// Reads how far a TrueType font advances for each character, without loading any native
/// library: the character map (format 4), the horizontal metrics and the line height the window
/// draws at (ascender minus descender, as raylib sizes its glyphs).
/// </summary>
internal sealed class TrueTypeAdvances
{
    private readonly byte[] _font;
    private readonly Dictionary<string, int> _tables = new();
    private readonly int _numberOfHMetrics;
    private readonly float _lineUnits;

    public TrueTypeAdvances(string path)
    {
        _font = File.ReadAllBytes(path);
        int tables = U16(4);
        for (int i = 0; i < tables; i++)
        {
            int entry = 12 + 16 * i;
            _tables[System.Text.Encoding.ASCII.GetString(_font, entry, 4)] = (int)U32(entry + 8);
        }
        int hhea = _tables["hhea"];
        _lineUnits = S16(hhea + 4) - S16(hhea + 6);
        _numberOfHMetrics = U16(hhea + 34);
    }

    /// <summary>How wide the text is drawn, in pixels, at a line height of <paramref name="size"/> pixels.</summary>
    public float Width(string text, float size) => text.Sum(c => (float)Advance(Glyph(c))) * size / _lineUnits;

    private int Advance(int glyph) => U16(_tables["hmtx"] + 4 * Math.Min(glyph, _numberOfHMetrics - 1));

    private int Glyph(char c)
    {
        int cmap = _tables["cmap"];
        for (int i = 0; i < U16(cmap + 2); i++)
        {
            int sub = cmap + (int)U32(cmap + 8 + 8 * i);
            if (U16(sub) != 4) continue;
            int segments = U16(sub + 6) / 2;
            int ends = sub + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
            for (int s = 0; s < segments; s++)
            {
                if (c > U16(ends + 2 * s)) continue;
                if (c < U16(starts + 2 * s)) return 0;
                int rangeOffset = U16(offsets + 2 * s);
                if (rangeOffset == 0) return (c + S16(deltas + 2 * s)) & 0xFFFF;
                int glyph = U16(offsets + 2 * s + rangeOffset + 2 * (c - U16(starts + 2 * s)));
                return glyph == 0 ? 0 : (glyph + S16(deltas + 2 * s)) & 0xFFFF;
            }
        }
        return 0;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_font.AsSpan(at));
    private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_font.AsSpan(at));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_font.AsSpan(at));
}
