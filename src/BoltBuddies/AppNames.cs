using BoltBuddies.Engine.Platform;

namespace BoltBuddies;

/// <summary>The game's names where the app meets the machine: the product, the data folder and its files.</summary>
public static class AppNames
{
    /// <summary>The product's name; the store's product ids are made from it ("inapp_boltbuddies1").</summary>
    public const string ProductName = "Bolt Buddies";
    public static readonly DataFolderNames DataFolder = new("bolt-buddies", "Bolt Buddies");
    /// <summary>This run's log; the last run's is kept as "bolt-buddies.previous.log".</summary>
    public const string LogFile = "bolt-buddies.log";
    /// <summary>Held by the running game, so a second one keeps out of its data folder.</summary>
    public const string LockFile = "bolt-buddies.lock";

    /// <summary>What the game's world knows about the application.</summary>
    public static AppInfo App() => new() { ProductName = ProductName };
}
