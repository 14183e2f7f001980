/*
 * Plays a sound for each purchase event, by way of two delegates built at creation and attached to
 * the purchase manager only while enabled.
 */
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Game.Shop;

namespace BoltBuddies.Game.Audio;

/// <summary>The shop answers: coins of a purchase arriving, or a purchase cancelled or refused.</summary>
public sealed class ShopSoundsLogic : GameSoundsComponent
{
    private InAppPurchaseManager? _purchases;
    /// <summary>
    /// Kept in a field so OnDisabled removes the same delegate OnEnabled added; a fresh lambda
    /// there would match nothing and leave the handler attached.
    /// </summary>
    private Action<string, int> _granted = null!;
    private Action<PurchaseFailureReason> _failed = null!;

    protected override void OnCreated()
    {
        base.OnCreated();
        _purchases = FindFirst<InAppPurchaseManager>();
        _granted = (_, _) => Play(EnumSound.PurchaseGranted);
        _failed = _ => Play(EnumSound.PurchaseCancelled);
    }

    protected override void OnEnabled()
    {
        // The manager is looked up once, at creation; without one the shop stays silent.
        if (_purchases == null) return;
        _purchases.CoinsGranted += _granted;
        _purchases.PurchaseFailed += _failed;
    }

    protected override void OnDisabled()
    {
        if (_purchases == null) return;
        _purchases.CoinsGranted -= _granted;
        _purchases.PurchaseFailed -= _failed;
    }
}
