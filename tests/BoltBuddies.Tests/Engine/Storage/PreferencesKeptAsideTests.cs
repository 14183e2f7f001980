using System.Diagnostics;
using System.Text;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;

namespace BoltBuddies.Tests.Engine.Storage;

/// <summary>
/// An unreadable prefs.json may be the player's whole progress: it is kept aside before anything
/// is saved in its place, under another name when prefs.json.bad cannot be used, and when it cannot
/// be kept anywhere the store never saves over it. Things that are not files at all never hold up
/// the start.
/// </summary>
public class PreferencesKeptAsideTests
{
    private static readonly byte[] Progress = Encoding.UTF8.GetBytes("{\"Level\":41,\"Coins\":9000,");

    private static List<string> Warnings(Log log) => log.Lines.Where(l => l.level == LogLevel.Warning).Select(l => l.text).ToList();

    // A guard against a start that waits forever, not a speed check.
    private static Task<PreferencesStore> OpenWithin(string folder, Log log) =>
        Task.Run(() => PreferencesStore.Open(folder, log)).WaitAsync(TimeSpan.FromSeconds(60));

    public static TheoryData<string, Action<string>> NotPlainFiles => new()
    {
        { "a FIFO", PipeAndDeviceFiles.Fifo },
        { "a folder", path => Directory.CreateDirectory(Path.Combine(path, "inside")) },
        { "a link to an endless device", PipeAndDeviceFiles.EndlessDevice },
    };

    [Theory]
    [MemberData(nameof(NotPlainFiles))]
    public async Task What_is_not_a_plain_file_is_set_aside_unread_and_saving_goes_on(string why, Action<string> make)
    {
        if (!PipeAndDeviceFiles.Supported) return;
        using var folder = new TempFolder();
        make(folder.Prefs);
        var log = new Log();

        using var store = await OpenWithin(folder.Path, log);

        Assert.Equal(0, store.Count);
        var warning = Assert.Single(Warnings(log));
        Assert.Contains($"the file is kept as \"{folder.Prefs}.bad\"", warning);
        Assert.True(File.Exists(folder.Prefs + ".bad") || Directory.Exists(folder.Prefs + ".bad"), why);
        store.SetInt("Level", 2);
        Assert.True(store.Flush(), why);
        Assert.Equal("{\"Level\":2}\n", File.ReadAllText(folder.Prefs));
    }

    [Fact]
    public void When_the_usual_name_is_a_folder_the_file_is_kept_under_the_next_free_name()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.Prefs, Progress);
        Directory.CreateDirectory(folder.Prefs + ".bad");
        File.WriteAllText(folder.Prefs + ".bad.1", "kept from an earlier start");
        var log = new Log();

        using (var store = PreferencesStore.Open(folder.Path, log))
        {
            store.SetInt("Level", 1);
            Assert.True(store.Flush());
        }

        Assert.Contains($"the file is kept as \"{folder.Prefs}.bad.2\"", Assert.Single(Warnings(log)));
        Assert.Equal(Progress, File.ReadAllBytes(folder.Prefs + ".bad.2"));
        Assert.Equal("kept from an earlier start", File.ReadAllText(folder.Prefs + ".bad.1"));
        Assert.Equal("{\"Level\":1}\n", File.ReadAllText(folder.Prefs));
    }

    [Fact]
    public void When_no_name_can_be_written_the_unreadable_file_is_never_saved_over()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.Prefs, Progress);
        Directory.CreateDirectory(folder.Prefs + ".bad");
        for (int i = 1; i <= 9; i++) Directory.CreateDirectory(folder.Prefs + ".bad." + i);
        var log = new Log();

        using (var store = PreferencesStore.Open(folder.Path, log))
        {
            Assert.Null(store.UnsavedReason); // nothing to lose yet
            for (int frame = 1; frame <= 3 * PreferencesStore.RetryEveryFrames; frame++)
            {
                store.SetInt("Level", frame);
                store.EndFrame();
            }
            Assert.False(store.Flush());
            Assert.Equal(3 * PreferencesStore.RetryEveryFrames, store.GetInt("Level")); // the game plays on in memory
            Assert.Contains(folder.Prefs, store.UnsavedReason);
        }

        var warning = Assert.Single(Warnings(log));
        Assert.EndsWith("so it is not saved over: changes stay in memory for this run", warning);
        Assert.Equal(Progress, File.ReadAllBytes(folder.Prefs));
        Assert.False(File.Exists(folder.Prefs + ".tmp"));
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_moved_is_copied_aside_first()
    {
        if (!CanMakeImmutable()) return;
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.Prefs, Progress);
        Chattr("+i", folder.Prefs);
        try
        {
            var log = new Log();
            using var store = PreferencesStore.Open(folder.Path, log);
            Assert.Contains($"a copy of the file is kept as \"{folder.Prefs}.bad\"", Assert.Single(Warnings(log)));
            Assert.Equal(Progress, File.ReadAllBytes(folder.Prefs + ".bad"));
            store.SetInt("Level", 1);
            Assert.False(store.Flush()); // it cannot be replaced either, and the store says so
            Assert.NotNull(store.UnsavedReason);
        }
        finally { Chattr("-i", folder.Prefs); }
    }

    // Making a file immutable takes root and a file system with attributes (ext4, xfs, btrfs).
    private static bool CanMakeImmutable()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
        using var probe = new TempFolder();
        File.WriteAllText(probe.File("x"), "");
        try
        {
            if (!Chattr("+i", probe.File("x"))) return false;
            Chattr("-i", probe.File("x"));
            return true;
        }
        catch (System.ComponentModel.Win32Exception) { return false; } // no chattr
    }

    private static bool Chattr(string change, string path)
    {
        using var p = Process.Start(new ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}
