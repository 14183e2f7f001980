using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Engine.Testing;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.Shop;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Shop;

/// <summary>
/// The real game, headless, with the app's product name and platform of the test's choosing,
/// and a player who shops: opens the shop, taps buy, answers the confirm dialog.
/// </summary>
public sealed class ShopGame : IDisposable
{
    public const string Pack3 = "inapp_boltbuddies3";

    public ShopGame(string productName = "Bolt Buddies", RuntimePlatform platform = RuntimePlatform.LinuxPlayer,
        string? dataFolder = null, Action<World>? beforeStart = null, bool throughStartup = false)
    {
        var log = new Log();
        Game = new GameHost(prefs: dataFolder != null ? PreferencesStore.Open(dataFolder, log) : null, beforeStart: beforeStart,
            throughStartup: throughStartup, app: new AppInfo { ProductName = productName, Platform = platform });
    }

    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public Log Log => Game.Log;
    public PreferencesStore Prefs => Game.Prefs;

    public LevelFeature Level => World.FindFirst<LevelFeature>()!;
    public InAppPurchaseManager Manager => World.FindFirst<InAppPurchaseManager>()!;
    public ShopViewController ShopView => World.FindFirst<ShopViewController>(includeInactive: true)!;
    public PurchaseConfirmDialog Dialog => World.FindFirst<PurchaseConfirmDialog>(includeInactive: true)!;
    public GameObject Panel => Manager.ShopView;
    public int Coins => Prefs.GetInt("Coins");
    public int Diamonds => Prefs.GetInt("Diamonds");

    public IEnumerable<string> PriceLabels =>
        new[] { ShopView.m_Pack1Price, ShopView.m_Pack2Price, ShopView.m_Pack3Price, ShopView.m_Pack4Price,
                ShopView.m_Sub1Price, ShopView.m_Sub2Price, ShopView.m_Sub3Price, ShopView.m_Sub4Price }.Select(l => l.Text);

    public int Count(string line) => Log.Count(LogLevel.Info, line);

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void WaitForStore() => Host.RunUntil(() => Manager.IsInitialized(), 30, "the store is up");

    public void TapUI(string name) => Game.TapUI(name);

    public void OpenShop()
    {
        if (!Panel.ActiveSelf) TapUI("ShopButton");
        Assert.True(Panel.ActiveInHierarchy);
    }

    /// <summary>Opens the shop, taps the buy button and waits until the confirm dialog is fully shown.</summary>
    public void TapBuy(string button)
    {
        OpenShop();
        TapUI(button);
        var view = Dialog.GetComponent<UIView>()!;
        Host.RunUntil(() => view.State == UIViewState.Shown, 30, "the confirm dialog is shown");
    }

    /// <summary>Buys through the shop and the dialog, and runs the frame in which the store reports it.</summary>
    public void Buy(string button)
    {
        TapBuy(button);
        TapUI("ConfirmBuy");
        Step();
    }

    public PurchaseProcessingResult Report(string productId) =>
        Manager.ProcessPurchase(new PurchaseEventArgs(
            new Product(new ProductDefinition(productId, ProductType.Consumable), ProductMetadata.None, true), "test-1"));

    public void Dispose() => Prefs.Dispose();
}
