using System.Globalization;

namespace BoltBuddies.Engine.Replay;

/// <summary>
/// Writes a recording (format: <see cref="InputRecording"/>) as the run goes: the header and the
/// start files first, then a line a frame, then the end line. A write that fails (a full disk)
/// stops the recording; <see cref="Failure"/> says why, and the run goes on.
/// </summary>
public sealed class InputRecordingWriter : IDisposable
{
    private readonly TextWriter _out;
    private readonly char[] _line = new char[512];
    private RecordedFrame _previous = RecordedFrame.BeforeFirst;
    private bool _inFrames;

    public InputRecordingWriter(TextWriter output)
    {
        _out = output;
        Line($"{InputRecording.Magic} {InputRecording.Version.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>Why writing stopped, or null while it goes on.</summary>
    public string? Failure { get; private set; }
    public long FramesWritten { get; private set; }

    public void Header(string key, string value)
    {
        if (_inFrames) throw new InvalidOperationException("header lines come before the frames");
        if (key.Length == 0 || key.Contains(' ') || key is "file" or "frames" || value.Contains('\n'))
            throw new ArgumentException($"'{key}' cannot be a header line");
        Line($"{key} {value}");
    }

    public void File(string name, byte[] bytes)
    {
        if (_inFrames) throw new InvalidOperationException("files come before the frames");
        if (name.Length == 0 || name.Contains(' ') || name.Contains('\n')) throw new ArgumentException($"'{name}' cannot be a file name here");
        Line($"file {name} {Convert.ToBase64String(bytes)}");
    }

    public void Frame(in RecordedFrame frame)
    {
        BeginFrames();
        int length = FrameLine.Format(frame, _previous, _line);
        _line[length++] = '\n';
        Write(_line, length);
        _previous = frame;
        FramesWritten++;
    }

    /// <summary>The end line: the frames played and, when known, the state after the last one.</summary>
    public void End(uint? checksum)
    {
        BeginFrames();
        Line(checksum is uint sum
            ? $"end {FramesWritten.ToString(CultureInfo.InvariantCulture)} #{sum.ToString("x8", CultureInfo.InvariantCulture)}"
            : $"end {FramesWritten.ToString(CultureInfo.InvariantCulture)}");
        Flush();
    }

    public void Flush()
    {
        if (Failure != null) return;
        try { _out.Flush(); }
        catch (IOException e) { Failure = e.Message; }
    }

    /// <summary>Ends the header; the first frame does it by itself.</summary>
    public void BeginFrames()
    {
        if (_inFrames) return;
        _inFrames = true;
        Line("frames");
    }

    private void Line(string text)
    {
        if (Failure != null) return;
        try { _out.Write(text); _out.Write('\n'); }
        catch (IOException e) { Failure = e.Message; }
    }

    private void Write(char[] chars, int length)
    {
        if (Failure != null) return;
        try { _out.Write(chars, 0, length); }
        catch (IOException e) { Failure = e.Message; }
    }

    public void Dispose()
    {
        Flush();
        try { _out.Dispose(); }
        catch (IOException) { }
    }
}
