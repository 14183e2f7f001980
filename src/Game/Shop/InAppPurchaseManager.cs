using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Engine.Routines;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.UI;

namespace BoltBuddies.Game.Shop;

/// <summary>
/// Connects the game to the platform's purchasing service: four coin packs (consumables) and four
/// subscriptions, each adding a fixed number of coins to the stored balance when the store
/// reports it bought. Also opens and closes the shop panel.
///
/// The store handles live in the world's <see cref="PurchaseSession"/>, not here: they outlive
/// the scene, and a manager made after a reload finds the service already up.
/// </summary>
public sealed class InAppPurchaseManager : Component, IStoreListener
{
    private PurchaseSession _session = null!;

    // Identifier templates until created, then the identifiers.
    private string iap_pack1 = "inapp_{0}1";
    private string iap_pack2 = "inapp_{0}2";
    private string iap_pack3 = "inapp_{0}3";
    private string iap_pack4 = "inapp_{0}4";
    private string sub_pack1 = "sub_{0}1";
    private string sub_pack2 = "sub_{0}2";
    private string sub_pack3 = "sub_{0}3";
    private string sub_pack4 = "sub_{0}4";

    /// <summary>Coins for coin pack 1 and for subscription 1.</summary>
    public int reward1 = 50;
    public int reward2 = 350;
    public int reward3 = 650;
    public int reward4 = 4000;
    /// <summary>The shop panel.</summary>
    public GameObject ShopView = null!;
    /// <summary>Environment name the game services start in.</summary>
    public string environment = "production";

    /// <summary>
    /// A reported purchase added coins to the stored balance: the product and how many arrived
    /// (the shop shows them coming in). Raised after the grant is stored.
    /// </summary>
    public event Action<string, int>? CoinsGranted;
    /// <summary>The store reported a purchase failed or was cancelled.</summary>
    public event Action<PurchaseFailureReason>? PurchaseFailed;

    public string Iap_pack1 { get => iap_pack1; set => iap_pack1 = value; }
    public string Iap_pack2 { get => iap_pack2; set => iap_pack2 = value; }
    public string Iap_pack3 { get => iap_pack3; set => iap_pack3 = value; }
    public string Iap_pack4 { get => iap_pack4; set => iap_pack4 = value; }
    public string Sub_pack1 { get => sub_pack1; set => sub_pack1 = value; }
    public string Sub_pack2 { get => sub_pack2; set => sub_pack2 = value; }
    public string Sub_pack3 { get => sub_pack3; set => sub_pack3 = value; }
    public string Sub_pack4 { get => sub_pack4; set => sub_pack4 = value; }

    protected override void OnCreated()
    {
        _session = PurchaseSession.Of(World);
        UpdatePackID();
        _session.Attach(this);
    }

    protected override void OnStart() => StartRoutine(StartUp());

    protected override void OnDestroyed() => _session.Detach(this);

    private void UpdatePackID()
    {
        string name = World.App.ProductName;
        iap_pack1 = ProductIdentifiers.Format(iap_pack1, name);
        iap_pack2 = ProductIdentifiers.Format(iap_pack2, name);
        iap_pack3 = ProductIdentifiers.Format(iap_pack3, name);
        iap_pack4 = ProductIdentifiers.Format(iap_pack4, name);
        sub_pack1 = ProductIdentifiers.Format(sub_pack1, name);
        sub_pack2 = ProductIdentifiers.Format(sub_pack2, name);
        sub_pack3 = ProductIdentifiers.Format(sub_pack3, name);
        sub_pack4 = ProductIdentifiers.Format(sub_pack4, name);
        World.Log.Info($"{iap_pack1}, {iap_pack2}, {iap_pack3}, {iap_pack4}\n{sub_pack1}, {sub_pack2}, {sub_pack3}, {sub_pack4}");
    }

    // The game services first, then purchasing; the services' answer comes on a later frame.
    private IEnumerator<Wait> StartUp()
    {
        Task? services = null;
        try
        {
            var options = new InitializationOptions().SetEnvironmentName(environment);
            services = World.Services.Get<IGameServicesCore>()?.InitializeAsync(options);
        }
        catch (Exception) { } // a services failure is not ours to report; purchasing goes on
        if (services != null)
        {
            yield return Wait.Until(() => services.IsCompleted);
            _ = services.Exception; // seen and dropped
        }
        if (_session.m_StoreController == null) InitializePurchasing();
    }

    public void InitializePurchasing()
    {
        if (IsInitialized()) return;
        var builder = ConfigurationBuilder.From(new StandardPurchasingModule());
        builder.AddProduct(iap_pack1, ProductType.Consumable);
        builder.AddProduct(iap_pack2, ProductType.Consumable);
        builder.AddProduct(iap_pack3, ProductType.Consumable);
        builder.AddProduct(iap_pack4, ProductType.Consumable);
        builder.AddProduct(sub_pack1, ProductType.Subscription);
        builder.AddProduct(sub_pack2, ProductType.Subscription);
        builder.AddProduct(sub_pack3, ProductType.Subscription);
        builder.AddProduct(sub_pack4, ProductType.Subscription);
        // The service keeps its listener for good: hand it the session's, which outlives this scene
        // and forwards to whichever manager is current.
        World.Services.Get<IPurchasingService>()?.Initialize(_session, builder);
    }

    public bool IsInitialized() => _session.IsInitialized;

    public void BuyPack1() => BuyProductID(iap_pack1);
    public void BuyPack2() => BuyProductID(iap_pack2);
    public void BuyPack3() => BuyProductID(iap_pack3);
    public void BuyPack4() => BuyProductID(iap_pack4);
    public void BuySub1() => BuyProductID(sub_pack1);
    public void BuySub2() => BuyProductID(sub_pack2);
    public void BuySub3() => BuyProductID(sub_pack3);
    public void BuySub4() => BuyProductID(sub_pack4);

    private void BuyProductID(string productId)
    {
        if (!IsInitialized())
        {
            World.Log.Info("BuyProductID FAIL. Not initialized.");
            return;
        }
        var product = _session.m_StoreController!.Products.WithId(productId);
        if (product == null || !product.AvailableToPurchase)
        {
            World.Log.Info("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            return;
        }
        World.Log.Info($"Purchasing product asychronously: '{product.Definition.Id}'");
        _session.m_StoreController.InitiatePurchase(product);
    }

    /// <summary>The store's price text of a product, for the shop labels; empty until the store is up.</summary>
    public string GetProduceFromStore(string id)
    {
        var products = _session.m_StoreController?.Products;
        if (products == null) return "";
        return products.WithId(id)?.Metadata.LocalizedPriceString ?? "";
    }

    /// <summary>
    /// True where <see cref="RestorePurchases"/> can do something: the store is up, on an Apple
    /// platform, and offers the Apple extensions. Elsewhere the shop hides its restore button.
    /// </summary>
    public bool CanRestorePurchases() =>
        IsInitialized()
        && World.App.Platform is RuntimePlatform.IPhonePlayer or RuntimePlatform.OSXPlayer
        && _session.m_StoreExtensionProvider!.GetExtension<IAppleExtensions>() != null;

    public void RestorePurchases()
    {
        if (!IsInitialized())
        {
            World.Log.Info("RestorePurchases FAIL. Not initialized.");
            return;
        }
        var platform = World.App.Platform;
        if (platform is RuntimePlatform.IPhonePlayer or RuntimePlatform.OSXPlayer)
        {
            World.Log.Info("RestorePurchases started ...");
            var apple = _session.m_StoreExtensionProvider!.GetExtension<IAppleExtensions>()!;
            var log = World.Log; // the answer may come after this scene is gone
            apple.RestoreTransactions(result =>
                log.Info("RestorePurchases continuing: " + (result ? "True" : "False") + ". If no further messages, no purchases available to restore."));
            return;
        }
        World.Log.Info("RestorePurchases FAIL. Not supported on this platform. Current = " + platform);
    }

    public void ShopButtonClick() => ShopView.SetActive(true);

    /// <summary>Shows the stored balance on the main screen (purchases may have changed it) and hides the shop.</summary>
    public void CloseButtonClick()
    {
        var mainScreen = FindFirst<MainScreenFeature>();
        if (mainScreen != null) mainScreen.mainScreen.coinsText.SetNumber(World.Prefs.GetInt(PlayerPrefsConst.Coins));
        else World.Log.Info("NULLLLLLLLL");
        ShopView.SetActive(false);
    }

    // ---- reports of the purchasing service (through the session) ------------------------------------

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions) =>
        _session.StoreHandles(controller, extensions, World.Log);

    /// <summary>A failed start leaves the manager uninitialised; the next manager to start tries again.</summary>
    public void OnInitializeFailed(InitializationFailureReason error, string? message) { }

    /// <summary>The older one-argument report; the service does not call it.</summary>
    public void OnInitializeFailed(InitializationFailureReason error) =>
        World.Log.Info("OnInitializeFailed InitializationFailureReason:" + error);

    /// <summary>Grants the product's coins; every report counts, restored and renewed subscriptions too.</summary>
    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args)
    {
        string id = args.PurchasedProduct.Definition.Id;
        int before = StoredCoins();
        var result = PurchaseRewards.Of(this).Grant(id, World.Prefs, World.Log);
        // What arrived, read back from the store: whatever the grant decided is what is shown.
        int arrived = StoredCoins() - before;
        if (arrived > 0) CoinsGranted?.Invoke(id, arrived);
        return result;
    }

    private int StoredCoins() => SaneValues.Coins(World.Prefs.GetInt(PlayerPrefsConst.Coins));

    public void OnPurchaseFailed(Product product, PurchaseFailureReason failureReason)
    {
        PurchaseSession.LogPurchaseFailed(product, failureReason, World.Log);
        PurchaseFailed?.Invoke(failureReason);
    }
}
