namespace BoltBuddies.Engine.Storage;

/// <summary>
/// Keys and strings as the file can hold them: an unpaired surrogate half cannot be written as
/// UTF-8, so it becomes U+FFFD up front and the value in memory matches what a reload gives back.
/// </summary>
internal static class CleanText
{
    /// <summary>The same instance when the text is already well-formed (the usual case, no allocation).</summary>
    public static string Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int bad = FirstUnpaired(text);
        return bad < 0 ? text : Repair(text, bad);
    }

    private static int FirstUnpaired(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            return i;
        }
        return -1;
    }

    private static string Repair(string text, int from)
    {
        var chars = text.ToCharArray();
        for (int i = from; i < chars.Length; i++)
        {
            char c = chars[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) { i++; continue; }
            chars[i] = '\uFFFD';
        }
        return new string(chars);
    }
}
