using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;

namespace BoltBuddies.Tests.Engine.Storage;

public class PreferencesPersistenceTests
{
    public static TheoryData<string, string> Strings => new()
    {
        { "StoredData", "{\"dataVersion\":1,\"trackVolumeInPercent\":50}" },
        { "quotes and slashes", "say \"hi\" \\ back\\slash /" },
        { "control characters", "line\nbreak\ttab\r\u0001\u001f" },
        { "accents", "Écrou à vis, Größe, ключ, 螺丝" },
        { "outside the BMP", "\U0001F529\U0001F916" },
        { "", "empty key" },
        { "empty value", "" },
        { "clé \"spéciale\"\n", "keys can be anything" },
        { "long", new string('x', 100_000) },
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void Strings_survive_a_reopen(string key, string value)
    {
        using var folder = new TempFolder();
        using (var store = PreferencesStore.Open(folder.Path, new Log()))
        {
            store.SetString(key, value);
            store.EndFrame();
            store.Flush();
        }
        using var reopened = PreferencesStore.Open(folder.Path, new Log());
        Assert.Equal(value, reopened.GetString(key, "missing"));
        Assert.Equal(1, reopened.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Integers_survive_a_reopen(int value)
    {
        using var folder = new TempFolder();
        using (var store = PreferencesStore.Open(folder.Path, new Log()))
        {
            store.SetInt("Coins", value);
            store.Flush();
        }
        using var reopened = PreferencesStore.Open(folder.Path, new Log());
        Assert.Equal(value, reopened.GetInt("Coins", 12345));
        Assert.Equal("int", reopened.GetString("Coins", "int"));
    }

    [Fact]
    public void The_file_is_one_compact_object_sorted_by_key()
    {
        using var folder = new TempFolder();
        using var store = PreferencesStore.Open(folder.Path, new Log());
        store.SetInt("Level", 3);
        store.SetInt("Coins", 120);
        store.SetString("StoredData", "{\"dataVersion\":1}");
        store.EndFrame();
        store.Flush();

        Assert.Equal("{\"Coins\":120,\"Level\":3,\"StoredData\":\"{\\\"dataVersion\\\":1}\"}\n", File.ReadAllText(folder.Prefs));
    }

    [Fact]
    public void Deletions_reach_the_disk()
    {
        using var folder = new TempFolder();
        using (var store = PreferencesStore.Open(folder.Path, new Log()))
        {
            store.SetInt("Level", 3);
            store.SetInt("Coins", 9);
            store.Flush();
            store.DeleteKey("Level");
            store.Flush();
        }
        using (var store = PreferencesStore.Open(folder.Path, new Log()))
        {
            Assert.False(store.HasKey("Level"));
            Assert.Equal(9, store.GetInt("Coins"));
            store.DeleteAll();
            store.EndFrame();
            store.Flush();
        }
        Assert.Equal("{}\n", File.ReadAllText(folder.Prefs));
        using var reopened = PreferencesStore.Open(folder.Path, new Log());
        Assert.Equal(0, reopened.Count);
    }

    [Fact]
    public void Flush_saves_changes_not_yet_handed_over_and_leaves_only_the_file()
    {
        using var folder = new TempFolder();
        var store = PreferencesStore.Open(folder.Path, new Log());
        for (int frame = 1; frame <= 50; frame++)
        {
            store.SetInt("Frame", frame);
            store.EndFrame();
        }
        store.SetInt("Level", 7); // no EndFrame after this one
        store.Flush();

        Assert.Equal(["prefs.json"], folder.FileNames());
        using var reopened = PreferencesStore.Open(folder.Path, new Log());
        Assert.Equal(50, reopened.GetInt("Frame"));
        Assert.Equal(7, reopened.GetInt("Level"));
    }

    [Fact]
    public void Nothing_is_written_before_the_first_change()
    {
        using var folder = new TempFolder();
        using var store = PreferencesStore.Open(folder.Path, new Log());
        store.EndFrame();
        store.Flush();
        Assert.Empty(folder.FileNames());
    }

    [Fact]
    public void A_reader_always_finds_a_whole_file_while_frames_keep_saving()
    {
        using var folder = new TempFolder();
        using var store = PreferencesStore.Open(folder.Path, new Log());
        store.SetString("Padding", new string('p', 300_000)); // makes each write take a while
        store.SetInt("Frame", 0);
        store.Flush();

        var problems = new ConcurrentQueue<string>();
        int reads = 0;
        var stop = false;
        var reader = new Thread(() =>
        {
            do
            {
                try
                {
                    var values = new Dictionary<string, PrefValue>();
                    if (!PrefsFile.TryParse(File.ReadAllBytes(folder.Prefs), values, out var problem)) problems.Enqueue(problem);
                    else if (values["Padding"].Text!.Length != 300_000) problems.Enqueue("padding cut short");
                }
                catch (Exception e) { problems.Enqueue(e.GetType().Name + ": " + e.Message); }
                reads++;
            } while (!Volatile.Read(ref stop));
        });
        reader.Start();
        for (int frame = 1; frame <= 300; frame++)
        {
            store.SetInt("Frame", frame);
            store.EndFrame();
            if (frame % 2 == 0) store.Flush(); // make sure many whole writes happen while the reader reads
        }
        store.Flush();
        Volatile.Write(ref stop, true);
        reader.Join();

        Assert.Empty(problems);
        Assert.True(reads > 0);
        Assert.Equal(["prefs.json"], folder.FileNames());
        using var reopened = PreferencesStore.Open(folder.Path, new Log());
        Assert.Equal(300, reopened.GetInt("Frame"));
    }

    [Fact]
    public void A_busy_writer_never_holds_up_a_frame_and_gets_only_the_newest_snapshot()
    {
        var release = new ManualResetEventSlim(false);
        var busy = new ManualResetEventSlim(false);
        var written = new ConcurrentQueue<int>();
        bool releasedByTest = true;
        using var store = PreferencesStore.WithWriter(new Log(), snapshot =>
        {
            busy.Set();
            // Guard against a hang if frames did wait on the writer; the test then fails below.
            if (!release.Wait(TimeSpan.FromMinutes(2))) releasedByTest = false;
            written.Enqueue(snapshot.Single(p => p.Key == "Frame").Value.Number);
        });

        store.SetInt("Frame", 0);
        store.EndFrame();
        busy.Wait();
        for (int frame = 1; frame <= 100; frame++)
        {
            store.SetInt("Frame", frame);
            store.EndFrame(); // the writer is stuck on frame 0
        }
        release.Set();
        store.Flush();

        Assert.True(releasedByTest);
        Assert.Equal([0, 100], written);
    }

    [Fact]
    public void A_run_of_failed_saves_gives_one_warning_and_quit_tries_again()
    {
        var log = new Log();
        bool failing = true;
        int attempts = 0;
        using var store = PreferencesStore.WithWriter(log, _ =>
        {
            Interlocked.Increment(ref attempts);
            if (Volatile.Read(ref failing)) throw new IOException("No space left on device");
        });

        for (int frame = 1; frame <= 5; frame++)
        {
            store.SetInt("Frame", frame);
            store.EndFrame();
            store.Flush();
        }
        Assert.Equal(1, log.Count(LogLevel.Warning, "Could not save preferences: No space left on device"));
        Assert.Equal(10, attempts); // each flush retried the failed save once

        Volatile.Write(ref failing, false);
        store.SetInt("Frame", 6);
        store.Flush();
        Volatile.Write(ref failing, true);
        store.SetInt("Frame", 7);
        store.Flush();
        Assert.Equal(2, log.Count(LogLevel.Warning, "Could not save preferences: No space left on device"));
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void A_failed_save_is_tried_again_on_later_frames_until_it_lands_without_a_new_change()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Prefs + ".tmp"); // no save can write its temporary file
        var log = new Log();
        using var store = PreferencesStore.Open(folder.Path, log);
        store.SetInt("Coins", 650);
        Assert.False(store.Flush());
        Assert.StartsWith($"could not save preferences to \"{folder.Prefs}\": ", store.UnsavedReason);

        Directory.Delete(folder.Prefs + ".tmp"); // the disk is fine again; the game changes nothing more
        for (int frame = 1; frame < PreferencesStore.RetryEveryFrames; frame++) store.EndFrame();
        Assert.False(File.Exists(folder.Prefs)); // not a retry every frame
        store.EndFrame();
        // The writer thread saves in the background: wait for it (a guard, not a speed check).
        var until = DateTime.UtcNow.AddSeconds(60);
        while (store.UnsavedReason != null && DateTime.UtcNow < until) Thread.Sleep(5);

        Assert.Null(store.UnsavedReason);
        Assert.Equal("{\"Coins\":650}\n", File.ReadAllText(folder.Prefs));
        Assert.Single(log.Lines, l => l.level == LogLevel.Warning);
    }

    [Fact]
    public void A_data_folder_deleted_while_the_game_runs_is_made_again_by_the_next_save()
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        var log = new Log();
        using var store = PreferencesStore.Open(data, log);
        store.SetInt("Level", 2);
        Assert.True(store.Flush());

        Directory.Delete(data, recursive: true);
        store.SetInt("Level", 3);
        Assert.True(store.Flush());

        Assert.Equal("{\"Level\":3}\n", File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_folder_that_cannot_exist_is_reported_when_saving()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("blocker"), "a file where a folder should be");
        var log = new Log();
        string dir = Path.Combine(folder.File("blocker"), "data");

        using var store = PreferencesStore.Open(dir, log);
        Assert.Equal(0, store.Count);
        Assert.Empty(log.Lines);

        store.SetInt("Level", 2);
        store.EndFrame();
        store.Flush();
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.Contains(Path.Combine(dir, "prefs.json"), warning.text);
        Assert.Equal(2, store.GetInt("Level")); // still usable in memory
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_run_is_ignored_and_removed()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Prefs, "{\"Level\":4}");
        File.WriteAllText(folder.File("prefs.json.tmp"), "{\"Level\":99,\"Coi");

        using var store = PreferencesStore.Open(folder.Path, new Log());

        Assert.Equal(4, store.GetInt("Level"));
        Assert.Equal(["prefs.json"], folder.FileNames());
    }

    [Fact]
    public void The_file_is_standard_json()
    {
        using var folder = new TempFolder();
        using var store = PreferencesStore.Open(folder.Path, new Log());
        store.SetString("a\"b", "ünïcødé \U0001F529 \"q\" \n");
        store.SetInt("n", -42);
        store.Flush();

        using var doc = JsonDocument.Parse(File.ReadAllBytes(folder.Prefs));
        Assert.Equal("ünïcødé \U0001F529 \"q\" \n", doc.RootElement.GetProperty("a\"b").GetString());
        Assert.Equal(-42, doc.RootElement.GetProperty("n").GetInt32());
        Assert.Contains("ünïcødé", Encoding.UTF8.GetString(File.ReadAllBytes(folder.Prefs))); // readable, not \u-escaped
    }
}
