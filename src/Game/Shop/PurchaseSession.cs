using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Platform.Purchasing;

namespace BoltBuddies.Game.Shop;

/// <summary>
/// The purchase state that outlives scene loads, one per world (kept in its services): the store
/// handles once the service is up, and the listener the service was initialised with. The
/// service keeps that listener for good, so it forwards each report to the purchase manager of
/// the current scene and, while none is alive (a scene reload), handles it alone with the
/// identifiers and rewards of the last manager, so a purchase is still granted.
/// </summary>
public sealed class PurchaseSession : IStoreListener
{
    private readonly World _world;
    private InAppPurchaseManager? _current;
    private PurchaseRewards? _rewards;

    /// <summary>The store handle; set once by a successful initialisation, never cleared.</summary>
    public IStoreController? m_StoreController;
    /// <summary>The store's extensions, set together with the handle.</summary>
    public IExtensionProvider? m_StoreExtensionProvider;

    private PurchaseSession(World world) { _world = world; }

    /// <summary>The world's session, made on first use.</summary>
    public static PurchaseSession Of(World world)
    {
        var session = world.Services.Get<PurchaseSession>();
        if (session == null)
        {
            session = new PurchaseSession(world);
            world.Services.Register(session);
        }
        return session;
    }

    public bool IsInitialized => m_StoreController != null && m_StoreExtensionProvider != null;

    /// <summary>The manager reports go to, while it lives.</summary>
    public InAppPurchaseManager? Current => _current is { IsDestroyed: false } m ? m : null;

    internal void Attach(InAppPurchaseManager manager)
    {
        _current = manager;
        _rewards = PurchaseRewards.Of(manager);
    }

    internal void Detach(InAppPurchaseManager manager)
    {
        if (_current != manager) return;
        _rewards = PurchaseRewards.Of(manager); // with any values changed since it was created
        _current = null;
    }

    internal void StoreHandles(IStoreController controller, IExtensionProvider extensions, Log log)
    {
        log.Info("OnInitialized: PASS");
        m_StoreController = controller;
        m_StoreExtensionProvider = extensions;
    }

    internal static void LogPurchaseFailed(Product product, PurchaseFailureReason reason, Log log) =>
        log.Info($"OnPurchaseFailed: FAIL. Product: '{product.Definition.StoreSpecificId}', PurchaseFailureReason: {reason}");

    // ---- the listener the service keeps -----------------------------------------------------------

    void IStoreListener.OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        if (Current is { } m) m.OnInitialized(controller, extensions);
        else StoreHandles(controller, extensions, _world.Log);
    }

    void IStoreListener.OnInitializeFailed(InitializationFailureReason error, string? message) =>
        Current?.OnInitializeFailed(error, message);

    PurchaseProcessingResult IStoreListener.ProcessPurchase(PurchaseEventArgs args)
    {
        if (Current is { } m) return m.ProcessPurchase(args);
        if (_rewards != null) return _rewards.Grant(args.PurchasedProduct.Definition.Id, _world.Prefs, _world.Log);
        // No manager ever lived: the store keeps the purchase for the next start.
        return PurchaseProcessingResult.Pending;
    }

    void IStoreListener.OnPurchaseFailed(Product product, PurchaseFailureReason failureReason)
    {
        if (Current is { } m) m.OnPurchaseFailed(product, failureReason);
        else LogPurchaseFailed(product, failureReason, _world.Log);
    }
}
