using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace BoltBuddies.Engine.Storage;

/// <summary>
/// JSON for plain records: public fields by name, compact, in field declaration order (base class
/// fields first). Reading fills a new instance from the members it finds and ignores the rest.
/// Floats are written in their shortest exact form, so they read back as the same float.
/// A record's type is described by a source-generated context (declared with
/// <c>[JsonSourceGenerationOptions(IncludeFields = true)]</c> and <c>[JsonSerializable(typeof(TheRecord))]</c>),
/// so the shipped, trimmed game reads and writes it without reflection.
/// </summary>
public static class JsonRecords
{
    private static readonly ConcurrentDictionary<JsonSerializerContext, JsonSerializerOptions> OptionsByContext = new();

    public static string ToJson<T>(T record, JsonSerializerContext types) => JsonSerializer.Serialize(record, TypeInfo<T>(types));

    /// <summary>False, without throwing, when the text is not JSON or not an object that fits the record.</summary>
    public static bool TryFromJson<T>(string text, JsonSerializerContext types, [MaybeNullWhen(false)] out T record)
    {
        record = default;
        var info = TypeInfo<T>(types);
        if (text == null) return false;
        try
        {
            var value = JsonSerializer.Deserialize(text, info);
            if (value == null) return false; // the text was "null"
            record = value;
            return true;
        }
        catch (JsonException) { return false; }
        catch (ArgumentException) { return false; } // text with an unpaired surrogate
    }

    private static JsonTypeInfo<T> TypeInfo<T>(JsonSerializerContext types) =>
        (JsonTypeInfo<T>)OptionsByContext.GetOrAdd(types, OptionsFor).GetTypeInfo(typeof(T));

    private static JsonSerializerOptions OptionsFor(JsonSerializerContext types)
    {
        // Fields exist in the generated metadata only when the context was generated with them.
        if (!types.Options.IncludeFields)
            throw new ArgumentException($"{types.GetType().Name} must be generated with IncludeFields = true", nameof(types));
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            // A NaN volume must not make a save throw at quit; it is written as "NaN" and read back.
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = types.WithAddedModifier(FieldsOnly),
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>Keeps only public fields and orders them as declared, base class first.</summary>
    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);

        var fields = new List<(int depth, int token, JsonPropertyInfo member)>(info.Properties.Count);
        foreach (var member in info.Properties)
        {
            var field = (FieldInfo)member.AttributeProvider!;
            // Metadata tokens follow source order within one type.
            fields.Add((Depth(field.DeclaringType), field.MetadataToken, member));
        }
        fields.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.token.CompareTo(b.token));
        for (int i = 0; i < fields.Count; i++) fields[i].member.Order = i;
    }

    private static int Depth(Type? type)
    {
        int depth = 0;
        for (var t = type?.BaseType; t != null; t = t.BaseType) depth++;
        return depth;
    }
}
