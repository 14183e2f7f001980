namespace BoltBuddies.Engine.Platform;

/// <summary>The platforms a build can run on, as the game asks about them.</summary>
public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, IPhonePlayer, Android }

/// <summary>Application facts and notifications.</summary>
public sealed class AppInfo
{
    public string ProductName { get; init; } = "Bolt Buddies";
    public RuntimePlatform Platform { get; init; } = CurrentDesktop();

    public event Action<bool>? Paused;
    public event Action? Quitting;

    internal void RaisePause(bool paused) => Paused?.Invoke(paused);
    internal void RaiseQuit() => Quitting?.Invoke();

    public static RuntimePlatform CurrentDesktop() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;
}
