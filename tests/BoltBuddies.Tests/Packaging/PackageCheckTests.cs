/*
 * Tests PackageMaker, PackageArchive and PackageCheck together, on small fake binaries in place of
 * a real publish. Published builds the files of a sound publish in memory; Make lets a test alter
 * them, writes them to disk, packs them and reads the archive back. Faults in the published files
 * go in before packing and are looked for with PackageCheck.Archive, while layout faults are put
 * into the list read back and looked for with PackageCheck.Files. Both fault tests rest on the
 * sound case passing for each system, since only then does a reported problem come from the change
 * made.
 */
using System.Text;
using BoltBuddies.Tools.Packager;
using static BoltBuddies.Tests.Packaging.FakeBinaries;

namespace BoltBuddies.Tests.Packaging;

/// <summary>
/// Packages made from a published folder of stand-in files (real headers, no code) with the
/// committed packaging files, written to real archives and read back: a sound one passes for each
/// system, and each fault a player's machine would trip over is named.
/// </summary>
public sealed class PackageCheckTests : IDisposable
{
    /// <summary>
    /// The suffix matters: archive names carry it whole, while the bundle's plist must come out as
    /// plain 2.3.4.
    /// </summary>
    private const string Version = "2.3.4-beta.1";
    private static readonly string Packaging = Path.Combine(AppContext.BaseDirectory, "packaging");
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder and cases
    /// cannot meet in it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-package-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A missing folder raises DirectoryNotFoundException, which is an IOException, so a test that
    /// made no files still disposes quietly.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>What a sound publish for the system holds, by path below the publish folder.</summary>
    private static Dictionary<string, byte[]> Published(Target target)
    {
        // On macOS the program asks for 12.0 and the library for 15.0, on purpose: the plist has
        // to state the higher of the two, which the "plist minimum 12.0" layout fault relies on.
        // File types 2 and 6 are Mach-O's executable and dynamic library.
        byte[] Native(bool program) => target.Os switch
        {
            TargetOs.Linux => Elf(),
            TargetOs.Windows => program ? Pe(gui: true, icon: true) : Pe(),
            _ => MachO(target.Cpu == "arm64" ? Arm64Cpu : X64Cpu, program ? new Version(12, 0) : new Version(15, 0), fileType: program ? 2u : 6u),
        };
        // Linux and macOS images carry a mark of their system; Windows ones are made with 0, as in
        // the "windows" fault below.
        ushort os = target.Os switch { TargetOs.Linux => LinuxImage, TargetOs.MacOs => AppleImage, _ => 0 };
        ushort cpu = target.Cpu == "arm64" ? Arm64 : Amd64;
        return new()
        {
            [target.ProgramFile] = Native(program: true),
            [target.RaylibFile] = Native(program: false),
            ["BoltBuddies.dll"] = ReadyToRun(os, cpu),
            ["BoltBuddies.Engine.dll"] = ReadyToRun(os, cpu),
            ["System.Private.CoreLib.dll"] = ReadyToRun(os, cpu),
            ["System.Text.Json.dll"] = IlOnly(),
            ["BoltBuddies.deps.json"] = "{}"u8.ToArray(),
            ["BoltBuddies.runtimeconfig.json"] = """{"runtimeOptions":{"tfm":"net10.0","includedFrameworks":[{"name":"Microsoft.NETCore.App","version":"10.0.12"}]}}"""u8.ToArray(),
            ["Assets/Fonts/DejaVuSans-Bold.ttf"] = [1, 2, 3],
        };
    }

    // Published files written out, the package made and archived, its files read back from the archive.
    private (string archive, List<PackageFile> files) Make(Target target, Action<Dictionary<string, byte[]>>? change = null)
    {
        // A fresh dictionary for each call, so a change made for one package cannot leak into the
        // next. The change runs before anything is written, so a removed entry never reaches the
        // disk.
        var published = Published(target);
        change?.Invoke(published);
        string folder = Path.Combine(_dir, target.Rid, "published");
        foreach (var (path, data) in published)
        {
            // Keys may hold subfolders, as the font's does, so the parent folder is made for each
            // file.
            string full = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, data);
        }
        string archive = Path.Combine(_dir, target.ArchiveName(Version));
        PackageArchive.Write(archive, PackageMaker.Make(target, Version, folder, Packaging));
        // Read back from disk and not taken from PackageMaker, so that paths, modes and data have
        // been through the real archive format.
        return (archive, PackageArchive.Read(archive));
    }

    public static TheoryData<string> Rids => new(Target.All.Select(t => t.Rid));

    [Theory]
    [MemberData(nameof(Rids))]
    public void A_package_made_from_a_sound_publish_passes(string rid)
    {
        var target = Target.Find(rid)!;
        var (archive, files) = Make(target);
        Assert.Empty(PackageCheck.Archive(archive, Version));
        Assert.Equal($"bolt-buddies-{Version}-{rid}.{(rid == "linux-x64" ? "tar.gz" : "zip")}", Path.GetFileName(archive));
        // Read back from the archive, the program keeps its executable bit (a Mac will not start it without).
        var program = files.Single(f => f.Path.EndsWith("/" + target.ProgramFile, StringComparison.Ordinal));
        Assert.True(program.IsExecutable);
    }

    [Fact]
    public void The_bundle_says_its_version_in_numbers_and_the_newest_macOS_its_libraries_need()
    {
        // The extra library's 15.2.1 is above both raylib's 15.0 and the program's 12.0, so the
        // expected minimum shows that every library is looked at, down to the third number.
        var (_, files) = Make(Target.Find("osx-arm64")!, p => p["libextra.dylib"] = MachO(Arm64Cpu, new Version(15, 2, 1)));
        var plist = PackageCheck.PlistStrings(files.Single(f => f.Path == "Bolt Buddies.app/Contents/Info.plist").Data);
        Assert.Equal("2.3.4", plist["CFBundleShortVersionString"]);
        Assert.Equal("2.3.4", plist["CFBundleVersion"]);
        Assert.Equal("15.2.1", plist["LSMinimumSystemVersion"]);
        Assert.Equal("BoltBuddies", plist["CFBundleExecutable"]);
    }

    /// <summary>
    /// Each row is a system, a change written as file=what, and a part of the message expected.
    /// Nothing after the equals sign takes the file out; a file the sound publish lacks, such as
    /// Microsoft.VisualBasic.Core.dll, is added.
    /// </summary>
    public static TheoryData<string, string, string> PublishFaults => new()
    {
        // The fault that once reached players: another system's ahead-of-time image in the package.
        { "linux-x64", "BoltBuddies.Engine.dll=windows", "BoltBuddies.Engine.dll is compiled for windows-x64, not linux-x64 (BadImageFormatException at start)" },
        { "win-x64", "System.Private.CoreLib.dll=linux", "System.Private.CoreLib.dll is compiled for linux-x64, not win-x64" },
        { "osx-arm64", "BoltBuddies.dll=osx-x64", "BoltBuddies.dll is compiled for osx-x64, not osx-arm64" },
        { "linux-x64", "BoltBuddies.dll=il", "BoltBuddies.dll is not compiled ahead of time" },
        { "linux-x64", "libraylib.so=", "no raylib library (bolt-buddies-2.3.4-beta.1-linux-x64/lib/libraylib.so)" },
        { "linux-x64", "libraylib.so=macho", "raylib is MachO for x64, not Elf for x64" },
        { "osx-x64", "libraylib.dylib=arm64", "raylib is MachO for arm64, not MachO for x64" },
        { "osx-arm64", "libraylib.dylib=unsigned", "raylib has no code signature (Apple silicon refuses to run it)" },
        { "win-x64", "BoltBuddies.exe=console", "BoltBuddies.exe is a console program" },
        { "win-x64", "BoltBuddies.exe=no-icon", "BoltBuddies.exe carries no icon" },
        { "win-x64", "BoltBuddies.exe=", "no program (bolt-buddies-2.3.4-beta.1-win-x64/BoltBuddies.exe)" },
        { "osx-x64", "BoltBuddies.runtimeconfig.json=shared", "it needs .NET installed" },
        { "linux-x64", "Microsoft.VisualBasic.Core.dll=il", "it is not trimmed" },
        { "win-x64", "Assets/Fonts/DejaVuSans-Bold.ttf=", "no font" },
    };

    [Theory]
    [MemberData(nameof(PublishFaults))]
    public void A_fault_in_the_published_game_is_named(string rid, string change, string problem)
    {
        var target = Target.Find(rid)!;
        var (file, what) = (change.Split('=')[0], change.Split('=')[1]);
        var (archive, _) = Make(target, published =>
        {
            // The target's own processor is kept for "windows", "linux" and "shared" systems'
            // images where it applies, so just the system is wrong: on linux-x64 "windows" gives a
            // windows-x64 image.
            ushort cpu = target.Cpu == "arm64" ? Arm64 : Amd64;
            byte[]? data = what switch
            {
                "" => null,
                "windows" => ReadyToRun(0, cpu),
                "linux" => ReadyToRun(LinuxImage, cpu),
                "osx-x64" => ReadyToRun(AppleImage, Amd64),
                "il" => IlOnly(),
                "macho" => MachO(X64Cpu, new Version(11, 0)),
                "arm64" => MachO(Arm64Cpu, new Version(11, 0)),
                "unsigned" => MachO(Arm64Cpu, new Version(11, 0), codeSigned: false),
                "console" => Pe(icon: true),
                "no-icon" => Pe(gui: true),
                "shared" => """{"runtimeOptions":{"tfm":"net10.0","framework":{"name":"Microsoft.NETCore.App","version":"10.0.0"}}}"""u8.ToArray(),
                _ => throw new ArgumentException(what),
            };
            // Null stands for the empty change: the file is left out of the publish altogether.
            if (data == null) published.Remove(file);
            else published[file] = data;
        });
        var problems = PackageCheck.Archive(archive, Version);
        // One fault may bring further problems with it, so the expected text need only be part of
        // one of them.
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    /// <summary>
    /// The middle value is a label that must match a case in the switch of the test below.
    /// </summary>
    public static TheoryData<string, string, string> LayoutFaults => new()
    {
        { "osx-arm64", "program not executable", "the program Bolt Buddies.app/Contents/MacOS/BoltBuddies is not executable" },
        { "linux-x64", "launcher not executable", "bolt-buddies is not an executable script" },
        { "osx-x64", "plist minimum 12.0", "Info.plist's LSMinimumSystemVersion is '12.0', but its libraries need macOS 15.0" },
        { "osx-x64", "plist program Game", "Info.plist names the program 'Game', not BoltBuddies" },
        { "osx-arm64", "no icns", "Info.plist's icon 'bolt-buddies.icns' is not in Contents/Resources" },
        { "linux-x64", "desktop entry without Exec", "the desktop entry has no line Exec=bolt-buddies" },
        { "win-x64", "stray file", "stray.txt is outside the package's folder" },
    };

    [Theory]
    [MemberData(nameof(LayoutFaults))]
    public void A_fault_in_the_layout_is_named(string rid, string fault, string problem)
    {
        var target = Target.Find(rid)!;
        var files = Make(target).files;
        // Matches on the end of the path because the leading folder differs by system. Single
        // throws unless exactly one file fits, so a renamed file stops the test here.
        PackageFile Where(string end) => files.Single(f => f.Path.EndsWith(end, StringComparison.Ordinal));
        void Replace(PackageFile old, PackageFile? now)
        {
            // The new file goes to the end of the list, so the order changes; the callers look up
            // both arguments before the old one is removed.
            files.Remove(old);
            if (now != null) files.Add(now);
        }
        // If the text to replace is not found the file stays as it was, no problem is reported and
        // the test fails, so these strings must follow the committed templates.
        PackageFile Edited(PackageFile f, string from, string to) =>
            f with { Data = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(f.Data).Replace(from, to)) };
        // An unknown label changes nothing, and the sound package then fails the assertion below.
        switch (fault)
        {
            case "program not executable": Replace(Where("/MacOS/BoltBuddies"), Where("/MacOS/BoltBuddies") with { Mode = PackageFile.Plain }); break;
            case "launcher not executable": Replace(Where("/bolt-buddies"), Where("/bolt-buddies") with { Mode = PackageFile.Plain }); break;
            case "plist minimum 12.0": Replace(Where("/Info.plist"), Edited(Where("/Info.plist"), "<string>15.0</string>", "<string>12.0</string>")); break;
            case "plist program Game": Replace(Where("/Info.plist"), Edited(Where("/Info.plist"), "<string>BoltBuddies</string>", "<string>Game</string>")); break;
            case "no icns": Replace(Where(".icns"), null); break;
            case "desktop entry without Exec": Replace(Where(".desktop"), Edited(Where(".desktop"), "Exec=bolt-buddies", "Exec=other")); break;
            case "stray file": files.Add(new PackageFile("stray.txt", PackageFile.Plain, [])); break;
        }
        Assert.Contains(PackageCheck.Files(target, Version, files), p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_package_named_for_another_version_or_system_is_refused()
    {
        var (archive, _) = Make(Target.Find("win-x64")!);
        // Assert.Single also demands that the wrong name is the sole problem reported.
        Assert.Contains("not a package name for version 2.3.5", Assert.Single(PackageCheck.Archive(archive, "2.3.5")));
        // The version is right this time and only the system in the name differs from what was
        // packed.
        string renamed = Path.Combine(_dir, $"bolt-buddies-{Version}-win-arm64.zip");
        File.Move(archive, renamed);
        Assert.Contains("not a package name", Assert.Single(PackageCheck.Archive(renamed, Version)));
    }
}
