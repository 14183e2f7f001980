using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Game.Content.Tuning;

namespace BoltBuddies.Game.Shop;

/// <summary>Plugs the store into a world.</summary>
public static class ShopServices
{
    /// <summary>
    /// The local store with the game's catalogue and confirm dialog, keeping its purchase record
    /// beside the preferences; nothing when the host brought a purchasing service of its own.
    /// </summary>
    public static void Install(World world)
    {
        if (world.Services.Get<IPurchasingService>() != null) return;
        string? folder = world.Prefs.FilePath is { } prefsFile ? Path.GetDirectoryName(prefsFile) : null;
        LocalStoreService.Install(world, StoreCatalog.For(world.App.ProductName), new ShopPurchaseConfirmation(world), folder);
    }
}
