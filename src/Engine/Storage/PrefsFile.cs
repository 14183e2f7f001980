using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace BoltBuddies.Engine.Storage;

/// <summary>
/// The text form of prefs.json: one JSON object whose members are the keys, each a 32-bit
/// integer or a string. Reading is all or nothing: any member that does not fit makes the whole
/// file unreadable, so a half-understood file is never silently rewritten with parts missing.
/// </summary>
internal static class PrefsFile
{
    public const string FileName = "prefs.json";
    public const string BadSuffix = ".bad";
    public const string TempSuffix = ".tmp";

    /// <summary>Anything bigger is not a preferences file we wrote; it is set aside unread.</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Reads the members into <paramref name="into"/>; on false, <paramref name="problem"/> says why.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, PrefValue> into, out string problem)
    {
        // Editors on Windows like to start UTF-8 files with a byte order mark.
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        try
        {
            var reader = new Utf8JsonReader(bytes);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = "it is not a JSON object";
                return false;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                PrefValue value;
                switch (reader.TokenType)
                {
                    case JsonTokenType.Number when reader.TryGetInt32(out int number):
                        value = PrefValue.Of(number);
                        break;
                    case JsonTokenType.Number:
                        problem = $"member {Quote(key)} is not a 32-bit integer";
                        return false;
                    case JsonTokenType.String:
                        value = PrefValue.Of(reader.GetString()!);
                        break;
                    default:
                        problem = $"member {Quote(key)} is neither an integer nor a string";
                        return false;
                }
                if (!into.TryAdd(key, value))
                {
                    problem = $"member {Quote(key)} appears twice";
                    return false;
                }
            }
            // The loop ends on the closing brace; reading on rejects anything after it.
            while (reader.Read()) { }
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = $"invalid JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}";
            return false;
        }
        catch (InvalidOperationException)
        {
            problem = "it holds text that is not valid Unicode";
            return false;
        }
    }

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Players open this file: keep accents and quotes readable (\" rather than \u0022).
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    /// <summary>Writes the members sorted by key, so the same preferences always give the same file.</summary>
    public static void Write(Span<KeyValuePair<string, PrefValue>> members, IBufferWriter<byte> output)
    {
        members.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        using var json = new Utf8JsonWriter(output, WriterOptions);
        json.WriteStartObject();
        foreach (var (key, value) in members)
        {
            if (value.IsText) json.WriteString(key, value.Text);
            else json.WriteNumber(key, value.Number);
        }
        json.WriteEndObject();
        json.Flush();
        output.Write("\n"u8);
    }

    // As JSON writes it, escapes and all: a key may hold anything, quotes and line breaks included.
    private static string Quote(string key) =>
        "\"" + JsonEncodedText.Encode(key.Length <= 40 ? key : key[..40] + "...").Value + "\"";
}
