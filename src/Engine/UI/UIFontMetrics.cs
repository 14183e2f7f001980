namespace BoltBuddies.Engine.UI;

/// <summary>
/// How wide a line of UI text is, without a window: the advance of every character of the UI font
/// (DejaVu Sans Bold, which the desktop backend draws labels with), in pixels at the 64 px size the
/// backend loads it at, whole pixels as the backend keeps them. A line is the sum of its advances
/// scaled to the font size, exactly what the backend measures when it places the text.
/// A character the font does not carry is drawn, and measured, as '?'.
/// </summary>
public static class UIFontMetrics
{
    /// <summary>The pixel size the advances are given at.</summary>
    public const int TableSize = 64;

    // U+0020 to U+007E.
    private static readonly byte[] Ascii =
    {
        19, 25, 28, 46, 38, 55, 47, 16, 25, 25, 28, 46, 20, 22, 20, 20,
        38, 38, 38, 38, 38, 38, 38, 38, 38, 38, 21, 21, 46, 46, 46, 31,
        54, 42, 41, 40, 45, 37, 37, 45, 46, 20, 20, 42, 35, 54, 46, 46,
        40, 46, 42, 39, 37, 44, 42, 60, 42, 39, 39, 25, 20, 25, 46, 27,
        27, 37, 39, 32, 39, 37, 23, 39, 39, 18, 18, 36, 18, 57, 39, 37,
        39, 39, 27, 32, 26, 39, 35, 50, 35, 35, 32, 39, 20, 39, 46,
    };

    // U+00A0 to U+00FF (the no-break space has no width in the backend's font).
    private static readonly byte[] Latin1 =
    {
        0, 25, 38, 38, 34, 38, 20, 27, 27, 54, 31, 35, 46, 22, 54, 27,
        27, 46, 24, 24, 27, 40, 34, 20, 27, 24, 31, 35, 56, 56, 56, 31,
        42, 42, 42, 42, 42, 42, 59, 40, 37, 37, 37, 37, 20, 20, 20, 20,
        46, 46, 46, 46, 46, 46, 46, 46, 46, 44, 44, 44, 44, 39, 40, 39,
        37, 37, 37, 37, 37, 37, 57, 32, 37, 37, 37, 37, 18, 18, 18, 18,
        37, 39, 37, 37, 37, 37, 37, 46, 37, 39, 39, 39, 39, 35, 39, 35,
    };

    // The few symbols beyond Latin-1 that labels use.
    private static readonly (char ch, byte advance)[] Symbols =
    {
        ('…', 54), ('•', 35), ('–', 27), ('—', 54), ('‘', 20), ('’', 20), ('“', 36), ('”', 36), ('€', 38), ('™', 54),
        ('✓', 46), ('✔', 46), ('★', 49), ('☆', 49), ('♪', 35), ('←', 46), ('→', 46), ('↑', 46), ('↓', 46), ('▶', 42),
    };

    private const int Fallback = '?';

    /// <summary>Every character the table knows, for checking it against the font itself.</summary>
    public static IEnumerable<char> Characters()
    {
        for (int c = 0x20; c <= 0x7E; c++) yield return (char)c;
        for (int c = 0xA0; c <= 0xFF; c++) yield return (char)c;
        foreach (var (ch, _) in Symbols) yield return ch;
    }

    /// <summary>The character's advance in whole pixels at <see cref="TableSize"/>.</summary>
    public static int AdvanceAtTableSize(char c)
    {
        if (c >= 0x20 && c <= 0x7E) return Ascii[c - 0x20];
        if (c >= 0xA0 && c <= 0xFF) return Latin1[c - 0xA0];
        for (int i = 0; i < Symbols.Length; i++)
            if (Symbols[i].ch == c) return Symbols[i].advance;
        return Ascii[Fallback - 0x20];
    }

    /// <summary>Width of one line of text drawn <paramref name="fontSize"/> high, in the same units as the size.</summary>
    public static float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        int sum = 0;
        for (int i = 0; i < text.Length; i++) sum += AdvanceAtTableSize(text[i]);
        return sum * fontSize / TableSize;
    }
}
