namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>The local store's handle and extensions, handed to the listener once the store is up.</summary>
internal sealed class LocalStoreController : IStoreController, IExtensionProvider
{
    private readonly LocalStoreService _store;
    private readonly LocalAppleExtensions? _apple;

    public LocalStoreController(LocalStoreService store, ProductCollection products, RuntimePlatform platform)
    {
        _store = store;
        Products = products;
        // Restoring is an Apple store feature; elsewhere there is no such extension.
        if (platform is RuntimePlatform.OSXPlayer or RuntimePlatform.IPhonePlayer) _apple = new LocalAppleExtensions(store);
    }

    public ProductCollection Products { get; }

    public void InitiatePurchase(Product product) => _store.Purchase(product);

    public void ConfirmPendingPurchase(string transactionId) => _store.ConfirmPending(transactionId);

    public T? GetExtension<T>() where T : class => _apple as T;
}

internal sealed class LocalAppleExtensions : IAppleExtensions
{
    private readonly LocalStoreService _store;

    public LocalAppleExtensions(LocalStoreService store) { _store = store; }

    public void RestoreTransactions(Action<bool> callback) => _store.Restore(callback);
}
