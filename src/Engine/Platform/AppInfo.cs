namespace BoltBuddies.Engine.Platform;

/// <summary>The platforms a build can run on, as the game asks about them.</summary>
public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, IPhonePlayer, Android }

/// <summary>Application facts and notifications.</summary>
public sealed class AppInfo
{
    /// <summary>The product's name, as the host gives it (store product ids are made from it); empty unless given.</summary>
    public string ProductName { get; init; } = "";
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
