using System.Text;

namespace BoltBuddies;

/// <summary>
/// Standard output or error, opened on first use: setting the console up is slow enough to be
/// felt at start-up (docs/performance.md), and the window need not wait for it (the set-up
/// worker's first log line pays it). Each call goes whole to the console's own writer, which is
/// safe from any thread. A stream that cannot be written (its reader gone, a full disk) is dropped
/// at the first failure and the game goes on: nothing it prints matters more than the play.
/// </summary>
internal sealed class ConsoleWriter(Func<TextWriter> open) : TextWriter
{
    private readonly Lazy<TextWriter> _writer = new(open);
    private volatile bool _broken;

    /// <summary>True once a write failed; nothing is written from then on.</summary>
    public bool Broken => _broken;

    public override Encoding Encoding => _writer.Value.Encoding;
    public override void Write(char value) => Try(value, static (w, v) => w.Write(v));
    public override void Write(char[] buffer, int index, int count) =>
        Try((buffer, index, count), static (w, v) => w.Write(v.buffer, v.index, v.count));
    public override void Write(string? value) => Try(value, static (w, v) => w.Write(v));
    public override void WriteLine() => Try(0, static (w, _) => w.WriteLine());
    public override void WriteLine(string? value) => Try(value, static (w, v) => w.WriteLine(v));
    public override void Flush() => Try(0, static (w, _) => w.Flush());

    // Static lambdas with their value passed in: a closure per log line would allocate.
    private void Try<T>(T value, Action<TextWriter, T> write)
    {
        if (_broken) return;
        try { write(_writer.Value, value); }
        catch (IOException) { _broken = true; }
    }
}
