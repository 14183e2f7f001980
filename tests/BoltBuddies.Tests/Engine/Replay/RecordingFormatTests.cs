/*
 * Pins down the text format of input recordings. FrameLine turns one frame into a line holding
 * only what differs from the frame before, and TryParse needs that same earlier frame to fill in
 * the rest. Writer and reader therefore start from RecordedFrame.BeforeFirst and move forward in
 * step. InputRecording.Read is tested on whole texts: header, embedded files, frames and end line,
 * then recordings cut short, and malformed ones whose error must name the line.
 */
using System.Numerics;
using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.Replay;

namespace BoltBuddies.Tests.Engine.Replay;

/// <summary>Frames written as lines and read back bit for bit; recordings refused with the line that is wrong.</summary>
public sealed class RecordingFormatTests
{
    /// <summary>
    /// Builds a frame from the few values a case cares about. The pointer letters d, h and u set
    /// down, held and up, so "du" is a press and release within one frame. Each key sets the bit at
    /// its enum value. A shift on a ulong uses only the low six bits of its count, so key values
    /// must stay below 64 or two keys would share a bit.
    /// </summary>
    private static RecordedFrame F(uint sum, float delta = 1f / 60f, int w = 540, int h = 960, bool? pause = null,
        string pointer = "", float x = 0, float y = 0, params Key[] keys) => new()
        {
            Checksum = sum, Delta = delta, Width = w, Height = h, Pause = pause,
            PointerDown = pointer.Contains('d'), PointerHeld = pointer.Contains('h'), PointerUp = pointer.Contains('u'),
            Position = new Vector2(x, y), Keys = keys.Aggregate(0UL, (bits, k) => bits | 1UL << (int)k),
        };

    // Each frame after the first is written against the one before it: only what changed shows.
    public static TheoryData<RecordedFrame[], string[]> Runs => new()
    {
        {
            new[] { F(0xaaafbcf8), F(0xae024439), F(0x0000000f, pointer: "dh", x: 270, y: 480.5f), F(0xffffffff, pointer: "u", x: 270, y: 480.5f) },
            ["#aaafbcf8 t0.016666668 s540x960 @0,0", "#ae024439", "#0000000f @270,480.5 Pdh", "#ffffffff Pu"]
        },
        {
            // a window: its own frame times, a resize, a pause and a resume, a fast tap, keys
            new[] { F(1, delta: 0, w: 400, h: 900), F(2, delta: 0.060650613f, w: 400, h: 900, pause: true),
                    F(3, delta: 8f, w: 360, h: 640, pause: false),
                    F(4, w: 360, h: 640, pointer: "du", x: -0.1f, y: 1e-7f, keys: new[] { Key.Space, Key.S, Key.Digit9 }),
                    F(5, delta: float.NaN, w: 360, h: 640, x: -0.1f, y: 1e-7f, keys: Key.F11) },
            [ "#00000001 t0 s400x900 @0,0", "#00000002 t0.060650613 p", "#00000003 t8 s360x640 r",
                    "#00000004 t0.016666668 @-0.1,1E-07 Pdu KSpace+S+Digit9", "#00000005 tNaN KF11"
]
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Frames_are_written_as_their_changes_and_read_back_exactly(RecordedFrame[] frames, string[] lines)
    {
        var written = new List<string>();
        // The baseline for the first frame. Measured against it, the first line in both runs
        // spells out time, size and position.
        var previous = RecordedFrame.BeforeFirst;
        var buffer = new char[512];
        foreach (var f in frames)
        {
            // Format returns the number of characters it put in the buffer. The rest may hold
            // leftovers from a longer line, so only that many are taken.
            written.Add(new string(buffer, 0, FrameLine.Format(f, previous, buffer)));
            // Without this step each line would be measured against BeforeFirst and repeat the
            // time and size that later lines leave out.
            previous = f;
        }
        Assert.Equal(lines, written);

        previous = RecordedFrame.BeforeFirst;
        for (int i = 0; i < lines.Length; i++)
        {
            // TryParse returns null on success and the error text otherwise.
            Assert.Null(FrameLine.TryParse(lines[i], previous, out var read));
            // Comparing bits tells -0 from 0 and one NaN from another, which float equality does
            // not. The last frame of the second run has NaN as its delta.
            Assert.Equal(BitConverter.SingleToInt32Bits(frames[i].Delta), BitConverter.SingleToInt32Bits(read.Delta));
            // Delta is checked above, so it is set to 0 on both sides and the record comparison
            // covers the remaining values.
            Assert.Equal(frames[i] with { Delta = 0 }, read with { Delta = 0 });
            // Carries on from the frame just read, not the expected one, so an error in one line
            // would show in the lines after it.
            previous = read;
        }
    }

    [Fact]
    public void Every_key_fits_a_line()
    {
        var all = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        var frame = F(7, pointer: "dhu", x: -123456.79f, y: float.MaxValue, keys: all);
        // The worst case for length: every key name, long coordinates and all pointer letters,
        // written against BeforeFirst. A new key with a long name must still fit in these 512
        // characters.
        var buffer = new char[512];
        string line = new(buffer, 0, FrameLine.Format(frame, RecordedFrame.BeforeFirst, buffer));
        Assert.Null(FrameLine.TryParse(line, RecordedFrame.BeforeFirst, out var read));
        Assert.Equal(frame.Keys, read.Keys);
    }

    private const string Head = "bolt-buddies-replay 1\nseed 5\ncontrols tap\nfile prefs.json eyJMZXZlbCI6M30=\nframes\n";

    [Fact]
    public void A_recording_reads_back_with_its_header_files_and_end()
    {
        // The second frame gives only its pointer state. Its width of 540, checked below, can only
        // come from the frame before it.
        var r = InputRecording.Read(new StringReader(Head + "#00000001 t0.016666668 s540x960 @0,0\n#00000002 Pdh\nend 2 #0000abcd\n"));
        Assert.Equal(new[] { ("seed", "5"), ("controls", "tap") }, r.Header);
        Assert.Equal("{\"Level\":3}", System.Text.Encoding.UTF8.GetString(r.Files["prefs.json"]));
        Assert.Equal(2, r.Frames.Count);
        Assert.True(r.Frames[1].PointerHeld && r.Frames[1].Width == 540);
        Assert.True(r.Complete);
        Assert.Equal(0xabcdu, r.EndChecksum);
    }

    // A run that died while writing leaves its last line half written: a number cut in two must not be played.
    [Theory]
    [InlineData("#00000001 t0.016666668 s540x960 @0,0\n#00000002 @270,48", 1)]
    [InlineData("#00000001 t0.016666668 s540x960 @0,0\n#00000002 @270,48\n", 2)]
    [InlineData("", 0)]
    public void A_recording_cut_short_plays_its_whole_lines(string frames, int expected)
    {
        // The first two cases differ only in the final line break. Without it the second frame
        // counts as unfinished and is dropped, leaving 1; with it the line is whole and the count
        // is 2. A missing end line is no error, it only leaves Complete false.
        var r = InputRecording.Read(new StringReader(Head + frames));
        Assert.Equal(expected, r.Frames.Count);
        Assert.False(r.Complete);
        Assert.Null(r.EndChecksum);
    }

    [Theory]
    [InlineData("", "line 1: not a recording")]
    [InlineData("{\"Level\":3}\n", "line 1: not a recording")]
    [InlineData("bolt-buddies-replay 2\nframes\n", "line 1: recording version 2, this game reads version 1")]
    [InlineData("bolt-buddies-replay 1\nseed 5\n", "line 3: the recording ends before its frames")]
    [InlineData("bolt-buddies-replay 1\nseed\nframes\n", "line 2: a header line is a key and a value")]
    [InlineData("bolt-buddies-replay 1\nfile prefs.json !!!\nframes\n", "line 2: the bytes of prefs.json are not base64")]
    [InlineData("bolt-buddies-replay 1\nframes\nt0.1\n", "line 3: a frame starts with its checksum")]
    [InlineData("bolt-buddies-replay 1\nframes\n#00000001 s540\n", "line 3: bad screen size 's540'")]
    [InlineData("bolt-buddies-replay 1\nframes\n#00000001 KSpace+Nope\n", "line 3: unknown key 'Nope'")]
    [InlineData("bolt-buddies-replay 1\nframes\n#00000001 K3\n", "line 3: unknown key '3'")]
    [InlineData("bolt-buddies-replay 1\nframes\n#00000001 Pdx\n", "line 3: bad pointer state 'Pdx'")]
    [InlineData("bolt-buddies-replay 1\nframes\n#00000001 z\n", "line 3: unknown token 'z'")]
    [InlineData("bolt-buddies-replay 1\nframes\n#00000001\nend 2\n", "line 4: the end line counts 2 frames, the recording has 1")]
    [InlineData("bolt-buddies-replay 1\nframes\nend 0\n#00000001\n", "line 4: text after the end line")]
    public void A_malformed_recording_is_refused_naming_the_line(string text, string error)
    {
        var e = Assert.Throws<FormatException>(() => InputRecording.Read(new StringReader(text)));
        // Only the start is compared, so a message may go on with further detail.
        Assert.StartsWith(error, e.Message);
    }
}
