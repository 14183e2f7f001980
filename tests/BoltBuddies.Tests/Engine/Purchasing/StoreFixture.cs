/*
 * Supplies the purchasing tests with a store they can drive frame by frame. StoreFixture builds a
 * world, installs the local store in it and hands the store a ScriptedConfirmation as its player.
 * A test calls Started, which initialises the store with the fixture's listener and steps once,
 * then Buy and Step. Reports end up in RecordingListener.Heard, stamped with the world's frame
 * count, and the controller received there is what Buy uses.
 */
using System.Collections.Immutable;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Engine.Storage;

namespace BoltBuddies.Tests.Engine.Purchasing;

/// <summary>What the listener heard, and in which frame.</summary>
public sealed record Heard(long Frame, string What);

/// <summary>A listener that writes down every report; answers purchases with <see cref="Result"/>.</summary>
public sealed class RecordingListener : IStoreListener
{
    /// <summary>
    /// Read only for its frame count, at the moment a report arrives.
    /// </summary>
    private readonly World _world;

    public RecordingListener(World world) { _world = world; }

    public List<Heard> Heard { get; } = new();
    public List<PurchaseEventArgs> Purchases { get; } = new();
    public PurchaseProcessingResult Result { get; set; } = PurchaseProcessingResult.Complete;
    /// <summary>Runs inside ProcessPurchase, before it answers (a grant).</summary>
    public Action<PurchaseEventArgs>? OnProcess { get; set; }
    /// <summary>
    /// Null until OnInitialized runs. A failed initialisation leaves it as it was.
    /// </summary>
    public IStoreController? Controller { get; private set; }
    public IExtensionProvider? Extensions { get; private set; }

    /// <summary>
    /// Evaluated anew on each read, so it reflects reports that came after the caller first took
    /// it.
    /// </summary>
    public IEnumerable<string> Reports => Heard.Select(h => h.What);

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        Controller = controller;
        Extensions = extensions;
        Heard.Add(new(_world.FrameCount, "initialized"));
    }

    public void OnInitializeFailed(InitializationFailureReason error, string? message) =>
        Heard.Add(new(_world.FrameCount, $"initialize failed {error}"));

    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args)
    {
        // The purchase is written down before OnProcess runs, so a grant that throws still leaves
        // its trace. A restored club reads "purchase club restored".
        Purchases.Add(args);
        Heard.Add(new(_world.FrameCount, $"purchase {args.PurchasedProduct.Definition.Id}{(args.Restored ? " restored" : "")}"));
        OnProcess?.Invoke(args);
        return Result;
    }

    public void OnPurchaseFailed(Product product, PurchaseFailureReason failureReason) =>
        Heard.Add(new(_world.FrameCount, $"failed {product.Definition.Id} {failureReason}"));
}

public enum Reply { Yes, No, Later }

/// <summary>The player, as far as the store's question goes.</summary>
public sealed class ScriptedConfirmation : IPurchaseConfirmation
{
    public Reply Reply { get; set; } = Reply.Yes;
    public List<string> Asked { get; } = new();
    /// <summary>
    /// Answers held back under Reply.Later. The store hears nothing until a test invokes one with
    /// true or false.
    /// </summary>
    public List<Action<bool>> Waiting { get; } = new();

    public void Ask(Product product, Action<bool> answer)
    {
        Asked.Add(product.Definition.Id);
        // Yes and No answer inside the Ask call itself, so the store must cope with a reply that
        // arrives before Ask returns.
        if (Reply == Reply.Later) Waiting.Add(answer);
        else answer(Reply == Reply.Yes);
    }
}

/// <summary>A world with the local store installed, stepped by hand at 1/60 s.</summary>
public sealed class StoreFixture : IDisposable
{
    /// <summary>
    /// Default stock. The skin's price uses a comma and a trailing sign, so tests can't lean on a
    /// single price format.
    /// </summary>
    public static readonly ImmutableArray<LocalStoreProduct> Catalogue =
    [
        new("coins_small", ProductType.Consumable, "$0.99", "Few coins"),
        new("coins_big", ProductType.Consumable, "$9.99", "Many coins"),
        new("club", ProductType.Subscription, "$2.99", "Club"),
        new("skin", ProductType.NonConsumable, "1,99 €", "Gold skin"),
    ];

    /// <summary>
    /// Preferences go to disk only when prefsOnDisk is set and a folder is given. A folder alone
    /// still reaches the store but leaves the preferences in memory.
    /// </summary>
    public StoreFixture(string? folder = null, RuntimePlatform platform = RuntimePlatform.LinuxPlayer,
        bool prefsOnDisk = false, IEnumerable<LocalStoreProduct>? catalogue = null)
    {
        // The order matters: the preferences need the log, the world needs both, and the store and
        // listener need the world.
        Log = new Log();
        Prefs = prefsOnDisk && folder != null ? PreferencesStore.Open(folder, Log) : PreferencesStore.InMemory(Log);
        World = new World(new WorldOptions { Log = Log, Prefs = Prefs, App = new AppInfo { Platform = platform } });
        Store = LocalStoreService.Install(World, catalogue ?? Catalogue, Confirmation, folder);
        Listener = new RecordingListener(World);
    }

    public Log Log { get; }
    public PreferencesStore Prefs { get; }
    public World World { get; }
    public LocalStoreService Store { get; }
    /// <summary>
    /// Set by an initialiser, which runs before the constructor body, so it exists when the store
    /// is installed.
    /// </summary>
    public ScriptedConfirmation Confirmation { get; } = new();
    public RecordingListener Listener { get; }
    /// <summary>
    /// Null before a successful start, despite the non-null type. Call Started first, or initialise
    /// and step.
    /// </summary>
    public IStoreController Controller => Listener.Controller!;

    /// <summary>
    /// Identifiers and types match Catalogue entry for entry; change one and the other must follow,
    /// or a product becomes unavailable.
    /// </summary>
    public static ConfigurationBuilder AllProducts() =>
        ConfigurationBuilder.From(new StandardPurchasingModule())
            .AddProduct("coins_small", ProductType.Consumable)
            .AddProduct("coins_big", ProductType.Consumable)
            .AddProduct("club", ProductType.Subscription)
            .AddProduct("skin", ProductType.NonConsumable);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    /// <summary>Initialises the store with every product and runs the frame that answers.</summary>
    public StoreFixture Started()
    {
        Store.Initialize(Listener, AllProducts());
        Step();
        // Stops a test at once if the start failed, rather than at its first purchase.
        Assert.NotNull(Listener.Controller);
        return this;
    }

    /// <summary>
    /// The id must be one the game registered: WithId gives null for others, and that null would be
    /// passed on.
    /// </summary>
    public void Buy(string id) => Controller.InitiatePurchase(Controller.Products.WithId(id)!);

    public void Dispose() => Prefs.Dispose();
}
