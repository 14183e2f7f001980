using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace BoltBuddies.Game.Characters.Files;

/// <summary>
/// Reads one JSON object of a character file member by member, each at its JSON path, and writes a
/// fault for every member that is missing, of the wrong kind, out of range, or not one it knows
/// (a typo must not pass silently). A member that cannot be read gives its default, so reading goes
/// on and one pass finds every fault of a file.
/// </summary>
internal readonly struct JsonFields
{
    private readonly JsonElement _object;
    private readonly FaultList _faults;

    public JsonFields(JsonElement element, string path, FaultList faults, params string[] known)
    {
        _faults = faults;
        Path = path;
        if (element.ValueKind != JsonValueKind.Object)
        {
            faults.Add(path, ContentRule.MemberType, $"expected an object {{ ... }}, found {Kind(element)}");
            Valid = false;
            _object = default;
            return;
        }
        _object = element;
        Valid = true;
        foreach (var member in element.EnumerateObject())
            if (Array.IndexOf(known, member.Name) < 0)
                faults.Add(path + "." + member.Name, ContentRule.UnknownMember,
                    $"unknown member \"{member.Name}\" (known here: {string.Join(", ", known)})");
    }

    public string Path { get; }
    /// <summary>False when the element is not an object; every read then gives its default.</summary>
    public bool Valid { get; }

    public string At(string member) => Path + "." + member;

    public bool Has(string member) => Valid && _object.TryGetProperty(member, out _);

    private bool TryGet(string member, bool required, out JsonElement value)
    {
        value = default;
        if (!Valid) return false;
        if (_object.TryGetProperty(member, out value)) return true;
        if (required) _faults.Add(Path, ContentRule.MissingMember, $"missing member \"{member}\"");
        return false;
    }

    public string? Text(string member, bool required)
    {
        if (!TryGet(member, required, out var v)) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        _faults.Add(At(member), ContentRule.MemberType, $"expected a string, found {Kind(v)}");
        return null;
    }

    public bool Flag(string member)
    {
        if (!TryGet(member, false, out var v)) return false;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        _faults.Add(At(member), ContentRule.MemberType, $"expected true or false, found {Kind(v)}");
        return false;
    }

    /// <summary>A number in [min, max]; <paramref name="fallback"/> when absent or faulty.</summary>
    public float Number(string member, float fallback, float min, float max, bool required = false)
    {
        if (!TryGet(member, required, out var v)) return fallback;
        return Number(v, At(member), fallback, min, max, _faults);
    }

    public static float Number(JsonElement v, string path, float fallback, float min, float max, FaultList faults)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
        {
            faults.Add(path, ContentRule.MemberType, $"expected a number, found {Kind(v)}");
            return fallback;
        }
        if (f < min || f > max)
        {
            faults.Add(path, ContentRule.MemberValue, $"{Show(f)} is out of range (from {Show(min)} to {Show(max)})");
            return fallback;
        }
        return f;
    }

    /// <summary>
    /// Three numbers [x, y, z], each in [min, max]; with <paramref name="uniform"/> one number may
    /// stand for all three (a size of 0.05 is [0.05, 0.05, 0.05]).
    /// </summary>
    public Vector3 Vector(string member, Vector3 fallback, float min = -10f, float max = 10f, bool required = false, bool uniform = false)
    {
        if (!TryGet(member, required, out var v)) return fallback;
        string path = At(member);
        if (uniform && v.ValueKind == JsonValueKind.Number)
        {
            float all = Number(v, path, float.NaN, min, max, _faults);
            return float.IsNaN(all) ? fallback : new Vector3(all);
        }
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            _faults.Add(path, ContentRule.MemberType, uniform
                ? $"expected three numbers [x, y, z] or one for all three, found {Kind(v)}"
                : $"expected three numbers [x, y, z], found {Kind(v)}");
            return fallback;
        }
        var xyz = new float[3];
        int i = 0;
        bool sound = true;
        foreach (var item in v.EnumerateArray())
        {
            xyz[i] = Number(item, $"{path}[{i}]", float.NaN, min, max, _faults);
            sound &= !float.IsNaN(xyz[i]);
            i++;
        }
        return sound ? new Vector3(xyz[0], xyz[1], xyz[2]) : fallback;
    }

    /// <summary>The member's array, each item with its path; empty when absent or not an array.</summary>
    public List<JsonItem> Items(string member, bool required)
    {
        var items = new List<JsonItem>();
        if (!TryGet(member, required, out var v)) return items;
        string path = At(member);
        if (v.ValueKind != JsonValueKind.Array)
        {
            _faults.Add(path, ContentRule.MemberType, $"expected an array [ ... ], found {Kind(v)}");
            return items;
        }
        int i = 0;
        foreach (var item in v.EnumerateArray()) items.Add(new JsonItem(item, $"{path}[{i++}]"));
        return items;
    }

    /// <summary>The member's own object, read with its known members; invalid when absent.</summary>
    public JsonFields Object(string member, bool required, params string[] known)
    {
        if (!TryGet(member, required, out var v)) return default;
        return new JsonFields(v, At(member), _faults, known);
    }

    /// <summary>The names and values of an object of strings, such as a colour table.</summary>
    public List<JsonString> Strings(string member)
    {
        var strings = new List<JsonString>();
        if (!TryGet(member, false, out var v)) return strings;
        string path = At(member);
        if (v.ValueKind != JsonValueKind.Object)
        {
            _faults.Add(path, ContentRule.MemberType, $"expected an object of names and strings, found {Kind(v)}");
            return strings;
        }
        foreach (var p in v.EnumerateObject())
        {
            string at = path + "." + p.Name;
            if (p.Value.ValueKind == JsonValueKind.String) strings.Add(new JsonString(p.Name, p.Value.GetString()!, at));
            else _faults.Add(at, ContentRule.MemberType, $"expected a string, found {Kind(p.Value)}");
        }
        return strings;
    }

    public static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {v.GetArrayLength()}",
        JsonValueKind.String => $"the string \"{v.GetString()}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    public static string Show(float f) => f.ToString("0.####", CultureInfo.InvariantCulture);
}

/// <summary>One item of a JSON array and its path.</summary>
internal sealed record JsonItem(JsonElement Element, string Path);

/// <summary>One member of an object of strings: its name, its text and its path.</summary>
internal sealed record JsonString(string Name, string Value, string Path);

/// <summary>The faults found in one file, each with its JSON path.</summary>
internal sealed class FaultList
{
    private readonly string _file;
    private readonly List<ContentFault> _faults = new();

    public FaultList(string file) { _file = file; }

    public IReadOnlyList<ContentFault> Faults => _faults;
    public int Count => _faults.Count;

    public void Add(string path, ContentRule rule, string text) => _faults.Add(new ContentFault(_file, path, rule, text));
}
