using System.Text;

namespace BoltBuddies;

/// <summary>
/// Standard output or error, opened on first use: setting the console up is slow enough to be
/// felt at start-up (docs/performance.md), and the window need not wait for it (the set-up
/// worker's first log line pays it). Each call goes whole to the console's own writer, which is
/// safe from any thread.
/// </summary>
internal sealed class ConsoleWriter(Func<TextWriter> open) : TextWriter
{
    private readonly Lazy<TextWriter> _writer = new(open);

    public override Encoding Encoding => _writer.Value.Encoding;
    public override void Write(char value) => _writer.Value.Write(value);
    public override void Write(char[] buffer, int index, int count) => _writer.Value.Write(buffer, index, count);
    public override void Write(string? value) => _writer.Value.Write(value);
    public override void WriteLine() => _writer.Value.WriteLine();
    public override void WriteLine(string? value) => _writer.Value.WriteLine(value);
    public override void Flush() => _writer.Value.Flush();
}
