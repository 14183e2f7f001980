namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>
/// What the purchasing service reports back to the game. Every call comes on the main thread,
/// from the frame loop, never from inside the call that caused it.
/// </summary>
public interface IStoreListener
{
    /// <summary>The service is up; the controller and extensions stay valid for the life of the process.</summary>
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);

    void OnInitializeFailed(InitializationFailureReason error, string? message);

    /// <summary>
    /// A purchase to grant. Answer <see cref="PurchaseProcessingResult.Complete"/> once the grant
    /// is made; a transaction left pending is reported again at the next start.
    /// </summary>
    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args);

    void OnPurchaseFailed(Product product, PurchaseFailureReason failureReason);
}
