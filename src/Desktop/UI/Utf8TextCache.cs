using System.Text;

namespace BoltBuddies.Desktop.UI;

/// <summary>
/// Null-terminated UTF-8 copies of the label strings for raylib's text calls, made once per
/// distinct string rather than on every call (a label with an outline is drawn nine times a
/// frame). Bounded: when full it starts over.
/// </summary>
internal sealed class Utf8TextCache
{
    public const int MaxEntries = 512;

    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);

    private byte[] _scratch = new byte[256];

    public int Count => _bytes.Count;

    /// <summary>
    /// Null-terminated UTF-8 of characters that may change every frame (a count-up), in a buffer
    /// reused by the next call: nothing is allocated once the buffer is big enough.
    /// </summary>
    public ReadOnlySpan<byte> Encode(ReadOnlySpan<char> text)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_scratch.Length < need) _scratch = new byte[Math.Max(need, _scratch.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _scratch);
        _scratch[n] = 0;
        return _scratch.AsSpan(0, n + 1);
    }

    public byte[] Get(string text)
    {
        if (_bytes.TryGetValue(text, out var bytes)) return bytes;
        if (_bytes.Count >= MaxEntries) _bytes.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _bytes[text] = bytes;
        return bytes;
    }
}
