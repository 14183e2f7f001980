/*
 * Boots the whole game with a recorder on its sound output, taps buttons and parts by name, and
 * compares what was recorded. Boot gets past the loading screen first. Tests that check an exact
 * sequence then note how many sounds were heard so far, and HeardSince returns the clip names
 * after that count, which keeps the music already playing out of the result. The switch test
 * instead looks at single playbacks, since those are listed even when they start at volume zero.
 */
using BoltBuddies.Engine.Input;
using BoltBuddies.Game.Audio;
using BoltBuddies.Game.Characters;
using BoltBuddies.Tests.Reliability;

namespace BoltBuddies.Tests.Game.Audio;

/// <summary>What a player hears from the screen's buttons and from tapping the wrong part.</summary>
public class FeedbackSoundsTests
{
    private static HeardGame Boot()
    {
        var heard = new HeardGame(seed: 4);
        heard.Game.RunFrames(120); // the loading screen has gone
        return heard;
    }

    private static List<string> HeardSince(HeardGame heard, int from) =>
        heard.Recorder.Heard.Skip(from).Select(p => p.Clip).ToList();

    [Fact]
    public void The_sound_switch_silences_everything_at_once_and_brings_it_back_at_once_with_its_toggle()
    {
        var heard = Boot();
        var game = heard.Game;
        Assert.True(heard.IsSounding(EnumTrack.Workshop)); // the main screen has its music

        game.TapUI("SoundButton"); // off, and its own toggle is the first thing not heard
        Assert.False(heard.IsSounding(EnumTrack.Workshop));
        Assert.Equal(0f, Assert.Single(heard.Of(EnumSound.SwitchToggle)).StartVolume);
        // The sound test starts while the switch is off, so its playback exists at volume zero and
        // can become audible later.
        game.Host.PressKey(Key.S);
        Assert.Equal(0f, Assert.Single(heard.Of(EnumSound.SoundTest)).StartVolume);

        game.TapUI("SoundButton"); // on: everything still playing is back in that frame, where it had got to
        Assert.Equal(1f, heard.Of(EnumSound.SwitchToggle).Last().StartVolume);
        Assert.True(heard.IsSounding(EnumTrack.Workshop));
        // Still one playback of the tune: it ran on silently, as a restart would have added a
        // second.
        Assert.Single(heard.Of(EnumTrack.Workshop));
        Assert.True(heard.IsSounding(EnumSound.SoundTest));
    }

    [Theory]
    [InlineData("VibrationButton", EnumSound.SwitchToggle)]
    [InlineData("ShopButton", EnumSound.ButtonPress)]
    [InlineData("TapToStartButton", EnumSound.ButtonPress)]
    public void Every_button_answers_its_press_with_one_sound(string button, EnumSound sound)
    {
        var heard = Boot();
        int before = heard.Recorder.Heard.Count();
        heard.Game.TapUI(button);
        heard.Game.RunFrames(10);
        // Comparing the whole list also fails on a doubled or an extra sound.
        Assert.Equal([sound.ToString()], HeardSince(heard, before));
    }

    [Fact]
    public void A_tap_on_a_part_that_is_not_next_buzzes_and_the_next_one_takes_off()
    {
        var heard = Boot();
        var game = heard.Game;
        var driver = new LevelDriver(game);
        driver.Start();
        var next = game.Characters.orderedPartsToConnect[0];
        var other = game.Characters.orderedPartsToConnect.First(p => p != next);
        int before = heard.Recorder.Heard.Count();

        game.Host.TapObject(other.GameObject.Name, game.World.Layers.Mask(LayerNames.CharacterParts));
        game.RunFrames(20);
        Assert.Equal(["WrongTap"], HeardSince(heard, before));
        Assert.Equal(0, driver.Connected);
        Assert.False(other.onPlace || next.onPlace);

        driver.TapNextPart();
        driver.WaitForLanding(1);
        game.Step();
        // The count was taken before the wrong tap, so its buzz still leads the list.
        Assert.Equal(["WrongTap", "PartTap", "PartTakeOff", "PartLand"], HeardSince(heard, before));
    }
}
