/*
 * Tests how the volume settings are loaded from and saved to the "StoredData" preference, using a
 * world with just that feature in it. Loading has three outcomes: the record is accepted and
 * replaces the data object, it is refused silently, or it is refused with a warning. After a
 * refusal the previous data object stays in place, which the tests check by identity. Saving
 * raises PrepareDataForSaving, stamps the current version and writes the JSON, and is triggered by
 * shutdown or by a pause on a phone.
 */
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Testing;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Tests.Game.Flow;

public class StoredDataTests
{
    private const string Key = "StoredData";

    /// <summary>A world holding just the stored-settings feature, with a known default record.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// A null stored text leaves the key absent, while an empty string is stored and counts as
        /// a record. The two cases have different outcomes.
        /// </summary>
        public Fixture(RuntimePlatform platform = RuntimePlatform.LinuxPlayer, string? stored = null, float lastValid = 2f)
        {
            Host = new HeadlessHost(new WorldOptions { App = new AppInfo { Platform = platform } });
            if (stored != null) World.Prefs.SetString(Key, stored);
            Feature = World.ActiveScene.CreateObject("SaveAndLoadData").AddComponent<SaveAndLoadDataFeature>();
            // The current version 3 lies above the lowest valid version 2, so a record loaded as 2
            // can be told apart from one stamped on saving.
            Feature.dataVersion = 3f;
            Feature.lastValidDataVersion = lastValid;
            Feature.loadingEnabled = true;
            Feature.savingEnabled = true;
            Feature.data = Default;
        }

        public HeadlessHost Host { get; }
        public World World => Host.World;
        public SaveAndLoadDataFeature Feature { get; }
        /// <summary>
        /// Created once per fixture, so Assert.Same against it proves that loading did not replace
        /// the feature's data.
        /// </summary>
        public StoredData Default { get; } = new() { dataVersion = 3f, trackVolumeInPercent = 100f, soundsVolumeInPercent = 100f };
        /// <summary>
        /// Null means that nothing was written, which an empty string would not show.
        /// </summary>
        public string? Stored => World.Prefs.HasKey(Key) ? World.Prefs.GetString(Key) : null;
        public int Warnings => World.Log.Lines.Count(l => l.level == LogLevel.Warning);
    }

    /// <summary>
    /// The columns are the reason shown on failure, the stored text, and the version, track volume
    /// and sound volume expected after loading.
    /// </summary>
    public static TheoryData<string, string, float, float, float> AcceptedRecords => new()
    {
        { "exactly the lowest valid version", """{"dataVersion":2,"trackVolumeInPercent":40,"soundsVolumeInPercent":70}""", 2f, 40f, 70f },
        { "a newer version", """{"dataVersion":2.5,"trackVolumeInPercent":40,"soundsVolumeInPercent":70}""", 2.5f, 40f, 70f },
        { "extra members, nested ones too, in any order", """{"coins":5,"soundsVolumeInPercent":70,"dataVersion":2,"x":{"a":[1,2]},"trackVolumeInPercent":40}""", 2f, 40f, 70f },
        { "no track volume: full volume, not silence", """{"dataVersion":2,"soundsVolumeInPercent":70}""", 2f, 100f, 70f },
        { "no sound volume: full volume, not silence", """{"dataVersion":2,"trackVolumeInPercent":40}""", 2f, 40f, 100f },
        { "no version at all (by hand): its volumes still count", """{"trackVolumeInPercent":40}""", 0f, 40f, 100f },
        { "version 0", """{"dataVersion":0,"trackVolumeInPercent":40,"soundsVolumeInPercent":0}""", 0f, 40f, 0f },
        { "a negative version", """{"dataVersion":-3,"trackVolumeInPercent":40,"soundsVolumeInPercent":70}""", -3f, 40f, 70f },
        { "the edges of the range", """{"dataVersion":2,"trackVolumeInPercent":0,"soundsVolumeInPercent":100}""", 2f, 0f, 100f },
        { "fractions read back exactly", """{"dataVersion":2.0000002,"trackVolumeInPercent":33.333332,"soundsVolumeInPercent":0.1}""", 2.0000002f, 33.333332f, 0.1f },
    };

    /// <summary>
    /// The lowest valid version is 2, yet a missing version, 0 and -3 are accepted as well; a
    /// missing volume reads as 100. Records with a version such as 1 or 1.9999999 are refused in
    /// the tests below.
    /// </summary>
    [Theory]
    [MemberData(nameof(AcceptedRecords))]
    public void Loading_accepts_records_from_the_lowest_valid_version_on(string why, string text, float version, float track, float sounds)
    {
        var f = new Fixture(stored: text);
        f.Feature.TryLoadData();

        Assert.True(f.Feature.dataLoaded, why);
        Assert.NotSame(f.Default, f.Feature.data);
        // The loaded version stays in memory until the next save stamps the current one.
        Assert.Equal(version, f.Feature.data.dataVersion);
        Assert.Equal(track, f.Feature.data.trackVolumeInPercent);
        Assert.Equal(sounds, f.Feature.data.soundsVolumeInPercent);
        Assert.Equal(0, f.Warnings);
    }

    /// <summary>
    /// These refusals are silent. 1.9999999 is still below 2 as a float, and a version of "NaN" is
    /// read as a number that fails the version check, unlike "two" further down, which is a damaged
    /// record.
    /// </summary>
    [Theory]
    [InlineData("older version", """{"dataVersion":1.9999999,"trackVolumeInPercent":40,"soundsVolumeInPercent":70}""", true)]
    [InlineData("a version that is not a number", """{"dataVersion":"NaN","trackVolumeInPercent":40}""", true)]
    [InlineData("loading disabled", """{"dataVersion":2,"trackVolumeInPercent":40,"soundsVolumeInPercent":70}""", false)]
    public void Loading_refuses_older_records_and_respects_the_switch(string why, string text, bool loadingEnabled)
    {
        var f = new Fixture(stored: text);
        f.Feature.loadingEnabled = loadingEnabled;
        f.Feature.TryLoadData();

        Assert.False(f.Feature.dataLoaded, why);
        Assert.Same(f.Default, f.Feature.data);
        Assert.Equal(100f, f.Feature.data.trackVolumeInPercent);
        Assert.Equal(0, f.Warnings);
    }

    /// <summary>
    /// Once a record has been accepted, dataLoaded stays true through a later refusal, so it does
    /// not tell how the latest attempt went.
    /// </summary>
    [Fact]
    public void A_refused_record_after_an_accepted_one_changes_nothing()
    {
        var f = new Fixture(stored: """{"dataVersion":2,"trackVolumeInPercent":40,"soundsVolumeInPercent":70}""");
        f.Feature.TryLoadData();
        var accepted = f.Feature.data;

        f.World.Prefs.SetString(Key, """{"dataVersion":1,"trackVolumeInPercent":5,"soundsVolumeInPercent":5}""");
        f.Feature.TryLoadData();

        Assert.True(f.Feature.dataLoaded);
        Assert.Same(accepted, f.Feature.data);
        Assert.Equal(40f, f.Feature.data.trackVolumeInPercent);
    }

    /// <summary>
    /// Covers text that is no JSON, JSON that is cut off, and valid JSON of the wrong shape such as
    /// a list, null or a bare number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"dataVersion":2,"trackVolumeInPercent":40""")]
    [InlineData("""{"dataVersion":"two"}""")]
    [InlineData("""{"dataVersion":null}""")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("42")]
    public void A_damaged_record_counts_as_none_with_one_warning(string text)
    {
        var f = new Fixture(stored: text);
        f.Feature.TryLoadData();

        Assert.False(f.Feature.dataLoaded);
        Assert.Same(f.Default, f.Feature.data);
        Assert.Equal(1, f.Warnings);
        // Single also requires the warning to be the only line in the log.
        Assert.Contains("StoredData", f.World.Log.Lines.Single().text);
    }

    /// <summary>
    /// One bad volume refuses the whole record: the valid 70 beside it is not taken over either.
    /// </summary>
    [Theory]
    [InlineData("""{"dataVersion":2,"trackVolumeInPercent":"NaN","soundsVolumeInPercent":70}""")]
    [InlineData("""{"dataVersion":2,"trackVolumeInPercent":40,"soundsVolumeInPercent":"Infinity"}""")]
    [InlineData("""{"dataVersion":2,"trackVolumeInPercent":"-Infinity"}""")]
    [InlineData("""{"dataVersion":2,"soundsVolumeInPercent":1e39}""")] // too large for a float: infinity
    public void A_volume_that_is_no_number_refuses_the_record_with_one_warning(string text)
    {
        var f = new Fixture(stored: text);
        f.Feature.TryLoadData();
        Assert.False(f.Feature.dataLoaded);
        Assert.Same(f.Default, f.Feature.data);
        Assert.Contains("StoredData", f.World.Log.Lines.Single().text);
    }

    /// <summary>
    /// Finite values are clamped, not refused: -5 becomes 0 and 100.5 becomes 100, which makes two
    /// warnings. 1e30 still fits a float, so it is clamped to 100, and the missing sound volume
    /// becomes 100 without a warning.
    /// </summary>
    [Theory]
    [InlineData("""{"dataVersion":2,"trackVolumeInPercent":250,"soundsVolumeInPercent":70}""", 100f, 70f, 1)]
    [InlineData("""{"dataVersion":2,"trackVolumeInPercent":-5,"soundsVolumeInPercent":100.5}""", 0f, 100f, 2)]
    [InlineData("""{"dataVersion":-1,"trackVolumeInPercent":1e30}""", 100f, 100f, 1)]
    public void A_volume_outside_0_to_100_is_brought_into_range_with_one_warning_each(string text, float track, float sounds, int warnings)
    {
        var f = new Fixture(stored: text);
        f.Feature.TryLoadData();
        Assert.True(f.Feature.dataLoaded);
        Assert.Equal((track, sounds), (f.Feature.data.trackVolumeInPercent, f.Feature.data.soundsVolumeInPercent));
        Assert.Equal(warnings, f.Warnings);
        // Both volume names end in this fragment, so one check fits the warning for either.
        Assert.All(f.World.Log.Lines, l => Assert.Contains("VolumeInPercent\" reads as", l.text));
    }

    /// <summary>
    /// The key exists but holds no text, so this must end like a damaged record and not like an
    /// absent one.
    /// </summary>
    [Fact]
    public void An_integer_under_the_key_is_a_damaged_record_too()
    {
        var f = new Fixture();
        f.World.Prefs.SetInt(Key, 7);
        f.Feature.TryLoadData();
        Assert.False(f.Feature.dataLoaded);
        Assert.Equal(1, f.Warnings);
    }

    /// <summary>
    /// An absent key is the normal first run, so unlike a stored empty string it gives no warning.
    /// </summary>
    [Fact]
    public void No_stored_record_loads_nothing_and_says_nothing()
    {
        var f = new Fixture();
        f.Feature.TryLoadData();
        Assert.False(f.Feature.dataLoaded);
        Assert.Same(f.Default, f.Feature.data);
        Assert.Equal(0, f.Warnings);
    }

    [Fact]
    public void Quitting_raises_the_save_event_first_then_stamps_the_version_and_writes_compact_json()
    {
        var f = new Fixture(stored: """{"dataVersion":2,"trackVolumeInPercent":40,"soundsVolumeInPercent":70}""");
        f.Feature.TryLoadData();
        // Neither starting value can come from the feature here, so the checks below also prove
        // that the handler ran.
        float versionSeenByHandler = -1f;
        string? storedWhenRaised = "unset";
        // The handler writes into the live record while the event is raised. Its values reach the
        // store only because the event comes before the writing.
        f.Feature.PrepareDataForSaving.Add(() =>
        {
            versionSeenByHandler = f.Feature.data.dataVersion;
            storedWhenRaised = f.Stored;
            f.Feature.data.trackVolumeInPercent = 12.5f;
            f.Feature.data.soundsVolumeInPercent = 0.1f;
        });

        f.World.Shutdown();

        Assert.Equal(2f, versionSeenByHandler); // not yet stamped
        Assert.Equal("""{"dataVersion":2,"trackVolumeInPercent":40,"soundsVolumeInPercent":70}""", storedWhenRaised);
        // The floats are written in their shortest form, so 0.1f appears as 0.1 and the version as
        // 3.
        Assert.Equal("""{"dataVersion":3,"trackVolumeInPercent":12.5,"soundsVolumeInPercent":0.1}""", f.Stored);
        Assert.Equal(3f, f.Feature.data.dataVersion);
    }

    /// <summary>
    /// No load took place here, so saving does not depend on dataLoaded. The version 0.5 is
    /// overwritten with 3 and the volumes go out unchanged.
    /// </summary>
    [Fact]
    public void Saving_without_handlers_writes_the_record_with_only_the_version_stamped()
    {
        var f = new Fixture();
        f.Feature.data = new StoredData { dataVersion = 0.5f, trackVolumeInPercent = 33.333332f, soundsVolumeInPercent = 80f };
        f.World.Shutdown();
        Assert.Equal("""{"dataVersion":3,"trackVolumeInPercent":33.333332,"soundsVolumeInPercent":80}""", f.Stored);
    }

    [Fact]
    public void Saving_disabled_writes_nothing_and_raises_nothing()
    {
        // On Android both the pause and the shutdown would save, so the switch is tested on both
        // routes.
        var f = new Fixture(platform: RuntimePlatform.Android);
        f.Feature.savingEnabled = false;
        int raised = 0;
        f.Feature.PrepareDataForSaving.Add(() => raised++);

        f.World.NotifyPause(true);
        f.World.Shutdown();

        Assert.Null(f.Stored);
        Assert.Equal(0, raised);
    }

    /// <summary>
    /// A pause value of false means the app comes back to the foreground, which must not save even
    /// on a phone.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, true, false)]
    [InlineData(RuntimePlatform.WindowsPlayer, true, false)]
    [InlineData(RuntimePlatform.OSXPlayer, true, false)]
    [InlineData(RuntimePlatform.IPhonePlayer, true, true)]
    [InlineData(RuntimePlatform.Android, true, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, false, false)]
    [InlineData(RuntimePlatform.Android, false, false)]
    public void Pausing_saves_only_on_phones_and_only_when_the_app_goes_to_the_background(RuntimePlatform platform, bool paused, bool writes)
    {
        var f = new Fixture(platform);
        int raised = 0;
        f.Feature.PrepareDataForSaving.Add(() => raised++);

        f.World.NotifyPause(paused);

        Assert.Equal(writes, f.Stored != null);
        // The event is raised exactly when a record is written, so handlers do not run for a pause
        // that saves nothing.
        Assert.Equal(writes ? 1 : 0, raised);
    }

    [Fact]
    public void A_saved_record_loads_back_the_same_in_the_next_run()
    {
        var first = new Fixture();
        // The version is left at 0 here and becomes 3 on saving, which just meets the lowest valid
        // version of the next run.
        first.Feature.data = new StoredData { trackVolumeInPercent = 0.33333334f, soundsVolumeInPercent = 99.99999f };
        first.World.Shutdown();

        var next = new Fixture(stored: first.Stored, lastValid: 3f);
        next.Feature.TryLoadData();

        Assert.True(next.Feature.dataLoaded);
        Assert.Equal(3f, next.Feature.data.dataVersion);
        // Compared without a tolerance: the written text must carry enough digits to give back the
        // same float.
        Assert.Equal(0.33333334f, next.Feature.data.trackVolumeInPercent);
        Assert.Equal(99.99999f, next.Feature.data.soundsVolumeInPercent);
    }
}
