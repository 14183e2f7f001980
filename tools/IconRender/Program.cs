using System.Runtime.InteropServices;
using BoltBuddies.Desktop.Rendering;
using BoltBuddies.Engine.Platform;
using Raylib_cs;

namespace BoltBuddies.Tools.IconRender;

/// <summary>
/// Draws the icon at every size the packages use, each from the scene itself (four times as
/// large, then shrunk, for smooth edges), and writes the PNGs with the .ico and .icns made from
/// them. Needs a display (tools/icon.sh starts a virtual one).
/// </summary>
public static class Program
{
    public static readonly int[] Sizes = [256, 128, 64, 48, 32, 16];
    private const int Supersampling = 4;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: IconRender OUTDIR");
            return 2;
        }
        string folder = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(folder);

        var log = new Log();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Bolt Buddies icon");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("IconRender: error: could not open a window (is a display available?)");
            return 1;
        }
        var images = new List<(int size, byte[] png)>();
        try
        {
            var world = IconScene.Build();
            world.Step(1f / 60f);
            using var font = GameFont.Upload(GameFont.Rasterise(), log);
            using var renderer = new SceneRenderer(log, font);
            foreach (int size in Sizes)
            {
                var rgba = IconPixels.Shrink(Draw(world, renderer, size * Supersampling), size * Supersampling, Supersampling);
                IconPixels.RoundCorners(rgba, size);
                string path = Path.Combine(folder, $"bolt-buddies-{size}.png");
                SavePng(rgba, size, path);
                images.Add((size, File.ReadAllBytes(path)));
                Console.WriteLine(path);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        foreach (var (name, bytes) in new[] { ("bolt-buddies.ico", IconContainers.Ico(images)), ("bolt-buddies.icns", IconContainers.Icns(images)) })
        {
            string path = Path.Combine(folder, name);
            File.WriteAllBytes(path, bytes);
            Console.WriteLine(path);
        }
        foreach (var (level, text) in log.Lines)
            if (level == LogLevel.Warning) Console.Error.WriteLine(text);
        return 0;
    }

    // The scene drawn into a square texture of that many pixels, read back top row first.
    private static unsafe byte[] Draw(Engine.Core.World world, SceneRenderer renderer, int pixels)
    {
        world.Screen.Resize(pixels, pixels);
        var target = Raylib.LoadRenderTexture(pixels, pixels);
        try
        {
            Raylib.BeginTextureMode(target);
            renderer.Draw(world);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image); // GL textures start at the bottom row
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[pixels * pixels * 4];
            Marshal.Copy((nint)image.Data, rgba, 0, rgba.Length);
            Raylib.UnloadImage(image);
            for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255; // the scene covers every pixel
            return rgba;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static unsafe void SavePng(byte[] rgba, int size, string path)
    {
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, path)) throw new IOException($"could not write {path}");
        }
    }
}
