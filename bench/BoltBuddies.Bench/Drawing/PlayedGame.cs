using BoltBuddies.Desktop.Rendering;
using BoltBuddies.Desktop.UI;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Diagnostics;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Game;
using BoltBuddies.Game.Bot;
using BoltBuddies.Game.Flow;
using Raylib_cs;

namespace BoltBuddies.Bench.Drawing;

/// <summary>
/// This build's game in the bench window, bot-played at a fixed 1/60 s a frame and drawn every
/// frame as the window draws it (so the meshes and shaders a frame needs are made on the way),
/// until a chosen frame of a phase. The same seed reaches the same frame every time.
/// </summary>
public sealed class PlayedGame : IDisposable
{
    private const float FrameTime = 1f / 60f;
    private readonly FramePhase _phase;
    private readonly RunStats _stats = new();
    private readonly Dictionary<string, int> _framesIn = new();

    public PlayedGame(int seed, int width, int height, SceneShaderSource.Lighting lighting)
    {
        World = new World(new WorldOptions { Seed = seed, ScreenWidth = width, ScreenHeight = height });
        World.CollectOnSceneLoad = true;
        World.Services.Register(_stats);
        _phase = GamePhaseLabels.Attach(World);
        World.InputSource = new PlayerBot(World);
        BoltBuddiesGame.Start(World, new GameOptions());
        Font = GameFont.Upload(GameFont.Rasterise(), World.Log);
        Font.PrepareOutlines(); // as the window does once its first frame is shown
        Renderer = new SceneRenderer(World.Log, Font, lighting);
        Ui = new UIDrawer(Font);
    }

    public World World { get; }
    public GameFont Font { get; }
    public SceneRenderer Renderer { get; }
    public UIDrawer Ui { get; }
    public string Phase => _phase.Name;
    public Log Log => World.Log;

    public void Step()
    {
        World.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        World.Step(FrameTime);
        _framesIn[_phase.Name] = _framesIn.GetValueOrDefault(_phase.Name) + 1;
    }

    /// <summary>This frame as the window draws it (scene, then UI), between BeginDrawing and EndDrawing.</summary>
    public void Draw(SceneRenderer? renderer = null)
    {
        (renderer ?? Renderer).Draw(World);
        Ui.Draw(World);
    }

    /// <summary>
    /// Plays on until the <paramref name="nth"/> frame of <paramref name="phase"/> (counted from the
    /// first level's start) has been stepped, drawing each frame on the way. False if the game
    /// left the phase or ran out of frames first.
    /// </summary>
    public bool PlayTo(string phase, int nth, int maxFrames = 60 * 180)
    {
        for (int f = 0; f < maxFrames; f++)
        {
            if (_framesIn.GetValueOrDefault(phase) >= nth && Phase == phase) return true;
            if (_framesIn.GetValueOrDefault(phase) > 0 && Phase != phase) return false;
            Step();
            Raylib.BeginDrawing();
            Draw();
            Raylib.EndDrawing();
        }
        return false;
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Ui.Dispose();
        Font.Dispose();
    }
}
