namespace BoltBuddies.Engine.Physics;

/// <summary>
/// Physics layers by name. A <see cref="Core.GameObject.Layer"/> is an index 0..31 into this
/// table; index 0 is "Default", the layer every new object is on. Masks are 32-bit sets of layers.
/// </summary>
public sealed class LayerRegistry
{
    public const int MaxLayers = 32;
    public const string DefaultName = "Default";

    /// <summary>A mask with every layer in it.</summary>
    public const int Everything = ~0;
    /// <summary>A mask with no layer in it.</summary>
    public const int Nothing = 0;

    private readonly string?[] _names = new string?[MaxLayers];
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);

    public LayerRegistry() => Define(DefaultName);

    /// <summary>Number of layers defined so far (Default included).</summary>
    public int Count => _byName.Count;

    /// <summary>Gives a name the next free index, or returns the index it already has.</summary>
    public int Define(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A layer needs a name.", nameof(name));
        if (_byName.TryGetValue(name, out int existing)) return existing;
        int index = _byName.Count;
        if (index >= MaxLayers) throw new InvalidOperationException($"All {MaxLayers} layers are taken; cannot define \"{name}\".");
        _names[index] = name;
        _byName[name] = index;
        return index;
    }

    /// <summary>Index of a named layer, or -1 if no layer has that name.</summary>
    public int IndexOf(string name) => _byName.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Name of the layer at an index, or null if that index is unused.</summary>
    public string? NameOf(int index) => index is >= 0 and < MaxLayers ? _names[index] : null;

    /// <summary>
    /// A mask of the named layers. An unknown name is a content mistake (a typo would silently
    /// cast against nothing), so it throws.
    /// </summary>
    public int Mask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (var name in names) mask |= 1 << Require(name);
        return mask;
    }

    /// <summary>Every layer but the named one.</summary>
    public int AllExcept(string name) => ~(1 << Require(name));

    /// <summary>The single-layer mask of an index.</summary>
    public static int MaskOf(int index) => 1 << index;

    /// <summary>True when a layer index is in a mask.</summary>
    public static bool Contains(int mask, int index) => index is >= 0 and < MaxLayers && (mask & (1 << index)) != 0;

    private int Require(string name) =>
        _byName.TryGetValue(name, out int i) ? i
            : throw new ArgumentException($"No layer named \"{name}\"; define it first.", nameof(name));
}
