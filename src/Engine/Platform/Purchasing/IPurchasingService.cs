namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>The platform's in-app purchasing service.</summary>
public interface IPurchasingService
{
    /// <summary>
    /// Starts the service with the builder's products. It answers on a later frame through
    /// <see cref="IStoreListener.OnInitialized"/> or <see cref="IStoreListener.OnInitializeFailed"/>,
    /// and keeps <paramref name="listener"/> for every later report.
    /// </summary>
    void Initialize(IStoreListener listener, ConfigurationBuilder builder);
}
