/*
 * Checks how a UIView moves between hidden, showing and shown, and what its alpha does to the
 * elements below it. Most tests build a ViewProbe, call Show or Hide, then step whole frames and
 * look at the state, the object's active flag and the count of ShowFinished calls. An animated
 * call changes IsShown at once but needs frames to finish: 15 for a show and 12 for a hide. Frame
 * counts are asserted exactly, so a change to the durations or to the frame on which an animation
 * starts breaks these tests.
 */
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.UI;

namespace BoltBuddies.Tests.Engine.UI;

public class UIViewTests
{
    /// <summary>
    /// A centred 400 by 200 panel with an image and a view. The counting handler is added after the
    /// view has joined the object, so Finished covers only what is raised from then on.
    /// </summary>
    private sealed class ViewProbe
    {
        public readonly UIFixture F = new();
        public readonly UIView View;
        public readonly GameObject Go;
        public int Finished;

        public ViewProbe(bool startsHidden = false)
        {
            Go = F.Element(F.Canvas, "Panel", new(0.5f, 0.5f), new(400, 200));
            Go.AddComponent<UIImage>();
            // StartsHidden is set before the component is added, so the view already has it when
            // it joins the object.
            View = Go.AddComponent(new UIView { StartsHidden = startsHidden });
            View.ShowFinished.Add(() => Finished++);
        }

        /// <summary>Steps until the condition holds; returns the number of frames it took.</summary>
        public int FramesUntil(Func<bool> condition, int limit = 120)
        {
            // Steps before it checks, so the result is at least 1 even if the condition already
            // held. Running past the limit fails the test instead of returning a number that could
            // be mistaken for a result.
            for (int frames = 1; frames <= limit; frames++)
            {
                F.Step();
                if (condition()) return frames;
            }
            throw new Xunit.Sdk.XunitException("condition never held");
        }
    }

    [Fact]
    public void Show_pops_in_over_15_frames_and_raises_ShowFinished_once_at_the_end()
    {
        var p = new ViewProbe(startsHidden: true);
        p.View.Show();
        // No frame has run yet: the object must be active and the state Showing as soon as Show
        // returns.
        Assert.True(p.Go.ActiveSelf);
        Assert.True(p.View.IsShown);
        Assert.Equal(UIViewState.Showing, p.View.State);
        Assert.Equal(0, p.Finished);
        // The rect shrinks about its centre: 380 + 320 / 2 and 340 + 400 / 2 both give 540.
        UILayoutTests.AssertRect(new ScreenRect(380, 880, 320, 160), p.F.UI.ScreenRectOf(p.Go)); // 0.8 of 400x200

        Assert.Equal(15, p.FramesUntil(() => p.Finished > 0)); // 0.25 s at 60 fps
        Assert.Equal(UIViewState.Shown, p.View.State);
        Assert.Equal(1f, p.View.EffectiveAlpha);
        UILayoutTests.AssertRect(new ScreenRect(340, 860, 400, 200), p.F.UI.ScreenRectOf(p.Go));

        p.F.Step(30);
        p.View.Show(); // already shown: nothing happens
        p.F.Step(30);
        Assert.Equal(1, p.Finished);
    }

    [Fact]
    public void Show_eases_out_scale_and_fade_together()
    {
        var p = new ViewProbe(startsHidden: true);
        p.View.Show();
        p.F.Step(7);
        float fade = p.View.AnimationFade;
        Assert.InRange(fade, 0.71f, 0.72f); // ease out: 1 - (1 - 7/15)^2 = 0.7156, well ahead of linear 0.467
        // The scale follows the eased fade and not the raw time: 0.8 + 0.2 * 0.7156 = 0.943.
        Assert.Equal(0.8f + 0.2f * fade, p.View.AnimationScale, 5);
        Assert.Equal(fade, p.F.UI.GroupAlphaOf(p.Go), 5);
    }

    [Fact]
    public void Hide_shrinks_out_over_12_frames_then_deactivates_the_object()
    {
        var p = new ViewProbe();
        p.View.Hide();
        Assert.False(p.View.IsShown);
        // The object has to stay active during the hide, or there would be nothing left to draw
        // while it shrinks.
        Assert.True(p.Go.ActiveSelf);
        Assert.Equal(12, p.FramesUntil(() => !p.Go.ActiveSelf)); // 0.2 s
        Assert.Equal(UIViewState.Hidden, p.View.State);
        // ShowFinished reports completed shows; a completed hide must not raise it.
        Assert.Equal(0, p.Finished);
    }

    [Fact]
    public void Instant_show_and_hide_finish_inside_the_call()
    {
        var p = new ViewProbe(startsHidden: true);
        // No frame is stepped in this test, so the state, the active flag and the event all have
        // to be settled before the call returns.
        p.View.Show(animated: false);
        Assert.Equal(1, p.Finished);
        Assert.Equal(UIViewState.Shown, p.View.State);
        Assert.True(p.Go.ActiveSelf);

        p.View.Hide(animated: false);
        Assert.False(p.Go.ActiveSelf);
        Assert.Equal(UIViewState.Hidden, p.View.State);
    }

    [Theory]
    [InlineData("set in the initializer")]
    [InlineData("set after adding")]
    [InlineData("built with its scene")]
    public void A_view_that_starts_hidden_is_inactive_at_once(string how)
    {
        var f = new UIFixture();
        UIView view;
        if (how == "built with its scene")
        {
            // Here StartsHidden is set after AddComponent but before the batch ends, as when a
            // scene is built as a whole.
            f.World.BeginBatch();
            var go = f.Canvas.CreateChild("Panel");
            view = go.AddComponent<UIView>();
            view.StartsHidden = true;
            f.World.EndBatch();
        }
        else
        {
            var go = f.Canvas.CreateChild("Panel");
            view = how == "set in the initializer"
                ? go.AddComponent(new UIView { StartsHidden = true })
                : go.AddComponent<UIView>();
            // Reached by both remaining cases. For the initializer case it repeats a value that is
            // already true, which must change nothing.
            view.StartsHidden = true;
        }
        int finished = 0;
        view.ShowFinished.Add(() => finished++);

        Assert.False(view.GameObject.ActiveSelf);
        Assert.False(view.IsShown);
        // Twice the length of a show, so one started by mistake would have finished and been
        // counted.
        f.Step(30);
        Assert.Equal(0, finished);

        view.Show();
        f.Step(15);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Showing_mid_hide_turns_round_from_where_the_hide_was()
    {
        var p = new ViewProbe();
        p.View.Hide();
        // 6 of the hide's 12 frames.
        p.F.Step(6); // half way out
        float scaleBefore = p.View.AnimationScale;
        p.View.Show();
        Assert.Equal(scaleBefore, p.View.AnimationScale); // no jump
        // Half of the way back in at the show's pace: 0.125 s, 7.5 frames.
        Assert.Equal(8, p.FramesUntil(() => p.Finished > 0));
        Assert.True(p.Go.ActiveSelf);
        p.F.Step(30);
        Assert.Equal(1, p.Finished);
    }

    [Fact]
    public void Hiding_mid_show_never_finishes_the_show()
    {
        var p = new ViewProbe(startsHidden: true);
        p.View.Show();
        p.F.Step(5);
        p.View.Hide();
        p.FramesUntil(() => !p.Go.ActiveSelf);
        // The interrupted show had 10 frames left; 30 more give a leftover timer ample room to
        // fire.
        p.F.Step(30);
        Assert.Equal(0, p.Finished);
    }

    [Fact]
    public void A_view_deactivated_from_outside_shows_again_from_hidden()
    {
        var p = new ViewProbe();
        // This bypasses Hide, so the view gets no hide animation to turn round from. The next Show
        // has to take the full 15 frames.
        p.Go.SetActive(false); // e.g. a close button deactivating the panel
        p.View.Show();
        Assert.Equal(UIViewState.Showing, p.View.State);
        Assert.Equal(15, p.FramesUntil(() => p.Finished > 0));
    }

    [Fact]
    public void A_ShowFinished_handler_may_hide_the_view_again()
    {
        var p = new ViewProbe(startsHidden: true);
        p.View.ShowFinished.Add(() => p.View.Hide());
        p.View.Show();
        Assert.Equal(15, p.FramesUntil(() => p.Finished > 0));
        // The handler calls Hide during the frame that finishes the show, so the 12 frames are
        // counted from the next one.
        Assert.Equal(12, p.FramesUntil(() => !p.Go.ActiveSelf));
    }

    [Fact]
    public void Group_alpha_multiplies_down_to_the_images()
    {
        var f = new UIFixture();
        var outer = f.Canvas.CreateChild("Outer");
        outer.AddComponent<UIView>().Alpha = 0.5f;
        var inner = outer.CreateChild("Inner");
        inner.AddComponent<UIView>().Alpha = 0.5f;
        var image = inner.CreateChild("Image").AddComponent<UIImage>();
        image.Color = new BoltBuddies.Engine.Mathx.Color4(1, 0, 0, 0.8f);

        var list = new List<UIElementDraw>();
        f.UI.CollectDrawList(list);
        var entry = Assert.Single(list);
        // The two views multiply: 0.5 * 0.5 = 0.25. The image's own 0.8 comes on top in Alpha
        // only: 0.25 * 0.8 = 0.2.
        Assert.Equal(0.25f, entry.GroupAlpha, 5);
        Assert.Equal(0.2f, entry.Alpha, 5);
        Assert.Equal(0.25f, f.UI.GroupAlphaOf(image.GameObject), 5);

        outer.GetComponent<UIView>()!.Alpha = 0f; // nothing below is drawn
        // The same list is passed again, so it comes back empty only if collecting also drops the
        // entry from the first call.
        f.UI.CollectDrawList(list);
        Assert.Empty(list);
    }

    [Fact]
    public void A_view_moves_on_even_when_a_parent_is_inactive()
    {
        var p = new ViewProbe();
        p.View.Hide();
        // ActiveSelf is the panel's own flag, so switching off the canvas does not make the final
        // assert true by itself; the hide has to run its 12 frames.
        p.F.Canvas.SetActive(false);
        p.F.Step(12);
        Assert.False(p.Go.ActiveSelf);
    }
}
