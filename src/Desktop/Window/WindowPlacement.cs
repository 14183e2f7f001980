using System.Text.Json;
using System.Text.Json.Serialization;

namespace BoltBuddies.Desktop.Window;

/// <summary>
/// Where the window was and how big, kept in "window.json" in the data folder so the next
/// start opens it the same way.
/// </summary>
public sealed record WindowPlacement
{
    public const string FileName = "window.json";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 360;
    public const int MinHeight = 640;

    [JsonPropertyName("x")] public int X { get; init; }
    [JsonPropertyName("y")] public int Y { get; init; }
    [JsonPropertyName("width")] public int Width { get; init; } = DefaultWidth;
    [JsonPropertyName("height")] public int Height { get; init; } = DefaultHeight;
    [JsonPropertyName("fullscreen")] public bool Fullscreen { get; init; }

    /// <summary>The stored placement, or null when there is none or it cannot be read (or is no plain file).</summary>
    public static WindowPlacement? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (Engine.Platform.FileKinds.Of(path) != Engine.Platform.FileKind.Regular) return null;
            var p = Parse(File.ReadAllBytes(path));
            return p is { Width: > 0, Height: > 0 } ? p : null;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Read by hand: this file is read before the window opens, which would wait for the
    // serializer's slow first use (docs/performance.md). Accepts what the serializer would: unknown keys are skipped,
    // the last of a repeated key wins, anything else malformed throws JsonException.
    private static WindowPlacement? Parse(ReadOnlySpan<byte> json)
    {
        if (json.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        return PlainFile.TryRead(json, out var plain) ? plain : ReadAnyJson(json);
    }

    private static WindowPlacement? ReadAnyJson(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json);
        reader.Read();
        if (reader.TokenType == JsonTokenType.Null) return End(ref reader, null);
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("window placement: not an object");
        var p = new WindowPlacement();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader; // the key, kept while the reader moves on to its value
            reader.Read();
            if (name.ValueTextEquals("x"u8)) p = p with { X = Int(ref reader) };
            else if (name.ValueTextEquals("y"u8)) p = p with { Y = Int(ref reader) };
            else if (name.ValueTextEquals("width"u8)) p = p with { Width = Int(ref reader) };
            else if (name.ValueTextEquals("height"u8)) p = p with { Height = Int(ref reader) };
            else if (name.ValueTextEquals("fullscreen"u8)) p = p with { Fullscreen = Bool(ref reader) };
            else reader.Skip();
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("window placement: unfinished object");
        return End(ref reader, p);
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The file as <see cref="Save"/> writes it (our five keys, whole numbers, true or false),
    /// read without the JSON reader, whose slow first use would hold up the window's opening. It
    /// gives up on anything else, and the JSON reader decides then.
    /// </summary>
    private ref struct PlainFile(ReadOnlySpan<byte> json)
    {
        private readonly ReadOnlySpan<byte> _json = json;
        private int _at;

        public static bool TryRead(ReadOnlySpan<byte> json, out WindowPlacement placement)
        {
            var file = new PlainFile(json);
            placement = new WindowPlacement();
            if (!file.Take((byte)'{')) return false;
            if (!file.Take((byte)'}'))
            {
                do
                {
                    if (!file.TryKey(out var key)) return false;
                    if (key.SequenceEqual("fullscreen"u8))
                    {
                        if (!file.TryBool(out bool on)) return false;
                        placement = placement with { Fullscreen = on };
                        continue;
                    }
                    if (!file.TryInt(out int n)) return false;
                    if (key.SequenceEqual("x"u8)) placement = placement with { X = n };
                    else if (key.SequenceEqual("y"u8)) placement = placement with { Y = n };
                    else if (key.SequenceEqual("width"u8)) placement = placement with { Width = n };
                    else if (key.SequenceEqual("height"u8)) placement = placement with { Height = n };
                    else return false;
                } while (file.Take((byte)','));
                if (!file.Take((byte)'}')) return false;
            }
            file.SkipSpace();
            return file._at == json.Length;
        }

        private void SkipSpace()
        {
            while (_at < _json.Length && _json[_at] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') _at++;
        }

        private bool Take(byte c)
        {
            SkipSpace();
            if (_at >= _json.Length || _json[_at] != c) return false;
            _at++;
            return true;
        }

        // A key in quotes with no escapes in it, and its colon.
        private bool TryKey(out ReadOnlySpan<byte> key)
        {
            key = default;
            if (!Take((byte)'"')) return false;
            int start = _at;
            while (_at < _json.Length && _json[_at] is not ((byte)'"' or (byte)'\\')) _at++;
            if (_at >= _json.Length || _json[_at] != '"') return false;
            key = _json[start.._at];
            _at++;
            return Take((byte)':');
        }

        // JSON's own form of a whole number (no leading zeros) in the range of an int; a fraction
        // stops at its point, which no key or brace follows.
        private bool TryInt(out int value)
        {
            value = 0;
            SkipSpace();
            bool negative = _at < _json.Length && _json[_at] == '-';
            if (negative) _at++;
            int start = _at;
            long n = 0;
            while (_at < _json.Length && _json[_at] is >= (byte)'0' and <= (byte)'9' && _at - start < 11)
                n = n * 10 + (_json[_at++] - '0');
            int digits = _at - start;
            if (digits == 0 || digits > 10 || (digits > 1 && _json[start] == '0')) return false;
            if (negative) n = -n;
            if (n < int.MinValue || n > int.MaxValue) return false;
            value = (int)n;
            return true;
        }

        private bool TryBool(out bool value)
        {
            SkipSpace();
            var rest = _json[_at..];
            value = rest.StartsWith("true"u8);
            int length = value ? 4 : rest.StartsWith("false"u8) ? 5 : 0;
            _at += length;
            return length > 0;
        }
    }

    private static int Int(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value)
            ? value : throw new JsonException("window placement: not a whole number");

    private static bool Bool(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw new JsonException("window placement: not true or false"),
    };

    // Only white space may follow the value.
    private static WindowPlacement? End(ref Utf8JsonReader reader, WindowPlacement? p) =>
        reader.Read() ? throw new JsonException("window placement: text after the object") : p;

    /// <summary>Writes the placement; returns an error text instead of throwing.</summary>
    public string? Save(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, FileName);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement));
            File.Move(tmp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Fits the window on a monitor (its position and size in desktop pixels): no smaller than
    /// the minimum, no larger than the monitor, and wholly on it.
    /// </summary>
    public WindowPlacement ClampTo(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        int w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, monitorWidth));
        int h = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, monitorHeight));
        int x = Math.Clamp(X, monitorX, Math.Max(monitorX, monitorX + monitorWidth - w));
        int y = Math.Clamp(Y, monitorY, Math.Max(monitorY, monitorY + monitorHeight - h));
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}

// Generated at build time, so saving needs no reflection either.
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
