namespace BoltBuddies.Engine.Platform.Purchasing;

public enum StoreTransactionState
{
    /// <summary>Confirmed by the player, not yet answered with complete: reported again at the next start.</summary>
    Pending,
    /// <summary>Granted by the game. Kept only for products that can be restored.</summary>
    Complete,
}

/// <summary>One purchase the local store has taken, as kept in its record.</summary>
public sealed class StoreTransaction
{
    internal StoreTransaction(string id, string productId, ProductType type, StoreTransactionState state)
    {
        Id = id;
        ProductId = productId;
        Type = type;
        State = state;
    }

    public string Id { get; }
    public string ProductId { get; }
    public ProductType Type { get; }
    public StoreTransactionState State { get; internal set; }

    public override string ToString() => $"{Id} {ProductId} {State}";
}
