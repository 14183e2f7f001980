/*
 * Checks the life of the tutorial hints, each a hand and a text panel: a start event shows one
 * after a delay, touches are ignored for 0.4 s, and then a touch hides it. The first class drives
 * the tutorial feature alone through TutorialRig, raising events and stepping frames of 1/60 s;
 * the second takes the tap hint through the whole game, from its start button. The dismissal flag,
 * the view states and the tap sequences tell the stages apart. Each test builds its own rig or
 * game, but inside a test the frame counts add up, so an extra step shifts the checks after it.
 */
using System.Numerics;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.UI;
using static BoltBuddies.Tests.Game.UI.TutorialRig;

namespace BoltBuddies.Tests.Game.UI;

public class TutorialHintTests
{
    /// <summary>
    /// One row per entry of All. A hint added there needs a Delay equal to the feature's own wait
    /// and its own case in the rig's switches, which send unknown names to the slide hint.
    /// </summary>
    public static TheoryData<HintCase> Hints() => new(All);

    [Theory]
    [MemberData(nameof(Hints))]
    public void A_hint_comes_up_after_its_delay_and_arms_after_its_grace(HintCase hint)
    {
        var rig = new TutorialRig();
        rig.Start(hint);
        // Two frames short of the delay, then three more, bracket the moment without fixing the
        // exact frame: with 0.5 s the hint is hidden at frame 28 and up at frame 31, around the
        // nominal 30.
        rig.Seconds(hint.Delay - 2 * Frame);
        Assert.False(rig.Hand(hint).GameObject.ActiveSelf);
        Assert.False(rig.Text(hint).GameObject.ActiveSelf);

        rig.Host.RunFrames(3);
        Assert.True(rig.Up(hint));
        // The flag is still true while the hint is up, because it turns false only when the grace
        // ends.
        Assert.True(rig.Dismissed(hint));

        // The same bracket around the end of the grace: with a 0.5 s delay, 22 more frames make 53
        // and the flag is still true, three more make 56 and it is false; the nominal frame is 54.
        rig.Seconds(0.4f - 2 * Frame);
        Assert.True(rig.Dismissed(hint));
        rig.Host.RunFrames(3);
        Assert.False(rig.Dismissed(hint));
        Assert.True(rig.Up(hint));

        // Up until the player touches the screen, however long that takes.
        rig.Seconds(5f);
        Assert.True(rig.Up(hint));
        rig.Touch();
        Assert.True(rig.Dismissed(hint));
        Assert.Equal(UIViewState.Hiding, rig.Hand(hint).State);
        Assert.Equal(UIViewState.Hiding, rig.Text(hint).State);
        rig.Seconds(0.3f);
        Assert.False(rig.Hand(hint).GameObject.ActiveSelf);
        Assert.False(rig.Text(hint).GameObject.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Hints))]
    public void A_touch_inside_the_grace_leaves_the_hint_up(HintCase hint)
    {
        var rig = new TutorialRig();
        rig.Start(hint);
        rig.Host.RunUntil(() => rig.Up(hint), 200, "the hint is up");
        // 12 frames are 0.2 s, half the grace. The 24 frames after the release run past its end,
        // so a touch that was remembered and acted on late would show up here.
        rig.Hold(12);
        rig.Release();
        rig.Seconds(0.4f);
        Assert.True(rig.Up(hint));
        Assert.False(rig.Dismissed(hint));
    }

    [Fact]
    public void A_pointer_still_held_when_the_grace_ends_dismisses_in_that_frame()
    {
        var rig = new TutorialRig();
        rig.Start(Screw);
        rig.Host.RunUntil(() => rig.Up(Screw), 200, "the hint is up");
        int frames = 0;
        // Hold queues no release, so these one-frame holds make a single unbroken press that began
        // after the hint came up.
        while (rig.Up(Screw))
        {
            rig.Hold(1);
            frames++;
            Assert.True(frames <= 30, "the held pointer never dismissed the hint");
        }
        // Shown in the frame before the first hold; armed and dismissed 0.4 s after it.
        Assert.InRange(frames, 23, 25);
        Assert.True(rig.Dismissed(Screw));
        Assert.Equal(UIViewState.Hiding, rig.Hand(Screw).State);
    }

    // A finger already down when the hint appears (still holding from the last game) is not a
    // touch for it: the hint stays readable until a touch that starts after it came up.
    [Theory]
    [MemberData(nameof(Hints))]
    public void A_finger_held_from_before_the_hint_appeared_does_not_dismiss_it(HintCase hint)
    {
        var rig = new TutorialRig();
        // The press has to begin before the start event; the long hold below continues it, as
        // nothing releases the pointer in between.
        rig.Hold(1);
        rig.Start(hint);
        // With a 0.5 s delay this is 3.9 s or 234 frames: the wait, the grace, and 3 s in which an
        // armed hint has to ignore the old press.
        rig.Hold((int)MathF.Round((hint.Delay + 0.4f + 3f) / Frame));
        Assert.True(rig.Up(hint));
        Assert.False(rig.Dismissed(hint)); // armed, and waiting
        // Lifting the old finger is not a touch either, so the hint must outlast the release as
        // well.
        rig.Release();
        rig.Seconds(1f);
        Assert.True(rig.Up(hint));

        rig.Touch();
        Assert.True(rig.Dismissed(hint));
        Assert.Equal(UIViewState.Hiding, rig.Hand(hint).State);
    }

    // The tap loop is stopped where it stands when the hint goes (mid-press: hand at 0.8, ring
    // half out); the next show must not start from there.
    [Theory]
    [InlineData("tap")]
    [InlineData("screw")]
    public void Every_show_of_an_animated_hint_starts_from_its_authored_look(string name)
    {
        // Attribute arguments must be constants, so the rows carry a name and the case is looked
        // up here.
        var hint = name == "tap" ? Tap : Screw;
        var rig = new TutorialRig();
        var view = rig.Hand(hint);
        var hand = view.Transform;
        var ripple = hand.GetChild(0);
        int shows = 0;
        view.ShowFinished.Add(() => shows++);

        rig.Start(hint);
        rig.Host.RunUntil(() => shows == 1, 200, "the first show ends");
        // 39 frames from the end of the show: 30 for the press and 9 of the 18 in which the ring
        // grows to 1.5. The grace is over by then, so the touch dismisses.
        rig.Seconds(0.65f); // the ring is halfway out
        rig.Touch();
        AssertScale(0.8f, hand);
        Assert.InRange(ripple.LocalScale.X, 0.3f, 1.45f);
        rig.Seconds(1f);
        Assert.False(view.GameObject.ActiveSelf);

        rig.Start(hint);
        // IsShown turns true when a show begins, before ShowFinished starts the loop, so the
        // scales read here are those the show itself begins with.
        rig.Host.RunUntil(() => view.IsShown, 200, "the second show begins");
        Assert.Equal(Vector3.One, hand.LocalScale);
        Assert.Equal(Vector3.Zero, ripple.LocalScale);
        rig.Host.RunUntil(() => shows == 2, 60, "the second show ends");
        AssertTapLoop(rig, hand, ripple, loops: 2);
    }

    [Fact]
    public void Hiding_all_hints_takes_down_the_ones_up_and_the_ones_still_to_come()
    {
        var rig = new TutorialRig();
        foreach (var hint in All) rig.Start(hint);
        rig.Seconds(1f); // all but the drag hint are up; it comes at 1.5 s
        Assert.True(rig.Up(Tap) && rig.Up(Screw) && !rig.Up(Drag));

        rig.Feature.HideAllHints();
        Assert.False(rig.Feature.tapSeq.IsActive);
        Assert.False(rig.Feature.tapScrewSeq.IsActive);
        // 60 frames have passed and 120 follow, well beyond frame 90 where the drag hint was due,
        // so a show that was not cancelled would have set its views active.
        rig.Seconds(2f);
        foreach (var hint in All)
        {
            Assert.True(rig.Dismissed(hint), hint.Name);
            Assert.False(rig.Hand(hint).GameObject.ActiveSelf, hint.Name);
            Assert.False(rig.Text(hint).GameObject.ActiveSelf, hint.Name);
        }

        // A phase that starts afterwards has its hint as ever.
        rig.Start(Screw);
        // Delay and grace take 0.9 s, or 54 frames, which fits the limit of 60.
        rig.Host.RunUntil(() => !rig.Dismissed(Screw), 60, "the screw hint is armed again");
        Assert.True(rig.Up(Screw));
        Assert.True(rig.Feature.tapScrewSeq.IsActive);
    }

    [Fact]
    public void The_tap_hand_taps_in_a_loop_of_one_point_six_seconds_from_the_end_of_its_show()
    {
        var rig = new TutorialRig();
        var hand = rig.Refs.tapToConnectTutorialHand.Transform;
        var ripple = hand.GetChild(0);
        int shows = 0;
        rig.Refs.tapToConnectTutorialHand.ShowFinished.Add(() => shows++);
        rig.Start(Tap);
        rig.Host.RunUntil(() => shows == 1, 200, "the hand's show finishes");
        Assert.True(rig.Feature.tapSeq.IsActive);
        Assert.Equal(Vector3.One, hand.LocalScale);
        Assert.Equal(Vector3.Zero, ripple.LocalScale);

        AssertTapLoop(rig, hand, ripple, loops: 1);
        rig.Seconds(0.5f); // the next loop
        AssertScale(0.8f, hand);
        rig.Seconds(0.3f);
        AssertScale(1.5f, ripple);
    }

    // One loop per pass, from its start: press in, ring out and away, lift; the ring stays
    // shrunk to nothing while the hand presses and lifts.
    private static void AssertTapLoop(TutorialRig rig, BoltBuddies.Engine.Core.Transform hand, BoltBuddies.Engine.Core.Transform ripple, int loops)
    {
        // Call this in the frame in which the show finishes, as the checks count from there. A
        // pass runs 30 + 18 + 18 + 30 = 96 frames, which is 1.6 s, so the next pass begins exactly
        // where the next loop does; a changed step length must keep that sum.
        for (int loop = 0; loop < loops; loop++)
        {
            for (int i = 0; i < 30; i++)
            {
                // Stepping singly lets the ring be checked in each frame of the press, not just at
                // its end.
                rig.Host.Step();
                Assert.True(ripple.LocalScale.X < 1e-4f, $"loop {loop}, frame {i} of the press: ring at {ripple.LocalScale.X}");
            }
            AssertScale(0.8f, hand);
            rig.Seconds(0.3f);
            AssertScale(1.5f, ripple);
            rig.Seconds(0.3f);
            AssertScale(0f, ripple);
            rig.Seconds(0.5f);
            AssertScale(1f, hand);
        }
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("screw")]
    public void Dismissing_an_animated_hint_kills_its_loop_where_it_stands(string name)
    {
        var hint = name == "tap" ? Tap : Screw;
        var rig = new TutorialRig();
        var hand = rig.Hand(hint).Transform;
        rig.Start(hint);
        rig.Host.RunUntil(() => !rig.Dismissed(hint), 200, "the hint is armed");
        Assert.True(Seq(rig, hint).IsActive);
        rig.Touch();
        Assert.False(Seq(rig, hint).IsActive);

        // 0.15 s into the press: between its start and its end, and it stays there.
        var stopped = hand.LocalScale.X;
        Assert.InRange(stopped, 0.81f, 0.99f);
        rig.Seconds(1f);
        // Exact equality holds because a killed sequence no longer writes the scale, and hiding
        // the view leaves it alone too.
        Assert.Equal(stopped, hand.LocalScale.X);
    }

    [Fact]
    public void The_screw_hint_comes_up_for_every_screw_game()
    {
        var rig = new TutorialRig();
        int shows = 0;
        rig.Refs.screwTutorialHand.ShowFinished.Add(() => shows++);
        for (int game = 0; game < 3; game++)
        {
            rig.Start(Screw);
            rig.Host.RunUntil(() => !rig.Dismissed(Screw), 200, "the screw hint is armed");
            rig.Touch();
            // Lets the hide finish, so that the next game starts from a hidden hint.
            rig.Seconds(1f);
        }
        Assert.Equal(3, shows);
        Assert.False(rig.Refs.screwTutorialHand.GameObject.ActiveSelf);
    }

    // The second start has a show of its own: the first one still comes up on time and keeps its
    // whole grace, neither cut short nor put off by the second.
    [Theory]
    [MemberData(nameof(Hints))]
    public void A_hint_started_again_before_it_came_up_keeps_its_first_show(HintCase hint)
    {
        var rig = new TutorialRig();
        rig.Start(hint);
        rig.Seconds(0.2f);
        rig.Start(hint);
        // With a 0.5 s delay the second start falls on frame 12 and this runs to frame 32. A wait
        // begun anew would show the hint at frame 42 and fail the next check.
        rig.Seconds(hint.Delay - 0.2f + 2 * Frame);
        Assert.True(rig.Up(hint));
        // On to frame 52, then 56, around the first show's grace end at 54; a grace restarted by
        // the second show would last until about 66.
        rig.Seconds(0.4f - 4 * Frame);
        Assert.True(rig.Dismissed(hint));
        rig.Host.RunFrames(4);
        Assert.False(rig.Dismissed(hint));
    }

    [Theory]
    [InlineData(0.3f)] // shown, still in its grace
    [InlineData(1f)]   // armed
    public void The_slide_down_hint_goes_when_the_game_ends_without_a_touch(float afterShow)
    {
        var rig = new TutorialRig();
        rig.Start(Slide);
        rig.Host.RunUntil(() => rig.Up(Slide), 200, "the hint is up");
        rig.Seconds(afterShow);
        rig.Characters.EndSlideDownMiniGame.Invoke();
        // Checked with no frame run since the event, so the handler itself must set the flag and
        // begin the hide.
        Assert.True(rig.Feature.startedSlideDown);
        Assert.Equal(UIViewState.Hiding, rig.Refs.slideToConnectTutorialHand.State);
        rig.Seconds(0.3f);
        Assert.False(rig.Refs.slideToConnectTutorialHand.GameObject.ActiveSelf);
        Assert.False(rig.Refs.slideToConnectTutorialTextPanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_slide_down_finished_before_its_hint_was_due_never_shows_the_hint()
    {
        var rig = new TutorialRig();
        rig.Start(Slide);
        rig.Seconds(0.2f);
        rig.Characters.EndSlideDownMiniGame.Invoke();
        rig.Seconds(2f);
        Assert.False(rig.Refs.slideToConnectTutorialHand.GameObject.ActiveSelf);
        Assert.False(rig.Refs.slideToConnectTutorialTextPanel.GameObject.ActiveSelf);
        Assert.True(rig.Feature.startedSlideDown);
    }

    [Fact]
    public void One_touch_takes_down_every_armed_hint_and_leaves_a_pending_one()
    {
        var rig = new TutorialRig();
        rig.Start(Drag); // 1.5 s: still waiting when the others are armed
        rig.Start(Tap);
        rig.Start(Screw);
        rig.Start(Weld);
        rig.Seconds(1f);
        Assert.False(rig.Dismissed(Tap) || rig.Dismissed(Screw) || rig.Dismissed(Weld));
        rig.Touch();
        foreach (var hint in new[] { Tap, Screw, Weld })
        {
            Assert.True(rig.Dismissed(hint));
            Assert.Equal(UIViewState.Hiding, rig.Hand(hint).State);
        }
        // Takes the drag hint past 1.9 s, its delay plus grace. It is armed then, so the earlier
        // touch was not held against it.
        rig.Seconds(1f);
        Assert.True(rig.Up(Drag));
        Assert.False(rig.Dismissed(Drag));
    }

    [Fact]
    public void A_show_finishing_after_its_hint_was_dismissed_starts_no_tap_on_the_hidden_hand()
    {
        var rig = new TutorialRig();
        var view = rig.Refs.tapToConnectTutorialHand;
        rig.Start(Tap);
        rig.Host.RunUntil(() => !rig.Dismissed(Tap), 200, "the hint is armed");
        rig.Touch();
        rig.Seconds(0.5f);
        var scale = view.Transform.LocalScale;

        // A show that completes late (a longer show animation, another view framework).
        view.ShowFinished.Invoke();
        rig.Seconds(1f);
        Assert.False(rig.Feature.tapSeq.IsActive);
        Assert.Equal(scale, view.Transform.LocalScale);
    }

    [Fact]
    public void A_hand_dismissed_in_the_middle_of_a_long_show_never_taps()
    {
        var rig = new TutorialRig();
        var view = rig.Refs.screwTutorialHand;
        view.ShowDuration = 0.8f; // longer than the grace
        rig.Start(Screw);
        rig.Host.RunUntil(() => rig.Up(Screw), 200, "the hint is up");
        bool tapped = false;
        // 90 frames are 1.5 s, beyond the 0.8 s show. The held pointer dismisses at the end of the
        // grace, and sampling each frame also catches a loop that runs only briefly.
        for (int i = 0; i < 90; i++)
        {
            rig.Hold(1);
            tapped |= rig.Feature.tapScrewSeq.IsActive;
        }
        rig.Release();
        Assert.True(rig.Dismissed(Screw));
        Assert.False(tapped);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
    }

    [Fact]
    public void A_hint_shown_again_after_a_dismissal_taps_again()
    {
        var rig = new TutorialRig();
        rig.Start(Tap);
        rig.Host.RunUntil(() => !rig.Dismissed(Tap), 200, "the hint is armed");
        rig.Start(Tap); // a second start: shows again 0.5 s from now
        rig.Touch();
        Assert.False(rig.Feature.tapSeq.IsActive);
        // The loop starts when the show ends, about 0.25 s after the hint comes up, hence before
        // the 0.4 s grace is over.
        rig.Host.RunUntil(() => rig.Feature.tapSeq.IsActive, 60, "the second show starts the loop again");
        Assert.True(rig.Up(Tap));
        Assert.True(rig.Dismissed(Tap)); // up, still in its grace
    }

    [Theory]
    [MemberData(nameof(Hints))]
    public void A_touch_on_the_hint_itself_reaches_the_game_and_dismisses_it(HintCase hint)
    {
        var rig = new TutorialRig();
        rig.Start(hint);
        rig.Host.RunUntil(() => !rig.Dismissed(hint), 200, "the hint is armed");
        // Neither view may count as UI under the pointer, or a touch on it would be kept from the
        // game below.
        foreach (var view in new[] { rig.Hand(hint), rig.Text(hint) })
            Assert.False(rig.World.UI.IsOverUI(rig.World.UI.ScreenRectOf(view.GameObject).Center), $"{view.GameObject.Name} takes the pointer");
        var on = rig.World.UI.ScreenRectOf(rig.Text(hint).GameObject).Center;
        rig.Host.Input.QueuePointer(true, on);
        rig.Host.Input.QueuePointer(true, on);
        rig.Host.Input.QueuePointer(false, on);
        rig.Host.PlayQueued();
        Assert.True(rig.Dismissed(hint));
    }

    [Fact]
    public void A_disabled_feature_leaves_every_event_it_listened_to()
    {
        var rig = new TutorialRig();
        rig.Feature.Enabled = false;
        // HasHandlers covers handlers from anyone, so a listener added to these events by the rig
        // or the test would break these checks.
        Assert.False(rig.Level.StartTapLogic.HasHandlers);
        Assert.False(rig.Level.StartDragDropLogic.HasHandlers);
        Assert.False(rig.Characters.StartRotationMiniGame.HasHandlers);
        Assert.False(rig.Characters.StartWeldingMiniGame.HasHandlers);
        Assert.False(rig.Characters.StartSlideDownMiniGame.HasHandlers);
        Assert.False(rig.Characters.EndSlideDownMiniGame.HasHandlers);
        Assert.False(rig.Refs.tapToConnectTutorialHand.ShowFinished.HasHandlers);
        Assert.False(rig.Refs.screwTutorialHand.ShowFinished.HasHandlers);
    }

    /// <summary>
    /// Pass Tap or Screw: another hint would silently get the screw sequence.
    /// </summary>
    private static BoltBuddies.Engine.Tweens.SequenceHandle Seq(TutorialRig rig, HintCase hint) =>
        hint == Tap ? rig.Feature.tapSeq : rig.Feature.tapScrewSeq;

    /// <summary>
    /// The tolerance is on the distance over three axes, so a uniform scale may be off by about
    /// 0.0058: 0.805 passes for 0.8, 0.806 does not.
    /// </summary>
    private static void AssertScale(float expected, BoltBuddies.Engine.Core.Transform t) =>
        Assert.True(Vector3.Distance(new Vector3(expected), t.LocalScale) < 0.01f, $"{t.GameObject.Name}: expected {expected}, got {t.LocalScale}");
}

public class TutorialInGameTests
{
    [Fact]
    public void The_tap_hint_follows_the_start_button_and_goes_at_the_first_touch_after_its_grace()
    {
        var game = new BoltBuddies.Tests.Game.Support.GameHost(seed: 3);
        var feature = game.World.FindFirst<UITutorialsFeature>()!;
        var hand = feature.uiTutorial.tapToConnectTutorialHand;
        var text = feature.uiTutorial.tapToConnectTutorialTextPanel;
        var aside = new Vector2(12, game.World.Screen.Height / 2f);

        game.TapUI("TapToStartButton"); // the release starts the level
        // Counted from the button's release, 28 and then 31 frames bracket the 0.5 s delay.
        game.RunFrames(28);
        Assert.False(hand.GameObject.ActiveSelf);
        game.RunFrames(3);
        Assert.True(hand.IsShown && text.IsShown);
        Assert.Equal("Tap the glowing part", text.GameObject.GetComponentInChildren<UIText>()!.Text);

        game.RunFrames(16); // the show is over: the hand taps
        Assert.True(feature.tapSeq.IsActive);
        // Frame 47, some seven before the grace ends at 54; the ten frames below carry the game
        // past that, so the next press counts.
        game.Host.Tap(aside); // too early: still in the grace
        Assert.True(hand.IsShown);

        game.RunFrames(10); // 0.9 s after the start
        game.Host.PressAndHold(aside, 2);
        Assert.Equal(UIViewState.Hiding, hand.State);
        Assert.Equal(UIViewState.Hiding, text.State);
        Assert.False(feature.tapSeq.IsActive);
    }
}
