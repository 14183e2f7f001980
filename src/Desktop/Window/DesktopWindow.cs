using System.Numerics;
using BoltBuddies.Desktop.Diagnostics;
using BoltBuddies.Desktop.Input;
using BoltBuddies.Desktop.Rendering;
using BoltBuddies.Desktop.UI;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.Platform;
using Raylib_cs;

namespace BoltBuddies.Desktop.Window;

/// <summary>
/// The game's window: portrait, resizable down to 360×640, 60 frames a second. Each frame it keeps the world's
/// screen size in step, reports pause edges (minimised or unfocused), steps the world with the
/// frame's duration and draws it. Esc does not close it; closing the window does. F11 switches
/// borderless fullscreen. Size and position are kept in window.json for the next start.
/// </summary>
public static class DesktopWindow
{
    /// <summary>Opens the window and runs a world that is built already.</summary>
    public static DesktopRunResult Run(World world, DesktopSettings settings) => Run(settings, () => new WindowGame(world));

    /// <summary>
    /// Opens the window, then waits for the game (<paramref name="waitForGame"/>: built elsewhere
    /// meanwhile, or null when it refused to start, which just closes the window) and runs it.
    /// </summary>
    public static DesktopRunResult Run(DesktopSettings settings, Func<WindowGame?> waitForGame)
    {
        // Until the game arrives, the window's own lines wait here; then they follow the set-up's
        // lines in the game's log, in the order they came.
        var early = new Log();
        RaylibLog.Attach(early);
        try
        {
            return RunOpen(settings, waitForGame, early);
        }
        finally
        {
            RaylibLog.Detach();
        }
    }

    private const string NoWindow = "could not open a window (is a display available? try --headless)";

    private static DesktopRunResult RunOpen(DesktopSettings settings, Func<WindowGame?> waitForGame, Log early)
    {
        // The probe's connection stays open until the window has its own (see X11Display).
        if (X11Display.Unreachable(out var probe) is { } why)
        {
            early.Warning($"No display: {why}.");
            if (waitForGame() is { } game) TakeLog(game.World, early);
            return new DesktopRunResult(0, NoWindow, false);
        }

        // The font's glyphs are rasterised on a thread of their own while the window opens. Until
        // that thread is joined only raylib's log callback (which takes a lock) writes to the log.
        GameFont.Glyphs? glyphs = null;
        var rasterising = new Thread(() => glyphs = GameFont.Rasterise()) { Name = "font", IsBackground = true };
        rasterising.Start();

        // From here on a display that goes away ends the run through the game's own quit.
        var progress = new RunProgress(settings, waitForGame, early);
        DisplayLoss.Watch(progress.Lost);

        var stored = PlacementOnOpen.Load(settings.DataFolder, early);
        var placement = PlacementOnOpen.FitBeforeOpen(stored ?? new WindowPlacement(), X11Display.ScreenSize);
        bool software = SoftwareGl.Likely();
        var lighting = settings.Lighting ?? SceneRenderer.DefaultLighting(software);
        Raylib.SetConfigFlags(software ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(placement.Width, placement.Height, settings.Title);
        probe?.Dispose();
        rasterising.Join();
        if (!Raylib.IsWindowReady())
        {
            DisplayLoss.Stop();
            glyphs?.Dispose();
            if (waitForGame() is { } refused) TakeLog(refused.World, early);
            return new DesktopRunResult(0, NoWindow, false);
        }

        if (software) early.Info("No graphics device found (software OpenGL): drawing without multisampling.");
        if (lighting == SceneShaderSource.Lighting.PerVertex) early.Info("Opaque meshes are lit per vertex.");
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(settings.TargetFps);
        var windowed = Restore(stored, placement);

        var font = GameFont.Upload(glyphs, early);
        var ui = new UIDrawer(font);
        var fps = new FpsOverlay(font);
        var audio = new Audio.RaylibAudioPlayer();
        SceneRenderer? renderer = null;
        RaylibInput? mouse = null;
        try
        {
            // The world was the set-up's until here; from now on this thread alone touches it.
            var game = waitForGame();
            if (game == null) return new DesktopRunResult(0, null, true);
            var world = game.World;
            TakeLog(world, early);
            progress.World = world;
            // Made here, as it keeps the log for what it compiles later.
            renderer = new SceneRenderer(world.Log, font, lighting);

            // The mouse plays unless the game brought its own player (the autoplay bot, the monkey).
            if (world.InputSource is NoInput) world.InputSource = mouse = new RaylibInput(world.Log);
            world.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

            void DrawFrame()
            {
                renderer.Draw(world);
                ui.Draw(world);
                if (settings.ShowFps) fps.Draw(renderer.ParticleCount, renderer.DrawnCount);
            }

            // What the loading screen's first frame can do without: the audio device and the
            // one-pass text outline (until then outlines are drawn as copies).
            void AfterFirstFrame()
            {
                audio.Start(world.Audio, world.Log);
                font.PrepareOutlines();
            }

            game.Starting?.Invoke();
            return Loop(world, game, settings, windowed, audio, DrawFrame, AfterFirstFrame, renderer.Meshes, progress);
        }
        finally
        {
            audio.Dispose();
            mouse?.Dispose();
            renderer?.Dispose();
            ui.Dispose();
            font.Dispose();
            Raylib.CloseWindow();
            DisplayLoss.Stop();
        }
    }

    // The lines logged while the window opened go to the game's log, and so does raylib from now on.
    private static void TakeLog(World world, Log early)
    {
        foreach (var (level, text) in early.Lines) world.Log.Write(level, text);
        RaylibLog.Attach(world.Log);
    }

    /// <summary>A replayed run's window takes the recorded size, so what is drawn is laid out as it was.</summary>
    private sealed class ReplayedWindow
    {
        private int _width, _height;

        public void Show(Engine.Replay.FrameConditions frame)
        {
            if (frame.Width == _width && frame.Height == _height) return;
            _width = frame.Width;
            _height = frame.Height;
            if (!IsFullscreen()) Raylib.SetWindowSize(frame.Width, frame.Height);
        }
    }

    /// <summary>How far the run is, for the ending when the display goes away.</summary>
    private sealed class RunProgress(DesktopSettings settings, Func<WindowGame?> waitForGame, Log early)
    {
        public World? World;
        public long Frames;

        public int Lost(string why)
        {
            if (World == null && waitForGame() is { } game)
            {
                // Gone before the game arrived: its log still gets the window's lines and the reason.
                World = game.World;
                TakeLog(World, early);
            }
            (World?.Log ?? early).Warning($"Display lost: {why}; saving and quitting.");
            return settings.DisplayLost?.Invoke(Frames, why) ?? 1;
        }
    }

    private static DesktopRunResult Loop(World world, WindowGame game, DesktopSettings settings,
        WindowPlacement windowed, Audio.RaylibAudioPlayer audio, Action drawFrame, Action afterFirstFrame, GpuMeshCache meshes, RunProgress progress)
    {
        var profiler = game.Profiler;
        var pause = new PauseTracker();
        var captures = world.Services.Get<Engine.Diagnostics.ScreenCaptures>();
        var replayed = new ReplayedWindow();
        long frames = 0;
        DateTime? firstFrameAt = null;
        string? error = null;
        while (!Raylib.WindowShouldClose() && !world.QuitRequested &&
               (settings.MaxFrames == null || frames < settings.MaxFrames))
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            if (!IsFullscreen() && !Raylib.IsWindowMinimized())
            {
                if (MinimumSize.Restored(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) is var (w, h))
                    Raylib.SetWindowSize(w, h);
                windowed = Current(windowed);
            }

            float delta;
            if (game.Feed != null)
            {
                // A replay: the recorded frame's duration, size and pause edge, not the window's.
                if (!game.Feed.TryNextFrame(out var frame)) break;
                replayed.Show(frame);
                frame.ApplyTo(world);
                delta = frame.Delta;
            }
            else
            {
                var paused = pause.Update(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused());
                if (paused.HasValue)
                {
                    world.Log.Info(paused.Value ? "Window minimised or unfocused: paused." : "Window back: resumed.");
                    world.NotifyPause(paused.Value);
                }
                world.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                delta = Raylib.GetFrameTime();
            }
            if (profiler != null) profiler.Step(delta);
            else world.Step(delta);
            audio.Sync();
            progress.Frames = ++frames;

            Raylib.BeginDrawing();
            drawFrame();
            if (captures != null) TakeCaptures(captures, world.Log);
            profiler?.BeginPresent();
            Raylib.EndDrawing();
            profiler?.EndFrame();
            if (firstFrameAt == null)
            {
                // Only the moment is taken here: working out the process's start can wait until the end.
                firstFrameAt = DateTime.UtcNow;
                afterFirstFrame();
                PlacementOnOpen.Opened(settings.DataFolder);
            }
        }

        if (settings.ScreenshotPath != null)
        {
            // Draw the final state once more and read it back before it is shown.
            Raylib.BeginDrawing();
            drawFrame();
            error = Screenshot.SavePng(settings.ScreenshotPath);
            Raylib.EndDrawing();
        }

        world.Log.Info($"Window closed after {frames} frames; {meshes.UploadCount} meshes uploaded.");
        var saveError = (windowed with { Fullscreen = IsFullscreen() }).Save(settings.DataFolder);
        if (saveError != null) world.Log.Warning($"Window placement not saved: {saveError}");
        PlacementOnOpen.Opened(settings.DataFolder);
        return new DesktopRunResult(frames, error, true, firstFrameAt is { } at ? SinceProcessStart(at) : null);
    }

    // The pictures the game asked for in this step, read back from the frame just drawn.
    private static void TakeCaptures(Engine.Diagnostics.ScreenCaptures captures, Log log)
    {
        while (captures.TryTake(out var path))
        {
            if (Screenshot.SavePng(path) is { } failed) log.Warning($"Screen picture not saved: {failed}");
            else log.Info($"Screen picture saved: {path}");
        }
    }

    private static double SinceProcessStart(DateTime utc)
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (utc - self.StartTime.ToUniversalTime()).TotalMilliseconds;
    }

    private static bool IsFullscreen() =>
        Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    // Puts the window where it was last time, fitted on the monitor it opened on.
    private static WindowPlacement Restore(WindowPlacement? stored, WindowPlacement placement)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return Current(placement);
        if (stored == null)
        {
            // First start: centred, shrunk if the monitor is small.
            var fitted = placement.ClampTo((int)origin.X, (int)origin.Y, mw, mh);
            placement = fitted with { X = (int)origin.X + (mw - fitted.Width) / 2, Y = (int)origin.Y + (mh - fitted.Height) / 2 };
        }
        else
        {
            placement = placement.ClampTo((int)origin.X, (int)origin.Y, mw, mh);
        }
        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
        if (placement.Fullscreen) Raylib.ToggleBorderlessWindowed();
        return placement with { Fullscreen = false };
    }

    private static WindowPlacement Current(WindowPlacement was)
    {
        Vector2 pos = Raylib.GetWindowPosition();
        return was with { X = (int)pos.X, Y = (int)pos.Y, Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() };
    }
}
