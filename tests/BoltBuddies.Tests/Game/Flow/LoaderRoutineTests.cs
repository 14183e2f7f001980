using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Testing;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Content.Scenes;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Tests.Game.Flow;

/// <summary>The loading routine against a scripted background load, one bar value per frame.</summary>
public class LoaderRoutineTests
{
    private const float FillTime = 1f;
    private const float Dt = HeadlessHost.DefaultFrameTime;

    /// <summary>
    /// A loading screen built in a scene of the given name; its background load reports
    /// <c>progressAt(frame)</c>. The bar's width range is 0..1, so the width is the value passed to
    /// UpdateProgress; after each frame it is read and reset to NaN, so a frame without a call shows as NaN.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture(string sceneName, Func<long, float> progressAt)
        {
            Host = new HeadlessHost();
            World.RegisterScene(new DelegateScene("Game", sceneName == "Game" ? Build : _ => { }));
            if (sceneName != "Game") World.RegisterScene(new DelegateScene(sceneName, Build));
            World.LoadSceneNow(sceneName);

            void Build(Scene scene)
            {
                var root = scene.CreateObject("LoadingScreen");
                root.AddComponent<UICanvas>();
                var refs = root.AddComponent<LoaderViewRefs>();
                var view = root.CreateChild("View");
                refs.view = view.AddComponent(new UIView { StartsHidden = true });
                refs.progressRect = view.CreateChild("Fill").AddComponent<UIRect>();
                refs.progressRect.Size = new Vector2(float.NaN, 20f);
                refs.progressWidthRange = new Vector2(0f, 1f);
                Loader = root.AddComponent<LoaderFeature>();
                Loader.refs = refs;
                Loader.fillTime = FillTime;
                Loader.startBackgroundLoad = name =>
                {
                    RequestedScenes.Add(name);
                    return () => progressAt(World.FrameCount);
                };
            }
        }

        public HeadlessHost Host { get; }
        public World World => Host.World;
        public LoaderFeature Loader { get; private set; } = null!;
        public UIView View => Loader.refs.view;
        public List<string> RequestedScenes { get; } = new();
        /// <summary>Value passed to UpdateProgress in each frame (index 0 = frame 1), NaN when none.</summary>
        public List<float> Values { get; } = new();
        public List<UIViewState> States { get; } = new();

        public void Step()
        {
            Host.Step();
            var rect = Loader.refs.progressRect;
            Values.Add(rect.Size.X);
            States.Add(View.State);
            rect.Size = new Vector2(float.NaN, rect.Size.Y);
        }

        /// <summary>Steps until the view starts hiding, calling <paramref name="eachFrame"/> before each frame.</summary>
        public void RunToHide(Action<long>? eachFrame = null, int maxFrames = 600)
        {
            // The view starts hidden, so the first frame always runs.
            for (int i = 0; i < maxFrames && (Values.Count == 0 || View.State is not (UIViewState.Hiding or UIViewState.Hidden)); i++)
            {
                eachFrame?.Invoke(World.FrameCount + 1);
                Step();
            }
            Assert.True(View.State is UIViewState.Hiding or UIViewState.Hidden, "the loading screen did not hide");
        }

        public int FirstFrameAbove(float v) => Values.FindIndex(x => x > v);
    }

    private static void AssertStepsOfOneFrame(List<float> values, int from, int to)
    {
        for (int i = from + 1; i <= to; i++)
            Assert.True(Math.Abs(values[i] - values[i - 1] - Dt / FillTime) < 1e-4f,
                $"frame {i + 1}: {values[i - 1]} -> {values[i]} is not one frame of filling");
    }

    [Fact]
    public void A_fast_load_keeps_the_bar_running_with_time_to_80_percent_then_fills_on_without_a_pause()
    {
        // The preload scene is done at once and "Game" is active long before 80 % of the fill time.
        var f = new Fixture("Startup", frame => frame >= 2 ? 1f : 0.3f);
        f.RunToHide(frame => { if (frame == 10) f.World.LoadScene("Game"); });

        Assert.Equal(["Preload"], f.RequestedScenes);
        Assert.Equal(UIViewState.Showing, f.States[0]); // shown with its animation
        Assert.Equal(0f, f.Values[0]);
        // One value every frame, each one frame of real time further, from empty to full.
        int last = f.Values.Count - 2; // the frame that hides makes no call
        Assert.True(float.IsNaN(f.Values[^1]));
        Assert.DoesNotContain(f.Values.Take(last + 1), float.IsNaN);
        AssertStepsOfOneFrame(f.Values, 0, last);
        Assert.InRange(f.Values[last], 1f - Dt / FillTime - 1e-5f, 1f);
        Assert.Equal(UIViewState.Hiding, f.View.State);

        f.Host.RunFrames(15);
        Assert.Equal(UIViewState.Hidden, f.View.State);
        Assert.False(f.View.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_slow_load_holds_the_bar_just_above_80_percent_until_the_load_reaches_0_9()
    {
        const int releaseFrame = 150;
        var f = new Fixture("Game", frame => frame < 100 ? 0.5f : frame < releaseFrame ? 0.8999f : 0.9f);
        f.RunToHide();

        int firstAbove = f.FirstFrameAbove(0.8f);
        float held = f.Values[firstAbove];
        // The last step of the run passes 80 % by at most one frame's worth.
        Assert.InRange(held, 0.8f, 0.8f + Dt / FillTime + 1e-5f);
        AssertStepsOfOneFrame(f.Values, 0, firstAbove);
        // Held every frame (a call each frame, same value) up to and including the frame the load reaches 0.9.
        for (int i = firstAbove; i < releaseFrame; i++)
            Assert.True(f.Values[i] == held, $"frame {i + 1}: {f.Values[i]} instead of the held {held}");
        // Then it runs on from there to full without a gap.
        int last = f.Values.Count - 2;
        AssertStepsOfOneFrame(f.Values, releaseFrame - 1, last);
        Assert.InRange(f.Values[last], 1f - Dt / FillTime - 1e-5f, 1f);
    }

    [Fact]
    public void After_loading_the_bar_waits_in_half_second_checks_until_the_game_scene_is_active()
    {
        const long gameFrame = 100;
        var f = new Fixture("Startup", frame => 1f);
        f.RunToHide(frame => { if (frame == gameFrame) f.World.LoadScene("Game"); });

        // The run stops at its last value within 80 % and nothing moves while "Game" is not active ...
        int stopped = f.Values.FindLastIndex(f.FirstFrameAbove(0.8f), v => !float.IsNaN(v) && v <= 0.8f);
        int resumed = f.Values.FindIndex(stopped + 1, v => !float.IsNaN(v));
        Assert.True(resumed + 1 > gameFrame, $"resumed at frame {resumed + 1}, before the game scene was active");
        // ... the checks come every half second, so the wait ends within one interval after it ...
        Assert.InRange(resumed + 1 - gameFrame, 1, 31);
        Assert.True(resumed - stopped > 30, "the first check should have failed and waited half a second");
        // ... and the bar goes on from where it stopped.
        Assert.Equal(f.Values[stopped] + Dt / FillTime, f.Values[resumed], 4);
        AssertStepsOfOneFrame(f.Values, resumed, f.Values.Count - 2);
    }

    [Theory]
    [InlineData(0f, 0f, 1000f, 0f)]
    [InlineData(1f, 0f, 1000f, 1000f)]
    [InlineData(0.25f, 40f, 840f, 240f)]
    [InlineData(0f, 44f, 744f, 44f)]
    [InlineData(1f, 44f, 744f, 744f)]
    [InlineData(0.5f, 600f, 200f, 400f)] // a reversed range shrinks the bar as it fills
    [InlineData(1.5f, 0f, 100f, 150f)]   // not clamped
    public void UpdateProgress_sets_the_fill_width_in_the_range_and_keeps_the_rest(float progress, float x, float y, float width)
    {
        var f = new Fixture("Game", _ => 0f);
        var rect = f.Loader.refs.progressRect;
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.Position = new Vector2(8f, 0f);
        rect.Size = new Vector2(1f, 44f);
        f.Loader.refs.progressWidthRange = new Vector2(x, y);

        f.Loader.UpdateProgress(progress);

        Assert.Equal(width, rect.Size.X, 3);
        Assert.Equal(44f, rect.Size.Y);
        Assert.Equal(new Vector2(0f, 0.5f), rect.AnchorMin);
        Assert.Equal(new Vector2(0f, 0.5f), rect.AnchorMax);
        Assert.Equal(new Vector2(8f, 0f), rect.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void The_content_check_refuses_a_fill_time_that_is_not_positive(float fillTime)
    {
        var world = new World();
        world.RegisterScene(new StartupScene(fillTime));
        var e = Assert.Throws<InvalidOperationException>(() => world.LoadSceneNow(StartupScene.SceneName));
        Assert.Contains("fillTime must be greater than 0", e.Message);
    }
}
