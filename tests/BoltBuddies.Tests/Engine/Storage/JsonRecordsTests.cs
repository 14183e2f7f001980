/*
 * Fixes how records are saved as JSON text and read back. The record types hold public fields, and
 * JsonRecords reads and writes them through the source-generated metadata passed with each call.
 * That metadata must be generated with IncludeFields, as TestRecordsJson is; NoFieldsJson lacks it
 * so that the refusal can be tested. Reading reports bad text by returning false with a null
 * record, while a context without fields is a programming error and throws.
 */
using System.Text.Json.Serialization;
using BoltBuddies.Engine.Storage;

namespace BoltBuddies.Tests.Engine.Storage;

public class JsonRecordsTests
{
    /// <summary>
    /// Each type serialised through this context needs its own JsonSerializable entry on
    /// TestRecordsJson.
    /// </summary>
    private static readonly JsonSerializerContext Records = TestRecordsJson.Default;

    /// <summary>
    /// The field names are the JSON names, so renaming one changes the saved text and the expected
    /// strings below.
    /// </summary>
    public sealed class Volumes
    {
        public float dataVersion;
        public float trackVolumeInPercent;
        public float soundsVolumeInPercent;
    }

    public class Base
    {
        public int first = 1;
    }

    public sealed class Derived : Base
    {
        /// <summary>
        /// Declared ahead of alpha on purpose: output sorted by name would swap the two and fail
        /// the order test.
        /// </summary>
        public string zeta = "z";
        public int alpha = 2;
        public int Property { get; set; } = 9; // not a field: never written or read
        public float withDefault = 100f;
#pragma warning disable IDE0044 // writable on purpose: the serialiser must leave a private field alone
        private int _hidden = 5;
#pragma warning restore IDE0044
        /// <summary>
        /// Lets a test see that reading left the private field alone.
        /// </summary>
        public int Hidden => _hidden;
    }

    public sealed class Holder
    {
        public Volumes inner = new();
        public int[] list = [];
        public string text = "";
    }

    [Fact]
    public void Writes_compact_fields_by_name_in_declaration_order()
    {
        var record = new Volumes { dataVersion = 1f, trackVolumeInPercent = 50.5f, soundsVolumeInPercent = 100f };
        // Whole floats appear without a decimal part: 1f becomes 1 and 100f becomes 100.
        Assert.Equal("{\"dataVersion\":1,\"trackVolumeInPercent\":50.5,\"soundsVolumeInPercent\":100}", JsonRecords.ToJson(record, Records));
    }

    [Fact]
    public void A_context_generated_without_fields_is_refused_rather_than_writing_empty_records()
    {
        // Its metadata has no fields at all: every record would be saved as {} and read back as defaults.
        var e = Assert.Throws<ArgumentException>(() => JsonRecords.ToJson(new Volumes(), NoFieldsJson.Default));
        // The message must name the missing option, since the cure lies in the context's attribute
        // and not in the record.
        Assert.Contains("IncludeFields", e.Message);
    }

    [Fact]
    public void Base_fields_come_first_and_properties_and_private_fields_are_left_out()
    {
        Assert.Equal("{\"first\":1,\"zeta\":\"z\",\"alpha\":2,\"withDefault\":100}", JsonRecords.ToJson(new Derived(), Records));
        // The three names belong to a property, a private field and a getter, so they are passed
        // over like unknown members. Reading still succeeds and the values 9 and 5 survive.
        Assert.True(JsonRecords.TryFromJson<Derived>("{\"Property\":1,\"_hidden\":1,\"Hidden\":1}", Records, out var read));
        Assert.Equal(9, read.Property);
        Assert.Equal(5, read.Hidden);
    }

    /// <summary>
    /// The values sit at the edges of the format: negative zero, the smallest subnormal and
    /// smallest normal floats, both extremes, and 16777216, which is 2^24, where floats stop
    /// holding every whole number. Infinity has no JSON number form and needs a named literal.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(1.17549435E-38f)]
    [InlineData(16777216f)]
    [InlineData(99.99999f)]
    [InlineData(float.PositiveInfinity)]
    public void Floats_read_back_as_the_same_float(float value)
    {
        // Each value is tested three ways. The negation covers the other sign, and dividing by 7
        // gives fractions with many digits; for float.Epsilon it underflows to 0, and infinity
        // stays infinite.
        var record = new Volumes { dataVersion = value, trackVolumeInPercent = -value, soundsVolumeInPercent = value / 7f };

        Assert.True(JsonRecords.TryFromJson<Volumes>(JsonRecords.ToJson(record, Records), Records, out var back));

        // Bits are compared because -0f equals 0f as a float, so a lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(record.dataVersion), BitConverter.SingleToInt32Bits(back.dataVersion));
        Assert.Equal(BitConverter.SingleToInt32Bits(record.trackVolumeInPercent), BitConverter.SingleToInt32Bits(back.trackVolumeInPercent));
        Assert.Equal(BitConverter.SingleToInt32Bits(record.soundsVolumeInPercent), BitConverter.SingleToInt32Bits(back.soundsVolumeInPercent));
    }

    [Fact]
    public void NaN_is_written_as_a_named_literal_and_reads_back_as_NaN()
    {
        string json = JsonRecords.ToJson(new Volumes { dataVersion = float.NaN }, Records);
        Assert.Equal("{\"dataVersion\":\"NaN\",\"trackVolumeInPercent\":0,\"soundsVolumeInPercent\":0}", json);
        Assert.True(JsonRecords.TryFromJson<Volumes>(json, Records, out var back));
        // NaN differs from itself under ==, so IsNaN is asked. The payload bits are not promised
        // to survive the text form.
        Assert.True(float.IsNaN(back.dataVersion));
    }

    [Fact]
    public void Unknown_members_are_ignored_and_missing_ones_keep_the_new_record_values()
    {
        // The unknown object is nested and holds an array, so the reader must skip a whole value
        // and not just one token. "Alpha" comes after "alpha": matching without regard to case
        // would leave 8 instead of 7.
        Assert.True(JsonRecords.TryFromJson<Derived>(
            "{\"alpha\":7,\"unknown\":{\"deep\":[1,2,{\"x\":null}]},\"other\":\"text\",\"Alpha\":8}", Records, out var read));
        Assert.Equal(7, read.alpha);          // names match exactly: "Alpha" is another member
        Assert.Equal(1, read.first);
        Assert.Equal("z", read.zeta);
        // The field initialisers have run before the JSON is applied, which lets a save that lacks
        // a newer field load with that field's default.
        Assert.Equal(100f, read.withDefault);

        Assert.True(JsonRecords.TryFromJson<Volumes>("{\"trackVolumeInPercent\":40}", Records, out var volumes));
        Assert.Equal([0f, 40f, 0f], new[] { volumes.dataVersion, volumes.trackVolumeInPercent, volumes.soundsVolumeInPercent });
    }

    [Fact]
    public void Nested_records_lists_and_awkward_strings_round_trip()
    {
        // The text mixes quotes, a backslash, accented letters, a character outside the 16-bit
        // range and a line break, each of which has its own way to go wrong in escaping.
        var record = new Holder
        {
            inner = new Volumes { dataVersion = 2f, trackVolumeInPercent = 0.25f },
            list = [1, -2, int.MaxValue],
            text = "say \"hi\" \\ ünï \U0001F529\n",
        };
        string json = JsonRecords.ToJson(record, Records);
        // The break inside the text must be escaped, so a record stays on one line.
        Assert.DoesNotContain('\n', json);

        Assert.True(JsonRecords.TryFromJson<Holder>(json, Records, out var back));
        Assert.Equal(2f, back.inner.dataVersion);
        Assert.Equal(0.25f, back.inner.trackVolumeInPercent);
        Assert.Equal(record.list, back.list);
        Assert.Equal(record.text, back.text);
    }

    /// <summary>
    /// Covers blank input, cut or trailing text, roots that are not objects, values of the wrong
    /// type and half a surrogate pair. "null" is valid JSON but holds no record, so it counts as a
    /// failure too. The last two nest 10,000 levels deep, far beyond System.Text.Json's default
    /// limit of 64, and must be turned down without exhausting the stack.
    /// </summary>
    public static TheoryData<string?> Invalid => new()
    {
        null,
        "",
        "   ",
        "not json",
        "{\"dataVersion\":1",
        "{\"dataVersion\":1}}",
        "[1,2,3]",
        "[{\"dataVersion\":1}]",
        "5",
        "\"text\"",
        "null",
        "true",
        "{\"dataVersion\":\"high\"}",
        "{\"dataVersion\":[1]}",
        "{\"dataVersion\":1,}",
        "{\"dataVersion\":\"\uD800\"}",
        new string('[', 10_000),
        string.Concat(Enumerable.Repeat("{\"a\":", 10_000)),
    };

    [Theory]
    [MemberData(nameof(Invalid))]
    public void Invalid_text_gives_false_without_throwing(string? text)
    {
        // The ! only quiets the compiler: null itself is one of the cases and must give false as
        // well.
        Assert.False(JsonRecords.TryFromJson<Volumes>(text!, Records, out var record));
        Assert.Null(record);
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(JsonRecordsTests.Volumes))]
[JsonSerializable(typeof(JsonRecordsTests.Derived))]
[JsonSerializable(typeof(JsonRecordsTests.Holder))]
internal sealed partial class TestRecordsJson : JsonSerializerContext;

[JsonSerializable(typeof(JsonRecordsTests.Volumes))]
internal sealed partial class NoFieldsJson : JsonSerializerContext;
