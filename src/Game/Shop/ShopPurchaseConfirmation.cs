using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform.Purchasing;

namespace BoltBuddies.Game.Shop;

/// <summary>Puts the store's question through the confirm dialog of the current scene.</summary>
internal sealed class ShopPurchaseConfirmation : IPurchaseConfirmation
{
    private readonly World _world;

    public ShopPurchaseConfirmation(World world) { _world = world; }

    public void Ask(Product product, Action<bool> answer)
    {
        var dialog = _world.FindFirst<PurchaseConfirmDialog>(includeInactive: true);
        if (dialog == null) answer(false); // nobody to ask: nothing is bought
        else dialog.Ask(product, answer);
    }
}
