using System.Text;

namespace BoltBuddies.Desktop.Ui;

/// <summary>
/// Null-terminated UTF-8 copies of the label strings for raylib's text calls, made once per
/// distinct string rather than on every call (a label with an outline is drawn nine times a
/// frame). Bounded: when full it starts over.
/// </summary>
internal sealed class Utf8TextCache
{
    public const int MaxEntries = 512;

    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);

    public int Count => _bytes.Count;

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
