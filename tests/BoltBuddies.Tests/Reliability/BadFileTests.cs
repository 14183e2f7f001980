/*
 * A table of prefs.json contents drives one test, which boots the game on each through BadFileBoot
 * and compares the outcome with the row. A row states whether the file is set aside, how many
 * warnings appear, and the Level and Coins the game starts with. After those checks a part is
 * connected to prove that the game plays, and the folder is opened again to prove that the damage
 * does not come back. The order matters: the starting values are compared before any play, and the
 * restart comes last because it shuts the game down.
 */
using System.Text;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// A damaged, hand-edited or hostile prefs.json never stops the game: it boots to "Game" and plays,
/// an unreadable file is kept aside as prefs.json.bad with one warning, a readable one with values
/// the game cannot use is mended with one warning per value, and the next start is clean.
/// </summary>
public sealed class BadFileTests
{
    /// <summary>
    /// Bytes is a function so that the large contents, up to 40 MB, are built when a case runs and
    /// not held by the table. A set-aside row calls it twice, once to write the file and once to
    /// compare, so it must return the same bytes each time.
    /// </summary>
    public sealed record Row(string Name, Func<byte[]> Bytes, bool SetAside, int Warnings, int Level, int Coins)
    {
        /// <summary>
        /// Gives the case its short name in test output, in place of the text a record would
        /// generate from its members.
        /// </summary>
        public override string ToString() => Name;
    }

    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Seeded, so that a second call yields the same bytes for the comparison with the set-aside
    /// file.
    /// </summary>
    private static byte[] Binary(int seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Repeat(string head, string unit, int times, string tail = "")
    {
        // The full length is reserved up front, which spares the multi-megabyte cases repeated
        // regrowth. For example, the nested arrays need 9 + 1 * 1,000,000 characters.
        var sb = new StringBuilder(head.Length + unit.Length * times + tail.Length);
        sb.Append(head);
        for (int i = 0; i < times; i++) sb.Append(unit);
        return Text(sb.Append(tail).ToString());
    }

    private const int MB = 1024 * 1024;

    /// <summary>
    /// After the bytes come set aside, warnings, Level and Coins. A file that cannot be read as a
    /// whole costs everything: Coins 12.5 sets it aside, so Level 5 is lost and play starts at
    /// Level 1 with 0 coins. A readable file loses just the bad value: Coins "lots" becomes 0 while
    /// Level 6 stays. A number held as text keeps its value but still warns. 2147483647 is accepted
    /// silently; one more sets the file aside, as do null and a repeated key.
    /// </summary>
    public static readonly TheoryData<Row> Cases = new()
    {
        new("empty", () => Array.Empty<byte>(), true, 1, 1, 0),
        new("only whitespace", () => Text(" \n\t "), true, 1, 1, 0),
        new("truncated", () => Text("{\"Coins\":120,\"Level\":7,\"Sou"), true, 1, 1, 0),
        new("binary", () => Binary(7, 4096), true, 1, 1, 0),
        new("UTF-16 text", () => Encoding.Unicode.GetBytes("{\"Level\":3}"), true, 1, 1, 0),
        new("a JSON array", () => Text("[1,2,3]"), true, 1, 1, 0),
        new("deeply nested objects", () => Repeat("", "{\"a\":", 200_000), true, 1, 1, 0),
        new("deeply nested arrays", () => Repeat("{\"Level\":", "[", 1_000_000), true, 1, 1, 0),
        new("huge and unfinished (40 MB)", () => Repeat("{\"Level\":3,\"Junk\":\"", "x", 40 * MB), true, 1, 1, 0),
        new("huge but valid (20 MB)", () => Repeat("{\"Level\":4,\"Junk\":\"", "x", 20 * MB, "\"}"), false, 0, 4, 0),
        new("Level as a string", () => Text("{\"Level\":\"three\",\"Coins\":50}"), false, 1, 1, 50),
        new("Coins as a string", () => Text("{\"Level\":6,\"Coins\":\"lots\"}"), false, 1, 6, 0),
        new("Coins and Level as texts holding numbers", () => Text("{\"Level\":\"6\",\"Coins\":\" 120\"}"), false, 2, 6, 120),
        new("switches outside 0 and 1, a negative level count",
            () => Text("{\"Level\":3,\"Coins\":9,\"Sounds\":5,\"Vibrations\":-1,\"LevelCount\":-4}"), false, 3, 3, 9),
        new("switches as texts", () => Text("{\"Level\":3,\"Sounds\":\"1\",\"Vibrations\":\"off\"}"), false, 2, 3, 0),
        new("Coins as 1e30", () => Text("{\"Level\":5,\"Coins\":1e30}"), true, 1, 1, 0),
        new("Coins as a float", () => Text("{\"Level\":5,\"Coins\":12.5}"), true, 1, 1, 0),
        new("negative Level and Coins", () => Text("{\"Level\":-4,\"Coins\":-100}"), false, 2, 1, 0),
        new("Level 0", () => Text("{\"Level\":0}"), false, 1, 1, 0),
        new("lowest integers", () => Text("{\"Level\":-2147483648,\"Coins\":-2147483648}"), false, 2, 1, 0),
        new("highest integers", () => Text("{\"Level\":2147483647,\"Coins\":2147483647}"), false, 0, int.MaxValue, int.MaxValue),
        new("overflowing Coins", () => Text("{\"Level\":2,\"Coins\":2147483648}"), true, 1, 1, 0),
        new("overflowing Level", () => Text("{\"Level\":-2147483649}"), true, 1, 1, 0),
        new("Level as null", () => Text("{\"Level\":null}"), true, 1, 1, 0),
        new("Level twice", () => Text("{\"Level\":2,\"Level\":3}"), true, 1, 1, 0),
        new("StoredData not JSON", () => Text("{\"Level\":2,\"StoredData\":\"not a record\"}"), false, 1, 2, 0),
        new("StoredData an array", () => Text("{\"Level\":2,\"StoredData\":\"[1,2,3]\"}"), false, 1, 2, 0),
        new("StoredData an integer", () => Text("{\"Level\":2,\"StoredData\":12}"), false, 1, 2, 0),
        new("StoredData with a text version",
            () => Text("{\"Level\":2,\"StoredData\":\"{\\\"dataVersion\\\":\\\"new\\\",\\\"trackVolumeInPercent\\\":50}\"}"), false, 1, 2, 0),
        new("StoredData cut short", () => Text("{\"Level\":2,\"StoredData\":\"{\\\"dataVersion\\\":1,\\\"trackVol\"}"), false, 1, 2, 0),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_boots_to_the_game_scene_and_plays(Row c)
    {
        // The constructor writes the bytes, opens the store and runs until the loading screen is
        // hidden, so a hang or crash at boot fails here, before any check.
        using var boot = new BadFileBoot(c.Bytes());
        var game = boot.Game;

        Assert.Equal(nameof(EnumScene.Game), game.World.ActiveScene.Name);
        var warnings = boot.Warnings();
        Assert.True(warnings.Count == c.Warnings, $"{warnings.Count} warnings, not {c.Warnings}: {string.Join(" | ", warnings)}");
        Assert.Equal(c.SetAside, boot.SetAside);
        // The kept file must equal the input byte for byte, so that nothing of the player's data
        // is altered by setting it aside.
        if (c.SetAside) Assert.Equal(c.Bytes(), File.ReadAllBytes(boot.PrefsPath + ".bad"));
        // The running level and the store are checked separately: a value mended in the game but
        // left bad in the store would pass here and fail on the next two lines.
        Assert.Equal((c.Level, c.Coins), (game.Level.level, game.Level.coins));
        Assert.Equal(c.Level, boot.Prefs.GetInt(PlayerPrefsConst.Level));
        Assert.Equal(c.Coins, boot.Prefs.GetInt(PlayerPrefsConst.Coins));

        Playability.StartAndConnectOnePart(game);

        // This shuts down the world and disposes the store, so nothing may use the game after it.
        // An empty list means that mended values were saved in their mended form, and that a file
        // set aside was replaced by a readable one.
        Assert.Empty(boot.RestartWarnings());
    }
}
