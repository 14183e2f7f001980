using System.Globalization;

namespace BoltBuddies.Engine.Replay;

/// <summary>
/// A recording read back: its header (what the host needs to rebuild the run: a seed, options),
/// the files the run started from, and its frames. The text format:
/// <code>
/// bolt-buddies-replay 1
/// seed 7                       header lines: a key, a space, the value (the host decides which)
/// file prefs.json eyJMZXZlbCI6M30=    a file the run started from, in base64
/// frames
/// #1f2e3d4c t0.016666668 s540x960    one line per frame (see FrameLine)
/// ...
/// end 2098 #5a6b7c8d           frames played and the state after the last; missing when cut short
/// </code>
/// </summary>
public sealed class InputRecording
{
    public const string Magic = "bolt-buddies-replay";
    public const int Version = 1;

    public List<(string Key, string Value)> Header { get; } = new();
    public Dictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);
    public List<RecordedFrame> Frames { get; } = new();
    /// <summary>The state after the last frame, when the recording says (a run that ended normally).</summary>
    public uint? EndChecksum { get; private set; }
    /// <summary>Whether the recording has its end line; one cut short (a crash) plays the frames it has.</summary>
    public bool Complete { get; private set; }

    /// <summary>The value of the first header line with that key, or null.</summary>
    public string? Get(string key) => Header.FirstOrDefault(h => h.Key == key).Value;

    public static InputRecording Read(string path)
    {
        using var reader = new StreamReader(path);
        return Read(reader);
    }

    /// <summary>Reads a recording; a malformed one throws <see cref="FormatException"/> naming the line.</summary>
    public static InputRecording Read(TextReader reader)
    {
        var recording = new InputRecording();
        string text = reader.ReadToEnd();
        var lines = text.Split('\n');
        // The last piece is empty, or a line without its newline: cut short as the run died while
        // writing it. What it holds may be a number cut in half, so it is not played.
        int count = lines.Length - 1;
        int number = 0;
        string? Next() => ++number <= count ? lines[number - 1].TrimEnd('\r') : null;
        FormatException Bad(string why) => new($"line {number}: {why}");

        var first = Next();
        if (first == null || !first.StartsWith(Magic + " ", StringComparison.Ordinal))
            throw Bad($"not a recording (it starts with \"{Magic} {Version}\")");
        if (!int.TryParse(first.AsSpan(Magic.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int version) || version != Version)
            throw Bad($"recording version {first[(Magic.Length + 1)..]}, this game reads version {Version}");

        string? line;
        while ((line = Next()) != "frames")
        {
            if (line == null) throw Bad("the recording ends before its frames");
            int space = line.IndexOf(' ');
            if (space <= 0) throw Bad($"a header line is a key and a value: '{line}'");
            string key = line[..space], value = line[(space + 1)..];
            if (key != "file") { recording.Header.Add((key, value)); continue; }
            int nameEnd = value.IndexOf(' ');
            if (nameEnd <= 0) throw Bad("a file line is a name and its bytes in base64");
            try { recording.Files[value[..nameEnd]] = Convert.FromBase64String(value[(nameEnd + 1)..]); }
            catch (FormatException) { throw Bad($"the bytes of {value[..nameEnd]} are not base64"); }
        }

        var previous = RecordedFrame.BeforeFirst;
        while ((line = Next()) != null)
        {
            if (line.StartsWith("end", StringComparison.Ordinal))
            {
                ReadEnd(recording, line, Bad);
                if (Next() is { Length: > 0 }) throw Bad("text after the end line");
                break;
            }
            if (FrameLine.TryParse(line, previous, out var frame) is { } why) throw Bad(why);
            recording.Frames.Add(frame);
            previous = frame;
        }
        return recording;
    }

    private static void ReadEnd(InputRecording recording, string line, Func<string, FormatException> bad)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is < 2 or > 3 || parts[0] != "end" || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long frames))
            throw bad("the end line is 'end FRAMES [#CHECKSUM]'");
        if (frames != recording.Frames.Count) throw bad($"the end line counts {frames} frames, the recording has {recording.Frames.Count}");
        if (parts.Length == 3)
        {
            if (parts[2].Length != 9 || parts[2][0] != '#' ||
                !uint.TryParse(parts[2].AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint sum))
                throw bad("bad checksum on the end line");
            recording.EndChecksum = sum;
        }
        recording.Complete = true;
    }
}
