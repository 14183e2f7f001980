using System.Globalization;
using System.Text;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;

namespace BoltBuddies.Tests.Engine.Storage;

public class PreferencesLoadTests
{
    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    private static byte[] Garbage()
    {
        var bytes = new byte[4096];
        new Random(7).NextBytes(bytes);
        bytes[0] = 0x00;
        return bytes;
    }

    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "empty file", [] },
        { "only whitespace", Utf8("  \n\t ") },
        { "truncated", Utf8("{\"Level\":3,\"Coi") },
        { "truncated after the last member", Utf8("{\"Level\":3") },
        { "binary garbage", Garbage() },
        { "invalid UTF-8 in a value", [.. Utf8("{\"a\":\""), 0xC3, .. Utf8("\"}")] },
        { "invalid UTF-8 in a key", [.. Utf8("{\""), 0xFF, 0xFE, .. Utf8("\":1}")] },
        { "unpaired surrogate escape", Utf8("{\"a\":\"\\uD800\"}") },
        { "array instead of object", Utf8("[{\"Level\":3}]") },
        { "string instead of object", Utf8("\"Level\"") },
        { "number instead of object", Utf8("3") },
        { "nested object value", Utf8("{\"Level\":3,\"Settings\":{\"Sounds\":1}}") },
        { "array value", Utf8("{\"Level\":[3]}") },
        { "float value", Utf8("{\"Level\":3.5}") },
        { "integral float value", Utf8("{\"Level\":3.0}") },
        { "exponent value", Utf8("{\"Coins\":1e3}") },
        { "boolean value", Utf8("{\"Sounds\":true}") },
        { "null value", Utf8("{\"StoredData\":null}") },
        { "int above 32 bits", Utf8("{\"Coins\":2147483648}") },
        { "int below 32 bits", Utf8("{\"Coins\":-2147483649}") },
        { "huge int", Utf8("{\"Coins\":99999999999999999999999999}") },
        { "duplicate key", Utf8("{\"Level\":1,\"Level\":2}") },
        { "valid members before a bad one", Utf8("{\"Level\":3,\"Coins\":120,\"Bad\":0.5}") },
        { "trailing garbage", Utf8("{\"Level\":3} x") },
        { "two objects", Utf8("{}{}") },
        { "trailing comma", Utf8("{\"Level\":3,}") },
        { "comment", Utf8("{\"Level\":3 // three\n}") },
        { "10000 nested arrays", Utf8(new string('[', 10_000) + new string(']', 10_000)) },
        { "10000 nested objects", Utf8(string.Concat(Enumerable.Repeat("{\"a\":", 10_000)) + "1" + new string('}', 10_000)) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_starts_empty_and_is_kept_aside_with_one_warning(string why, byte[] content)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.Prefs, content);
        var log = new Log();

        using var store = PreferencesStore.Open(folder.Path, log);

        Assert.True(store.Count == 0, why);
        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal(["prefs.json.bad"], folder.FileNames());
        Assert.Equal(content, File.ReadAllBytes(folder.Prefs + ".bad"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.level);
        Assert.Contains(folder.Prefs, line.text);
        Assert.DoesNotContain('\n', line.text);
    }

    [Fact]
    public void A_new_bad_file_replaces_an_older_one_and_the_store_saves_afresh()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Prefs + ".bad", "older bad file");
        File.WriteAllText(folder.Prefs, "{\"Level\":");
        var log = new Log();

        using (var store = PreferencesStore.Open(folder.Path, log))
        {
            store.SetInt("Level", 1);
            store.Flush();
        }

        Assert.Equal("{\"Level\":", File.ReadAllText(folder.Prefs + ".bad"));
        Assert.Equal("{\"Level\":1}\n", File.ReadAllText(folder.Prefs));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_missing_file_starts_empty_without_a_word()
    {
        using var folder = new TempFolder();
        var log = new Log();
        using var store = PreferencesStore.Open(folder.Path, log);
        Assert.Equal(0, store.Count);
        Assert.Empty(log.Lines);
        Assert.Empty(folder.FileNames());
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        using var folder = new TempFolder();
        string dir = Path.Combine(folder.Path, "a", "b");
        using var store = PreferencesStore.Open(dir, new Log());
        store.SetInt("Level", 2);
        store.Flush();
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json")));
    }

    public static TheoryData<string, byte[], (string key, object value)[]> Readable => new()
    {
        { "empty object", Utf8("{}"), [] },
        { "spaced out", Utf8(" \n{ \"Level\" : 3 ,\n\t\"Coins\":120 }\n\n"), [("Level", 3), ("Coins", 120)] },
        { "byte order mark", [0xEF, 0xBB, 0xBF, .. Utf8("{\"Level\":2}")], [("Level", 2)] },
        { "32-bit limits", Utf8("{\"a\":2147483647,\"b\":-2147483648,\"c\":-0}"), [("a", int.MaxValue), ("b", int.MinValue), ("c", 0)] },
        { "escapes", Utf8("{\"q\\\"k\":\"\\u00e9\\n\\\\\\/\",\"\":\"\"}"), [("q\"k", "é\n\\/"), ("", "")] },
        { "raw UTF-8", Utf8("{\"ключ\":\"螺丝 \U0001F529\"}"), [("ключ", "螺丝 \U0001F529")] },
        { "surrogate pair escape", Utf8("{\"e\":\"\\uD83D\\uDD29\"}"), [("e", "\U0001F529")] },
        { "digits in a string stay a string", Utf8("{\"Level\":\"3\"}"), [("Level", "3")] },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void Readable_files_load_every_member(string why, byte[] content, (string key, object value)[] expected)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.Prefs, content);
        var log = new Log();

        using var store = PreferencesStore.Open(folder.Path, log);

        Assert.True(log.Lines.Count == 0, why);
        Assert.Equal(expected.Length, store.Count);
        foreach (var (key, value) in expected)
        {
            if (value is int n)
            {
                Assert.Equal(n, store.GetInt(key, n + 1));
                Assert.Equal("none", store.GetString(key, "none"));
            }
            else
            {
                Assert.Equal((string)value, store.GetString(key, "none"));
                Assert.Equal(-7, store.GetInt(key, -7));
            }
        }
        Assert.True(File.Exists(folder.Prefs));
    }

    [Fact]
    public void A_huge_valid_file_loads()
    {
        using var folder = new TempFolder();
        var text = new StringBuilder("{");
        for (int i = 0; i < 400_000; i++) text.Append(CultureInfo.InvariantCulture, $"\"key{i}\":{i},");
        text.Append("\"Big\":\"").Append('b', 20_000_000).Append("\"}");
        File.WriteAllText(folder.Prefs, text.ToString());
        var log = new Log();

        using var store = PreferencesStore.Open(folder.Path, log);

        Assert.Empty(log.Lines);
        Assert.Equal(400_001, store.Count);
        Assert.Equal(399_999, store.GetInt("key399999"));
        Assert.Equal(20_000_000, store.GetString("Big").Length);
    }

    [Fact]
    public void An_oversized_file_is_kept_aside_unread()
    {
        using var folder = new TempFolder();
        using (var f = new FileStream(folder.Prefs, FileMode.CreateNew))
            f.SetLength(PrefsFile.MaxBytes + 1); // sparse: costs no disk
        var log = new Log();

        using var store = PreferencesStore.Open(folder.Path, log);

        Assert.Equal(0, store.Count);
        Assert.Equal(["prefs.json.bad"], folder.FileNames());
        Assert.Single(log.Lines);
    }
}
