using System.Collections.Immutable;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Engine.Storage;

namespace BoltBuddies.Tools.StoreTorture;

/// <summary>
/// Keeps buying from the local store: a world with the preferences store and the store service on
/// one folder, every purchase confirmed at once and granted as <see cref="CoinsPerPurchase"/> coins
/// under "Coins", then answered complete. After each frame in which a grant was made it prints
/// "granted N": N purchases are granted, and the grant is on the disk (the store flushes the
/// preferences before it marks a purchase finished). Each grant also counts under "Times granted ID"
/// for its transaction, so a reader can check purchase by purchase that none is granted twice.
/// </summary>
public static class PurchasesRun
{
    public const int CoinsPerPurchase = 50;
    public const string CoinsKey = "Coins";
    public static string GrantedKey(string transactionId) => "Times granted " + transactionId;
    public static readonly ImmutableArray<LocalStoreProduct> Catalogue =
    [
        new("torture_pack", ProductType.Consumable, "$0.99", "Coins"),
        new("torture_sub", ProductType.Subscription, "$2.99", "Coins every month"),
    ];

    private sealed class SayYes : IPurchaseConfirmation
    {
        public void Ask(Product product, Action<bool> answer) => answer(true);
    }

    private sealed class Granter : IStoreListener
    {
        private readonly PreferencesStore _prefs;
        public Granter(PreferencesStore prefs) => _prefs = prefs;
        public IStoreController? Controller;
        public int Answers;

        public void OnInitialized(IStoreController controller, IExtensionProvider extensions) => Controller = controller;
        public void OnInitializeFailed(InitializationFailureReason error, string? message) => throw new InvalidOperationException(message);
        public void OnPurchaseFailed(Product product, PurchaseFailureReason failureReason) => Answers++;

        public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args)
        {
            _prefs.SetInt(CoinsKey, _prefs.GetInt(CoinsKey) + CoinsPerPurchase);
            // Noted beside the coins, in the same save, so a reader can tell which purchases were granted.
            _prefs.SetInt(GrantedKey(args.TransactionId), _prefs.GetInt(GrantedKey(args.TransactionId)) + 1);
            Answers++;
            return PurchaseProcessingResult.Complete;
        }
    }

    public static int Run(string folder, Log log, TextWriter output)
    {
        var prefs = PreferencesStore.Open(folder, log);
        var world = new World(new WorldOptions { Prefs = prefs, Log = log });
        var service = new LocalStoreService(world, Catalogue, new SayYes(), folder);
        var listener = new Granter(prefs);
        var builder = ConfigurationBuilder.From(new StandardPurchasingModule());
        foreach (var p in Catalogue) builder.AddProduct(p.Id, p.Type);
        service.Initialize(listener, builder);
        output.WriteLine("ready " + prefs.GetInt(CoinsKey) / CoinsPerPurchase);
        output.Flush();

        int bought = 0, answersSeen = 0;
        bool waiting = false;
        while (true)
        {
            int granted = prefs.GetInt(CoinsKey);
            world.Step(1f / 60f);
            if (prefs.GetInt(CoinsKey) != granted)
            {
                output.Write($"granted {prefs.GetInt(CoinsKey) / CoinsPerPurchase}\n");
                output.Flush();
            }
            if (listener.Controller == null) continue;
            if (waiting && listener.Answers == answersSeen) continue;
            answersSeen = listener.Answers;
            var product = listener.Controller.Products.All[bought++ % 3 == 2 ? 1 : 0];
            listener.Controller.InitiatePurchase(product);
            waiting = true;
        }
    }
}
