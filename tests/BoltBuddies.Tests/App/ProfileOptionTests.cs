/*
 * Checks --uncapped and --profile at two levels: the parser alone on argument arrays, then a whole
 * headless run through AppMain with string writers as its output, where profiling must leave
 * standard output at one line.
 */
namespace BoltBuddies.Tests.App;

public sealed class ProfileOptionTests
{
    [Theory]
    [InlineData(new string[0], false, false)]
    [InlineData(new[] { "--uncapped" }, true, false)]
    [InlineData(new[] { "--headless", "--profile", "--frames", "5" }, false, true)]
    [InlineData(new[] { "--profile", "--uncapped", "--autoplay" }, true, true)]
    public void Uncapped_and_profile_are_flags(string[] args, bool uncapped, bool profile)
    {
        var r = OptionParser.Parse(args);
        Assert.Null(r.Error);
        Assert.Equal((uncapped, profile), (r.Options!.Uncapped, r.Options.Profile));
    }

    /// <summary>
    /// The expected message names the option without its value: for --uncapped=1 the slice before
    /// '=' gives "--uncapped takes no value".
    /// </summary>
    [Theory]
    [InlineData("--uncapped=1")]
    [InlineData("--profile=yes")]
    public void They_take_no_value(string arg) => Assert.Equal($"{arg[..arg.IndexOf('=')]} takes no value", OptionParser.Parse(new[] { arg }).Error);

    [Fact]
    public void A_profiled_headless_run_keeps_one_stdout_line_and_reports_phases_on_stderr()
    {
        var dir = Directory.CreateTempSubdirectory("bb-profile-");
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int exit = AppMain.Run(new[] { "--headless", "--profile", "--frames", "120", "--seed", "3", "--data-dir", dir.FullName }, stdout, stderr);
            Assert.Equal(AppMain.ExitOk, exit);
            // A trailing newline would leave an empty piece after the split, so empty pieces are
            // dropped before counting.
            var line = Assert.Single(stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // The space after 120 keeps a longer number such as 1200 from matching.
            Assert.StartsWith("summary: frames=120 ", line);
            var err = stderr.ToString();
            Assert.Contains("profile: phase=loading frames=", err);
            Assert.Contains("profile: phase=all frames=120 ", err);
        }
        finally { dir.Delete(recursive: true); }
    }
}
