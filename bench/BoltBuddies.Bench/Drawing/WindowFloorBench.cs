using System.Diagnostics;
using System.Globalization;
using BoltBuddies.Desktop.Window;
using Raylib_cs;

namespace BoltBuddies.Bench.Drawing;

/// <summary>
/// What a frame costs before the game draws anything: a bare window at the game's size that only
/// clears and presents, then the same with one full-screen flat rectangle, then with three
/// see-through ones (as menu panels and the sky lie over each other). On software GL these are the
/// floor under every figure of the drawing row in README: no change to the game's drawing can take
/// a frame below the first line. Cases take turns round by round, so a machine that slows down
/// mid-run slows them all alike.
///
///   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/BoltBuddies.Bench -- window-floor [--frames 300] [--rounds 3] [--width 540] [--height 960]
/// </summary>
public static class WindowFloorBench
{
    private static readonly (string Name, int FlatLayers, int SeeThroughLayers)[] Cases =
    {
        ("clear and present", 0, 0),
        ("one flat full-screen layer", 1, 0),
        ("three see-through layers", 0, 3),
    };

    public static int Run(string[] args)
    {
        int frames = Math.Max(1, BenchArgs.IntOption(args, "--frames", 300)), rounds = Math.Max(1, BenchArgs.IntOption(args, "--rounds", 3));
        int width = Math.Max(1, BenchArgs.IntOption(args, "--width", 540)), height = Math.Max(1, BenchArgs.IntOption(args, "--height", 960));
        bool software = SoftwareGl.Likely();
        if (!BenchWindow.Open(width, height, "Bolt Buddies - window floor")) return 1;

        var times = Cases.Select(_ => new List<double>()).ToArray();
        try
        {
            for (int round = 0; round < rounds; round++)
                for (int c = 0; c < Cases.Length; c++)
                    for (int f = 0; f < frames; f++)
                        times[c].Add(Frame(Cases[c], width, height));
        }
        finally
        {
            Raylib.CloseWindow();
        }

        Console.WriteLine($"window-floor: {width}x{height}, {(software ? "software GL likely" : "graphics device")}, {rounds} rounds of {frames} frames a case");
        for (int c = 0; c < Cases.Length; c++)
        {
            var sorted = times[c].Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {Cases[c].Name,-28} frame-ms median={Stats.Median(sorted):0.00} p95={Stats.Quantile(sorted, 0.95):0.00} min={sorted[0]:0.00}"));
        }
        return 0;
    }

    private static double Frame((string Name, int FlatLayers, int SeeThroughLayers) frameCase, int width, int height)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(243, 231, 211, 255));
        for (int i = 0; i < frameCase.FlatLayers; i++) Raylib.DrawRectangle(0, 0, width, height, new Color(92, 184, 160, 255));
        for (int i = 0; i < frameCase.SeeThroughLayers; i++) Raylib.DrawRectangle(0, 0, width, height, new Color(20, 30, 60, 90));
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
