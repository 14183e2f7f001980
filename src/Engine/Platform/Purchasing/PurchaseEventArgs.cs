namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>A purchase the store reports: new, delivered again after a restart, or restored.</summary>
public sealed class PurchaseEventArgs
{
    public PurchaseEventArgs(Product purchasedProduct, string transactionId, bool restored = false)
    {
        PurchasedProduct = purchasedProduct;
        TransactionId = transactionId;
        Restored = restored;
    }

    public Product PurchasedProduct { get; }
    /// <summary>The store's identifier of this transaction; the same on every delivery of it.</summary>
    public string TransactionId { get; }
    /// <summary>Reported by a restore of earlier purchases rather than by a purchase.</summary>
    public bool Restored { get; }
}
