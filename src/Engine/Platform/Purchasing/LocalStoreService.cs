using BoltBuddies.Engine.Core;

namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>
/// The purchasing service of a desktop build. It sells the catalogue the game hands it, asks the
/// player through <see cref="IPurchaseConfirmation"/> before each purchase (nothing is charged),
/// and behaves like a real store otherwise: it answers on later frames, from the frame loop, on
/// the main thread; it keeps the listener it was initialised with; and it keeps its own durable
/// record of transactions (purchases.json beside prefs.json), so a purchase the player confirmed
/// but the game never answered with complete (the game was killed in between) is reported again
/// after the next start's initialisation. A paid purchase is never lost.
///
/// Exactly once: on complete, the transaction's id goes into the preferences beside the coins the
/// game just granted (<see cref="GrantedPurchases"/>), the preferences are flushed to disk, and only
/// then is the transaction marked finished. A kill between the two leaves it pending with its id
/// recorded, and the next start finishes it without granting it again. Pending purchases found at
/// the start are delivered together, with one save of each file for all of them.
/// </summary>
public sealed class LocalStoreService : IPurchasingService
{
    private readonly World _world;
    private readonly Dictionary<string, LocalStoreProduct> _catalogue = new(StringComparer.Ordinal);
    private readonly IPurchaseConfirmation _confirmation;
    private readonly NextFrameQueue _queue;
    private readonly TransactionRecord _record;
    // Answered with pending in this run: finished by ConfirmPendingPurchase, or reported again next start.
    private readonly Dictionary<string, StoreTransaction> _awaitingConfirmation = new(StringComparer.Ordinal);
    private IStoreListener? _listener;
    private LocalStoreController? _controller;
    private bool _initializing;
    private Product? _asking;

    /// <param name="recordFolder">Where purchases.json is kept (the data folder); null keeps the record in memory.</param>
    public LocalStoreService(World world, IEnumerable<LocalStoreProduct> catalogue, IPurchaseConfirmation confirmation, string? recordFolder)
    {
        _world = world;
        _confirmation = confirmation;
        foreach (var item in catalogue) _catalogue[item.Id] = item;
        _queue = new NextFrameQueue(world.Time);
        _record = recordFolder != null ? TransactionRecord.Open(recordFolder, world.Log) : TransactionRecord.InMemory(world.Log);
        GameServices = new LocalGameServices(_queue);
        var pump = world.PersistentScene.CreateObject("LocalStore");
        pump.AddComponent(new NextFramePump(_queue));
    }

    /// <summary>
    /// Makes the service and registers it in <see cref="World.Services"/> as the world's
    /// <see cref="IPurchasingService"/>, its <see cref="IGameServicesCore"/> and itself.
    /// </summary>
    public static LocalStoreService Install(World world, IEnumerable<LocalStoreProduct> catalogue, IPurchaseConfirmation confirmation, string? recordFolder)
    {
        var service = new LocalStoreService(world, catalogue, confirmation, recordFolder);
        world.Services.Register<IGameServicesCore>(service.GameServices);
        world.Services.Register<IPurchasingService>(service);
        world.Services.Register(service);
        return service;
    }

    public LocalGameServices GameServices { get; }
    public bool IsInitialized => _controller != null;
    /// <summary>The listener every report goes to: the one given to the latest <see cref="Initialize"/>.</summary>
    public IStoreListener? Listener => _listener;
    /// <summary>A purchase is waiting for the player's answer.</summary>
    public bool IsAsking => _asking != null;
    /// <summary>Pending purchases and completed ones kept for restores.</summary>
    public IReadOnlyList<StoreTransaction> Transactions => _record.Transactions;
    /// <summary>Full path of purchases.json; null for a record in memory.</summary>
    public string? RecordPath => _record.FilePath;

    public void Initialize(IStoreListener listener, ConfigurationBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(builder);
        _listener = listener;
        if (_controller != null)
        {
            var controller = _controller;
            _queue.Post(() => _listener!.OnInitialized(controller, controller));
            return;
        }
        if (_initializing) return; // the start under way answers the newest listener
        _initializing = true;
        var wanted = builder.Products.ToArray();
        _queue.Post(() => FinishInitialize(wanted));
    }

    private void FinishInitialize(ProductDefinition[] wanted)
    {
        _initializing = false;
        var products = new List<Product>(wanted.Length);
        foreach (var definition in wanted) products.Add(StoreProduct(definition));
        if (!products.Exists(p => p.AvailableToPurchase))
        {
            _listener!.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable,
                $"The store sells none of the {wanted.Length} products asked for.");
            return;
        }
        _controller = new LocalStoreController(this, new ProductCollection(products), _world.App.Platform);
        _listener!.OnInitialized(_controller, _controller);

        DeliverPending();
    }

    // Confirmed in an earlier run and never finished: granted now, or found granted already.
    private void DeliverPending()
    {
        var pending = _record.Transactions.Where(t => t.State == StoreTransactionState.Pending).ToArray();
        var granted = GrantedPurchases.Read(_world.Prefs);
        // Ids of transactions the record has finished since are of no more use.
        granted.IntersectWith(pending.Select(t => t.Id));
        GrantedPurchases.Write(_world.Prefs, granted);

        var done = new List<StoreTransaction>(pending.Length);
        foreach (var t in pending)
        {
            if (granted.Contains(t.Id))
            {
                _world.Log.Info($"Purchase {t.Id} ({t.ProductId}) was granted before the game stopped; it is finished without granting it again");
                done.Add(t);
            }
            else if (Deliver(t, restored: false)) done.Add(t);
        }
        Finish(done);
    }

    // A registered product is for sale when the catalogue sells it, and sells it as the same kind.
    private Product StoreProduct(ProductDefinition definition)
    {
        if (_catalogue.TryGetValue(definition.Id, out var item))
        {
            if (item.Type == definition.Type)
                return new Product(definition, new ProductMetadata(item.Price, item.Title), availableToPurchase: true);
            _world.Log.Warning($"Store product \"{definition.Id}\" is registered as {definition.Type} but sold as {item.Type}; it is not for sale");
        }
        return new Product(definition, ProductMetadata.None, availableToPurchase: false);
    }

    internal void Purchase(Product product)
    {
        var known = _controller!.Products.WithId(product.Definition.Id);
        if (known == null || !known.AvailableToPurchase)
        {
            Fail(product, PurchaseFailureReason.ProductUnavailable);
            return;
        }
        if (_asking != null)
        {
            Fail(known, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }
        _asking = known;
        bool answered = false;
        _confirmation.Ask(known, yes =>
        {
            if (answered) return;
            answered = true;
            Answered(known, yes);
        });
    }

    private void Answered(Product product, bool yes)
    {
        _asking = null;
        if (!yes)
        {
            Fail(product, PurchaseFailureReason.UserCancelled);
            return;
        }
        // On disk before the game hears of it: from here on a kill only delays the purchase.
        var transaction = _record.AddPending(product.Definition.Id, product.Definition.Type);
        _queue.Post(() =>
        {
            if (Deliver(transaction, restored: false)) Finish([transaction]);
        });
    }

    private void Fail(Product product, PurchaseFailureReason reason) =>
        _queue.Post(() => _listener!.OnPurchaseFailed(product, reason));

    // Reports one transaction to the game; true when it answered complete (it has granted it).
    private bool Deliver(StoreTransaction transaction, bool restored)
    {
        var product = _controller!.Products.WithId(transaction.ProductId)
                      ?? new Product(new ProductDefinition(transaction.ProductId, transaction.Type), ProductMetadata.None, false);
        var result = _listener!.ProcessPurchase(new PurchaseEventArgs(product, transaction.Id, restored));
        if (result == PurchaseProcessingResult.Complete) return true;
        _record.Reopen(transaction);
        _awaitingConfirmation[transaction.Id] = transaction;
        return false;
    }

    // The game has granted these, in memory. Their ids join the grant in one save of the
    // preferences; only once that is on disk does the record finish them, in one save too.
    private void Finish(List<StoreTransaction> granted)
    {
        if (granted.Count == 0) return;
        foreach (var t in granted) _awaitingConfirmation.Remove(t.Id);
        var prefs = _world.Prefs;
        GrantedPurchases.Add(prefs, granted);
        // Not on disk (a full disk, say): the record keeps them pending, so the next start finishes
        // them if the grant reached the disk after all, and grants them if it never did.
        if (!prefs.Flush()) return;
        if (_record.Complete(granted)) GrantedPurchases.Remove(prefs, granted);
    }

    internal void ConfirmPending(string transactionId)
    {
        if (_awaitingConfirmation.TryGetValue(transactionId, out var transaction)) Finish([transaction]);
    }

    internal void Restore(Action<bool> callback)
    {
        _queue.Post(() =>
        {
            var done = new List<StoreTransaction>();
            foreach (var t in _record.Transactions.Where(t => t.State == StoreTransactionState.Complete && t.Type != ProductType.Consumable).ToArray())
                if (Deliver(t, restored: true)) done.Add(t);
            Finish(done);
            callback(true);
        });
    }
}
