using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.Shop;

/// <summary>
/// Shows the shop's "Restore purchases" only where the store can restore (an Apple store, once it
/// is up); elsewhere the button is not there at all rather than doing nothing.
/// </summary>
public sealed class RestoreButtonVisibility : Component
{
    // Set by the shop layout.
    internal InAppPurchaseManager manager = null!;
    internal GameObject restoreButton = null!;

    protected override void OnEnabled() => Follow();

    // The store may come up while the shop is open.
    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        bool can = manager.CanRestorePurchases();
        if (restoreButton.ActiveSelf != can) restoreButton.SetActive(can);
    }
}
