/*
 * Tests ConsoleWriter, a TextWriter that gets its target from a delegate, against two fake
 * targets. Recorder notes which overload was called and with what, while FailingWriter counts its
 * calls and throws. Together the tests hold three rules: the delegate runs at the first write and
 * only once, a call is passed on as one call of the same kind, and an IOException from opening or
 * writing sets Broken instead of reaching the caller.
 */
using System.Text;

namespace BoltBuddies.Tests.App;

/// <summary>Standard output and error opened on first use; the log writes them from two threads.</summary>
public sealed class ConsoleWriterTests
{
    // Notes each call it gets as one entry, so a line split into pieces would show.
    private sealed class Recorder : TextWriter
    {
        public readonly List<string> Calls = new();
        public override Encoding Encoding => Encoding.UTF8;
        /// <summary>
        /// TextWriter's own string overloads break text down into smaller writes that end in this
        /// one, so without the overrides below a whole line would be recorded character by
        /// character.
        /// </summary>
        public override void Write(char value) => Calls.Add($"char {value}");
        public override void Write(char[] buffer, int index, int count) => Calls.Add($"chars {new string(buffer, index, count)}");
        public override void Write(string? value) => Calls.Add($"text {value}");
        public override void WriteLine() => Calls.Add("line");
        public override void WriteLine(string? value) => Calls.Add($"line {value}");
        public override void Flush() => Calls.Add("flush");
    }

    [Fact]
    public void The_console_is_opened_at_the_first_write_and_only_once()
    {
        int opened = 0;
        var inner = new Recorder();
        var writer = new ConsoleWriter(() => { opened++; return inner; });
        // Checked before the first write, since building the writer must not run the delegate.
        Assert.Equal(0, opened);
        writer.WriteLine("summary: frames=2");
        writer.Write("usage");
        Assert.Equal(1, opened);
        Assert.Equal(["line summary: frames=2", "text usage"], inner.Calls);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the call to make and the single entry
    /// expected. Write("abcd", 1, 2) takes two characters from index 1, hence "chars bc".
    /// </summary>
    public static TheoryData<string, Action<TextWriter>, string> Calls => new()
    {
        { "a whole line", w => w.WriteLine("[info] Bolt Buddies: seed 3"), "line [info] Bolt Buddies: seed 3" },
        { "an interpolated line", w => w.WriteLine($"BoltBuddies: error: {"no window"}"), "line BoltBuddies: error: no window" },
        { "text", w => w.Write("profile: phase=all\n"), "text profile: phase=all\n" },
        { "an empty line", w => w.WriteLine(), "line" },
        { "one character", w => w.Write('x'), "char x" },
        { "characters", w => w.Write("abcd".ToCharArray(), 1, 2), "chars bc" },
        { "a flush", w => w.Flush(), "flush" },
    };

    // The console's own writer is safe from any thread only call by call: each must reach it whole.
    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_call_reaches_the_console_whole(string what, Action<TextWriter> call, string expected)
    {
        var inner = new Recorder();
        call(new ConsoleWriter(() => inner));
        // Comparing with a one-entry array fails on a missing call, a different overload and an
        // extra call alike.
        Assert.True(inner.Calls.SequenceEqual(new[] { expected }), $"{what}: {string.Join(" | ", inner.Calls)}");
    }

    private sealed class FailingWriter : TextWriter
    {
        public int Calls;
        public override Encoding Encoding => Encoding.UTF8;
        /// <summary>
        /// Counts before throwing, so the failed attempt is included in Calls.
        /// </summary>
        public override void WriteLine(string? value) { Calls++; throw new IOException("No space left on device"); }
        public override void Write(string? value) { Calls++; throw new IOException("No space left on device"); }
    }

    [Fact]
    public void A_stream_that_fails_is_dropped_and_later_calls_do_nothing()
    {
        var inner = new FailingWriter();
        var writer = new ConsoleWriter(() => inner);
        writer.WriteLine("[info] Bolt Buddies: seed 3");
        writer.Write("summary: frames=2\n");
        writer.Flush();
        Assert.True(writer.Broken);
        // The WriteLine accounts for the 1; had the later Write been passed on, the count would be
        // 2.
        Assert.Equal(1, inner.Calls);
    }

    [Fact]
    public void A_stream_that_cannot_even_be_opened_is_dropped()
    {
        // Here the delegate itself throws, which happens inside the first WriteLine and not in the
        // constructor.
        var writer = new ConsoleWriter(() => throw new IOException("Bad file descriptor"));
        writer.WriteLine("summary: frames=2");
        Assert.True(writer.Broken);
    }
}
