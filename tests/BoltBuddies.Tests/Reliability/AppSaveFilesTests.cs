/*
 * Each test lays out save files in a fresh temporary folder, runs the app to its end as a child
 * process through Play, and then judges it from outside: exit code, lines on standard error and
 * output, and the files left on disk. The files must be in place before Play, because the app
 * meets them as it starts, and Prefs is read after it, because it parses what the run saved. The
 * purchase tests also write a transaction record beside the preferences and check both, since a
 * grant shows in one and its settlement in the other. The seed is fixed, so the runs differ by the
 * files they find.
 */
using System.Text;
using System.Text.Json;
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Tests.Desktop;
using BoltBuddies.Tests.Engine.Storage;

namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// The real app, as a child process, started on save files a careless or hostile player left:
/// unreadable ones that cannot be kept aside, pipes, values the game cannot use, purchases a kill
/// left half finished. It plays, keeps what is the player's, and says when progress is not saved.
/// </summary>
public sealed class AppSaveFilesTests : IDisposable
{
    // Enough frames for the loading screen, the game scene and the store's first answers.
    private const string Frames = "600";
    private const string Pack3 = "inapp_boltbuddies3"; // 650 coins

    private readonly TempFolder _folder = new();
    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Blocks until the child has ended, so a caller can read the folder without racing the app's
    /// writes.
    /// </summary>
    private AppProcess.Result Play() =>
        AppProcess.Run("--headless", "--frames", Frames, "--seed", "4", "--data-dir", _folder.Path);

    private JsonElement Prefs() => JsonDocument.Parse(File.ReadAllText(_folder.Prefs)).RootElement;

    /// <summary>
    /// Counts lines by their prefix, so a "[warn]" quoted inside another message does not count.
    /// Tests compare the exact number, so a repeated or unrelated warning fails them too.
    /// </summary>
    private static int Warnings(string stderr) => stderr.Split('\n').Count(l => l.StartsWith("[warn]", StringComparison.Ordinal));

    /// <summary>
    /// Cut off after a comma, so it cannot parse as JSON. Level 41 is far from the starting level,
    /// which lets a test tell a fresh start (Level 1) from progress that was somehow read.
    /// </summary>
    private static readonly byte[] Progress = Encoding.UTF8.GetBytes("{\"Level\":41,\"Coins\":9000,");

    [Fact]
    public void An_unreadable_prefs_file_is_kept_under_a_free_name_when_the_usual_one_is_a_folder()
    {
        File.WriteAllBytes(_folder.Prefs, Progress);
        // A folder holding the name "prefs.json.bad" keeps a file from being moved there, so the
        // app has to go on to the next name, ".bad.1".
        Directory.CreateDirectory(_folder.Prefs + ".bad");

        var run = Play();

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal(1, Warnings(run.Stderr));
        // The copy must match byte for byte, while prefs.json itself now holds a new game at Level
        // 1.
        Assert.Equal(Progress, File.ReadAllBytes(_folder.Prefs + ".bad.1"));
        Assert.Equal(1, Prefs().GetProperty("Level").GetInt32());
    }

    [Fact]
    public void An_unreadable_prefs_file_that_cannot_be_kept_aside_is_never_saved_over_and_the_quit_says_so()
    {
        File.WriteAllBytes(_folder.Prefs, Progress);
        Directory.CreateDirectory(_folder.Prefs + ".bad");
        // With ".bad" taken above, this blocks ".bad.1" to ".bad.9" as well: ten names in all,
        // which leaves the app none that it tries.
        for (int i = 1; i <= 9; i++) Directory.CreateDirectory(_folder.Prefs + ".bad." + i);

        var run = Play();

        Assert.Equal(1, run.ExitCode);
        Assert.Equal(1, Warnings(run.Stderr));
        Assert.Contains($"BoltBuddies: error: progress not saved: the unreadable \"{_folder.Prefs}\" could not be kept aside, so nothing was saved\n", run.Stderr);
        Assert.DoesNotContain("summary:", run.Stdout);
        // The player's bytes are still under their own name: losing this run's progress is
        // accepted, overwriting the unreadable file is not.
        Assert.Equal(Progress, File.ReadAllBytes(_folder.Prefs));
    }

    [Fact]
    public void A_quit_while_the_last_save_failed_says_so_and_exits_1()
    {
        Directory.CreateDirectory(_folder.Prefs + ".tmp"); // no save can write its temporary file

        var run = Play();

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"BoltBuddies: error: progress not saved: could not save preferences to \"{_folder.Prefs}\": ", run.Stderr);
        Assert.DoesNotContain("summary:", run.Stdout);
        // Counted by its own prefix rather than with Warnings, so the check is that this one
        // failure is reported a single time, however many saves the run attempts.
        Assert.Equal(1, run.Stderr.Split('\n').Count(l => l.StartsWith("[warn] Could not save preferences", StringComparison.Ordinal)));
        // No prefs.json existed before the run, so its absence shows that nothing was written
        // around the blocked temporary file.
        Assert.False(File.Exists(_folder.Prefs));
    }

    [Theory]
    [InlineData("prefs.json", "Preferences file")]
    [InlineData("purchases.json", "Purchase record")]
    public void A_fifo_as_a_save_file_is_set_aside_and_play_goes_on(string name, string warned)
    {
        // Where pipes cannot be made the test returns early and counts as passed, not as skipped.
        if (!PipeAndDeviceFiles.Supported) return;
        string path = _folder.File(name);
        PipeAndDeviceFiles.Fifo(path);

        var run = Play(); // a start that waited on the pipe would never get here

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains($"[warn] {warned} \"{path}\" could not be read (it is not a regular file", run.Stderr);
        // File.Exists is true for a pipe as well, so this shows that the pipe itself was moved.
        // The read of Prefs that follows needs a regular file back at prefs.json, or it would
        // block.
        Assert.True(File.Exists(path + ".bad"));
        Assert.Equal(1, Prefs().GetProperty("Level").GetInt32());
    }

    [Fact]
    public void Stored_values_the_game_cannot_use_are_mended_one_warning_each_and_saved_so()
    {
        // StoredData is a JSON text inside a JSON string, hence the doubled escapes. Level 3 is
        // the one usable value at the top level and must come through untouched.
        File.WriteAllText(_folder.Prefs,
            "{\"Coins\":\"120\",\"Level\":3,\"LevelCount\":-2,\"Sounds\":5,\"Vibrations\":-1," +
            "\"StoredData\":\"{\\\"dataVersion\\\":1,\\\"soundsVolumeInPercent\\\":250}\"}");

        var run = Play();

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal(5, Warnings(run.Stderr)); // Coins, LevelCount, Sounds, Vibrations, the sound volume
        var prefs = Prefs();
        // Coins "120" is read as the number 120, LevelCount -2 becomes 0, and the switches 5 and
        // -1 both become 1. The absent music volume is filled in without a warning, which is why
        // the count above is five and not six.
        Assert.Equal((120, 3, 0, 1, 1), (prefs.GetProperty("Coins").GetInt32(), prefs.GetProperty("Level").GetInt32(),
            prefs.GetProperty("LevelCount").GetInt32(), prefs.GetProperty("Sounds").GetInt32(), prefs.GetProperty("Vibrations").GetInt32()));
        // The missing music volume is full volume, not silence; the sound volume is brought into range.
        Assert.Equal("{\"dataVersion\":1,\"trackVolumeInPercent\":100,\"soundsVolumeInPercent\":100}", prefs.GetProperty("StoredData").GetString());
        Assert.Contains("level=3 coins=120", run.Stdout);
    }

    /// <summary>
    /// Writes through the game's own serialiser, so these records are well formed. A test that
    /// needs a damaged record has to write its text by hand.
    /// </summary>
    private void Record(long last, params StoreTransaction[] transactions) =>
        File.WriteAllBytes(_folder.File(TransactionRecord.FileName), TransactionRecordFile.Write(last, transactions));

    private static StoreTransaction Pending(string id, string product = Pack3) =>
        new(id, product, ProductType.Consumable, StoreTransactionState.Pending);

    // What a kill leaves on disk: the record's purchase pending, and the preferences with or
    // without its grant (a kill after the grant's save and before the record's, or before both).
    [Theory]
    [InlineData(true, 1000, 1000)]
    [InlineData(false, 350, 1000)]
    public void A_purchase_a_kill_left_pending_is_granted_exactly_once(bool grantSaved, int coinsBefore, int coinsAfter)
    {
        // With the grant saved, the preferences already hold 1000 coins and name local-7 as
        // granted, so the pending entry must add nothing. Without it, 350 + 650 = 1000. Both cases
        // end on the same balance, so a double grant would show as 1650 and a lost one as 350.
        File.WriteAllText(_folder.Prefs, grantSaved
            ? $"{{\"Coins\":{coinsBefore},\"Diamonds\":650,\"GrantedPurchases\":\"local-7\",\"Level\":2}}"
            : $"{{\"Coins\":{coinsBefore},\"Level\":2}}");
        Record(7, Pending("local-7"));

        var run = Play();

        Assert.True(run.ExitCode == 0, run.Stderr);
        var prefs = Prefs();
        Assert.Equal(coinsAfter, prefs.GetProperty("Coins").GetInt32());
        Assert.Equal(650, prefs.GetProperty("Diamonds").GetInt32());
        // The granted mark is needed just while the record still lists the purchase. Once the
        // record has dropped local-7, the mark must be gone from the preferences too.
        Assert.False(prefs.TryGetProperty("GrantedPurchases", out _));
        Assert.DoesNotContain("local-7", File.ReadAllText(_folder.File(TransactionRecord.FileName)));
        // The balance alone cannot show which path was taken, so the log line is counted: one
        // grant when the preferences lacked it, none when they had it.
        Assert.Equal(grantSaved ? 0 : 1, run.Stderr.Split('\n').Count(l => l == $"[info] ProcessPurchase: PASS. Product: '{Pack3}'"));
    }

    [Fact]
    public void Five_thousand_pending_purchases_are_all_granted_at_the_start()
    {
        // The counter equals the highest id, local-5000, as in a record that has numbered its
        // purchases in order.
        Record(5000, Enumerable.Range(1, 5000).Select(n => Pending("local-" + n)).ToArray());

        var run = Play();

        Assert.True(run.ExitCode == 0, run.Stderr);
        // There is no preferences file, so coins start at 0 and the total is exactly 5000 * 650 =
        // 3,250,000. One purchase dropped or granted twice would move it by 650.
        Assert.Equal(5000 * 650, Prefs().GetProperty("Coins").GetInt32());
        Assert.Contains("\"transactions\":[]", File.ReadAllText(_folder.File(TransactionRecord.FileName)));
    }

    [Fact]
    public void A_record_with_a_damaged_entry_or_a_wrapped_counter_still_delivers_its_other_purchases()
    {
        // The counter is one step past the highest integer, wrapped to the lowest, and the first
        // two ids sit on either side of that step. Both are otherwise sound and must be delivered.
        // The third entry has the type "Weekly", which the record does not accept.
        File.WriteAllText(_folder.File(TransactionRecord.FileName), "{\"version\":1,\"lastTransaction\":-2147483648,\"transactions\":[" +
            "{\"id\":\"local-2147483647\",\"product\":\"" + Pack3 + "\",\"type\":\"Consumable\",\"state\":\"Pending\"}," +
            "{\"id\":\"local--2147483648\",\"product\":\"" + Pack3 + "\",\"type\":\"Consumable\",\"state\":\"Pending\"}," +
            "{\"id\":\"local-5\",\"product\":\"" + Pack3 + "\",\"type\":\"Weekly\",\"state\":\"Pending\"}]}");

        var run = Play();

        Assert.True(run.ExitCode == 0, run.Stderr);
        // Two of the three entries pay out, 1300 coins. The bad entry and the bad counter share a
        // single warning, and the file as found is kept as ".bad".
        Assert.Equal(2 * 650, Prefs().GetProperty("Coins").GetInt32());
        Assert.Equal(1, Warnings(run.Stderr));
        Assert.Contains("is damaged in part (entry 3 is damaged, its transaction counter is damaged)", run.Stderr);
        Assert.True(File.Exists(_folder.File(TransactionRecord.FileName + ".bad")));
    }
}
