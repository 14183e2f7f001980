namespace BoltBuddies.Tools.Packager;

public enum TargetOs { Linux, Windows, MacOs }

/// <summary>
/// One system a package is made for: its runtime identifier, how it is archived, and where the
/// game, its program file and raylib's native library sit inside the archive.
/// </summary>
public sealed record Target(string Rid, TargetOs Os, string Cpu)
{
    public const string AppName = "Bolt Buddies";
    public const string AssemblyName = "BoltBuddies";
    public const string BundleName = AppName + ".app";

    public static readonly IReadOnlyList<Target> All =
    [
        new("linux-x64", TargetOs.Linux, "x64"),
        new("win-x64", TargetOs.Windows, "x64"),
        new("osx-arm64", TargetOs.MacOs, "arm64"),
        new("osx-x64", TargetOs.MacOs, "x64"),
    ];

    public static Target? Find(string rid) => All.FirstOrDefault(t => t.Rid == rid);

    public string Extension => Os == TargetOs.Linux ? "tar.gz" : "zip";

    public string ArchiveName(string version) => $"{PackageFolder(version)}.{Extension}";

    /// <summary>The one folder everything is unpacked into.</summary>
    public string Root(string version) => Os == TargetOs.MacOs ? BundleName : PackageFolder(version);

    private string PackageFolder(string version) => $"bolt-buddies-{version}-{Rid}";

    /// <summary>Where the published game goes, below the root.</summary>
    public string GameFolder => Os switch
    {
        TargetOs.Linux => "lib/",
        TargetOs.MacOs => "Contents/MacOS/",
        _ => "",
    };

    public string ProgramFile => AssemblyName + (Os == TargetOs.Windows ? ".exe" : "");

    public string RaylibFile => Os switch
    {
        TargetOs.Linux => "libraylib.so",
        TargetOs.Windows => "raylib.dll",
        _ => "libraylib.dylib",
    };
}
