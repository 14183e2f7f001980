namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>A product of the store's collection once the service is up.</summary>
public sealed class Product
{
    public Product(ProductDefinition definition, ProductMetadata metadata, bool availableToPurchase)
    {
        Definition = definition;
        Metadata = metadata;
        AvailableToPurchase = availableToPurchase;
    }

    public ProductDefinition Definition { get; }
    public ProductMetadata Metadata { get; }
    /// <summary>False for a registered product the store does not sell.</summary>
    public bool AvailableToPurchase { get; }

    public override string ToString() => Definition.ToString();
}
