namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>What the store tells about a product, already in the player's language and currency.</summary>
public sealed class ProductMetadata
{
    /// <summary>A product the store does not sell: no price, no title.</summary>
    public static readonly ProductMetadata None = new("", "");

    public ProductMetadata(string localizedPriceString, string localizedTitle)
    {
        LocalizedPriceString = localizedPriceString ?? "";
        LocalizedTitle = localizedTitle ?? "";
    }

    /// <summary>The price as the store shows it, e.g. "$0.99"; empty when unknown.</summary>
    public string LocalizedPriceString { get; }
    public string LocalizedTitle { get; }
}
