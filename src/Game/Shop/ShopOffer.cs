using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Game.Content.Tuning;

namespace BoltBuddies.Game.Shop;

/// <summary>
/// What the shop tells the player a product gives: its coins and, for a subscription, how often
/// it renews and grants them again ("350 coins a week", "$4.99 a week").
/// </summary>
public readonly record struct ShopOffer(int Coins, string? Period)
{
    public bool IsSubscription => Period != null;

    /// <summary>"650 coins", or "650 coins a month" for a subscription.</summary>
    public string Grant => IsSubscription ? $"{Coins} coins a {Period}" : $"{Coins} coins";

    /// <summary>The store's price, with the period of a subscription.</summary>
    public string PriceOf(string price) => IsSubscription && price.Length > 0 ? $"{price} a {Period}" : price;

    /// <summary>The offer of one of the manager's eight products: its coins, and its period from the catalogue.</summary>
    public static ShopOffer? Of(InAppPurchaseManager m, string productId)
    {
        int? coins = productId == m.Iap_pack1 || productId == m.Sub_pack1 ? m.reward1
            : productId == m.Iap_pack2 || productId == m.Sub_pack2 ? m.reward2
            : productId == m.Iap_pack3 || productId == m.Sub_pack3 ? m.reward3
            : productId == m.Iap_pack4 || productId == m.Sub_pack4 ? m.reward4
            : null;
        if (coins is not int c) return null;
        var item = StoreCatalog.Find(productId, m.World.App.ProductName);
        return new ShopOffer(c, item?.Type == ProductType.Subscription ? item.Period : null);
    }
}
