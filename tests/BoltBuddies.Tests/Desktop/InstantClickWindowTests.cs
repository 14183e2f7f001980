using System.Numerics;
using System.Runtime.InteropServices;
using BoltBuddies.Desktop.Window;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Game;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.UI;
using BoltBuddies.Tests.Performance;
using Raylib_cs;

namespace BoltBuddies.Tests.Desktop;

/// <summary>
/// The game in a real window clicked the way `xdotool click` does: press and release sent to the
/// X server together, long before the next frame. Each click reaches the game once.
/// </summary>
[Collection(RunsAlone.Name)] // one raylib window per process at a time, and nothing else on the display
public sealed class InstantClickWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-click-" + Guid.NewGuid().ToString("N"));

    public InstantClickWindowTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>Clicks named buttons at given frames and counts the pointer's edges as the world reads them.</summary>
    private sealed class Clicker : Component
    {
        public (long frame, Func<MainScreenRefs, Component> button)[] Plan = [];
        public int Downs, Ups, BothInOneFrame;

        protected internal override void OnUpdate()
        {
            var input = World.Input;
            if (input.PointerWentDown) Downs++;
            if (input.PointerReleased) Ups++;
            if (input.PointerWentDown && input.PointerReleased) BothInOneFrame++;
            foreach (var (frame, button) in Plan)
                if (World.FrameCount == frame) FakeMouse.Click(RootPointOf(button));
        }

        // The button's centre in the X screen's pixels (y down), from the window's place on it.
        private Vector2 RootPointOf(Func<MainScreenRefs, Component> button)
        {
            var centre = World.UI.ScreenRectOf(button(World.FindFirst<MainScreenRefs>()!).GameObject).Center;
            var window = Raylib.GetWindowPosition();
            return new Vector2(window.X + centre.X, window.Y + Raylib.GetRenderHeight() - centre.Y);
        }
    }

    [WindowFact]
    public void Clicks_shorter_than_a_frame_press_the_switch_and_start_the_level_once_each()
    {
        var log = new Log();
        var prefs = PreferencesStore.InMemory(log);
        var world = new World(new WorldOptions { Seed = 5, Prefs = prefs, Log = log });
        BoltBuddiesGame.StartAt(world, new GameOptions(), nameof(EnumScene.Game));
        var clicker = world.ActiveScene.CreateObject("Clicker").AddComponent<Clicker>();
        clicker.Plan = [(20, s => s.soundButton), (50, s => s.tapToStartButton)];

        var result = DesktopWindow.Run(world, new DesktopSettings { DataFolder = _dir, MaxFrames = 90 });

        Assert.True(result.Opened && result.Error == null, result.Error);
        Assert.Contains(log.Lines, l => l.text.StartsWith("Mouse button read from the X server", StringComparison.Ordinal));
        Assert.Equal((2, 2, 0), (clicker.Downs, clicker.Ups, clicker.BothInOneFrame));
        Assert.Equal(0, prefs.GetInt(PlayerPrefsConst.Sounds, -1));
        Assert.Equal(1, prefs.GetInt(PlayerPrefsConst.LevelCount));
    }

    /// <summary>The X server's test extension, as xdotool uses it.</summary>
    private static class FakeMouse
    {
        public static void Click(Vector2 at)
        {
            var display = XOpenDisplay(IntPtr.Zero);
            Assert.NotEqual(IntPtr.Zero, display);
            // Each call answers 0 when the server has no test extension: then no click happened.
            Assert.NotEqual(0, XTestFakeMotionEvent(display, -1, (int)at.X, (int)at.Y, 0));
            Assert.NotEqual(0, XTestFakeButtonEvent(display, 1, 1, 0));
            Assert.NotEqual(0, XTestFakeButtonEvent(display, 1, 0, 0));
            _ = XCloseDisplay(display); // flushes
        }

        [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
    }
}
