/*
 * Turns the bytes of one file into a definition in two passes over its parts: the first maps each
 * part's name to its place in the list, the second reads the parts and resolves their references
 * through that map. Read parses the JSON and ReadCharacter walks down through parts, pieces and
 * dancer, with one FaultList shared by the whole walk. A reader that meets a bad value notes a
 * fault and goes on with a substitute, so one read can gather many faults. The substitutes stay
 * inside, because Read hands out a definition only when the list is empty. Meshes come from the
 * caller's MeshCache, so files read with the same cache share them.
 */
using System.Numerics;
using System.Text.Json;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Game.Characters.Files;

/// <summary>
/// Reads a character file (JSON with comments and trailing commas) into a
/// <see cref="CharacterDefinition"/>, or the list of everything wrong with it: syntax, unknown or
/// missing members, values of the wrong kind or out of range, and parts that name parts the
/// character does not have. The rules of play (chains, stages, seams, the table) are checked on
/// the built character afterwards; see <see cref="CharacterLibrary"/>. docs/characters.md has the format.
/// </summary>
public static class CharacterFileReader
{
    /// <summary>
    /// The format nests six levels deep (root, parts, part, pieces, piece, size array), so a depth
    /// of 16 leaves room. Deeper nesting makes the parser throw, which Read reports as a FileFormat
    /// fault.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    private static readonly string[] CharacterMembers = { "name", "colors", "torso", "head", "parts", "dancer" };
    private static readonly string[] PartMembers =
        { "name", "position", "rotation", "bonus", "host", "stage", "child", "onHead", "socket", "seam", "pieces" };
    /// <summary>What only a loose part has: the torso and head stay fitted.</summary>
    private static readonly string[] LooseOnly = { "host", "stage", "child", "onHead", "socket", "seam" };
    private static readonly string[] PieceMembers = { "shape", "round", "tube", "position", "size", "rotation", "color", "emission" };
    private static readonly string[] SeamMembers = { "position", "size" };
    private static readonly string[] DancerMembers = { "scale", "dances" };

    /// <summary>
    /// Each name here needs its case in MeshCache.Get: a name that passes this list but has no case
    /// there throws an ArgumentException, which Read does not turn into a fault.
    /// </summary>
    private static readonly string[] Shapes = { "box", "sphere", "cylinder", "cone", "roundedBox", "torus" };
    /// <summary>
    /// The order is part of the meaning: ReadDancer casts a name's place in this list to DanceMove,
    /// so the list has to follow that enum's values.
    /// </summary>
    private static readonly string[] Dances = { "bounce", "spin", "wave", "side-step", "robot-pop" };
    private static readonly string[] Sockets = { "end", "base" };

    /// <summary>Largest size, offset or position a character file may give, in metres.</summary>
    private const float MaxLength = 5f;

    /// <summary>Reads one file's text; <paramref name="file"/> is how faults name it.</summary>
    public static (CharacterDefinition? character, IReadOnlyList<ContentFault> faults) Read(string file, ReadOnlyMemory<byte> json,
        MeshCache meshes)
    {
        var faults = new FaultList(file);
        JsonDocument document;
        try { document = JsonDocument.Parse(json, Options); }
        catch (JsonException e)
        {
            faults.Add("$", ContentRule.FileFormat, $"not valid JSON at line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}: {FirstSentence(e.Message)}");
            return (null, faults.Faults);
        }
        // The elements are views into the document and die with it, so everything must be read out
        // inside this block; the definition holds strings, numbers and meshes, no elements.
        using (document)
        {
            var character = ReadCharacter(document.RootElement, faults, meshes);
            return faults.Count == 0 ? (character, faults.Faults) : (null, faults.Faults);
        }
    }

    /// <summary>
    /// Keeps reading after a fault so that later ones are found too; null means the root was
    /// unusable or the list holds at least one fault.
    /// </summary>
    private static CharacterDefinition? ReadCharacter(JsonElement root, FaultList faults, MeshCache meshes)
    {
        var c = new JsonFields(root, "$", faults, CharacterMembers);
        if (!c.Valid) return null;
        string name = c.Text("name", required: true) ?? "";
        // A name of blanks alone counts as empty, but a name with blanks around it is kept as
        // written. The Has test keeps an absent name out of this check.
        if (c.Has("name") && name.Trim().Length == 0) faults.Add(c.At("name"), ContentRule.MemberValue, "the character needs a name");
        var colors = ReadColors(c, faults);

        // Names first, so parts may name parts that come later in the list.
        var items = c.Items("parts", required: true);
        if (c.Has("parts") && items.Count == 0) faults.Add(c.At("parts"), ContentRule.PartList, "a character needs parts");
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var names = new string[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i].Element;
            // The kind is tested first because TryGetProperty throws on anything but an object.
            // Items without a usable name are only passed over here; ReadPart looks at them again
            // in the second pass.
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String) continue;
            names[i] = n.GetString()!;
            // An empty name stays out of the index, so no reference can find it; ReadPart reports
            // it.
            if (names[i].Length == 0) continue;
            // The first part to use a name keeps it. If parts 0 and 2 are both "Arm", references
            // go to part 0, and the fault sits on part 2's name and points to part 0.
            if (!index.TryAdd(names[i], i))
                faults.Add(items[i].Path + ".name", ContentRule.PartNames, $"\"{names[i]}\" is already the name of {items[index[names[i]]].Path}");
        }

        // Host, child, torso and head count the items of the file, so they fit this list only
        // while no item has been dropped from it.
        var parts = new List<PartDefinition>();
        foreach (var item in items)
        {
            var part = ReadPart(new JsonFields(item.Element, item.Path, faults, PartMembers), index, colors, faults, meshes);
            if (part != null) parts.Add(part);
        }
        int torso = Reference(c, "torso", index, faults, required: true);
        int head = Reference(c, "head", index, faults, required: true);
        foreach (var (fitted, role) in new[] { (torso, "torso"), (head, "head") })
        {
            // An unresolved reference is -1 and has no item to look at. A resolved one is surely
            // an object, since only objects with a name entered the index, so TryGetProperty
            // cannot throw below.
            if (fitted < 0) continue;
            foreach (var member in LooseOnly)
                if (items[fitted].Element.TryGetProperty(member, out _))
                    faults.Add(items[fitted].Path + "." + member, ContentRule.TorsoAndHead, $"the {role} is never loose, so it takes no \"{member}\"");
        }
        var dancer = ReadDancer(c.Object("dancer", false, DancerMembers), faults);
        if (faults.Count > 0) return null;
        return new CharacterDefinition(name, torso, head, parts, dancer);
    }

    private static Dictionary<string, string> ReadColors(JsonFields c, FaultList faults)
    {
        var colors = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var s in c.Strings("colors"))
        {
            // Color takes text starting with '#' as a hex value and anything else as a name, so a
            // name with '#' could never be looked up.
            if (s.Name.StartsWith('#')) faults.Add(s.Path, ContentRule.MemberValue, $"a colour's name may not start with '#': \"{s.Name}\"");
            else if (TryHex(s.Value, out _)) colors[s.Name] = s.Value;
            else faults.Add(s.Path, ContentRule.MemberValue, $"\"{s.Value}\" is not a colour (write \"#RRGGBB\")");
        }
        return colors;
    }

    /// <summary>
    /// Gives null only when the item itself is unusable; a part with faulty members is still
    /// returned, with substitutes in their place.
    /// </summary>
    private static PartDefinition? ReadPart(JsonFields p, Dictionary<string, int> index, Dictionary<string, string> colors,
        FaultList faults, MeshCache meshes)
    {
        if (!p.Valid) return null;
        string name = p.Text("name", required: true) ?? "";
        if (p.Has("name") && name.Length == 0) faults.Add(p.At("name"), ContentRule.MemberValue, "a part needs a name");
        var position = p.Vector("position", Vector3.Zero, -MaxLength, MaxLength, required: true);
        var rotation = p.Vector("rotation", Vector3.Zero, -360f, 360f);
        string bonus = p.Text("bonus", required: true) ?? "";
        int host = Reference(p, "host", index, faults, required: false);
        int child = Reference(p, "child", index, faults, required: false);
        // A part without a stage gets 3, which CharacterFileBuilder puts in neither its stage-one
        // nor its stage-two list. The range alone would let 2.5 through, so the next test refuses
        // fractions and falls back to 3.
        float stageValue = p.Number("stage", 3f, 1f, 3f);
        if (stageValue != MathF.Floor(stageValue))
        {
            faults.Add(p.At("stage"), ContentRule.MemberValue, "the stage is 1, 2 or 3");
            stageValue = 3f;
        }
        int stage = (int)stageValue;
        bool onHead = p.Flag("onHead");
        var socket = OneOf(p, "socket", Sockets, "base", faults) == "end" ? CharacterKit.SocketFace.End : CharacterKit.SocketFace.Base;

        SeamDefinition? seam = null;
        var s = p.Object("seam", false, SeamMembers);
        // The seam stays null unless the object is usable, and the builder adds a weld seam only
        // where it is not null. The lower size limit keeps zero and negative sizes out.
        if (s.Valid)
            seam = new SeamDefinition(s.Vector("position", Vector3.Zero, -MaxLength, MaxLength, required: true),
                s.Vector("size", Vector3.One, 0.0001f, MaxLength, required: true));

        var pieces = new List<PieceDefinition>();
        var items = p.Items("pieces", required: true);
        if (p.Has("pieces") && items.Count == 0) faults.Add(p.At("pieces"), ContentRule.MemberValue, "a part needs at least one piece");
        // The main piece is judged by its place in the file, not in the list being filled: if the
        // first piece is dropped, the second is not held to the origin rule.
        for (int i = 0; i < items.Count; i++)
        {
            var piece = ReadPiece(new JsonFields(items[i].Element, items[i].Path, faults, PieceMembers), colors, faults, meshes);
            if (piece == null) continue;
            if (i == 0 && piece.Position != Vector3.Zero)
                faults.Add(items[i].Path + ".position", ContentRule.MainPiece,
                    "the first piece is the part's main piece and sits at the part's origin (leave out its position)");
            pieces.Add(piece);
        }
        return new PartDefinition(name, position, rotation, bonus, pieces, host, stage, child, onHead, socket, seam);
    }

    private static PieceDefinition? ReadPiece(JsonFields p, Dictionary<string, string> colors, FaultList faults, MeshCache meshes)
    {
        if (!p.Valid) return null;
        string? shape = OneOf(p, "shape", Shapes, null, faults, required: true);
        float param = 0f;
        // Only two shapes take a number: a roundedBox with "round" 0.3 gives param 0.3, while a
        // box keeps 0 and gets a fault if it has "round". With a misspelt shape neither matches,
        // so a "round" or "tube" beside it is reported as well.
        foreach (var (member, forShape, max) in new[] { ("round", "roundedBox", 0.5f), ("tube", "torus", 0.25f) })
        {
            if (shape == forShape) param = p.Number(member, 0f, 0.001f, max, required: true);
            else if (p.Has(member)) faults.Add(p.At(member), ContentRule.UnknownMember, $"\"{member}\" belongs to {forShape} pieces only");
        }
        var position = p.Vector("position", Vector3.Zero, -MaxLength, MaxLength);
        // With uniform, a single number stands for all three axes, as in the warm-up character's
        // "size": 0.16.
        var size = p.Vector("size", Vector3.One, 0.0001f, MaxLength, required: true, uniform: true);
        var rotation = p.Vector("rotation", Vector3.Zero, -360f, 360f);
        var color = Color(p, colors, faults);
        float emission = p.Number("emission", 0f, 0f, 1f);
        // Tested only now, so that faults in the other members of a piece with a bad shape are
        // still collected.
        if (shape == null) return null;
        return new PieceDefinition(meshes.Get(shape, param), position, size, color, rotation, emission);
    }

    // Colours are kept as their text until a piece uses one.
    private static Color4 Color(JsonFields p, Dictionary<string, string> colors, FaultList faults)
    {
        // White is the substitute whenever no colour can be found; the fault noted with it keeps
        // it out of a finished character.
        string? text = p.Text("color", required: true);
        if (text == null) return Color4.White;
        if (text.StartsWith('#'))
        {
            if (TryHex(text, out var hex)) return hex;
            faults.Add(p.At("color"), ContentRule.MemberValue, $"\"{text}\" is not a colour (write \"#RRGGBB\")");
        }
        else if (colors.TryGetValue(text, out var named) && TryHex(named, out var color)) return color;
        else
            faults.Add(p.At("color"), ContentRule.MemberValue, colors.Count == 0
                ? $"\"{text}\" is not a colour: write \"#RRGGBB\" or name one in \"colors\""
                : $"\"{text}\" is not a colour of this character (its colours: {string.Join(", ", colors.Keys)})");
        return Color4.White;
    }

    private static DancerDefinition ReadDancer(JsonFields d, FaultList faults)
    {
        // Without a usable "dancer" object the double gets scale 1 and the default dances.
        if (!d.Valid) return DancerDefinition.Default;
        float scale = d.Number("scale", 1f, 0.25f, 4f);
        var items = d.Items("dances", required: false);
        var dances = new DanceMove[items.Count];
        for (int n = 0; n < items.Count; n++)
        {
            var item = items[n].Element;
            // The place in Dances becomes the enum value, so "wave" gives (DanceMove)2. A value
            // that is not a string, or not in the list, gives -1 and a fault.
            int i = item.ValueKind == JsonValueKind.String ? Array.IndexOf(Dances, item.GetString()) : -1;
            if (i >= 0) dances[n] = (DanceMove)i;
            else faults.Add(items[n].Path, ContentRule.MemberValue, $"{JsonFields.Kind(item)} is not a dance (the dances: {string.Join(", ", Dances)})");
        }
        // Entry n is the dance for dance number n, so the list has to be complete: an empty or
        // short one is a fault, and only leaving "dances" out brings the defaults.
        if (d.Has("dances") && items.Count != DancePlayer.DefaultDances.Count)
            faults.Add(d.At("dances"), ContentRule.MemberValue,
                $"the finale picks one of {DancePlayer.DefaultDances.Count} dance numbers, so name {DancePlayer.DefaultDances.Count} dances, not {items.Count}");
        return new DancerDefinition(scale, d.Has("dances") ? dances : DancePlayer.DefaultDances);
    }

    // A part named by a member ("host", "child", "torso", "head"): its index, or -1.
    private static int Reference(JsonFields o, string member, Dictionary<string, int> index, FaultList faults, bool required)
    {
        // The result -1 covers both a member that gave no name and a name that matches no part;
        // only the fault tells them apart. Names match by exact case.
        string? name = o.Text(member, required);
        if (name == null) return -1;
        if (index.TryGetValue(name, out int i)) return i;
        faults.Add(o.At(member), ContentRule.PartReference, $"\"{name}\" is not a part of this character");
        return -1;
    }

    /// <summary>
    /// Matching is exact, case included. The fallback comes back for refused text as well as for
    /// absent text, so callers cannot tell the two apart by the result.
    /// </summary>
    private static string? OneOf(JsonFields o, string member, string[] allowed, string? fallback, FaultList faults, bool required = false)
    {
        string? text = o.Text(member, required);
        if (text == null) return fallback;
        if (Array.IndexOf(allowed, text) >= 0) return text;
        faults.Add(o.At(member), ContentRule.MemberValue, $"\"{text}\" is not one of {string.Join(", ", allowed.Select(a => $"\"{a}\""))}");
        return fallback;
    }

    private static bool TryHex(string? text, out Color4 color)
    {
        color = Color4.White;
        // The length counts the '#', which leaves six digits: "#FF0000" parses as 0xFF0000, while
        // the short form "#F00" is refused. AllowHexSpecifier by itself takes no blanks, sign or
        // "0x".
        if (text == null || text.Length != 7 || text[0] != '#' ||
            !uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.AllowHexSpecifier, null, out uint rgb)) return false;
        color = Color4.Hex(rgb);
        return true;
    }

    // The parser's own words, without the position it also writes (the fault gives it as line and column).
    private static string FirstSentence(string message)
    {
        // Cuts at the first tail found: "Bad value. LineNumber: 0 | BytePositionInLine: 4."
        // becomes "Bad value." A tail at the very start is left, so the text is not cut to
        // nothing.
        foreach (var tail in new[] { " Path:", " LineNumber:" })
        {
            int cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
        }
        return message.Trim();
    }
}

/// <summary>One mesh per shape and number, shared by every character loaded together (the backend uploads each mesh once).</summary>
public sealed class MeshCache
{
    /// <summary>
    /// Not locked, so one cache belongs to one thread at a time; the warm-up thread in
    /// CharacterLibrary makes its own.
    /// </summary>
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);

    public Mesh Get(string shape, float param)
    {
        // "R" writes a float so that it reads back the same, which keeps two different numbers
        // from sharing a mesh; a torus of 0.2 has the key "torus 0.2". Shapes without a number
        // arrive with 0 and so share one entry each.
        string key = shape + " " + param.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        if (_meshes.TryGetValue(key, out var mesh)) return mesh;
        mesh = shape switch
        {
            "box" => Mesh.Box,
            "sphere" => Mesh.Sphere,
            "cylinder" => Mesh.Cylinder,
            "cone" => Mesh.Cone,
            "roundedBox" => Mesh.RoundedBox(param),
            "torus" => Mesh.Torus(param),
            _ => throw new ArgumentException($"No such shape: {shape}"),
        };
        _meshes[key] = mesh;
        return mesh;
    }
}
