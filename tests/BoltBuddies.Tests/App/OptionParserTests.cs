/*
 * Checks OptionParser.Parse by itself: it takes an argument array and returns a result with either
 * Options or Error set, so no app has to run. One table covers single options and their
 * combinations, a second the content folders, and the inline rows the refused lines with their
 * exact messages. Usage() is checked last, against a list of option names.
 */
namespace BoltBuddies.Tests.App;

public sealed class OptionParserTests
{
    /// <summary>
    /// Records compare by value, so a single Assert.Equal checks all members, and a row that names
    /// only Seed also proves the others kept their defaults. Null means not given, which keeps
    /// --frames=0 apart from no --frames. A collection in here would be compared by reference; the
    /// folders have their own table.
    /// </summary>
    public sealed record Expect(bool Headless = false, long? Frames = null, int? Seed = null, string? DataDir = null,
        string? Screenshot = null, bool Fps = false, bool Help = false, bool Autoplay = false, int? Levels = null);

    /// <summary>
    /// Values may follow as the next argument or after an equals sign. The -7 shows that a leading
    /// minus does not turn a seed into an option.
    /// </summary>
    public static TheoryData<string[], Expect> Valid => new()
    {
        { new string[0], new Expect() },
        { new[] { "--headless", "--frames", "30" }, new Expect(Headless: true, Frames: 30) },
        { new[] { "--frames=0" }, new Expect(Frames: 0) },
        { new[] { "--seed", "-7", "--seed", "42" }, new Expect(Seed: 42) }, // the last one wins
        { new[] { "--data-dir", "/tmp/x y", "--fps" }, new Expect(DataDir: "/tmp/x y", Fps: true) },
        { new[] { "--screenshot", "out/shot.PNG" }, new Expect(Screenshot: "out/shot.PNG") },
        // --help wins over everything, so the window-only check does not stop it
        { new[] { "--help", "--headless", "--screenshot", "a.png" }, new Expect(Headless: true, Screenshot: "a.png", Help: true) },
        { new[] { "--autoplay" }, new Expect(Autoplay: true) },
        { new[] { "--headless", "--autoplay", "--levels", "3" }, new Expect(Headless: true, Autoplay: true, Levels: 3) },
        { new[] { "--levels=1", "--autoplay" }, new Expect(Autoplay: true, Levels: 1) }, // order does not matter
    };

    /// <summary>
    /// Each row gives the arguments, whether a check is asked for, and the folders in order.
    /// Folders add up where a repeated --seed replaces the earlier one, and the optional folder of
    /// --check-content joins the same list as those of --content.
    /// </summary>
    public static TheoryData<string[], bool, string[]> ContentLines => new()
    {
        { new[] { "--content", "a", "--content=b c" }, false, new[] { "a", "b c" } },
        { new[] { "--check-content" }, true, new string[0] },
        { new[] { "--check-content", "--headless" }, true, new string[0] }, // the next option is not its folder
        { new[] { "--check-content", "mine", "--content", "more" }, true, new[] { "mine", "more" } },
        { new[] { "--check-content=mine" }, true, new[] { "mine" } },
    };

    [Theory]
    [MemberData(nameof(ContentLines))]
    public void Content_folders_and_the_content_check_are_read_from_the_command_line(string[] args, bool check, string[] folders)
    {
        var r = OptionParser.Parse(args);
        Assert.Null(r.Error);
        Assert.Equal(check, r.Options!.CheckContent);
        Assert.Equal(folders, r.Options.ContentFolders);
    }

    [Theory]
    [MemberData(nameof(Valid))]
    public void Valid_command_lines_set_their_options(string[] args, Expect expected)
    {
        var r = OptionParser.Parse(args);
        Assert.Null(r.Error);
        var o = r.Options!;
        // The arguments go by position and several neighbours are bools, so a swapped pair would
        // still compile; keep them in the order of Expect.
        Assert.Equal(expected, new Expect(o.Headless, o.Frames, o.Seed, o.DataDir, o.ScreenshotPath, o.ShowFps, o.Help, o.Autoplay, o.Levels));
    }

    /// <summary>
    /// A value that is absent, or replaced by another option as in "--frames --headless", gives
    /// "needs a value"; one that is there but unusable gives "expects" and is quoted back.
    /// 99999999999 is a whole number but lies beyond int's 2147483647. Some rows hold options that
    /// are fine alone and refused only together, such as --autoplay with --controls drag.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "-x" }, "unknown option '-x'")]
    [InlineData(new[] { "stray" }, "unexpected argument 'stray'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value N")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value N")]
    [InlineData(new[] { "--frames", "abc" }, "--frames expects a whole number of at least 0, got 'abc'")]
    [InlineData(new[] { "--frames", "-1" }, "--frames expects a whole number of at least 0, got '-1'")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames expects a whole number of at least 0, got '1.5'")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed expects a whole number, got '99999999999'")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a non-empty DIR")]
    [InlineData(new[] { "--fps=yes" }, "--fps takes no value")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot expects a .png file, got 'shot.jpg'")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window (leave out --headless)")]
    [InlineData(new[] { "--autoplay", "--levels", "0" }, "--levels expects a whole number of at least 1, got '0'")]
    [InlineData(new[] { "--autoplay", "--levels" }, "--levels needs a value N")]
    [InlineData(new[] { "--levels", "2" }, "--levels counts the bot's levels (add --autoplay)")]
    [InlineData(new[] { "--autoplay", "--controls", "drag" }, "--autoplay plays the tap controls (leave out --controls drag)")]
    [InlineData(new[] { "--content" }, "--content needs a value DIR")]
    [InlineData(new[] { "--content=" }, "--content needs a non-empty DIR")]
    [InlineData(new[] { "--check-content=" }, "--check-content= needs a non-empty DIR")]
    public void Bad_command_lines_are_refused_with_one_line(string[] args, string error)
    {
        var r = OptionParser.Parse(args);
        // A refused line yields no options at all, so a caller cannot go on with a half-read set.
        // The message is bare here; the "BoltBuddies: error: " in front of it appears only in the
        // app's output.
        Assert.Null(r.Options);
        Assert.Equal(error, r.Error);
    }

    [Fact]
    public void Usage_lists_every_option_once()
    {
        var usage = OptionParser.Usage();
        // TrimStart drops the indentation, and the added space marks the end of the name, so a
        // longer name with the same beginning does not count. Assert.Single fails on no match as
        // well as on two.
        foreach (var name in new[] { "--headless", "--frames N", "--seed N", "--data-dir DIR", "--screenshot FILE", "--fps", "--autoplay", "--levels N", "--content DIR", "--check-content [DIR]", "--help" })
            Assert.Single(usage.Split('\n'), l => l.TrimStart().StartsWith(name + " ", StringComparison.Ordinal));
    }
}
