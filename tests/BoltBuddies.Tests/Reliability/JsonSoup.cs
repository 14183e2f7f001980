using System.Text;
using CsCheck;

namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// Generators of text that looks like our files often enough to get past the first byte: soups of
/// JSON tokens, the keys the game reads and the numbers that break naive readers, and valid files
/// with a few bytes mutated.
/// </summary>
public static class JsonSoup
{
    private static readonly string[] Tokens =
    {
        "{", "}", "[", "]", ":", ",", " ", "\n", "\t", "\"",
        "\"Level\"", "\"Coins\"", "\"LevelCount\"", "\"Sounds\"", "\"StoredData\"", "\"\"", "\"x\"", "\"Größe\"",
        "\"dataVersion\"", "\"trackVolumeInPercent\"", "\"soundsVolumeInPercent\"",
        "\"version\"", "\"lastTransaction\"", "\"transactions\"", "\"id\"", "\"product\"", "\"type\"", "\"state\"",
        "\"Consumable\"", "\"Subscription\"", "\"Pending\"", "\"Complete\"", "\"local-1\"",
        "0", "1", "-1", "-0", "12", "100", "1e30", "1E-45", "12.5", "2147483647", "2147483648", "-2147483649",
        "99999999999999999999999", "NaN", "\"NaN\"", "\"Infinity\"", "true", "false", "null",
        "\"\\u0000\"", "\"\\uD800\"", "\"\\uDC00x\"", "\"\\\"\"", "\"\\\\\"", "\\", "/*", "*/", "\uFEFF", "\u00e9", "\U0001F600",
    };

    /// <summary>Up to <paramref name="max"/> tokens run together.</summary>
    public static Gen<string> Text(int max = 40) =>
        Gen.OneOf(Tokens).Array[0, max].Select(parts => string.Concat(parts));

    /// <summary>A JSON object text with the given members, then up to three bytes flipped, inserted or cut.</summary>
    public static Gen<byte[]> Mutated(Gen<byte[]> valid) =>
        Gen.Select(valid, Gen.Int[0, 3], Gen.Int.Array[6], Gen.Byte.Array[3], (bytes, n, where, what) =>
        {
            var list = new List<byte>(bytes);
            for (int i = 0; i < n && list.Count > 0; i++)
            {
                int at = (where[2 * i] & int.MaxValue) % list.Count;
                switch ((where[2 * i + 1] & int.MaxValue) % 4)
                {
                    case 0: list[at] = what[i]; break;
                    case 1: list.Insert(at, what[i]); break;
                    case 2: list.RemoveAt(at); break;
                    default: list.RemoveRange(at, list.Count - at); break; // truncated
                }
            }
            return list.ToArray();
        });

    /// <summary>Bytes of any kind: token soup, raw bytes, or soup with raw bytes spliced in.</summary>
    public static Gen<byte[]> AnyFile() => Gen.OneOf(
        Text().Select(Encoding.UTF8.GetBytes),
        Gen.Byte.Array[0, 200],
        Gen.Select(Text(20), Gen.Byte.Array[1, 8], Text(20), (a, b, c) => Encoding.UTF8.GetBytes(a).Concat(b).Concat(Encoding.UTF8.GetBytes(c)).ToArray()));
}
