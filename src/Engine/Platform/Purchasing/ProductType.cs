namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>How a store product is sold.</summary>
public enum ProductType
{
    /// <summary>Used up once granted and bought again at will (coin packs); never restored.</summary>
    Consumable,
    /// <summary>Bought once and owned for good; restorable.</summary>
    NonConsumable,
    /// <summary>Runs for a period and renews; restorable.</summary>
    Subscription,
}
