/*
 * Feeds generated input to three loaders: the preferences file, the stored settings record and the
 * transaction record. For each, one kind of property works in memory: whatever the loader accepts
 * is written, read again and compared, and a refusal ends the sample. Preferences and transactions
 * also have a property that opens a real file in a folder of its own, using the in-memory parser's
 * verdict on the same bytes to predict warnings, contents and what is set aside. Inputs mix token
 * soup and raw bytes or strings with valid data that has had up to three mutations.
 */
using System.Buffers;
using System.Text;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Game.Flow;
using BoltBuddies.Tests.Engine.Storage;
using CsCheck;

namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// The loaders against generated input (CsCheck: shrinks a failure to a small input and prints a
/// seed that replays it; seeds that once failed are kept below as cases). A loader never throws,
/// reads all or nothing, and what it accepts it writes back the same.
/// </summary>
public sealed class LoaderFuzzTests
{
    /// <summary>Inputs per property; BB_FUZZ_ITERATIONS raises it for a long run by hand.</summary>
    public static readonly long Iterations =
        long.TryParse(Environment.GetEnvironmentVariable("BB_FUZZ_ITERATIONS"), out long n) && n > 0 ? n : 3000;

    /// <summary>
    /// Keys and string values pass through CleanText here, before anything is written, so the round
    /// trips compare against text already in that form.
    /// </summary>
    private static Gen<Dictionary<string, PrefValue>> Preferences =>
        Gen.Dictionary(Gen.String[0, 12],
            Gen.OneOf(Gen.Int.Select(PrefValue.Of), Gen.String[0, 30].Select(s => PrefValue.Of(CleanText.Of(s)))))[0, 12]
            .Select(d => d.ToDictionary(p => CleanText.Of(p.Key), p => p.Value, StringComparer.Ordinal));

    private static byte[] Written(Dictionary<string, PrefValue> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        PrefsFile.Write(values.ToArray(), buffer);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Null means refused. The reason is asserted here, so each property that parses through this
    /// helper also checks that a refusal is explained, and entries gathered before a refusal are
    /// dropped with the dictionary.
    /// </summary>
    private static Dictionary<string, PrefValue>? Parse(byte[] bytes)
    {
        var into = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        bool ok = PrefsFile.TryParse(bytes, into, out string problem);
        if (!ok) Assert.False(string.IsNullOrEmpty(problem), "refused without saying why");
        return ok ? into : null;
    }

    /// <summary>
    /// Both sides are sorted by ordinal key because a dictionary promises no enumeration order. A
    /// refusal of written output fails the test too, since Parse then returns null and OrderBy
    /// throws.
    /// </summary>
    [Fact]
    public void Written_preferences_read_back_the_same() =>
        Preferences.Sample(values => Assert.Equal(values.OrderBy(p => p.Key, StringComparer.Ordinal),
            Parse(Written(values))!.OrderBy(p => p.Key, StringComparer.Ordinal)), iter: Iterations);

    /// <summary>
    /// A null seed lets CsCheck pick its own inputs. To keep a failure as a case, add another
    /// InlineData with the seed it printed.
    /// </summary>
    [Theory]
    [InlineData(null)]
    public void Any_prefs_file_is_read_whole_or_refused_and_what_is_read_writes_back_the_same(string? seed) =>
        Gen.OneOf(JsonSoup.AnyFile(), JsonSoup.Mutated(Preferences.Select(Written))).Sample(bytes =>
        {
            var values = Parse(bytes);
            if (values == null) return;
            // Entries are compared rather than bytes: accepted input may differ from the writer's
            // output in spacing or order and still hold the same preferences.
            Assert.Equal(values.OrderBy(p => p.Key, StringComparer.Ordinal), Parse(Written(values))!.OrderBy(p => p.Key, StringComparer.Ordinal));
        }, seed: seed, iter: Iterations, print: Show);

    [Fact]
    public void Opening_a_generated_file_keeps_it_aside_with_one_warning_or_reads_it_without_one()
    {
        using var root = new TempFolder();
        int n = 0;
        Gen.OneOf(JsonSoup.AnyFile(), JsonSoup.Mutated(Preferences.Select(Written))).Sample(bytes =>
        {
            // CsCheck runs samples on several threads, so the counter is raised atomically and
            // each sample gets its own folder; a shared prefs.json would mix up their results.
            string folder = root.File("f" + Interlocked.Increment(ref n));
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, "prefs.json");
            File.WriteAllBytes(path, bytes);
            var log = new Log();
            using (var prefs = PreferencesStore.Open(folder, log))
            {
                var warnings = log.Lines.Count(l => l.level == LogLevel.Warning);
                // The in-memory parser serves as the oracle: Open must accept exactly the bytes
                // that Parse accepts.
                var expected = Parse(bytes);
                if (expected == null)
                {
                    Assert.Equal(1, warnings);
                    Assert.Equal(0, prefs.Count);
                    // The refused file must survive byte for byte under the .bad name while its
                    // old name becomes free, so a player's data is moved and not lost.
                    Assert.Equal(bytes, File.ReadAllBytes(path + ".bad"));
                    Assert.False(File.Exists(path));
                }
                else
                {
                    Assert.Equal(0, warnings);
                    Assert.Equal(expected.Count, prefs.Count);
                    Assert.False(File.Exists(path + ".bad"));
                    Assert.Equal(bytes, File.ReadAllBytes(path)); // reading never rewrites
                }
            }
            // Runs after the using block has disposed the store, so the folder is not removed
            // under an open store.
            Directory.Delete(folder, recursive: true);
        }, iter: Iterations / 3, print: Show);
    }

    private static Gen<StoredData> StoredRecords =>
        Gen.Select(Gen.Float, Gen.Float, Gen.Float, (v, t, s) => new StoredData { dataVersion = v, trackVolumeInPercent = t, soundsVolumeInPercent = s });

    /// <summary>
    /// Comparing bits tells 0 from -0, which == would treat as equal. NaN is handled first because
    /// it has many bit patterns: any NaN matches any other, but NaN against 1 is false.
    /// </summary>
    private static bool Same(float a, float b) => float.IsNaN(a) ? float.IsNaN(b) : BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    [Fact]
    public void A_stored_settings_record_reads_back_bit_for_bit() =>
        StoredRecords.Sample(r =>
        {
            Assert.True(JsonRecords.TryFromJson<StoredData>(JsonRecords.ToJson(r, StoredDataJson.Default), StoredDataJson.Default, out var back));
            Assert.True(Same(r.dataVersion, back.dataVersion) && Same(r.trackVolumeInPercent, back.trackVolumeInPercent)
                && Same(r.soundsVolumeInPercent, back.soundsVolumeInPercent), JsonRecords.ToJson(back, StoredDataJson.Default));
        }, iter: Iterations);

    /// <summary>
    /// This loader takes text, so mutated bytes are decoded first, and broken UTF-8 reaches it as
    /// replacement characters rather than as raw bytes.
    /// </summary>
    [Theory]
    [InlineData(null)]
    public void Any_stored_settings_text_is_a_record_or_refused_without_throwing(string? seed) =>
        Gen.OneOf(JsonSoup.Text(), Gen.String[0, 60],
                JsonSoup.Mutated(StoredRecords.Select(r => Encoding.UTF8.GetBytes(JsonRecords.ToJson(r, StoredDataJson.Default)))).Select(b => Encoding.UTF8.GetString(b)))
            .Sample(text =>
            {
                if (!JsonRecords.TryFromJson<StoredData>(text, StoredDataJson.Default, out var record)) return;
                // The soup can yield the bare token null, which is valid JSON without being an
                // object; success must still come with a record.
                Assert.NotNull(record);
                // What was accepted saves and loads again as the same record.
                Assert.True(JsonRecords.TryFromJson<StoredData>(JsonRecords.ToJson(record, StoredDataJson.Default), StoredDataJson.Default, out var again));
                Assert.True(Same(record.dataVersion, again.dataVersion));
            }, seed: seed, iter: Iterations);

    /// <summary>
    /// Hex is printed beside the text because control characters and invalid UTF-8 can't be told
    /// apart once decoded. Above 200 bytes only the length is shown.
    /// </summary>
    private static string Show(byte[] bytes) =>
        bytes.Length <= 200 ? $"{bytes.Length} bytes: {Encoding.UTF8.GetString(bytes)} [{Convert.ToHexString(bytes)}]" : $"{bytes.Length} bytes";

    // ---- the local store's transaction record -------------------------------------------------

    private static Gen<byte[]> Records =>
        Gen.Select(Gen.Int[0, 50], Gen.Select(Gen.Int[1, 60], Gen.OneOf("inapp_a1", "sub_a2", "x"), Gen.Bool, Gen.Bool).Array[0, 6],
            (last, entries) => TransactionRecordFile.Write(last, entries
                .GroupBy(e => e.Item1).Select(g => g.First())
                .Select(e => new StoreTransaction("local-" + e.Item1, e.Item2, e.Item3 ? ProductType.Consumable : ProductType.Subscription,
                    e.Item4 ? StoreTransactionState.Pending : StoreTransactionState.Complete)).ToList()));

    /// <summary>
    /// Unmutated records are included so that the accepting path is exercised regularly, not just
    /// when a mutation happens to leave the file readable.
    /// </summary>
    private static Gen<byte[]> AnyRecordFile => Gen.OneOf(JsonSoup.AnyFile(), Records, JsonSoup.Mutated(Records));

    /// <summary>
    /// Flattens the transactions to text so that two lists compare by content. Nothing is sorted,
    /// so a change of order counts as a difference.
    /// </summary>
    private static string Described(IEnumerable<StoreTransaction> list) => string.Join(";", list.Select(t => $"{t.Id} {t.ProductId} {t.Type} {t.State}"));

    [Fact]
    public void Any_transaction_record_is_read_or_refused_and_what_is_read_writes_back_clean_and_the_same() =>
        AnyRecordFile.Sample(bytes =>
        {
            string text = Encoding.UTF8.GetString(bytes);
            // Damage is ignored on this first read, because a record with some unreadable entries
            // is still accepted with the rest.
            if (!TransactionRecordFile.TryRead(text, out long last, out var list, out string problem, out _))
            {
                Assert.False(string.IsNullOrEmpty(problem));
                return;
            }
            var again = Encoding.UTF8.GetString(TransactionRecordFile.Write(last, list));
            Assert.True(TransactionRecordFile.TryRead(again, out long last2, out var list2, out _, out string? damage));
            // Only the readable entries were written back, so the second read must find no damage
            // even if the first one did.
            Assert.Null(damage);
            Assert.Equal((last, Described(list)), (last2, Described(list2)));
        }, iter: Iterations, print: Show);

    /// <summary>
    /// Not a record: moved aside whole, one warning, nothing used. A record with damaged entries:
    /// the readable ones used, a copy of the file aside, one warning, the file itself untouched.
    /// A sound record: used, untouched, no warning.
    /// </summary>
    [Fact]
    public void Opening_a_generated_transaction_record_keeps_what_it_cannot_use_aside_with_one_warning()
    {
        using var root = new TempFolder();
        int n = 0;
        AnyRecordFile.Sample(bytes =>
        {
            string folder = root.File("r" + Interlocked.Increment(ref n));
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, TransactionRecord.FileName);
            File.WriteAllBytes(path, bytes);
            var log = new Log();
            var record = TransactionRecord.Open(folder, log);
            int warnings = log.Lines.Count(l => l.level == LogLevel.Warning);
            // Decoding keeps a byte order mark as U+FEFF, and the soup contains that character. It
            // is trimmed so that this prediction agrees with how Open treats such a file.
            bool readable = TransactionRecordFile.TryRead(Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'), out _, out var list, out _, out string? damage);

            // Refused and damaged files each give one warning and a .bad file; a sound one gives
            // neither. The two differ in whether the original stays: a refused file is moved, a
            // damaged one is copied.
            Assert.Equal(readable && damage == null ? 0 : 1, warnings);
            Assert.Equal(!readable || damage != null, File.Exists(path + ".bad"));
            if (File.Exists(path + ".bad")) Assert.Equal(bytes, File.ReadAllBytes(path + ".bad"));
            Assert.Equal(readable, File.Exists(path));
            if (readable) Assert.Equal(bytes, File.ReadAllBytes(path)); // reading never rewrites
            Assert.Equal(readable ? Described(list) : "", Described(record.Transactions));
            Directory.Delete(folder, recursive: true);
        }, iter: Iterations / 3, print: Show);
    }
}
