using BoltBuddies.Desktop.Rendering;
using Raylib_cs;

namespace BoltBuddies.Bench.Drawing;

/// <summary>
/// One picture of the two ways opaque meshes are lit: a welding frame and a finale frame of the
/// same play, each drawn lit per pixel (left) and per vertex (right), side by side in one PNG.
///
///   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/BoltBuddies.Bench -- lighting-shots --out docs/lighting-per-vertex.png
/// </summary>
public static class LightingShots
{
    public static int Run(string[] args)
    {
        var output = BenchArgs.TextOption(args, "--out", "lighting-per-vertex.png")!;
        int seed = BenchArgs.IntOption(args, "--seed", 1);
        int width = BenchArgs.IntOption(args, "--width", 540), height = BenchArgs.IntOption(args, "--height", 960);
        if (!BenchWindow.Open(width, height, "Bolt Buddies - lighting")) return 1;
        var shots = new List<Image>();
        try
        {
            using var game = new PlayedGame(seed, width, height, SceneShaderSource.Lighting.PerPixel);
            using var perVertex = new SceneRenderer(game.Log, game.Font, SceneShaderSource.Lighting.PerVertex);
            foreach (var (phase, nth) in RealFrames.From(args))
            {
                if (!game.PlayTo(phase, nth)) { Console.Error.WriteLine($"lighting-shots: no {phase} frame {nth}"); return 1; }
                foreach (var renderer in new[] { game.Renderer, perVertex })
                {
                    // Twice, so the renderer has made every mesh and shader the frame needs.
                    for (int i = 0; i < 2; i++)
                    {
                        Raylib.BeginDrawing();
                        game.Draw(renderer);
                        if (i == 1) shots.Add(Raylib.LoadImageFromScreen());
                        Raylib.EndDrawing();
                    }
                }
            }
            var sheet = Raylib.GenImageColor(width * 2, height * 2, Color.Black);
            for (int i = 0; i < shots.Count; i++)
            {
                var shot = shots[i];
                Raylib.ImageDraw(ref sheet, shot, new Rectangle(0, 0, shot.Width, shot.Height),
                    new Rectangle(i % 2 * width, i / 2 * height, width, height), Color.White);
            }
            foreach (var (text, x, y) in new[] { ("per pixel", 0, 0), ("per vertex", width, 0), ("per pixel", 0, height), ("per vertex", width, height) })
                Raylib.ImageDrawText(ref sheet, text, x + 12, y + height - 40, 28, Color.White);
            bool ok = Raylib.ExportImage(sheet, Path.GetFullPath(output));
            Raylib.UnloadImage(sheet);
            Console.WriteLine(ok ? $"lighting-shots: {Path.GetFullPath(output)}" : $"lighting-shots: could not write {output}");
            return ok ? 0 : 1;
        }
        finally
        {
            foreach (var shot in shots) Raylib.UnloadImage(shot);
            Raylib.CloseWindow();
        }
    }
}
