/*
 * Drives one AudioSource through play, delay, loop, pitch changes, stop and deactivation, and
 * checks the state it reports as the game clock moves. A test builds its own AudioFixture, whose
 * world has already stepped once, gives the source a silent clip and starts it; the clip then runs
 * out only as the fixture steps frames. Timing is checked by counting those frames: at the default
 * 0.1 s a frame, a 0.5 s clip at pitch 1 takes 5. Where a test has several phases they share the
 * source, so Loop, Pitch and the clip carry over and the order of the phases matters.
 */
using BoltBuddies.Engine.Audio;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Tests.Engine.Audio;

public class AudioSourceTests
{
    [Theory]
    // clip seconds, pitch, frame seconds, frames until the clip has ended
    [InlineData(0.5f, 1f, 0.1f, 5)]
    [InlineData(0.5f, 2f, 0.1f, 3)]    // 0.25 s of game time, ends in the third frame
    [InlineData(0.5f, 0.5f, 0.1f, 10)]
    [InlineData(1.0f, 1f, 0.02f, 50)]  // 0.02f sums a hair short of 1 s; must still end on frame 50
    [InlineData(0.5f, 1f, 1f / 60f, 30)]
    [InlineData(1.0f, 1f, 0.5f, 10)]   // frames longer than the clock allows are clamped to 0.1 s
    public void Playback_ends_after_length_over_pitch_of_game_time(float seconds, float pitch, float dt, int frames)
    {
        var f = new AudioFixture(dt);
        f.Source.Clip = AudioFixture.Clip(seconds);
        f.Source.Pitch = pitch;
        // The count is length / pitch / frame time, rounded up to whole frames: 0.5 s at pitch 2
        // is 0.25 s, or 2.5 frames of 0.1 s, which gives 3.
        f.Source.Play();

        Assert.True(f.Source.IsPlaying);
        // The helper steps before it looks, so the frame in which the clip runs out is included in
        // the count.
        Assert.Equal(frames, f.FramesUntilStopped());
        // A source that ran out reads position 0 again, not the clip length.
        Assert.Equal(0f, f.Source.Time);
    }

    [Fact]
    public void Delayed_start_waits_as_busy_then_plays_the_whole_clip()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip(0.5f);
        // Read before the start is scheduled, because the expected start time is this clock value
        // plus the delay.
        double now = f.World.Time.TimeAsDouble;
        f.Source.PlayDelayed(0.3f);

        Assert.Equal(now + 0.3f, f.Source.PlayStartTime, 6);
        // Looks at 0 s and 0.1 s into the delay and leaves the clock at 0.2 s. The two steps after
        // the loop pass over 0.3 s without a check, as rounding of the summed frames decides on
        // which side of the start that moment falls.
        for (int i = 0; i < 2; i++)
        {
            Assert.True(f.Source.IsPlaying);
            Assert.True(f.Source.IsDelayed);
            Assert.Equal(0f, f.Source.Time);
            f.Step();
        }
        f.Step(2); // 0.4 s in: 0.1 s of the clip heard
        Assert.False(f.Source.IsDelayed);
        Assert.Equal(0.1f, f.Source.Time, 4);
        Assert.Equal(4, f.FramesUntilStopped()); // 0.4 s of clip left
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_bad_delay_starts_at_once(float delay)
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip(0.5f);
        // Neither value can be used as a wait: NaN fails every ordering comparison, and -1 must
        // not skip the first second of the clip. The full 5 frames of the 0.5 s clip show that
        // nothing was cut off.
        f.Source.PlayDelayed(delay);
        Assert.False(f.Source.IsDelayed);
        Assert.Equal(5, f.FramesUntilStopped());
    }

    [Fact]
    public void Looping_source_plays_until_stopped_and_ends_its_round_once_loop_is_cleared()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip(0.5f);
        f.Source.Loop = true;
        f.Source.Play();
        // Kept to tell a wrap from a restart: both put the position near the beginning, but only a
        // restart changes the id.
        long id = f.Source.PlayId;

        f.Step(23); // 2.3 s: four full rounds and 0.3 s of the fifth
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(0.3f, f.Source.Time, 4);
        Assert.Equal(id, f.Source.PlayId); // wrapping around is not a restart

        // The position is 0.3 s into a round, so clearing Loop leaves 0.2 s, or 2 frames. The 2.3
        // s already played must not make the source end at once.
        f.Source.Loop = false;
        Assert.Equal(2, f.FramesUntilStopped());

        f.Source.Loop = true;
        f.Source.Play();
        // 0.7 s is past the first 0.5 s round, so the source is stopped after it has wrapped. Loop
        // is still set during the ten frames that follow, and it must not bring the source back.
        f.Step(7);
        f.Source.Stop();
        Assert.False(f.Source.IsPlaying);
        f.Step(10);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void Every_start_gets_a_new_play_id_and_restarts_from_the_beginning()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip(0.5f);
        // 0 means never started, so a real start can be told apart from it.
        Assert.Equal(0, f.Source.PlayId);

        f.Source.Play();
        long first = f.Source.PlayId;
        f.Step(3);
        f.Source.Play(); // restart while playing
        long second = f.Source.PlayId;
        Assert.True(second > first);
        Assert.Equal(0f, f.Source.Time);
        // 3 of the 5 frames had been played before the restart. Getting 5 again, not 2, shows that
        // the old position was dropped.
        Assert.Equal(5, f.FramesUntilStopped());

        f.Source.PlayDelayed(0.2f);
        Assert.True(f.Source.PlayId > second);
        f.Source.Stop();
        // One more than the second id: the delayed start added exactly one, although it was still
        // waiting when stopped, and the stop added nothing.
        Assert.Equal(second + 1, f.Source.PlayId); // stopping does not count as a start
    }

    [Fact]
    public void Changing_pitch_mid_play_applies_from_then_on()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip(1f);
        f.Source.Play();
        f.Step(5);
        f.Source.Pitch = 2f;            // the first half ran at 1, the other half takes 0.25 s
        // The position is in clip seconds and must not jump when the pitch changes. Working it out
        // again as elapsed time times the new pitch would give 1 s, the end of the clip.
        Assert.Equal(0.5f, f.Source.Time, 4);
        Assert.Equal(3, f.FramesUntilStopped());

        f.Source.Pitch = 0f;            // holds the position
        f.Source.Play();
        // 50 frames are 5 s, five times the clip's length, so the source is held by its zero pitch
        // and not by time left in the clip.
        f.Step(50);
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(0f, f.Source.Time);
        f.Source.Pitch = -3f;
        Assert.Equal(0f, f.Source.Pitch);
    }

    [Fact]
    public void Stop_and_a_new_clip_end_playback()
    {
        var f = new AudioFixture();
        var clip = AudioFixture.Clip(0.5f);
        f.Source.Clip = clip;
        f.Source.Play();
        f.Step(2);
        f.Source.Stop();
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0f, f.Source.Time);

        f.Source.Play();
        // Needs the source to be playing: assigning the clip it already has must not count as a
        // change, while the different clip below stops it at once, without a step.
        f.Source.Clip = clip;           // the same clip again changes nothing
        Assert.True(f.Source.IsPlaying);
        f.Source.Clip = AudioFixture.Clip(2f, "other");
        Assert.False(f.Source.IsPlaying);
        // Started again so that assigning null is tried on a playing source.
        f.Source.Play();
        f.Source.Clip = null;
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void Playing_without_a_clip_does_nothing_but_warn()
    {
        var f = new AudioFixture();
        f.Source.Play();
        Assert.False(f.Source.IsPlaying);
        // The failed start uses up no id, so the count still reads as never started. The warning
        // carries the name of the fixture's object, \"Speaker\".
        Assert.Equal(0, f.Source.PlayId);
        Assert.Equal(1, f.World.Log.Count(LogLevel.Warning, "Audio source on \"Speaker\" has no clip to play."));
    }

    [Fact]
    public void A_zero_length_clip_ends_at_the_next_look_even_when_looping()
    {
        var f = new AudioFixture();
        f.Source.Clip = new AudioClip("empty", ReadOnlySpan<float>.Empty, 100);
        // With a length of 0 there is no round to wrap into, so Loop must not keep the source busy
        // forever: it is stopped after the first frame.
        f.Source.Loop = true;
        f.Source.Play();
        Assert.Equal(1, f.FramesUntilStopped());
    }

    /// <summary>
    /// The ways a source can drop out of play, one for each case of the switch below. Public
    /// because a public theory method takes it as a parameter.
    /// </summary>
    public enum Deactivation { ObjectInactive, ParentInactive, ComponentDisabled, ObjectDestroyed }

    [Theory]
    [InlineData(Deactivation.ObjectInactive)]
    [InlineData(Deactivation.ParentInactive)]
    [InlineData(Deactivation.ComponentDisabled)]
    [InlineData(Deactivation.ObjectDestroyed)]
    public void Deactivating_stops_the_source_and_takes_it_off_the_system(Deactivation how)
    {
        var f = new AudioFixture();
        var parent = f.World.ActiveScene.CreateObject("Rack");
        // The parent is attached in all cases, so that switching off only the parent can reach the
        // source through the hierarchy.
        f.Object.Transform.SetParent(parent.Transform);
        f.Source.Clip = AudioFixture.Clip(0.5f);
        // A looping source does not run out, so a stop seen below can only come from the
        // deactivation.
        f.Source.Loop = true;
        f.Source.Play();
        f.Step();
        // Shows that the source was listed beforehand; without this, its absence later would prove
        // nothing.
        Assert.Contains(f.Source, f.World.Audio.Sources);

        switch (how)
        {
            case Deactivation.ObjectInactive: f.Object.SetActive(false); break;
            case Deactivation.ParentInactive: parent.SetActive(false); break;
            case Deactivation.ComponentDisabled: f.Source.Enabled = false; break;
            // Destroys at once, as the checks that follow run before another frame is stepped.
            case Deactivation.ObjectDestroyed: f.World.DestroyNow(f.Object); break;
        }

        Assert.False(f.Source.IsPlaying);
        Assert.DoesNotContain(f.Source, f.World.Audio.Sources);
        f.Step(3);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void An_inactive_source_cannot_play_and_does_not_resume_when_enabled_again()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip(0.5f);
        f.Source.Loop = true;
        f.Source.Play();
        f.Object.SetActive(false);

        // Refused with a warning while the object is inactive, and not remembered: activating the
        // object below does not carry out this request.
        f.Source.Play();
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(1, f.World.Log.Count(LogLevel.Warning, "Audio source on \"Speaker\" is inactive and cannot play."));

        f.Object.SetActive(true);
        // Activation puts the source back on the system's list but leaves it stopped, even with
        // Loop set. Sound returns only with a new call to Play.
        Assert.Contains(f.Source, f.World.Audio.Sources);
        Assert.False(f.Source.IsPlaying);
        f.Source.Play();
        Assert.True(f.Source.IsPlaying);
    }

    [Fact]
    public void Volume_is_a_clamped_tween_target_alive_until_destroyed()
    {
        var f = new AudioFixture();
#pragma warning disable CA1859 // the tweens see the source through this interface: that is what is tested
        IVolumeTarget target = f.Source;
#pragma warning restore CA1859
        // Written through the interface and read back through both it and the source, so the two
        // share one value. Out of range input is clamped to 0..1 (1.7 gives 1, -0.2 gives 0), and
        // NaN reads back as 0.
        target.Volume = 0.25f;
        Assert.Equal(0.25f, f.Source.Volume);
        target.Volume = 1.7f;
        Assert.Equal(1f, target.Volume);
        target.Volume = -0.2f;
        Assert.Equal(0f, target.Volume);
        target.Volume = float.NaN;
        Assert.Equal(0f, target.Volume);

        Assert.True(target.IsTweenTargetAlive);
        // Destroying the object must turn the flag false at once, since it tells the holder of an
        // IVolumeTarget that the target is gone.
        f.World.DestroyNow(f.Object);
        Assert.False(target.IsTweenTargetAlive);
    }
}
