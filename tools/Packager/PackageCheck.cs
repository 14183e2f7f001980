/*
 * Judges a finished package by its bytes and paths and returns what is wrong as lines of text; an
 * empty list means nothing was found. Archive picks the target from the file name, unpacks into
 * memory and hands over to Files, which indexes the entries by their path below the package's
 * root. Files then looks up required files, inspects the binaries in the game folder and branches
 * to the system's own checks. The helpers share one problems list and append to it, so one run can
 * report several faults. Expected names and versions come from Target and PackageMaker, which also
 * build the package, so both sides change together.
 */
using System.Text;
using System.Text.Json;
using System.Xml.Linq;

namespace BoltBuddies.Tools.Packager;

/// <summary>
/// Checks a package as a player's machine would take it: named for its version and system, one
/// folder inside, the program and raylib's native library built for that system, every
/// ahead-of-time compiled assembly compiled for it (an image for another system is a
/// BadImageFormatException at start), the runtime inside rather than expected on the machine,
/// and the system's own files (launcher and desktop entry; a GUI program with its icon; an app
/// bundle whose Info.plist names what is there and no older macOS than its libraries need).
/// </summary>
public static class PackageCheck
{
    public const string FontAsset = "Assets/Fonts/DejaVuSans-Bold.ttf";

    /// <summary>Problems found in the archive, one line each; none when it is sound.</summary>
    public static List<string> Archive(string path, string version)
    {
        string name = Path.GetFileName(path);
        // The whole file name must match, so version 1.2.0 accepts
        // bolt-buddies-1.2.0-linux-x64.tar.gz but not the same archive under another version. The
        // target found here decides all later expectations.
        var target = Target.All.FirstOrDefault(t => t.ArchiveName(version) == name);
        if (target == null)
            return [$"{name}: not a package name for version {version} ({string.Join(", ", Target.All.Select(t => t.ArchiveName(version)))})"];
        List<PackageFile> files;
        // A damaged archive becomes one problem line, so Program's check can go on to the next
        // archive. Other exception types still propagate.
        try { files = PackageArchive.Read(path); }
        catch (Exception e) when (e is InvalidDataException or IOException or FormatException)
        {
            return [$"{name}: cannot be unpacked: {e.Message}"];
        }
        return Files(target, version, files).Select(p => $"{name}: {p}").ToList();
    }

    public static List<string> Files(Target target, string version, IReadOnlyList<PackageFile> files)
    {
        var problems = new List<string>();
        string root = target.Root(version) + "/";
        // Keys are paths below the root, such as lib/BoltBuddies.dll, compared with case. If a
        // path occurs twice, the later entry replaces the earlier one.
        var byPath = new Dictionary<string, PackageFile>(StringComparer.Ordinal);
        foreach (var f in files)
        {
            // A misplaced file is reported and left out of the index, so a required file in the
            // wrong folder is also reported as missing.
            if (!f.Path.StartsWith(root, StringComparison.Ordinal) || f.Path.Split('/').Contains(".."))
                problems.Add($"{f.Path} is outside the package's folder {root}");
            else byPath[f.Path[root.Length..]] = f;
        }
        // Find is silent about a missing file, while Need reports it. Both return null then, so
        // callers can skip the checks that need its content.
        PackageFile? Find(string path) => byPath.GetValueOrDefault(path);
        PackageFile? Need(string path, string what)
        {
            var f = Find(path);
            if (f == null) problems.Add($"no {what} ({root}{path})");
            return f;
        }

        string game = target.GameFolder;
        if (Need(game + target.ProgramFile, "program") is { } program)
        {
            // The loop further down skips files that are no binary at all. Checking the program
            // and raylib by name also catches a text or damaged file in their place.
            CheckNative(target, program, "the program", problems);
            // Windows goes by the .exe extension and has no execute bit, so the mode matters only
            // for the other systems.
            if (target.Os != TargetOs.Windows && !program.IsExecutable) problems.Add($"the program {program.Path} is not executable");
        }
        if (Need(game + target.RaylibFile, "raylib library") is { } raylib) CheckNative(target, raylib, "raylib", problems);
        Need(game + Target.AssemblyName + ".dll", "game assembly");
        Need(game + Target.AssemblyName + ".deps.json", "dependency list");
        Need(game + FontAsset, "font");
        if (Need(game + Target.AssemblyName + ".runtimeconfig.json", "runtime configuration") is { } config) CheckSelfContained(config, problems);
        if (Find(game + "Microsoft.VisualBasic.Core.dll") != null) problems.Add("it is not trimmed (it carries Microsoft.VisualBasic.Core.dll)");

        foreach (var (path, f) in byPath)
        {
            // On Windows the game folder is the empty string, so the whole package passes this
            // test. Elsewhere it leaves out the launcher, icons and other files beside the game.
            if (!path.StartsWith(game, StringComparison.Ordinal)) continue;
            var info = BinaryInfo.Read(f.Data);
            // Managed assemblies are PE files on Linux and macOS too. They must be split off
            // first, or CheckNative would reject them there for not being Elf or MachO.
            if (info.Managed) CheckAssembly(target, path[game.Length..], info, problems);
            else if (info.Format != BinaryFormat.None) CheckNative(target, f, path, problems);
        }

        switch (target.Os)
        {
            case TargetOs.Linux: CheckLinux(Need, problems); break;
            case TargetOs.Windows: CheckWindows(Find(game + target.ProgramFile), problems); break;
            case TargetOs.MacOs: CheckBundle(target, version, byPath, Need, problems); break;
        }
        return problems;
    }

    private static void CheckNative(Target target, PackageFile f, string what, List<string> problems)
    {
        var info = BinaryInfo.Read(f.Data);
        var wanted = target.Os switch { TargetOs.Linux => BinaryFormat.Elf, TargetOs.Windows => BinaryFormat.Pe, _ => BinaryFormat.MachO };
        // The signature is looked at only once format and processor are right, so a file of the
        // wrong kind gets one message from this call, not two.
        if (info.Format != wanted || info.Cpu != target.Cpu)
            problems.Add($"{what} is {Describe(info)}, not {wanted} for {target.Cpu}");
        else if (target.Os == TargetOs.MacOs && target.Cpu == "arm64" && !info.HasCodeSignature)
            problems.Add($"{what} has no code signature (Apple silicon refuses to run it)");
    }

    private static string Describe(BinaryInfo info) =>
        info.Format == BinaryFormat.None ? "not a program or library" : $"{info.Format} for {info.Cpu}";

    /// <summary>
    /// These names are compared with BinaryInfo.ReadyToRunOs and indexed directly, so a new
    /// TargetOs value needs an entry here or the lookup throws.
    /// </summary>
    private static readonly Dictionary<TargetOs, string> ReadyToRunOs = new()
    {
        [TargetOs.Linux] = "linux", [TargetOs.Windows] = "windows", [TargetOs.MacOs] = "osx",
    };

    private static void CheckAssembly(Target target, string path, BinaryInfo info, List<string> problems)
    {
        // Own means directly in the game folder: BoltBuddies.dll counts,
        // de/BoltBuddies.resources.dll does not, since satellite assemblies hold resources and no
        // code to compile.
        bool own = path.StartsWith(Target.AssemblyName + ".", StringComparison.Ordinal) && !path.Contains('/');
        // Null means no precompiled code. That is tolerated in other assemblies, which the runtime
        // can compile as it runs, but not in the game's own.
        if (info.ReadyToRunOs == null)
        {
            if (own) problems.Add($"{path} is not compiled ahead of time");
            return;
        }
        if (info.ReadyToRunOs != ReadyToRunOs[target.Os] || info.Cpu != target.Cpu)
            problems.Add($"{path} is compiled for {info.ReadyToRunOs}-{info.Cpu}, not {target.Rid} (BadImageFormatException at start)");
    }

    // A framework-dependent publish names the shared runtime it needs; a self-contained one lists what it brings.
    private static void CheckSelfContained(PackageFile config, List<string> problems)
    {
        try
        {
            using var json = JsonDocument.Parse(config.Data);
            var options = json.RootElement.GetProperty("runtimeOptions");
            // Naming a shared framework in either form fails, and so does lacking
            // includedFrameworks, so a file that says nothing about frameworks is not taken for
            // self-contained.
            if (options.TryGetProperty("framework", out _) || options.TryGetProperty("frameworks", out _) || !options.TryGetProperty("includedFrameworks", out _))
                problems.Add("it needs .NET installed (the runtime configuration names a shared framework)");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            problems.Add($"the runtime configuration cannot be read: {e.Message}");
        }
    }

    private static void CheckLinux(Func<string, string, PackageFile?> need, List<string> problems)
    {
        // A script needs both the execute bit and a leading #! for the system to start it by its
        // interpreter. A missing one gets only the message from need.
        foreach (var script in new[] { "bolt-buddies", "install-desktop-entry.sh" })
            if (need(script, "script") is { } f && (!f.IsExecutable || !f.Data.AsSpan().StartsWith("#!"u8)))
                problems.Add($"{script} is not an executable script");
        if (need("bolt-buddies.desktop", "desktop entry") is { } entry)
        {
            // Carriage returns are trimmed, so CRLF files pass. After that the wanted lines must
            // match whole, though their order is not checked.
            var lines = Encoding.UTF8.GetString(entry.Data).Split('\n').Select(l => l.TrimEnd('\r')).ToList();
            var wanted = new[] { "[Desktop Entry]", "Type=Application", "Name=" + Target.AppName, "Exec=bolt-buddies", "Icon=bolt-buddies" };
            foreach (var line in wanted.Where(w => !lines.Contains(w))) problems.Add($"the desktop entry has no line {line}");
            // Splitting at both separators compares whole names: Categories=Game;ArcadeGame;
            // contains Game, while Categories=ArcadeGame; does not.
            if (!lines.Any(l => l.StartsWith("Categories=", StringComparison.Ordinal) && l.Split('=', ';').Contains("Game")))
                problems.Add("the desktop entry is not in the Game category");
        }
        // PngSize gives null for data that is no PNG, and null is not (256, 256) either, so one
        // test covers a wrong format and a wrong size.
        if (need("bolt-buddies.png", "icon") is { } icon && PngSize(icon.Data) is not (256, 256))
            problems.Add("the icon is not a 256×256 PNG");
    }

    private static void CheckWindows(PackageFile? program, List<string> problems)
    {
        // Files has already reported a missing program through Need.
        if (program == null) return;
        var info = BinaryInfo.Read(program.Data);
        if (!info.Gui) problems.Add("BoltBuddies.exe is a console program (a console window opens beside the game)");
        if (!info.HasIcon) problems.Add("BoltBuddies.exe carries no icon");
    }

    private static void CheckBundle(Target target, string version, Dictionary<string, PackageFile> byPath,
        Func<string, string, PackageFile?> need, List<string> problems)
    {
        if (need("Contents/Info.plist", "Info.plist") is not { } plistFile) return;
        Dictionary<string, string> plist;
        try { plist = PlistStrings(plistFile.Data); }
        catch (Exception e) when (e is System.Xml.XmlException or InvalidDataException)
        {
            problems.Add($"Info.plist cannot be read: {e.Message}");
            return;
        }
        // A missing key reads as an empty string, so the checks below treat it like a wrong value
        // and need no null handling.
        string Value(string key) => plist.GetValueOrDefault(key) ?? "";

        if (Value("CFBundleExecutable") != target.ProgramFile) problems.Add($"Info.plist names the program '{Value("CFBundleExecutable")}', not {target.ProgramFile}");
        if (Value("CFBundlePackageType") != "APPL") problems.Add("Info.plist does not say it is an application (CFBundlePackageType APPL)");
        if (Value("CFBundleIdentifier").Length == 0) problems.Add("Info.plist has no CFBundleIdentifier");
        string bundleVersion = PackageMaker.BundleVersion(version);
        foreach (var key in new[] { "CFBundleShortVersionString", "CFBundleVersion" })
            if (Value(key) != bundleVersion) problems.Add($"Info.plist's {key} is '{Value(key)}', not {bundleVersion}");

        string icon = Value("CFBundleIconFile");
        // The plist may name the icon without its extension: bolt-buddies is looked up as
        // bolt-buddies.icns.
        if (icon.Length > 0 && !icon.EndsWith(".icns", StringComparison.Ordinal)) icon += ".icns";
        if (icon.Length == 0 || !byPath.TryGetValue("Contents/Resources/" + icon, out var icns)) problems.Add($"Info.plist's icon '{icon}' is not in Contents/Resources");
        else if (!icns.Data.AsSpan().StartsWith("icns"u8)) problems.Add($"Contents/Resources/{icon} is not an .icns file");

        // Make fills in the plist from this same calculation; here it is repeated on the packed
        // files, so a plist that fell behind its libraries shows up.
        var needed = PackageMaker.MinimumMacOs(byPath.Values);
        // Parsing 15.0 leaves Build at -1, which sorts below 15.0.0. Raising it to 0 makes the two
        // equal, so a plist claiming 15.0 passes when 15.0.0 is needed. A higher claim passes too.
        if (!Version.TryParse(Value("LSMinimumSystemVersion"), out var claimed)
            || new Version(claimed.Major, claimed.Minor, Math.Max(claimed.Build, 0)) < needed)
            problems.Add($"Info.plist's LSMinimumSystemVersion is '{Value("LSMinimumSystemVersion")}', but its libraries need macOS {PackageMaker.MacOsVersion(needed)}");
    }

    /// <summary>The string and boolean values of a plist's top dictionary (booleans as "true" and "false").</summary>
    public static Dictionary<string, string> PlistStrings(byte[] data)
    {
        var dict = XDocument.Parse(Encoding.UTF8.GetString(data)).Root?.Element("dict") ?? throw new InvalidDataException("no <dict> in the plist");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var items = dict.Elements().ToList();
        // A plist dictionary lists key and value as neighbouring siblings, hence steps of two. A
        // last key without a value is ignored.
        for (int i = 0; i + 1 < items.Count; i += 2)
            if (items[i].Name == "key")
                values[items[i].Value] = items[i + 1].Name.LocalName switch { "true" => "true", "false" => "false", _ => items[i + 1].Value };
        return values;
    }

    /// <summary>
    /// After the 8-byte signature come the header chunk's length and type, 4 bytes each, so width
    /// starts at 16 and height at 20, both big-endian: 00 00 01 00 is 256. Both need 24 bytes,
    /// hence the length test first.
    /// </summary>
    private static (int, int)? PngSize(byte[] data) =>
        data.Length >= 24 && data.AsSpan().StartsWith((ReadOnlySpan<byte>)[137, 80, 78, 71, 13, 10, 26, 10])
            ? (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(20)))
            : null;
}
