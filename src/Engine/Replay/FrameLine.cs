using System.Globalization;
using System.Numerics;
using BoltBuddies.Engine.Input;

namespace BoltBuddies.Engine.Replay;

/// <summary>
/// One frame of a recording as one line of text: the checksum, then only what changed since
/// the frame before (duration, screen size, pointer position), then this frame's events.
/// <code>#1f2e3d4c t0.016666668 s540x960 @270,480.5 Pdh KSpace+S</code>
/// Tokens: <c>#</c> checksum (8 hex digits, always first); <c>t</c> duration; <c>s</c> width x
/// height; <c>p</c> paused or <c>r</c> resumed before the frame; <c>@</c> pointer x,y (pixels, y
/// up); <c>P</c> pointer went down (d), held (h), released (u); <c>K</c> keys that went down,
/// by name, joined with '+'. Numbers are invariant and round-trip exactly.
/// </summary>
public static class FrameLine
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    static FrameLine()
    {
        if (AllKeys.Any(k => (int)k >= 64)) throw new InvalidOperationException("key set too large for a frame's key bits");
    }

    /// <summary>The keys down in <paramref name="state"/> as bits.</summary>
    public static ulong KeysOf(InputState state)
    {
        ulong bits = 0;
        foreach (var key in AllKeys)
            if (state.GetKeyDown(key)) bits |= 1UL << (int)key;
        return bits;
    }

    /// <summary>Presses the keys of <paramref name="bits"/> in <paramref name="state"/>.</summary>
    public static void PressKeys(InputState state, ulong bits)
    {
        if (bits == 0) return;
        foreach (var key in AllKeys)
            if ((bits & (1UL << (int)key)) != 0) state.SetKeyDown(key);
    }

    /// <summary>Writes <paramref name="frame"/> into <paramref name="line"/> (512 chars are always enough); returns the length.</summary>
    public static int Format(in RecordedFrame frame, in RecordedFrame previous, Span<char> line)
    {
        var w = new SpanWriter(line);
        w.Char('#');
        frame.Checksum.TryFormat(w.Rest, out int n, "x8", CultureInfo.InvariantCulture);
        w.Advance(n);
        if (BitConverter.SingleToInt32Bits(frame.Delta) != BitConverter.SingleToInt32Bits(previous.Delta))
        {
            w.Token('t');
            w.Float(frame.Delta);
        }
        if (frame.Width != previous.Width || frame.Height != previous.Height)
        {
            w.Token('s');
            w.Int(frame.Width);
            w.Char('x');
            w.Int(frame.Height);
        }
        if (frame.Pause is bool paused) w.Token(paused ? 'p' : 'r');
        if (BitConverter.SingleToInt32Bits(frame.Position.X) != BitConverter.SingleToInt32Bits(previous.Position.X) ||
            BitConverter.SingleToInt32Bits(frame.Position.Y) != BitConverter.SingleToInt32Bits(previous.Position.Y))
        {
            w.Token('@');
            w.Float(frame.Position.X);
            w.Char(',');
            w.Float(frame.Position.Y);
        }
        if (frame.PointerDown || frame.PointerHeld || frame.PointerUp)
        {
            w.Token('P');
            if (frame.PointerDown) w.Char('d');
            if (frame.PointerHeld) w.Char('h');
            if (frame.PointerUp) w.Char('u');
        }
        if (frame.Keys != 0)
        {
            w.Token('K');
            bool first = true;
            foreach (var key in AllKeys)
            {
                if ((frame.Keys & (1UL << (int)key)) == 0) continue;
                if (!first) w.Char('+');
                first = false;
                w.Text(KeyNames[(int)key]);
            }
        }
        return w.Length;
    }

    private static readonly string[] KeyNames = Enum.GetValues<Key>().Select(k => k.ToString()).ToArray();

    /// <summary>Reads one line made by <see cref="Format"/>; null and the frame, or what is wrong with it.</summary>
    public static string? TryParse(string line, in RecordedFrame previous, out RecordedFrame frame)
    {
        frame = previous;
        frame.Pause = null;
        frame.PointerDown = frame.PointerHeld = frame.PointerUp = false;
        frame.Keys = 0;
        var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length == 0 || tokens[0].Length != 9 || tokens[0][0] != '#' ||
            !uint.TryParse(tokens[0].AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out frame.Checksum))
            return "a frame starts with its checksum (#xxxxxxxx)";
        for (int i = 1; i < tokens.Length; i++)
        {
            string token = tokens[i];
            var value = token.AsSpan(1);
            switch (token[0])
            {
                case 't':
                    if (!TryFloat(value, out frame.Delta)) return $"bad duration '{token}'";
                    break;
                case 's':
                    int x = value.IndexOf('x');
                    if (x < 0 || !int.TryParse(value[..x], NumberStyles.None, CultureInfo.InvariantCulture, out frame.Width) ||
                        !int.TryParse(value[(x + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out frame.Height))
                        return $"bad screen size '{token}'";
                    break;
                case 'p' when value.IsEmpty: frame.Pause = true; break;
                case 'r' when value.IsEmpty: frame.Pause = false; break;
                case '@':
                    int comma = value.IndexOf(',');
                    if (comma < 0 || !TryFloat(value[..comma], out float px) || !TryFloat(value[(comma + 1)..], out float py))
                        return $"bad pointer position '{token}'";
                    frame.Position = new Vector2(px, py);
                    break;
                case 'P':
                    foreach (char c in value)
                    {
                        if (c == 'd') frame.PointerDown = true;
                        else if (c == 'h') frame.PointerHeld = true;
                        else if (c == 'u') frame.PointerUp = true;
                        else return $"bad pointer state '{token}'";
                    }
                    break;
                case 'K':
                    foreach (var name in token[1..].Split('+'))
                    {
                        if (name.Length == 0 || char.IsDigit(name[0]) || !Enum.TryParse<Key>(name, ignoreCase: false, out var key) ||
                            key == Key.None || !Enum.IsDefined(key))
                            return $"unknown key '{name}'";
                        frame.Keys |= 1UL << (int)key;
                    }
                    break;
                default:
                    return $"unknown token '{token}'";
            }
        }
        return null;
    }

    private static bool TryFloat(ReadOnlySpan<char> text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    // Writes into a span without allocating.
    private ref struct SpanWriter(Span<char> buffer)
    {
        private readonly Span<char> _buffer = buffer;
        public int Length { get; private set; }
        public readonly Span<char> Rest => _buffer[Length..];
        public void Advance(int n) => Length += n;
        public void Char(char c) => _buffer[Length++] = c;
        public void Token(char c) { Char(' '); Char(c); }
        public void Text(string s) { s.AsSpan().CopyTo(Rest); Length += s.Length; }
        public void Int(int v) { v.TryFormat(Rest, out int n, default, CultureInfo.InvariantCulture); Length += n; }
        public void Float(float v) { v.TryFormat(Rest, out int n, default, CultureInfo.InvariantCulture); Length += n; }
    }
}
