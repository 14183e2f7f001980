namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>The store handle the game gets once the purchasing service is up.</summary>
public interface IStoreController
{
    ProductCollection Products { get; }

    /// <summary>Starts buying the product; the answer comes later through the listener.</summary>
    void InitiatePurchase(Product product);

    /// <summary>Finishes a transaction the game answered with <see cref="PurchaseProcessingResult.Pending"/>.</summary>
    void ConfirmPendingPurchase(string transactionId);
}
