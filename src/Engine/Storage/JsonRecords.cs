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
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // A NaN volume must not make a save throw at quit; it is written as "NaN" and read back.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
    };

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>False, without throwing, when the text is not JSON or not an object that fits the record.</summary>
    public static bool TryFromJson<T>(string text, [MaybeNullWhen(false)] out T record)
    {
        record = default;
        if (text == null) return false;
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, Options);
            if (value == null) return false; // the text was "null"
            record = value;
            return true;
        }
        catch (JsonException) { return false; }
        catch (ArgumentException) { return false; } // text with an unpaired surrogate
    }

    /// <summary>Keeps only public fields and orders them as declared, base class first.</summary>
    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);

        var order = DeclarationOrder(info.Type);
        foreach (var member in info.Properties)
            if (member.AttributeProvider is FieldInfo field && order.TryGetValue((field.Module, field.MetadataToken), out int index))
                member.Order = index;
    }

    private static Dictionary<(Module, int), int> DeclarationOrder(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        // Keyed by token: a field seen through a derived type is a different FieldInfo object.
        var order = new Dictionary<(Module, int), int>();
        foreach (var t in chain)
        {
            // Metadata tokens follow source order within one type.
            var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in fields) order[(f.Module, f.MetadataToken)] = order.Count;
        }
        return order;
    }
}
