namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>
/// The game services on a desktop build: nothing to reach, but they start on a later frame like
/// the real ones, and refuse an options record without an environment name.
/// </summary>
public sealed class LocalGameServices : IGameServicesCore
{
    private readonly NextFrameQueue _queue;

    internal LocalGameServices(NextFrameQueue queue) { _queue = queue; }

    public bool IsInitialized { get; private set; }
    /// <summary>The environment of the last successful start.</summary>
    public string? EnvironmentName { get; private set; }

    public Task InitializeAsync(InitializationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Completed from the frame loop: awaiting code resumes on the main thread, inside that frame.
        var done = new TaskCompletionSource();
        string? environment = options.EnvironmentName;
        _queue.Post(() =>
        {
            if (string.IsNullOrWhiteSpace(environment))
            {
                done.SetException(new ArgumentException("The game services need an environment name."));
                return;
            }
            EnvironmentName = environment;
            IsInitialized = true;
            done.SetResult();
        });
        return done.Task;
    }
}
