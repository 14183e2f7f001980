/*
 * Turns the argument list into an AppOptions, or into a single error line at the first thing
 * wrong. Parse looks up each argument in Table, works out whether a value belongs to it and hands
 * that value to the row's Apply, which validates and stores it. Rules that involve several options
 * are checked only after the loop. Usage prints the same Table, so a new row is both parsed and
 * documented without further changes. The class keeps no state between calls.
 */
using System.Globalization;
using System.Text;

namespace BoltBuddies;

/// <summary>The outcome of reading the command line: options, or one line saying what was wrong.</summary>
public sealed record ParseResult(AppOptions? Options, string? Error);

/// <summary>
/// Reads the command line against a table of options. Each option is one row: its name, the
/// value it takes (if any), its help line, and how it lands in <see cref="AppOptions"/>.
/// Values follow as the next argument or after '=' (--frames=30).
/// </summary>
public static class OptionParser
{
    /// <summary>
    /// A null ValueName marks a flag, which refuses a value. Apply returns null on success or the
    /// error text to show; it receives an empty string when no value was given.
    /// </summary>
    private sealed record Option(string Name, string? ValueName, string Help, Func<AppOptions, string, string?> Apply, bool ValueOptional = false);

    /// <summary>
    /// Row order is the order of the help text. Names must be unique, because the lookup stops at
    /// the first match.
    /// </summary>
    private static readonly Option[] Table =
    {
        Flag("--headless", "run without a window or audio device", o => o.Headless = true),
        Number("--frames", "N", "quit after N frames", 0, long.MaxValue, (o, n) => o.Frames = n),
        Number("--seed", "N", "seed for the game's random numbers (default: from the clock)", int.MinValue, int.MaxValue,
            (o, n) => o.Seed = (int)n),
        Text("--data-dir", "DIR", "folder for prefs.json, window.json and the log", (o, v) => { o.DataDir = v; return null; }),
        Text("--screenshot", "FILE", "save a PNG of the last frame when the game quits (window mode)", (o, v) =>
        {
            // The case of the ending is ignored: shot.PNG passes, shot.jpg is refused.
            if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot expects a .png file, got '{v}'";
            o.ScreenshotPath = v;
            return null;
        }),
        Flag("--fps", "show a frame-rate overlay", o => o.ShowFps = true),
        Flag("--uncapped", "no frame cap in the window (frames as fast as they can be drawn)", o => o.Uncapped = true),
        Flag("--profile", "print per-phase frame times and bytes allocated per frame to standard error at exit", o => o.Profile = true),
        Text("--controls", "MODE", "how parts are connected: tap (default) or drag", (o, v) =>
        {
            switch (v)
            {
                case "tap": o.Controls = Game.ControlMode.Tap; return null;
                case "drag": o.Controls = Game.ControlMode.Drag; return null;
                default: return $"--controls expects tap or drag, got '{v}'";
            }
        }),
        Flag("--autoplay", "a bot plays the game through the pointer (tap controls)", o => o.Autoplay = true),
        Number("--levels", "N", "with --autoplay: quit after N completed levels", 1, int.MaxValue, (o, n) => o.Levels = (int)n),
        Flag("--monkey", "random presses, drags and keys (seeded by --seed), handing over to the bot now and then", o => o.Monkey = true),
        Text("--content", "DIR", "also play the character files in DIR (a file naming a shipped character replaces it)",
            (o, v) => { o.ContentFolders.Add(v); return null; }),
        Optional("--check-content", "DIR", "check the shipped character files (and those in DIR), print what is wrong and exit",
            (o, v) => { o.CheckContent = true; if (v != null) o.ContentFolders.Add(v); return null; }),
        Flag("--help", "print this help and exit", o => o.Help = true),
    };

    private static Option Flag(string name, string help, Action<AppOptions> set) =>
        new(name, null, help, (o, _) => { set(o); return null; });

    /// <summary>
    /// Catches the empty value that --data-dir= or a quoted empty argument produces, so a row's own
    /// apply never sees one.
    /// </summary>
    private static Option Text(string name, string valueName, string help, Func<AppOptions, string, string?> apply) =>
        new(name, valueName, help, (o, v) => v.Length == 0 ? $"{name} needs a non-empty {valueName}" : apply(o, v));

    // An option whose value may be left out: it then takes none (the next argument, if an option, is not taken).
    private static Option Optional(string name, string valueName, string help, Func<AppOptions, string?, string?> apply) =>
        new(name, valueName, help, (o, v) => apply(o, v.Length == 0 ? null : v), ValueOptional: true);

    private static Option Number(string name, string valueName, string help, long min, long max, Action<AppOptions, long> set) =>
        new(name, valueName, help, (o, v) =>
        {
            // Accepts digits with an optional sign, whatever the machine's culture: 1,000 and 1e3
            // are refused. The bounds also keep the (int) casts in the --seed and --levels rows
            // from losing digits.
            if (!long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) || n < min || n > max)
                return min >= 0 ? $"{name} expects a whole number of at least {min}, got '{v}'" : $"{name} expects a whole number, got '{v}'";
            set(o, n);
            return null;
        });

    /// <summary>
    /// When an option is repeated the last value wins, except for content folders, which add up.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=', so --data-dir=a=b gives the value a=b. Requiring eq > 2
            // leaves at least one character of name: --=x stays whole and is reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            var option = Array.Find(Table, o => o.Name == name);
            if (option == null)
                return Fail(arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");

            // A separate value is taken from the next argument unless that begins with two dashes.
            // So --seed -5 works, while --frames --fps reports a missing value; a value that
            // itself begins with two dashes has to be written after '='.
            string value = "";
            if (option.ValueName == null)
            {
                if (inline != null) return Fail($"{name} takes no value");
            }
            else if (inline != null)
            {
                // An optional value left empty would reach Apply looking just like one left out,
                // so --check-content= is refused here.
                if (option.ValueOptional && inline.Length == 0) return Fail($"{name}= needs a non-empty {option.ValueName}");
                value = inline;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else if (!option.ValueOptional) return Fail($"{name} needs a value {option.ValueName}");

            var error = option.Apply(options, value);
            if (error != null) return Fail(error);
        }
        // These checks wait until all arguments are read, so the order of options does not matter.
        // Each yields to --help, which can then be shown despite a clashing combination; a
        // malformed value has already failed in the loop.
        if (options.Headless && options.ScreenshotPath != null && !options.Help)
            return Fail("--screenshot needs a window (leave out --headless)");
        if (options.Levels != null && !options.Autoplay && !options.Help)
            return Fail("--levels counts the bot's levels (add --autoplay)");
        // Controls starts as Tap, so --autoplay passes both alone and with an explicit --controls
        // tap.
        if (options.Autoplay && options.Controls == Game.ControlMode.Drag && !options.Help)
            return Fail("--autoplay plays the tap controls (leave out --controls drag)");
        if (options.Monkey && (options.Autoplay || options.Controls == Game.ControlMode.Drag) && !options.Help)
            return Fail("--monkey brings its own bot for the tap controls (leave out --autoplay and --controls drag)");
        return new ParseResult(options, null);
    }

    private static ParseResult Fail(string error) => new(null, error);

    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine("usage: BoltBuddies [options]");
        sb.AppendLine();
        sb.AppendLine("options:");
        // The longest left column plus two spaces, so every help text starts at the same column.
        int width = Table.Max(o => Left(o).Length) + 2;
        foreach (var o in Table) sb.AppendLine("  " + Left(o).PadRight(width) + o.Help);
        return sb.ToString();
    }

    /// <summary>
    /// Gives --fps for a flag, --frames N for a required value and --check-content [DIR] for an
    /// optional one.
    /// </summary>
    private static string Left(Option o) => o.ValueName == null ? o.Name : o.ValueOptional ? $"{o.Name} [{o.ValueName}]" : $"{o.Name} {o.ValueName}";
}
