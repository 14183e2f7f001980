/*
 * Ties the purchase manager's grant and failure events to one sound each, played through the audio
 * manager that the base class looks up.
 */
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Game.Shop;

namespace BoltBuddies.Game.Audio;

/// <summary>The shop answers: coins of a purchase arriving, or a purchase cancelled or refused.</summary>
public sealed class ShopSoundsLogic : GameSoundsComponent
{
    protected override void OnCreated()
    {
        base.OnCreated();
        var purchases = FindFirst<InAppPurchaseManager>();
        // Without a purchase manager there is nothing to hear, so no handler is bound.
        if (purchases == null) return;
        SubscribeWhileEnabled<Action<string, int>>(h => purchases.CoinsGranted += h, h => purchases.CoinsGranted -= h,
            (_, _) => Play(EnumSound.PurchaseGranted));
        SubscribeWhileEnabled<Action<PurchaseFailureReason>>(h => purchases.PurchaseFailed += h, h => purchases.PurchaseFailed -= h,
            _ => Play(EnumSound.PurchaseCancelled));
    }
}
