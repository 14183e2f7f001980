namespace BoltBuddies.Tools.Packager;

/// <summary>
/// What goes into a package, from the published game and the files in packaging/:
/// <list type="bullet">
/// <item>linux-x64: <c>bolt-buddies-V-linux-x64/</c> with the launcher <c>bolt-buddies</c>, the desktop
/// entry, the icon, <c>install-desktop-entry.sh</c> and the game in <c>lib/</c>;</item>
/// <item>win-x64: <c>bolt-buddies-V-win-x64/</c> holding the game, <c>BoltBuddies.exe</c> beside it;</item>
/// <item>osx-*: <c>Bolt Buddies.app/Contents/</c> with Info.plist, the game in <c>MacOS/</c> and the icon in <c>Resources/</c>.</item>
/// </list>
/// </summary>
public static class PackageMaker
{
    public const string IconPng = "icon/bolt-buddies-256.png";
    public const string IconIcns = "icon/bolt-buddies.icns";

    public static List<PackageFile> Make(Target target, string version, string publishFolder, string packagingFolder)
    {
        string root = target.Root(version) + "/";
        var files = new List<PackageFile>();
        foreach (var path in Directory.EnumerateFiles(publishFolder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(publishFolder, path).Replace('\\', '/');
            int mode = relative == target.ProgramFile ? PackageFile.Executable : PackageFile.Plain;
            files.Add(new PackageFile(root + target.GameFolder + relative, mode, File.ReadAllBytes(path)));
        }

        byte[] Template(string name) => File.ReadAllBytes(Path.Combine(packagingFolder, name));
        switch (target.Os)
        {
            case TargetOs.Linux:
                files.Add(new(root + "bolt-buddies", PackageFile.Executable, Template("linux/bolt-buddies")));
                files.Add(new(root + "install-desktop-entry.sh", PackageFile.Executable, Template("linux/install-desktop-entry.sh")));
                files.Add(new(root + "bolt-buddies.desktop", PackageFile.Plain, Template("linux/bolt-buddies.desktop")));
                files.Add(new(root + "bolt-buddies.png", PackageFile.Plain, Template(IconPng)));
                break;
            case TargetOs.MacOs:
                var plist = File.ReadAllText(Path.Combine(packagingFolder, "macos/Info.plist"))
                    .Replace("@VERSION@", BundleVersion(version))
                    .Replace("@MINIMUM_MACOS@", MacOsVersion(MinimumMacOs(files)));
                files.Add(new(root + "Contents/Info.plist", PackageFile.Plain, System.Text.Encoding.UTF8.GetBytes(plist)));
                files.Add(new(root + "Contents/Resources/bolt-buddies.icns", PackageFile.Plain, Template(IconIcns)));
                break;
        }
        return files;
    }

    /// <summary>A bundle's version is numbers and dots only: 1.2.0-beta.1 is bundle version 1.2.0.</summary>
    public static string BundleVersion(string version) => version.Split('-', '+')[0];

    /// <summary>The newest macOS any of the package's programs and libraries asks for.</summary>
    public static Version MinimumMacOs(IEnumerable<PackageFile> files) =>
        files.Select(f => BinaryInfo.Read(f.Data).MinimumMacOs).OfType<Version>().DefaultIfEmpty(new Version(11, 0, 0)).Max()!;

    /// <summary>As Info.plist writes it: 15.0, or 15.0.1 when the patch level counts.</summary>
    public static string MacOsVersion(Version v) => v.Build > 0 ? v.ToString(3) : v.ToString(2);
}
