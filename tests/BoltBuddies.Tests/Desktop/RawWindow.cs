using Raylib_cs;

namespace BoltBuddies.Tests.Desktop;

/// <summary>
/// A bare raylib window for drawing pieces of the backend directly and reading the pixels back
/// (tests in the one-window-at-a-time collection only). Opened as the game opens its own on
/// software GL: no multisampling.
/// </summary>
public sealed class RawWindow : IDisposable
{
    public RawWindow(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "Bolt Buddies - test");
        Assert.True(Raylib.IsWindowReady(), "no window");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Draws one frame over a cleared background and returns its pixels (RGBA, top row first).</summary>
    public PngReader.Image Frame(Color background, Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var path = Path.Combine(_dir, $"frame{_frames++}.png");
        try
        {
            Assert.True(Raylib.ExportImage(image, path), "frame not read back");
            return PngReader.Read(path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private readonly string _dir = Directory.CreateTempSubdirectory("bb-raw-").FullName;
    private int _frames;

    public void Dispose()
    {
        Raylib.CloseWindow();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
