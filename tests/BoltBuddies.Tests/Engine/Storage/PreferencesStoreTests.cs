using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;

namespace BoltBuddies.Tests.Engine.Storage;

public class PreferencesStoreTests
{
    [Fact]
    public void Missing_keys_give_the_defaults()
    {
        var store = PreferencesStore.InMemory(new Log());
        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal(1, store.GetInt("Level", 1));
        Assert.Equal("", store.GetString("StoredData"));
        Assert.Equal("none", store.GetString("StoredData", "none"));
        Assert.False(store.HasKey("Level"));
    }

    [Fact]
    public void A_key_holds_one_kind_and_setting_the_other_kind_replaces_it()
    {
        var store = PreferencesStore.InMemory(new Log());
        store.SetInt("Coins", 120);
        Assert.Equal("fallback", store.GetString("Coins", "fallback"));

        store.SetString("Coins", "many");
        Assert.Equal(7, store.GetInt("Coins", 7));
        Assert.Equal("many", store.GetString("Coins"));

        store.SetInt("Coins", 5);
        Assert.Equal(5, store.GetInt("Coins"));
        Assert.Equal("", store.GetString("Coins"));
        Assert.Equal(1, store.Count);
    }

    [Fact]
    public void DeleteKey_and_DeleteAll_remove_values()
    {
        var store = PreferencesStore.InMemory(new Log());
        store.SetInt("Level", 3);
        store.SetInt("Coins", 10);
        store.SetString("StoredData", "{}");

        store.DeleteKey("Level");
        store.DeleteKey("NotThere");
        Assert.False(store.HasKey("Level"));
        Assert.True(store.HasKey("Coins"));

        store.DeleteAll();
        Assert.Equal(0, store.Count);
        Assert.False(store.HasKey("StoredData"));
        Assert.Equal(1, store.GetInt("Coins", 1));
    }

    [Fact]
    public void Keys_are_exact_strings()
    {
        var store = PreferencesStore.InMemory(new Log());
        store.SetInt("Level", 1);
        store.SetInt("level", 2);
        store.SetInt("Level ", 3);
        store.SetInt("", 4);
        Assert.Equal([1, 2, 3, 4], new[] { store.GetInt("Level"), store.GetInt("level"), store.GetInt("Level "), store.GetInt("") });
    }

    [Fact]
    public void Unpaired_surrogates_become_replacement_characters_in_keys_and_values()
    {
        var store = PreferencesStore.InMemory(new Log());
        store.SetString("bad\uD800key", "x\uDC00y\uD83D\uDE00");
        Assert.True(store.HasKey("bad\uFFFDkey"));
        Assert.True(store.HasKey("bad\uD800key"));
        Assert.Equal("x\uFFFDy\uD83D\uDE00", store.GetString("bad\uD800key"));
    }

    [Fact]
    public void EndFrame_allocates_nothing_when_nothing_changed()
    {
        using var folder = new TempFolder();
        using var store = PreferencesStore.Open(folder.Path, new Log());
        store.SetInt("Level", 3);
        store.SetString("StoredData", "{}");
        store.Flush();
        store.SetInt("Level", 3); // same value: not a change
        store.EndFrame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 1000; frame++) store.EndFrame();
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }

    // The first save makes an array (with room for a few more keys); later saves reuse the arrays
    // the writer hands back, and every write still sees exactly the preferences of its frame.
    [Fact]
    public void Saves_reuse_their_snapshot_arrays_and_hand_over_exactly_the_frame_s_preferences()
    {
        var written = new List<string>();
        using var store = PreferencesStore.WithWriter(new Log(), snapshot =>
        {
            var text = string.Join(",", snapshot.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"));
            lock (written) written.Add(text);
        });
        store.SetInt("Level", 1);
        store.SetString("StoredData", "{}");
        store.Flush();

        long allocated = 0;
        for (int frame = 2; frame <= 40; frame++)
        {
            store.SetInt("Level", frame);
            if (frame == 20) store.SetInt("Coins", 10); // a key added later, as the first level's end does
            long before = GC.GetAllocatedBytesForCurrentThread();
            store.EndFrame();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            store.Flush();
        }

        Assert.Equal(0, allocated);
        Assert.Equal(40, written.Count);
        Assert.Equal("Level=2,StoredData={}", written[1]);
        Assert.Equal("Level=19,StoredData={}", written[18]);
        Assert.Equal("Coins=10,Level=20,StoredData={}", written[19]);
        Assert.Equal("Coins=10,Level=40,StoredData={}", written[^1]);
    }

    [Fact]
    public void Only_frames_with_real_changes_hand_a_snapshot_to_the_writer()
    {
        var written = new List<int>();
        using var store = PreferencesStore.WithWriter(new Log(), snapshot =>
        {
            lock (written) written.Add(snapshot.Count);
        });

        store.SetInt("Level", 1);
        store.EndFrame();          // a change
        store.Flush();
        store.SetInt("Level", 1);  // same value
        store.EndFrame();
        store.DeleteKey("Other");  // no such key
        store.EndFrame();
        store.Flush();
        Assert.Single(written);

        store.DeleteAll();
        store.EndFrame();
        store.DeleteAll();         // already empty
        store.EndFrame();
        store.Flush();
        Assert.Equal([1, 0], written);
    }
}
