/*
 * Measures the loading bar of the real startup scene in screen coordinates, with progress set by
 * hand instead of by a load.
 */
using BoltBuddies.Engine.Testing;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Content.Scenes;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Tests.Game.Flow;

public class LoaderLayoutTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_bar_fill_grows_from_the_left_inside_its_track(float progress)
    {
        var host = new HeadlessHost();
        host.World.RegisterScene(new StartupScene());
        host.World.LoadSceneNow(StartupScene.SceneName);
        var loader = host.World.FindFirst<LoaderFeature>()!;
        // Shown without its animation, so the layout can be measured at once and no frame has to
        // run.
        loader.refs.view.Show(animated: false);

        loader.UpdateProgress(progress);

        var ui = host.World.UI;
        var fill = ui.ScreenRectOf(loader.refs.progressRect);
        var track = ui.ScreenRectOf(loader.refs.progressRect.GameObject.Transform.Parent!.GameObject);
        Assert.Equal(track.Center.Y, fill.Center.Y, 3);
        Assert.True(fill.X > track.X && fill.Max.Y < track.Max.Y && fill.Y > track.Y, "the fill leaves its track");
        Assert.True(fill.Max.X < track.Max.X + 0.01f, $"at {progress} the fill ends at {fill.Max.X}, past the track's {track.Max.X}");
        // The left edge stays put: only the width follows the progress.
        Assert.Equal(track.X + (fill.Y - track.Y), fill.X, 2);
        // Only a full bar reaches the right end, where its gap must mirror the left one.
        if (progress == 1f) Assert.Equal(track.Max.X - (fill.X - track.X), fill.Max.X, 2);

        var title = loader.refs.view.GameObject.GetComponentInChildren<UIText>()!;
        Assert.True(ui.CanvasRect.Contains(ui.ScreenRectOf(title.GameObject).Center));
    }
}
