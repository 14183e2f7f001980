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

    /// <summary>The stored placement, or null when there is none or it cannot be read.</summary>
    public static WindowPlacement? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            var p = Parse(File.ReadAllBytes(path));
            return p is { Width: > 0, Height: > 0 } ? p : null;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Read field by field: this file is read before the window opens, and the serializer's first
    // use cost a tenth of the start-up. Accepts what the serializer would: unknown keys are
    // skipped, the last of a repeated key wins, anything else malformed throws JsonException.
    private static WindowPlacement? Parse(ReadOnlySpan<byte> json)
    {
        if (json.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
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
