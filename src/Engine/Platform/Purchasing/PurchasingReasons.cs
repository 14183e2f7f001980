namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>The game's answer to a purchase the store reports.</summary>
public enum PurchaseProcessingResult
{
    /// <summary>Granted and saved: the store may forget the transaction.</summary>
    Complete,
    /// <summary>Not finished yet: the store keeps it until the game confirms it, and reports it again at the next start.</summary>
    Pending,
}

/// <summary>Why a purchase did not happen.</summary>
public enum PurchaseFailureReason
{
    /// <summary>The store cannot take purchases right now.</summary>
    PurchasingUnavailable,
    /// <summary>Another purchase is still waiting for the player's answer.</summary>
    ExistingPurchasePending,
    /// <summary>The product is unknown to the store or not for sale.</summary>
    ProductUnavailable,
    /// <summary>The player said no.</summary>
    UserCancelled,
    Unknown,
}

/// <summary>Why the purchasing service could not start.</summary>
public enum InitializationFailureReason
{
    PurchasingUnavailable,
    /// <summary>None of the registered products is sold by the store.</summary>
    NoProductsAvailable,
}
