namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>A product as the game registers it: its identifier and how it is sold.</summary>
public sealed class ProductDefinition
{
    public ProductDefinition(string id, ProductType type, string? storeSpecificId = null)
    {
        Id = id;
        Type = type;
        StoreSpecificId = storeSpecificId ?? id;
    }

    /// <summary>The identifier the game uses.</summary>
    public string Id { get; }
    /// <summary>The identifier inside the store; the same as <see cref="Id"/> unless the store names it otherwise.</summary>
    public string StoreSpecificId { get; }
    public ProductType Type { get; }

    public override string ToString() => $"{Id} ({Type})";
}
