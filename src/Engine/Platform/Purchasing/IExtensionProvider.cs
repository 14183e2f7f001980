namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>Store-specific features beyond buying, handed over with the store handle.</summary>
public interface IExtensionProvider
{
    /// <summary>The extension of that kind, or null where this store and platform have none.</summary>
    T? GetExtension<T>() where T : class;
}

/// <summary>What the Apple stores offer beyond buying.</summary>
public interface IAppleExtensions
{
    /// <summary>
    /// Reports earlier purchases that are kept (subscriptions, non-consumables) again through
    /// <see cref="IStoreListener.ProcessPurchase"/>, then calls <paramref name="callback"/> with
    /// whether the restore ran.
    /// </summary>
    void RestoreTransactions(Action<bool> callback);
}
