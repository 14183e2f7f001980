using System.Globalization;
using BoltBuddies.Bench.Processes;
using BoltBuddies.Desktop.Rendering;
using BoltBuddies.Desktop.Rendering.Recording;
using BoltBuddies.Desktop.Window;
using Raylib_cs;

namespace BoltBuddies.Bench.Drawing;

/// <summary>
/// What the game's drawing adds over raylib itself. A real welding frame and a real finale frame
/// of bot play are recorded as the calls the game made (meshes, per-copy data, shaders and their
/// uniforms, the sky, particles, labels and UI: <see cref="FrameRecorder"/>), and then drawn over
/// and over three ways taking turns: by the game from its world, by bare raylib calls replaying
/// the recording (<see cref="FrameReplay"/>), and as the window's floor (clear and present only).
/// Each is timed from BeginDrawing until EndDrawing returns, with its work (the process's CPU
/// time, rasteriser threads included) and the drawing thread's own CPU time (on software GL, the
/// vertex work and the handing over of draws). The replay's picture is checked against the game's first.
///
///   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/BoltBuddies.Bench -- frame-ratio
///     [--frames welding:40,finale:200] [--rounds 300] [--seed 1] [--width 540] [--height 960] [--shots DIR]
/// </summary>
public static class FrameRatioBench
{
    private enum Way { Game, Bare, Floor }

    public static int Run(string[] args)
    {
        int seed = BenchArgs.IntOption(args, "--seed", 1), rounds = Math.Max(1, BenchArgs.IntOption(args, "--rounds", 300));
        int width = BenchArgs.IntOption(args, "--width", 540), height = BenchArgs.IntOption(args, "--height", 960);
        var shots = BenchArgs.TextOption(args, "--shots", null);
        if (shots != null) Directory.CreateDirectory(shots);
        if (!BenchWindow.Open(width, height, "Bolt Buddies - game against bare raylib")) return 1;
        int status = 0;
        try
        {
            using var game = new PlayedGame(seed, width, height, SceneRenderer.DefaultLighting(SoftwareGl.Likely()));
            Console.WriteLine($"frame-ratio: {width}x{height}, seed {seed}, lit {game.Renderer.Lighting}, {rounds} rounds, load {LoadAverage.Now()}");
            foreach (var (phase, nth) in RealFrames.From(args))
            {
                if (!game.PlayTo(phase, nth)) { Console.Error.WriteLine($"frame-ratio: no {phase} frame {nth}"); return 1; }
                if (!Measure(game, $"{phase} frame {nth}", rounds, shots == null ? null : Path.Combine(shots, $"{phase}-{nth}"))) status = 1;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return status;
    }

    private static bool Measure(PlayedGame game, string name, int rounds, string? shots)
    {
        // Once unrecorded, so every mesh and shader the frame needs exists; then once recorded.
        DrawWith(() => game.Draw());
        FrameRecorder.Start(game.World.Screen.Width, game.World.Screen.Height);
        DrawWith(() => game.Draw());
        var dump = FrameRecorder.Stop();
        using var bare = new FrameReplay(dump);
        if (dump.Missing.Count > 0) Console.WriteLine($"  {name}: the recording leaves out {string.Join(", ", dump.Missing)}");

        var gamePicture = Picture(() => game.Draw(), shots == null ? null : shots + "-game.png");
        var barePicture = Picture(bare.Draw, shots == null ? null : shots + "-bare.png");
        double differing = Differing(gamePicture, barePicture);
        Raylib.UnloadImage(gamePicture);
        Raylib.UnloadImage(barePicture);

        var wall = new Dictionary<Way, List<double>> { [Way.Game] = new(), [Way.Bare] = new(), [Way.Floor] = new() };
        var work = new Dictionary<Way, List<double>> { [Way.Game] = new(), [Way.Bare] = new(), [Way.Floor] = new() };
        var main = new Dictionary<Way, List<double>> { [Way.Game] = new(), [Way.Bare] = new(), [Way.Floor] = new() };
        var ways = new[] { Way.Game, Way.Bare, Way.Floor };
        for (int r = 0; r < rounds; r++)
            for (int k = 0; k < ways.Length; k++)
            {
                var way = ways[(r + k) % ways.Length];
                var clock = FrameClock.Start();
                Raylib.BeginDrawing();
                if (way == Way.Game) game.Draw();
                else if (way == Way.Bare) bare.Draw();
                else Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
                var (ms, cpu) = clock.Stop();
                wall[way].Add(ms);
                work[way].Add(cpu);
                main[way].Add(clock.ThreadMs);
            }

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"  {name}: {dump.Ops.Count} recorded calls, {dump.Meshes.Count} meshes, {dump.Shaders.Count} shaders; replay differs from the game in {differing:P2} of the pixels; load {LoadAverage.Now()}"));
        foreach (var (label, figures) in new[] { ("wall ms", wall), ("work ms", work), ("main ms", main) })
        {
            double gm = Stats.Median(figures[Way.Game]), gp = Stats.Quantile(figures[Way.Game], 0.95);
            double bm = Stats.Median(figures[Way.Bare]), bp = Stats.Quantile(figures[Way.Bare], 0.95);
            double fm = Stats.Median(figures[Way.Floor]), fp = Stats.Quantile(figures[Way.Floor], 0.95);
            Console.WriteLine(string.Create(c,
                $"    {label}: game {gm:0.00} / {gp:0.00}   bare {bm:0.00} / {bp:0.00}   floor {fm:0.00} / {fp:0.00}   game/bare median {gm / bm:0.00}x p95 {gp / bp:0.00}x"));
        }
        // A replay that draws something else measures nothing.
        return differing < 0.01;
    }

    private static void DrawWith(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
    }

    private static Image Picture(Action draw, string? save)
    {
        Raylib.BeginDrawing();
        draw();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        if (save != null) Raylib.ExportImage(image, Path.GetFullPath(save));
        return image;
    }

    // Share of pixels where some channel differs by more than a little.
    private static unsafe double Differing(Image a, Image b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return 1;
        var pa = (byte*)a.Data;
        var pb = (byte*)b.Data;
        int n = a.Width * a.Height, off = 0;
        for (int i = 0; i < n; i++)
            for (int ch = 0; ch < 3; ch++)
                if (Math.Abs(pa[i * 4 + ch] - pb[i * 4 + ch]) > 8) { off++; break; }
        return (double)off / n;
    }
}
