/*
 * Lists the products of the local store for one product name: four consumable coin packs and four
 * subscriptions. Each entry joins an identifier, a product type, a ready-made price text and a
 * title, and the list is built anew on each call.
 */
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Game.Shop;

namespace BoltBuddies.Game.Content.Tuning;

/// <summary>What the store sells: the store-side setup of the eight products, with their prices.</summary>
public static class StoreCatalog
{
    public static IReadOnlyList<LocalStoreProduct> For(string productName)
    {
        // Captures productName, so the rows below give only the template; the {0} in it marks
        // where the name goes, and the digit after it tells products of one kind apart.
        LocalStoreProduct Item(string template, ProductType type, string price, string title) =>
            new(ProductIdentifiers.Format(template, productName), type, price, title);

        return
        [
            Item("inapp_{0}1", ProductType.Consumable, "$0.99", "Handful of coins"),
            Item("inapp_{0}2", ProductType.Consumable, "$2.99", "Bag of coins"),
            Item("inapp_{0}3", ProductType.Consumable, "$4.99", "Chest of coins"),
            Item("inapp_{0}4", ProductType.Consumable, "$19.99", "Vault of coins"),
            Item("sub_{0}1", ProductType.Subscription, "$1.99", "Bronze club"),
            Item("sub_{0}2", ProductType.Subscription, "$4.99", "Silver club"),
            Item("sub_{0}3", ProductType.Subscription, "$7.99", "Gold club"),
            Item("sub_{0}4", ProductType.Subscription, "$24.99", "Platinum club"),
        ];
    }
}
