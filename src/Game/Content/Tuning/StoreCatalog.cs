using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Game.Shop;

namespace BoltBuddies.Game.Content.Tuning;

/// <summary>
/// What the store sells: the store-side setup of the eight products, with their prices and, for
/// the subscriptions, how often each renews (every renewal grants its coins again).
/// </summary>
public static class StoreCatalog
{
    /// <summary>One product by its identifier template; <c>Period</c> ("week", "month") only for subscriptions.</summary>
    public sealed record Item(string Template, ProductType Type, string Price, string Title, string? Period = null);

    /// <summary>In the shop's order: the four coin packs, then the four subscriptions.</summary>
    public static readonly IReadOnlyList<Item> Items =
    [
        new("inapp_{0}1", ProductType.Consumable, "$0.99", "Handful of coins"),
        new("inapp_{0}2", ProductType.Consumable, "$2.99", "Bag of coins"),
        new("inapp_{0}3", ProductType.Consumable, "$4.99", "Chest of coins"),
        new("inapp_{0}4", ProductType.Consumable, "$19.99", "Vault of coins"),
        new("sub_{0}1", ProductType.Subscription, "$1.99", "Bronze club", "week"),
        new("sub_{0}2", ProductType.Subscription, "$4.99", "Silver club", "week"),
        new("sub_{0}3", ProductType.Subscription, "$7.99", "Gold club", "month"),
        new("sub_{0}4", ProductType.Subscription, "$24.99", "Platinum club", "month"),
    ];

    public static IReadOnlyList<LocalStoreProduct> For(string productName) =>
        Items.Select(i => new LocalStoreProduct(ProductIdentifiers.Format(i.Template, productName), i.Type, i.Price, i.Title)).ToList();

    /// <summary>The catalogue entry of a product identifier, or null.</summary>
    public static Item? Find(string productId, string productName) =>
        Items.FirstOrDefault(i => ProductIdentifiers.Format(i.Template, productName) == productId);
}
