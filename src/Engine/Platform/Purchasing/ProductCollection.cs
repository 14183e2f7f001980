namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>The products the game registered, in registration order, looked up by identifier.</summary>
public sealed class ProductCollection
{
    private readonly Product[] _all;
    private readonly Dictionary<string, Product> _byId = new(StringComparer.Ordinal);

    public ProductCollection(IEnumerable<Product> products)
    {
        _all = products.ToArray();
        foreach (var p in _all) _byId.TryAdd(p.Definition.Id, p);
    }

    public IReadOnlyList<Product> All => _all;

    /// <summary>The product with this identifier (exact, case-sensitive), or null.</summary>
    public Product? WithId(string id) => id != null && _byId.TryGetValue(id, out var p) ? p : null;
}
