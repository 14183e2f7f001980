using BoltBuddies.Desktop.Window;

namespace BoltBuddies.Tests.Desktop;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-place-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    public static TheoryData<WindowPlacement, WindowPlacement> Clamps => new()
    {
        // fits: unchanged
        { new() { X = 100, Y = 50, Width = 540, Height = 960 }, new() { X = 100, Y = 50, Width = 540, Height = 960 } },
        // larger than the 1280x1024 monitor: shrunk to it and moved onto it
        { new() { X = 300, Y = 300, Width = 3000, Height = 2000 }, new() { X = 0, Y = 0, Width = 1280, Height = 1024 } },
        // off the right and bottom edges: pulled back so it is wholly visible
        { new() { X = 1200, Y = 900, Width = 540, Height = 960 }, new() { X = 740, Y = 64, Width = 540, Height = 960 } },
        // off the left and top edges
        { new() { X = -400, Y = -50, Width = 540, Height = 700 }, new() { X = 0, Y = 0, Width = 540, Height = 700 } },
        // below the minimum size: grown to it
        { new() { X = 10, Y = 10, Width = 100, Height = 100 }, new() { X = 10, Y = 10, Width = 360, Height = 640 } },
        // the fullscreen flag is kept
        { new() { X = 0, Y = 0, Width = 540, Height = 960, Fullscreen = true }, new() { X = 0, Y = 0, Width = 540, Height = 960, Fullscreen = true } },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void Clamping_fits_the_window_on_the_monitor(WindowPlacement stored, WindowPlacement expected) =>
        Assert.Equal(expected, stored.ClampTo(0, 0, 1280, 1024));

    [Fact]
    public void Clamping_respects_a_monitor_that_is_not_at_the_origin() =>
        Assert.Equal(new WindowPlacement { X = 1920, Y = 0, Width = 540, Height = 960 },
            new WindowPlacement { X = 0, Y = -100, Width = 540, Height = 960 }.ClampTo(1920, 0, 1920, 1080));

    [Fact]
    public void Saved_placement_loads_back()
    {
        var p = new WindowPlacement { X = 12, Y = 34, Width = 600, Height = 900, Fullscreen = true };
        Assert.Null(p.Save(_dir));
        Assert.Equal(p, WindowPlacement.Load(_dir));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":0,\"height\":900}")]
    [InlineData("[1,2,3]")]
    public void Missing_or_unreadable_placement_gives_none(string? content)
    {
        Directory.CreateDirectory(_dir);
        if (content != null) File.WriteAllText(Path.Combine(_dir, WindowPlacement.FileName), content);
        Assert.Null(WindowPlacement.Load(_dir));
    }

    public static TheoryData<string, WindowPlacement?> Files => new()
    {
        { "{\"x\":5,\"y\":6,\"width\":600,\"height\":900,\"fullscreen\":true}", new() { X = 5, Y = 6, Width = 600, Height = 900, Fullscreen = true } },
        // keys left out keep their defaults
        { "{\"x\":5,\"y\":6}", new() { X = 5, Y = 6 } },
        { "{}", new() },
        // other keys are passed over, whatever their values hold
        { "{\"x\":5,\"monitor\":{\"name\":\"a\",\"list\":[1,{\"y\":2}]},\"y\":6,\"note\":null}", new() { X = 5, Y = 6 } },
        // names are matched exactly, escapes included
        { "{\"X\":5,\"Width\":700,\"\\u0079\":7}", new() { Y = 7 } },
        // a repeated key: the last one counts
        { "{\"x\":1,\"x\":2}", new() { X = 2 } },
        { "\uFEFF{\"x\":3}", new() { X = 3 } },
        { " \n{ \"x\" : -40 }\n ", new() { X = -40 } },
        { "null", null },
        { "", null },
        { "{\"x\":1.5}", null },
        { "{\"x\":1e3}", null },
        { "{\"x\":\"12\"}", null },
        { "{\"x\":null}", null },
        { "{\"x\":3000000000}", null },
        { "{\"fullscreen\":1}", null },
        { "{\"fullscreen\":\"true\"}", null },
        { "{\"x\":1,}", null },
        { "{\"x\":1} {}", null },
        { "{\"x\":1", null },
        { "{\"x\":1 /* note */}", null },
        { "{\"height\":-5}", null },
        { "\"x\"", null },
        // the edges of the file as the game writes it
        { "{ }", new() },
        { "{\t\"x\"\r\n:\t3 ,\"fullscreen\" : true }\n\n", new() { X = 3, Fullscreen = true } },
        { "{\"x\":-0,\"y\":0}", new() },
        { "{\"x\":2147483647,\"y\":-2147483648}", new() { X = int.MaxValue, Y = int.MinValue } },
        { "{\"x\":-2147483649}", null },
        { "{\"x\":12345678901}", null },
        { "{\"x\":012}", null },
        { "{\"x\":-}", null },
        { "{\"x\":}", null },
        { "{\"x\" 1}", null },
        { "{,}", null },
        { "{\"width\":5E2}", null },
        { "{\"fullscreen\":truex}", null },
        { "{\"fullscreen\":fals}", null },
        { "{\"\":1,\"x\":4}", new() { X = 4 } },
        { "{\"\u00fc\":1,\"y\":4}", new() { Y = 4 } },
    };

    // The window's placement is read by hand before the window opens: it must take and refuse
    // exactly what the serializer does, which is what wrote these files before.
    [Theory]
    [MemberData(nameof(Files))]
    public void A_placement_file_reads_as_the_serializer_reads_it(string content, WindowPlacement? expected)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, WindowPlacement.FileName), content);
        Assert.Equal(expected, WindowPlacement.Load(_dir));
        Assert.Equal(expected, BySerializer(content));
    }

    // The reflection serializer, asked for by name: it is off by default here, as in the trimmed game.
    private static readonly System.Text.Json.JsonSerializerOptions Reflection =
        new() { TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver() };

    private static WindowPlacement? BySerializer(string content)
    {
        try
        {
            var p = System.Text.Json.JsonSerializer.Deserialize<WindowPlacement>(content.TrimStart('\uFEFF'), Reflection);
            return p is { Width: > 0, Height: > 0 } ? p : null;
        }
        catch (System.Text.Json.JsonException) { return null; }
    }

    [Fact]
    public void The_saved_file_keeps_its_format()
    {
        Assert.Null(new WindowPlacement { X = -12, Y = 34, Width = 600, Height = 900 }.Save(_dir));
        var nl = Environment.NewLine;
        Assert.Equal($"{{{nl}  \"x\": -12,{nl}  \"y\": 34,{nl}  \"width\": 600,{nl}  \"height\": 900,{nl}  \"fullscreen\": false{nl}}}",
            File.ReadAllText(Path.Combine(_dir, WindowPlacement.FileName)));
    }
}

public sealed class PauseTrackerTests
{
    [Fact]
    public void Pause_and_resume_are_reported_once_per_change()
    {
        var t = new PauseTracker();
        // (minimised, focused) each frame -> reported edge
        var frames = new (bool min, bool focus, bool? expect)[]
        {
            (false, true, null),
            (false, false, true),  // focus lost
            (false, false, null),
            (true, false, null),   // minimised as well: still the same pause
            (true, true, null),    // focused but minimised: still paused
            (false, true, false),  // back
            (false, true, null),
            (true, true, true),    // minimised straight away
        };
        foreach (var (min, focus, expect) in frames) Assert.Equal(expect, t.Update(min, focus));
    }
}
