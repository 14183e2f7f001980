/*
 * Checks which haptic requests follow from the two character signals, a part in place and the
 * finale. Most tests raise the signals by hand on a small rig and read the recorded events, where
 * a tap carries its type and a stop has a null type. The last test boots the real game to show
 * that the stored setting reaches the level and decides the same way.
 */
using BoltBuddies.Engine.Platform;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Audio;

public class VibrationLogicTests
{
    /// <summary>
    /// One frame in seconds at 60 frames a second, used as the tolerance for waits that can only
    /// end on a frame.
    /// </summary>
    private const double Frame = 1.0 / 60;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)] // never written by the game: not "on"
    [InlineData(-1, 0)]
    public void Each_part_in_place_gives_one_medium_tap_only_when_the_switch_is_exactly_on(int vibrations, int perPart)
    {
        var rig = new VibrationRig(vibrations);
        // Three parts settling in one frame, then one more later.
        for (int i = 0; i < 3; i++) rig.Characters.PartOnPlace.Invoke();
        rig.Host.RunFrames(5);
        rig.Characters.PartOnPlace.Invoke();

        Assert.Equal(4 * perPart, rig.Haptics.Count(HapticType.MediumImpact));
        // The total equals the medium taps, so no stop or other kind of tap was requested.
        Assert.Equal(4 * perPart, rig.Haptics.Events.Count);
    }

    [Fact]
    public void The_finale_pattern_is_twenty_heavy_taps_each_cut_off_after_a_tenth_of_a_second()
    {
        var rig = new VibrationRig(1);
        double t0 = rig.World.Time.TimeAsDouble;
        rig.Characters.EndGameEffectVibration.Invoke();
        rig.Host.RunFrames(3 * 60);

        var events = rig.Haptics.Events;
        // Twenty taps and twenty stops, alternating: tap k is at index 2k and its stop at 2k + 1.
        Assert.Equal(40, events.Count);
        Assert.Equal(20, rig.Haptics.Count(HapticType.HeavyImpact));
        Assert.Equal(20, rig.Haptics.StopCount);
        for (int k = 0; k < 20; k++)
        {
            var tap = events[2 * k];
            var stop = events[2 * k + 1];
            Assert.Equal(HapticType.HeavyImpact, tap.Type);
            Assert.Null(stop.Type);
            // Taps 0.1 s apart (a frame of rounding per wait at most), each stopped 0.1 s after it
            // started, in the same frame as the next tap and just before it.
            Assert.InRange(stop.Time - tap.Time, 0.1 - 1e-6, 0.1 + Frame + 1e-6);
            // For k = 1 this compares the stop at index 1 with the tap at index 2.
            if (k > 0) Assert.Equal(events[2 * k - 1].Time, tap.Time);
        }
        Assert.Equal(t0, events[0].Time);
        // Twenty waits of 0.1 s make 2 s, and a frame of overrun on each adds at most 20/60 s,
        // about 2.33 s in all, which the 3 s run covers.
        Assert.InRange(events[^1].Time - t0, 2.0 - 1e-6, 2.0 + 20 * Frame);
    }

    [Fact]
    public void Switching_off_during_the_pattern_does_not_shorten_it()
    {
        var rig = new VibrationRig(1);
        rig.Characters.EndGameEffectVibration.Invoke();
        // Half a second in, the pattern is only about a quarter done when the switch goes off.
        rig.Host.RunFrames(30);
        rig.Level.vibrations = 0;
        rig.Host.RunFrames(3 * 60);
        Assert.Equal(20, rig.Haptics.Count(HapticType.HeavyImpact));
        Assert.Equal(20, rig.Haptics.StopCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void With_the_switch_off_the_finale_starts_no_pattern(int vibrations)
    {
        var rig = new VibrationRig(vibrations);
        // Counted before the signal, so routines that already run do not affect the comparison.
        int routines = rig.World.Routines.RunningCount;
        rig.Characters.EndGameEffectVibration.Invoke();
        Assert.Equal(routines, rig.World.Routines.RunningCount);
        rig.Host.RunFrames(3 * 60);
        Assert.Empty(rig.Haptics.Events);
    }

    [Fact]
    public void Each_finale_signal_plays_its_own_pattern()
    {
        var rig = new VibrationRig(1);
        rig.Characters.EndGameEffectVibration.Invoke();
        // Three frames are 0.05 s, less than one tap lasts, so the two patterns overlap and must
        // still give 20 + 20 taps.
        rig.Host.RunFrames(3);
        rig.Characters.EndGameEffectVibration.Invoke();
        rig.Host.RunFrames(3 * 60);
        Assert.Equal(40, rig.Haptics.Count(HapticType.HeavyImpact));
        Assert.Equal(40, rig.Haptics.StopCount);
    }

    [Fact]
    public void A_disabled_logic_listens_to_nothing()
    {
        var rig = new VibrationRig(1);
        rig.Logic.Enabled = false;
        rig.Characters.PartOnPlace.Invoke();
        rig.Characters.EndGameEffectVibration.Invoke();
        rig.Host.RunFrames(3 * 60);
        Assert.Empty(rig.Haptics.Events);
        // Disabling takes the handlers off the signals rather than ignoring the calls.
        Assert.False(rig.Characters.PartOnPlace.HasHandlers);
        Assert.False(rig.Characters.EndGameEffectVibration.HasHandlers);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void In_the_game_the_stored_switch_decides(int stored, int taps)
    {
        var game = new GameHost(beforeStart: w => w.Prefs.SetInt("Vibrations", stored));
        Assert.Equal(stored, game.Level.vibrations);
        var haptics = Assert.IsType<RecordingHaptics>(game.World.Services.Get<IHaptics>());
        game.Characters.PartOnPlace.Invoke();
        game.Characters.EndGameEffectVibration.Invoke();
        // Longer than the 2.33 s that the pattern can take at most.
        game.RunSeconds(2.5f);
        Assert.Equal(taps, haptics.Count(HapticType.MediumImpact));
        Assert.Equal(20 * taps, haptics.Count(HapticType.HeavyImpact));
        Assert.Equal(stored, game.Prefs.GetInt("Vibrations"));
        if (taps > 0) Assert.Contains("haptic: MediumImpact (no haptic motor on this machine)", game.Log.Lines.Select(l => l.text));
    }
}
