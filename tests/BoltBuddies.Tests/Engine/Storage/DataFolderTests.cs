/*
 * Checks where the game keeps its data and who may use it. Locate picks a path from the override,
 * the platform and the environment; Resolve also creates the folder, falling back to the temp path
 * if a platform folder can't be made. DataFolderLock then lets one holder at a time have the
 * folder. The platform, variables and temp path come in through a DataFolderHost, so the cases for
 * the three systems run on one machine without changing its real environment.
 */
using BoltBuddies.Engine.Platform;

namespace BoltBuddies.Tests.Engine.Storage;

public class DataFolderTests
{
    private const string Temp = "/tmp/t";

    /// <summary>
    /// Makes a host from "NAME=value" texts. The split stops at the first '=', so a value may
    /// contain more of them. "HOME=" gives an empty string while a name left out gives null, and
    /// the cases below need both. A text without '=' or a repeated name throws.
    /// </summary>
    private static DataFolderHost Host(RuntimePlatform platform, params string[] env)
    {
        var vars = env.Select(e => e.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        return new DataFolderHost { Platform = platform, GetEnv = n => vars.GetValueOrDefault(n), TempPath = Temp };
    }

    /// <summary>
    /// Joins with the separator of the machine running the tests, as expected paths must.
    /// </summary>
    private static string P(params string[] parts) => Path.Combine(parts);

    /// <summary>
    /// Each row holds a label, the host, the override and the expected path. On Linux the order is
    /// override, absolute XDG_DATA_HOME, HOME, then temp. The folder is named "Bolt Buddies" under
    /// the macOS and Windows locations, but "bolt-buddies" on Linux and in the temp fallback on all
    /// three.
    /// </summary>
    public static TheoryData<string, DataFolderHost, string?, string> Cases => new()
    {
        { "override wins", Host(RuntimePlatform.LinuxPlayer, "HOME=/home/ann", "XDG_DATA_HOME=/xdg"), "/games/bb", "/games/bb" },
        { "override wins on Windows", Host(RuntimePlatform.WindowsPlayer, "LOCALAPPDATA=/la"), "/games/bb", "/games/bb" },
        { "blank override is no override", Host(RuntimePlatform.LinuxPlayer, "HOME=/home/ann"), "  ", P("/home/ann", ".local", "share", "bolt-buddies") },
        { "Linux XDG", Host(RuntimePlatform.LinuxPlayer, "HOME=/home/ann", "XDG_DATA_HOME=/xdg"), null, P("/xdg", "bolt-buddies") },
        { "Linux XDG unset", Host(RuntimePlatform.LinuxPlayer, "HOME=/home/ann"), null, P("/home/ann", ".local", "share", "bolt-buddies") },
        { "Linux XDG empty", Host(RuntimePlatform.LinuxPlayer, "HOME=/home/ann", "XDG_DATA_HOME="), null, P("/home/ann", ".local", "share", "bolt-buddies") },
        { "Linux XDG relative is ignored", Host(RuntimePlatform.LinuxPlayer, "HOME=/home/ann", "XDG_DATA_HOME=rel/dir"), null, P("/home/ann", ".local", "share", "bolt-buddies") },
        { "Linux XDG without home", Host(RuntimePlatform.LinuxPlayer, "XDG_DATA_HOME=/xdg"), null, P("/xdg", "bolt-buddies") },
        { "Linux without home", Host(RuntimePlatform.LinuxPlayer), null, P(Temp, "bolt-buddies") },
        { "Linux empty home", Host(RuntimePlatform.LinuxPlayer, "HOME="), null, P(Temp, "bolt-buddies") },
        { "macOS", Host(RuntimePlatform.OSXPlayer, "HOME=/Users/ann", "XDG_DATA_HOME=/xdg"), null, P("/Users/ann", "Library", "Application Support", "Bolt Buddies") },
        { "macOS without home", Host(RuntimePlatform.OSXPlayer), null, P(Temp, "bolt-buddies") },
        { "Windows", Host(RuntimePlatform.WindowsPlayer, "LOCALAPPDATA=/la", "HOME=/h"), null, P("/la", "Bolt Buddies") },
        { "Windows without LOCALAPPDATA", Host(RuntimePlatform.WindowsPlayer, "HOME=/h"), null, P(Temp, "bolt-buddies") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Locates_the_folder(string why, DataFolderHost host, string? overrideDir, string expected)
    {
        // Assert.True is used for its message, which names the failing row and shows the path
        // found.
        Assert.True(expected == DataFolder.Locate(overrideDir, AppNames.DataFolder, host), $"{why}: {DataFolder.Locate(overrideDir, AppNames.DataFolder, host)}");
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        // A relative path is taken from the current directory, which is what GetFullPath uses too.
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Locate("saves", AppNames.DataFolder, Host(RuntimePlatform.LinuxPlayer)));
    }

    [Fact]
    public void Resolve_creates_the_folder()
    {
        using var folder = new TempFolder();
        var host = new DataFolderHost
        {
            Platform = RuntimePlatform.LinuxPlayer,
            GetEnv = n => n == "XDG_DATA_HOME" ? folder.File("xdg") : null,
            TempPath = folder.Path,
        };
        // The test creates neither "xdg" nor the folder inside it, so Resolve has to make the
        // missing parent as well.
        string dir = DataFolder.Resolve(null, AppNames.DataFolder, host);
        Assert.Equal(Path.Combine(folder.File("xdg"), "bolt-buddies"), dir);
        Assert.True(Directory.Exists(dir));
    }

    [Fact]
    public void A_platform_folder_that_cannot_be_created_falls_back_to_temp_with_a_warning()
    {
        using var folder = new TempFolder();
        // HOME points to a plain file, so ".local" can't be created beneath it. That forces the
        // failure on any machine, without relying on permissions.
        File.WriteAllText(folder.File("home"), "a file, not a folder");
        var host = new DataFolderHost
        {
            Platform = RuntimePlatform.LinuxPlayer,
            GetEnv = n => n == "HOME" ? folder.File("home") : null,
            TempPath = folder.Path,
        };
        var log = new Log();

        string dir = DataFolder.Resolve(null, AppNames.DataFolder, host, log);

        // The fallback is the host's temp path plus "bolt-buddies", the same place Locate gives
        // when there is no home.
        Assert.Equal(folder.File("bolt-buddies"), dir);
        Assert.True(Directory.Exists(dir));
        // Single also fails on a second line, so the fallback must be reported exactly once.
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Lines).level);
    }

    [Fact]
    public void An_override_that_cannot_be_created_is_an_error()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("blocker"), "");
        // A folder the player asked for has no fallback: using another one silently would hide
        // their saves. ThrowsAny also accepts types derived from IOException, since the exact one
        // depends on the system.
        Assert.ThrowsAny<IOException>(() => DataFolder.Resolve(Path.Combine(folder.File("blocker"), "x"), AppNames.DataFolder, Host(RuntimePlatform.LinuxPlayer)));
    }

    [Fact]
    public void A_folder_is_locked_by_one_holder_at_a_time_until_it_lets_go()
    {
        using var folder = new TempFolder();
        // The block ends the first lock before the third attempt below. With a plain using
        // declaration it would last to the end of the test and that attempt would get null.
        using (var first = DataFolderLock.TryTake(folder.Path, AppNames.LockFile, out string? problem))
        {
            // The pattern also fails on null, in which case the reported problem becomes the
            // test's message.
            Assert.True(first is { Held: true }, problem);
            Assert.Null(DataFolderLock.TryTake(folder.Path, AppNames.LockFile, out _)); // a second open of the lock file, as another game makes it
        }
        using var again = DataFolderLock.TryTake(folder.Path, AppNames.LockFile, out _);
        Assert.True(again is { Held: true });
        Assert.Equal(["bolt-buddies.lock"], folder.FileNames()); // the lock file stays; it is never deleted
    }

    /// <summary>
    /// The last override wins, so "/a" then "/b" gives "/b". A flag with no value, or with nothing
    /// after '=', counts as no override. The flag must match whole: "--data-directory" merely
    /// begins like it and is ignored.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--data-dir", "/a" }, "/a")]
    [InlineData(new[] { "--data-dir=/a b" }, "/a b")]
    [InlineData(new[] { "--windowed", "--data-dir", "/a", "--data-dir", "/b" }, "/b")]
    [InlineData(new[] { "--data-dir" }, null)]
    [InlineData(new[] { "--data-dir=" }, null)]
    [InlineData(new[] { "--data-directory", "/a" }, null)]
    public void Reads_the_override_from_the_command_line(string[] args, string? expected)
    {
        Assert.Equal(expected, DataFolder.OverrideFromArgs(args));
    }
}
