namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>Settings the game services start with.</summary>
public sealed class InitializationOptions
{
    /// <summary>The services environment, e.g. "production"; null until set.</summary>
    public string? EnvironmentName { get; private set; }

    public InitializationOptions SetEnvironmentName(string name)
    {
        EnvironmentName = name;
        return this;
    }
}

/// <summary>The platform's game services, which must be up before purchasing.</summary>
public interface IGameServicesCore
{
    /// <summary>
    /// Starts the services. The task completes, or fails, on a later frame, on the main thread;
    /// continuations that do not insist on a context of their own run there too.
    /// </summary>
    Task InitializeAsync(InitializationOptions options);
}
