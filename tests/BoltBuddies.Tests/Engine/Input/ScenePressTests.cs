using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.UI;
using BoltBuddies.Tests.Engine.UI;

namespace BoltBuddies.Tests.Engine.Input;

/// <summary>A press belongs to the scene that was on screen when it went down.</summary>
public class ScenePressTests
{
    /// <summary>Counts what game code of the scene it lives in reads from the pointer.</summary>
    private sealed class PointerReader : Component
    {
        public int Downs, HeldFrames, Ups;

        protected internal override void OnUpdate()
        {
            if (World.Input.GetPointerDown()) Downs++;
            if (World.Input.GetPointerHeld()) HeldFrames++;
            if (World.Input.GetPointerUp()) Ups++;
        }
    }

    private sealed class Rig
    {
        public readonly UIFixture F = new(540, 960);
        public UIButton Button = null!;
        public PointerReader Reader = null!;
        public int Clicks;

        public Rig()
        {
            // The next scene: a button in the middle and a reader of the pointer.
            F.World.RegisterScene(new DelegateScene("Next", scene =>
            {
                Reader = scene.CreateObject("Reader").AddComponent<PointerReader>();
                var canvas = scene.CreateObject("Canvas");
                canvas.AddComponent<UICanvas>();
                var go = canvas.CreateChild("Play");
                go.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(300, 120));
                go.AddComponent<UIImage>();
                Button = go.AddComponent<UIButton>();
                Button.Click.Add(() => Clicks++);
            }));
        }

        public Vector2 OnButton => F.CenterOf(Button.GameObject);
        public static readonly Vector2 OffButton = new(40, 40);
    }

    [Fact]
    public void A_press_held_across_the_load_is_ignored_by_the_new_scene_until_released()
    {
        var rig = new Rig();
        rig.F.Press(new Vector2(270, 480)); // where the next scene's button will be
        rig.F.World.LoadScene("Next");
        rig.F.Step(); // the load happens at the end of this frame
        rig.F.Step(5);
        Assert.False(rig.Button.IsPressed);
        rig.F.Release();
        rig.F.Step();
        Assert.Equal(0, rig.Clicks);
        Assert.Equal((0, 0, 0), (rig.Reader.Downs, rig.Reader.HeldFrames, rig.Reader.Ups));

        // A press a while later is the new scene's own.
        rig.F.Step(30);
        rig.F.Tap(rig.OnButton);
        Assert.Equal(1, rig.Clicks);
        rig.F.Step(30);
        rig.F.Press(Rig.OffButton);
        rig.F.Release();
        Assert.Equal((1, 1, 1), (rig.Reader.Downs, rig.Reader.HeldFrames, rig.Reader.Ups));
    }

    [Theory]
    // frames after the load frame before the tap, clicks expected
    [InlineData(0, 0)] // read in the scene's first frame: it went down while the old scene showed
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    public void A_tap_first_read_in_the_new_scenes_first_frame_is_the_old_scenes(int waitFrames, int clicks)
    {
        var rig = new Rig();
        rig.F.World.LoadScene("Next");
        rig.F.Step();
        rig.F.Step(waitFrames);
        rig.F.Tap(rig.OnButton);
        rig.F.Step(2);
        Assert.Equal(clicks, rig.Clicks);
        Assert.False(rig.F.Input.PointerFromEarlierScene);
    }

    [Fact]
    public void Game_code_does_not_see_a_press_that_went_down_in_the_new_scenes_first_frame()
    {
        var rig = new Rig();
        rig.F.World.LoadSceneNow("Next"); // between frames, as a host does at start-up
        rig.F.Press(Rig.OffButton);
        rig.F.Step(3);
        rig.F.Release();
        Assert.Equal((0, 0, 0), (rig.Reader.Downs, rig.Reader.HeldFrames, rig.Reader.Ups));
        rig.F.Step(30);
        rig.F.Press(Rig.OffButton);
        Assert.Equal(1, rig.Reader.Downs);
    }
}
