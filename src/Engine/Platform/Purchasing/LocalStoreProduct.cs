namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>One product the local store sells: the store-side setup a game hands it (designer data).</summary>
public sealed record LocalStoreProduct(string Id, ProductType Type, string Price, string Title);
