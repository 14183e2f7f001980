using BoltBuddies.Desktop.Rendering;
using BoltBuddies.Desktop.Rendering.Recording;
using BoltBuddies.Desktop.UI;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Game;
using BoltBuddies.Game.Bot;
using BoltBuddies.Tests.Performance;
using Raylib_cs;

namespace BoltBuddies.Tests.Desktop;

/// <summary>
/// Frames of play drawn in a window: drawn again they allocate nothing, and recorded as the calls
/// the backend made and replayed with bare raylib calls they show the same picture (the drawing
/// bench's game-against-raylib figures rest on it; a drawing call that goes round the recording
/// shows up here).
/// </summary>
[Collection(RunsAlone.Name)] // one raylib window per process at a time
public sealed class FrameRecordingTests
{
    private const int W = 540, H = 960;

    // The world played to the frame of a phase, by the bot at a fixed 1/60 s.
    private static World PlayTo(string phase, int nth)
    {
        var world = new World(new WorldOptions { Seed = 1, ScreenWidth = W, ScreenHeight = H });
        var phases = GamePhaseLabels.Attach(world);
        world.InputSource = new PlayerBot(world);
        BoltBuddiesGame.Start(world, new GameOptions());
        for (int frames = 0, inPhase = 0; inPhase < nth; frames++)
        {
            Assert.True(frames < 60 * 180, $"the bot did not reach {phase} frame {nth}");
            world.Step(1f / 60f);
            if (phases.Name == phase) inPhase++;
        }
        return world;
    }

    /// <summary>A world played to a frame, in a window with the game's font and renderers.</summary>
    private sealed class PlayedFrame : IDisposable
    {
        private readonly World _world;
        private readonly GameFont _font;
        private readonly SceneRenderer _scene;
        private readonly UIDrawer _ui;

        public PlayedFrame(string phase, int nth)
        {
            _world = PlayTo(phase, nth);
            Window = new RawWindow(W, H);
            _font = GameFont.Upload(GameFont.Rasterise(), new Log());
            _font.PrepareOutlines();
            _scene = new SceneRenderer(_world.Log, _font, SceneShaderSource.Lighting.PerVertex);
            _ui = new UIDrawer(_font);
        }

        public RawWindow Window { get; }

        /// <summary>The frame as the window draws it, scene then UI (between BeginDrawing and EndDrawing).</summary>
        public void Draw()
        {
            _scene.Draw(_world);
            _ui.Draw(_world);
        }

        public void Dispose()
        {
            _ui.Dispose();
            _scene.Dispose();
            _font.Dispose();
            Window.Dispose();
        }
    }

    [WindowTheory]
    [InlineData(GamePhaseLabels.Welding, 40)]
    [InlineData(GamePhaseLabels.Welding, 150)] // the bonus label over the finished seam
    [InlineData(GamePhaseLabels.Finale, 200)]
    public void Drawing_a_frame_of_play_again_allocates_nothing(string phase, int nth)
    {
        using var played = new PlayedFrame(phase, nth);
        void Frame()
        {
            Raylib.BeginDrawing();
            played.Draw();
            Raylib.EndDrawing();
        }
        for (int i = 0; i < 3; i++) Frame(); // the frame's meshes, shaders and strings made
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [WindowTheory]
    [InlineData(GamePhaseLabels.Connection, 60)] // the glowing outlines of where the parts go, through the robot
    [InlineData(GamePhaseLabels.Welding, 40)] // the tutorial hand and its hint over the first beads, sparks
    [InlineData(GamePhaseLabels.Finale, 200)] // the double dancing, confetti
    public void A_recorded_frame_of_play_replays_to_the_same_picture(string phase, int nth)
    {
        using var played = new PlayedFrame(phase, nth);
        var window = played.Window;
        window.Frame(Color.Black, played.Draw); // makes what the frame needs first
        FrameRecorder.Start(W, H);
        var drawn = window.Frame(Color.Black, played.Draw);
        var dump = FrameRecorder.Stop();
        Assert.Empty(dump.Missing);
        Assert.Contains(dump.Ops, op => op.Kind == FrameOpKind.Instanced);
        Assert.Contains(dump.Ops, op => op.Kind == FrameOpKind.Text);
        if (phase == GamePhaseLabels.Connection) Assert.Contains(dump.Ops, op => op.Kind == FrameOpKind.DepthTest);
        Assert.Null(FrameRecorder.Current);

        using var replay = new FrameReplay(dump);
        var replayed = window.Frame(Color.Black, replay.Draw);
        int differing = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                uint a = drawn.Pixel(x, y), b = replayed.Pixel(x, y);
                for (int c = 0; c < 3; c++)
                    if (Math.Abs((int)(a >> (24 - 8 * c) & 0xFF) - (int)(b >> (24 - 8 * c) & 0xFF)) > 8) { differing++; break; }
            }
        Assert.True(differing <= W * H / 200, $"the replay differs from the game's frame in {differing} pixels");
    }
}
