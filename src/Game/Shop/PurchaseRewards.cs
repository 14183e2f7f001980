using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.Shop;

/// <summary>
/// The eight product identifiers in the order they are matched, each with the coins it grants;
/// taken from a purchase manager, so purchases can still be granted while no manager is alive.
/// </summary>
internal sealed class PurchaseRewards
{
    public const string DiamondsKey = "Diamonds";

    private readonly (string id, int coins)[] _table;

    private PurchaseRewards((string id, int coins)[] table) { _table = table; }

    public static PurchaseRewards Of(InAppPurchaseManager m) => new([
        (m.Iap_pack1, m.reward1), (m.Iap_pack2, m.reward2), (m.Iap_pack3, m.reward3), (m.Iap_pack4, m.reward4),
        (m.Sub_pack1, m.reward1), (m.Sub_pack2, m.reward2), (m.Sub_pack3, m.reward3), (m.Sub_pack4, m.reward4),
    ]);

    /// <summary>
    /// Adds the product's coins to "Coins" and to the running total "Diamonds". An unknown product
    /// grants nothing; either way the purchase is answered complete.
    /// </summary>
    public PurchaseProcessingResult Grant(string productId, PreferencesStore prefs, Log log)
    {
        foreach (var (id, coins) in _table)
        {
            if (!string.Equals(id, productId, StringComparison.Ordinal)) continue;
            log.Info($"ProcessPurchase: PASS. Product: '{productId}'");
            SaneValues.AddToStoredCoins(prefs, log, DiamondsKey, coins);
            SaneValues.AddToStoredCoins(prefs, log, PlayerPrefsConst.Coins, coins);
            return PurchaseProcessingResult.Complete;
        }
        log.Info($"ProcessPurchase: FAIL. Unrecognized product: '{productId}'");
        return PurchaseProcessingResult.Complete;
    }
}
