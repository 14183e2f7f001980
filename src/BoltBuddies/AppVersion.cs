using System.Reflection;

namespace BoltBuddies;

/// <summary>
/// The game's version: the one <c>Version</c> in Directory.Build.props, which also names the
/// packages (bolt-buddies-VERSION-RID). The build stamps it on the assembly as written.
/// </summary>
public static class AppVersion
{
    public static string Current { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
