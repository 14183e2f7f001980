/*
 * Checks that a window shrunk past its minimum size is brought back up to it. A table test feeds
 * sizes straight to MinimumSize.Restored. A window test runs the game in a real window while a
 * component shrinks it partway through, then compares the screenshot, the saved placement and the
 * component's count of undersized frames. Both work in a temporary folder made before each test
 * and deleted after it.
 */
using BoltBuddies.Desktop.Window;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Tests.Performance;
using Raylib_cs;

namespace BoltBuddies.Tests.Desktop;

[Collection(RunsAlone.Name)] // one raylib window per process at a time
public sealed class MinimumSizeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-minsize-" + Guid.NewGuid().ToString("N"));

    public MinimumSizeTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>
    /// Null expectations mean the size is left alone, and expectW alone decides between the two
    /// cases. The limit is inclusive: 360x640 stays, while 359x900 has only its width raised.
    /// </summary>
    [Theory]
    [InlineData(540, 960, null, null)]
    [InlineData(360, 640, null, null)]
    [InlineData(359, 900, 360, 900)]
    [InlineData(800, 639, 800, 640)]
    [InlineData(200, 300, 360, 640)]
    [InlineData(0, 0, 360, 640)]
    public void A_window_below_the_minimum_goes_back_up_only_on_the_short_side(int w, int h, int? expectW, int? expectH) =>
        Assert.Equal(expectW is { } ew ? (ew, expectH!.Value) : null, MinimumSize.Restored(w, h));

    /// <summary>Shrinks the window as a user's drag would on a display without a window manager.</summary>
    private sealed class Shrinker : Component
    {
        public int FramesTooSmall;

        protected internal override void OnUpdate()
        {
            // Shrinks once, at frame 10, which leaves most of the 40-frame run for the size to
            // recover before the results are read.
            if (World.FrameCount == 10) Raylib.SetWindowSize(200, 300);
            if (World.Screen.Width < WindowPlacement.MinWidth || World.Screen.Height < WindowPlacement.MinHeight) FramesTooSmall++;
        }
    }

    [WindowFact]
    public void A_window_shrunk_below_the_minimum_where_nothing_holds_it_is_sized_back_up()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.RegisterScene(new DelegateScene("View", s => s.CreateObject("Main Camera").AddComponent<Camera>()));
        world.LoadSceneNow("View");
        var shrinker = world.ActiveScene.CreateObject("Shrinker").AddComponent<Shrinker>();
        var shot = Path.Combine(_dir, "shot.png");

        var result = DesktopWindow.Run(world, new DesktopSettings { DataFolder = _dir, MaxFrames = 40, ScreenshotPath = shot });

        Assert.True(result.Opened && result.Error == null, result.Error);
        var image = PngReader.Read(shot);
        Assert.Equal((WindowPlacement.MinWidth, WindowPlacement.MinHeight), (image.Width, image.Height));
        var saved = WindowPlacement.Load(_dir)!;
        Assert.Equal((WindowPlacement.MinWidth, WindowPlacement.MinHeight), (saved.Width, saved.Height));
        // The game played on in the small window for a frame or two at most.
        Assert.InRange(shrinker.FramesTooSmall, 0, 2);
    }
}
